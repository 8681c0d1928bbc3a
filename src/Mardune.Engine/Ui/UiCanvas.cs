using System.Numerics;
using Mardune.Engine.Core;

namespace Mardune.Engine.Ui;

/// <summary>
/// A screen-space canvas drawn over the world. Its size follows the screen, scaled towards a reference
/// resolution: with <see cref="MatchWidthOrHeight"/> 1 the canvas is always exactly as tall as the
/// reference and as wide as the screen's aspect makes it.
/// </summary>
public sealed class UiCanvas : Component
{
    public int SortingOrder { get; set; }

    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 matches the reference width, 1 the reference height; between blends logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    public UiElement Element { get; private set; } = null!;

    public Vector2 ScreenSize => new(Scene.Display.Width, Scene.Display.Height);

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => ScaleFor(ScreenSize, ReferenceResolution, MatchWidthOrHeight);

    /// <summary>The whole canvas in canvas units, lower-left corner at the origin.</summary>
    public UiRect CanvasRect
    {
        get
        {
            var size = ScreenSize / ScaleFactor;
            return new UiRect(0f, 0f, size.X, size.Y);
        }
    }

    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0)
        {
            return 1f;
        }
        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        var t = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * t);
    }

    /// <summary>Converts a screen position (pixels, y down) to canvas units (y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var scale = ScaleFactor;
        return new Vector2(screen.X / scale, (Scene.Display.Height - screen.Y) / scale);
    }

    protected override void Created() =>
        Element = Object.GetComponent<UiElement>() ?? Object.AddComponent<UiElement>();
}
