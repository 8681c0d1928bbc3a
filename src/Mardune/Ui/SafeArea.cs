using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Ui;

namespace Mardune.Ui;

/// <summary>Keeps its rectangle (the parent of every screen) inside the display's safe area, checked each frame.</summary>
public sealed class SafeArea : Component
{
    /// <summary>The safe area last applied: x, y from the bottom-left, width, height, in screen pixels.</summary>
    internal (float X, float Y, float Width, float Height) Applied { get; private set; }

    internal (int Width, int Height) ScreenSize { get; private set; }

    protected override void Update()
    {
        var display = Scene.Display;
        var (min, max) = display.SafeArea;
        // The display counts y down from the top; the canvas counts up from the bottom.
        var area = (min.X, display.Height - max.Y, max.X - min.X, max.Y - min.Y);
        var screen = (display.Width, display.Height);
        if (area == Applied && screen == ScreenSize)
        {
            return;
        }
        Applied = area;
        ScreenSize = screen;
        if (screen.Width < 1 || screen.Height < 1 || Object.GetComponent<UiElement>() is not { } rt)
        {
            return;
        }
        var (x, y, w, h) = area;
        rt.AnchorMin = new Vector2(x / screen.Width, y / screen.Height);
        rt.AnchorMax = new Vector2((x + w) / screen.Width, (y + h) / screen.Height);
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
    }
}
