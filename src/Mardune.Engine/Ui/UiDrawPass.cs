/*
 * Draw collects the canvases, sets the device up and walks each canvas; the walk calls Visit,
 * which sends meshes to DrawMesh and text to DrawText. Text reaches the same batch through the
 * font library, which calls GlyphSink back with each glyph quad. Whatever adds geometry must call
 * UseTexture first, since that may flush, reset the counts or enlarge the arrays. Positions are
 * turned into screen pixels before they are stored, so one batch can span several canvases, and
 * the Flush at the end of Draw sends what remains.
 */
using FontStashSharp;
using FontStashSharp.Interfaces;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = Mardune.Engine.Maths.Color;
using Matrix3x2 = System.Numerics.Matrix3x2;
using NVector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Mardune.Engine.Ui;

/// <summary>
/// Draws every canvas over the world: coloured triangles and glyph quads go into one batch in drawing
/// order, flushed only when the texture changes (glyph atlases against the white pixel of plain shapes).
/// Buffers are kept between frames; text layout is cached by each text element.
/// </summary>
public sealed class UiDrawPass : IDrawPass, IUiVisitor
{
    private readonly List<UiCanvas> _canvases = [];
    private readonly GlyphSink _glyphs;
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[4096];
    /// <summary>
    /// Indices are short, which is why UseTexture ends a batch that would pass 32767 vertices.
    /// </summary>
    private short[] _indices = new short[8192];
    private int _vertexCount;
    private int _indexCount;
    private Texture2D? _white;
    /// <summary>
    /// The texture of the vertices now waiting in the batch; null from Prepare until the first
    /// UseTexture.
    /// </summary>
    private Texture2D? _texture;
    private BasicEffect? _effect;
    private GraphicsDevice _device = null!;
    /// <summary>
    /// Scale and height of the canvas being walked. Draw sets both before each walk because Visit
    /// takes no canvas.
    /// </summary>
    private float _scale;
    private float _screenHeight;

    public UiDrawPass() => _glyphs = new GlyphSink(this);

    public void Draw(GraphicsDevice device, Scene scene)
    {
        // Set before anything else, as Flush and the glyph sink read the device from this field.
        _device = device;
        UiWalk.CollectCanvases(scene, _canvases);
        if (_canvases.Count == 0)
        {
            return;
        }
        Prepare(device);
        foreach (var canvas in _canvases)
        {
            _scale = canvas.ScaleFactor;
            _screenHeight = canvas.ScreenSize.Y;
            UiWalk.Canvas(canvas, this);
        }
        Flush();
    }

    void IUiVisitor.Visit(SceneObject obj, UiRect rect, Matrix3x2 toCanvas, float alpha)
    {
        var graphic = obj.GetComponent<UiGraphic>();
        if (graphic == null || !graphic.Enabled || alpha <= 0f)
        {
            return;
        }
        // Canvas y points up and screen y down, so y is negated and then moved by the screen
        // height. At scale 0.5 and height 540, canvas point (100, 200) becomes (50, -100) and then
        // (50, 440).
        var toScreen = toCanvas * Matrix3x2.CreateScale(_scale, -_scale) * Matrix3x2.CreateTranslation(0f, _screenHeight);
        switch (graphic)
        {
            case UiMeshGraphic mesh:
                DrawMesh(mesh, toScreen, alpha);
                break;
            case UiText text:
                DrawText(text, rect, toScreen, alpha);
                break;
        }
    }

