namespace Mardune.Engine.Host;

/// <summary>How a remembered window size meets the display it opens on.</summary>
public static class WindowSize
{
    /// <summary>
    /// The remembered size where it still fits the display, else the default (itself shrunk to the display),
    /// so a size from a larger monitor never opens a window reaching off the screen.
    /// </summary>
    public static (int Width, int Height) Fit((int Width, int Height) remembered, (int Width, int Height) display, (int Width, int Height) fallback)
    {
        if (display.Width <= 0 || display.Height <= 0)
        {
            return remembered;
        }
        if (remembered.Width > 0 && remembered.Height > 0 && remembered.Width <= display.Width && remembered.Height <= display.Height)
        {
            return remembered;
        }
        return (Math.Min(fallback.Width, display.Width), Math.Min(fallback.Height, display.Height));
    }
}
