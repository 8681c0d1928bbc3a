using System.Numerics;

namespace Mardune.Engine.Platform;

/// <summary>The drawable area in pixels and the part of it not covered by notches or rounded corners.</summary>
public sealed class Display
{
    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    /// <summary>Origin top left, y down, in pixels; the whole screen on a desktop window.</summary>
    public (Vector2 Min, Vector2 Max) SafeArea { get; private set; } = (Vector2.Zero, new Vector2(1280, 720));

    public float Aspect => Height > 0 ? (float)Width / Height : 1f;

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        SafeArea = (Vector2.Zero, new Vector2(Width, Height));
    }

    /// <summary>Sets an inset safe area (tests and devices with a cut-out); clamped to the screen.</summary>
    public void SetSafeArea(Vector2 min, Vector2 max)
    {
        var size = new Vector2(Width, Height);
        var lo = Vector2.Clamp(min, Vector2.Zero, size);
        SafeArea = (lo, Vector2.Clamp(max, lo, size));
    }
}
