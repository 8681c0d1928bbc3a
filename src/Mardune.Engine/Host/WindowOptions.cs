namespace Mardune.Engine.Host;

/// <summary>How the window host starts: size, and whether it takes a screenshot and quits.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>When set, the host draws <see cref="ScreenshotFrames"/> frames, writes this PNG and exits.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrames { get; init; } = 30;
}