    private void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        // Must come before _vertexCount is read: a flush in it sets the count back to 0, and the
        // indices below would otherwise point at the wrong vertices.
        UseTexture(texture, 4, 6);
        var v = _vertexCount;
        _vertices[v] = topLeft;
        _vertices[v + 1] = topRight;
        _vertices[v + 2] = bottomLeft;
        _vertices[v + 3] = bottomRight;
        AddIndex(v, v + 1, v + 2);
        AddIndex(v + 1, v + 3, v + 2);
        _vertexCount += 4;
    }

    private void DrawMesh(UiMeshGraphic mesh, Matrix3x2 toScreen, float alpha)
    {
        var list = mesh.Vertices;
        var vertices = list.Vertices;
        var indices = list.Indices;
        // Leaves before UseTexture, so an empty mesh does not break up a running glyph batch.
        if (vertices.Count == 0 || indices.Count == 0)
        {
            return;
        }
        var tint = mesh.Tint;
        UseTexture(_white!, vertices.Count, indices.Count);
        var start = _vertexCount;
        for (var i = 0; i < vertices.Count; i++)
        {
            var p = NVector2.Transform(vertices[i].Position, toScreen);
            // Every vertex samples the same white texel, so the vertex colour alone shows.
            _vertices[start + i] = new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0f), Premultiplied(vertices[i].Color * tint, alpha), XnaVector2.Zero);
        }
        _vertexCount += vertices.Count;
        for (var i = 0; i < indices.Count; i++)
        {
            // Mesh indices count from the mesh's own first vertex; with 4 vertices already
            // batched, 0, 1, 2 become 4, 5, 6.
            _indices[_indexCount++] = (short)(start + indices[i]);
        }
    }

    private void DrawText(UiText text, UiRect rect, Matrix3x2 toScreen, float alpha)
    {
        if (text.Text.Length == 0)
        {
            return;
        }
        if (text.LaysOutAnew(_scale, rect.Width))
        {
            // What is batched so far may use glyph textures that laying out gives back.
            Flush();
        }
        var layout = text.LayoutFor(_scale, rect.Width);
        var font = layout.Font!.Face;
        var box = UiElement.Bounds(rect, toScreen);
        // Relies on the order of TextAlignment, three columns to each row: MiddleRight is 5,
        // giving column 2 and row 1. Reordering the enum would move text.
        var column = (int)text.Alignment % 3;
        var row = (int)text.Alignment / 3;
        // Screen y grows downwards, so box.Y is the upper edge. A box at 100 with height 60 and a
        // layout 20 high puts middle text at 120.
        var top = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - layout.Height) * 0.5f,
            _ => box.YMax - layout.Height,
        };
        if (text.Outline is { } outline)
        {
            // The distance is in canvas units, while the layout is in pixels. The four copies are
            // shifted diagonally and drawn before the text itself, which then covers their middle.
            var d = outline.Distance * _scale;
            XnaColor? shade = Premultiplied(outline.Color * text.Tint, alpha);
            DrawLines(layout, font, box, column, top + d.Y, d.X, shade, alpha);
            DrawLines(layout, font, box, column, top + d.Y, -d.X, shade, alpha);
            DrawLines(layout, font, box, column, top - d.Y, d.X, shade, alpha);
            DrawLines(layout, font, box, column, top - d.Y, -d.X, shade, alpha);
        }
        DrawLines(layout, font, box, column, top, 0f, null, alpha, text.Color * text.Tint);
    }

    /// <summary>
    /// Draws every line, <paramref name="dx"/> pixels to the side; all in <paramref name="solid"/> when given
    /// (the outline's copies), otherwise each run in its markup colour or <paramref name="own"/>.
    /// </summary>
    private void DrawLines(TextLayout layout, SpriteFontBase font, UiRect box, int column, float top, float dx,
        XnaColor? solid, float alpha, EngineColor own = default)
    {
        var ownColor = solid ?? Premultiplied(own, alpha);
        var lines = layout.Lines;
        var runs = layout.Runs;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var left = column switch
            {
                0 => box.X,
                1 => box.X + (box.Width - line.Width) * 0.5f,
                _ => box.XMax - line.Width,
            };
            // Whole pixels keep glyphs on the pixel grid; at fractions the linear sampler would
            // blur them. The x position is rounded for each run, after the outline's shift is
            // added.
            var y = MathF.Round(top + l * layout.LineHeight);
            for (var r = line.FirstRun; r < line.FirstRun + line.RunCount; r++)
            {
                var run = runs[r];
                var color = solid == null && run.Color is { } markup ? Premultiplied(markup, alpha) : ownColor;
                var position = new XnaVector2(MathF.Round(left + run.X + dx), y);
                // The segment refers to a range of Visible, so no substring is made per run. The
                // call comes back into DrawQuad through the sink for each glyph.
                font.DrawText(_glyphs, new StringSegment(layout.Visible, run.Start, run.Length), position, color);
            }
        }
    }

    /// <summary>
    /// BlendState.AlphaBlend expects colour already multiplied by alpha. Colour (1, 0.5, 0, 0.5) at
    /// group alpha 0.5 gives a = 0.25 and the result (0.25, 0.125, 0, 0.25). Clamping comes first,
    /// so tints above 1 cannot push a channel past a.
    /// </summary>
    private static XnaColor Premultiplied(EngineColor c, float alpha)
    {
        var a = Math.Clamp(c.A * alpha, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    private void Prepare(GraphicsDevice device)
    {
        // The pixel and the effect are created at the first drawing and kept; the states below are
        // set on each call.
        if (_white == null)
        {
            _white = new Texture2D(device, 1, 1);
            _white.SetData([XnaColor.White]);
            _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        }
        var viewport = device.Viewport;
        _effect!.World = XnaMatrix.Identity;
        _effect.View = XnaMatrix.Identity;
        // One unit is one pixel with y = 0 at the top, matching the positions Visit's matrix
        // gives.
        _effect.Projection = XnaMatrix.CreateOrthographicOffCenter(0, viewport.Width, viewport.Height, 0, 0, 1);
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        // The y flip in Visit reverses a mesh's winding, so culling by winding could drop its
        // triangles.
        device.RasterizerState = RasterizerState.CullNone;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        _texture = null;
        _vertexCount = 0;
        _indexCount = 0;
    }

    /// <summary>
    /// Makes the batch ready for the given number of vertices and indices; the caller then writes
    /// them and advances the counts.
    /// </summary>
    private void UseTexture(Texture2D texture, int vertices, int indices)
    {
        if (_texture != texture || _vertexCount + vertices > short.MaxValue)
        {
            Flush();
            _texture = texture;
        }
        if (_vertexCount + vertices > _vertices.Length)
        {
            // Doubles, or takes the exact need if that is larger: 4096 slots with 4000 used and
            // 6000 more wanted grow to 10000.
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertices));
        }
        if (_indexCount + indices > _indices.Length)
        {
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + indices));
        }
    }

    private void AddIndex(int a, int b, int c)
    {
        _indices[_indexCount++] = (short)a;
        _indices[_indexCount++] = (short)b;
        _indices[_indexCount++] = (short)c;
    }

    /// <summary>
    /// Sends the batch and resets the counts but keeps _texture, so drawing can go on with the same
    /// texture. With nothing batched, as at the first texture of a frame, only the counts are
    /// reset.
    /// </summary>
    private void Flush()
    {
        if (_indexCount == 0 || _texture == null)
        {
            _vertexCount = 0;
            _indexCount = 0;
            return;
        }
        _effect!.Texture = _texture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            // Applied after the texture is set, because Apply is what hands the effect's
            // parameters to the device.
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertexCount, _indices, 0, _indexCount / 3);
        }
        _vertexCount = 0;
        _indexCount = 0;
    }

    /// <summary>Takes the rasteriser's glyph quads into the pass's batch; kept apart so the rasteriser's types stay inside the engine.</summary>
    private sealed class GlyphSink(UiDrawPass pass) : IFontStashRenderer2
    {
        /// <summary>
        /// Looked up at each call because the sink is built in the constructor, before Draw has
        /// supplied a device.
        /// </summary>
        public GraphicsDevice GraphicsDevice => pass._device;

        public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
            ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight) =>
            pass.DrawQuad(texture, ref topLeft, ref topRight, ref bottomLeft, ref bottomRight);
    }
}
