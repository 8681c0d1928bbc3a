using Mardune.Engine.Text;
using Microsoft.Xna.Framework.Graphics;
using Color = Mardune.Engine.Maths.Color;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Mardune.Engine.Rendering;

/// <summary>A line of text in the world (signs), centred on its object, <see cref="Size"/> world units per em.</summary>
public sealed class WorldText : Renderer
{
    // Glyphs are rasterised at the on-screen size rounded up to this step, so a zooming camera reuses a
    // handful of cached sizes instead of rasterising anew every frame.
    private const int PixelStep = 8;
    private const int MaxRasterPixels = 256;

    public string Text { get; set; } = "";

    /// <summary>sRGB.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Em size in world units.</summary>
    public float Size { get; set; } = 1f;

    public bool Bold { get; set; }

    internal override void Draw(DrawContext context)
    {
        if (Text.Length == 0 || Size <= 0f || Color.A <= 0f)
        {
            return;
        }
        var world = DrawContext.ToXna(Transform.LocalToWorld);
        var onScreenEm = Size * MathF.Abs(Transform.LossyScale.Y) * context.PixelsPerMetre;
        var rasterEm = Math.Clamp(MathF.Ceiling(onScreenEm / PixelStep) * PixelStep, PixelStep, MaxRasterPixels);
        var font = FontLibrary.For(Scene).Get(Bold ? FontStyle.Bold : FontStyle.Normal, rasterEm).Face;
        var metresPerPixel = Size / rasterEm;
        // Centred on the line height, not the ink: labels with and without descenders line up.
        var origin = new XnaVector2(font.MeasureString(Text).X / 2f, font.LineHeight / 2f);
        // Glyph space is y down; flipping it here and again into screen pixels keeps the text upright.
        var transform = XnaMatrix.CreateScale(metresPerPixel, -metresPerPixel, 1f) * world * context.WorldToPixels;
        var batch = context.SpriteBatch;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            RasterizerState.CullNone, null, transform);
        var premultiplied = new XnaColor(Color.R, Color.G, Color.B) * Color.A;
        font.DrawText(batch, Text, XnaVector2.Zero, premultiplied, 0f, origin);
        batch.End();
        context.PrepareMeshState();
    }
}
