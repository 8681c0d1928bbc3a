using Mardune.Engine.Diagnostics;

namespace Mardune.Engine.Host;

/// <summary>How the window host starts: size and mode, and whether it takes a screenshot and quits.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "";

    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>A remembered size: where it no longer fits the display, the window opens at the default size.</summary>
    public bool FitToDisplay { get; init; }

    /// <summary>Opens borderless fullscreen, going back to <see cref="Width"/> × <see cref="Height"/> when toggled.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Frames at 60 per second; off, as fast as they come (a draw benchmark's measurement sets the rate).</summary>
    public bool Paced { get; init; } = true;

    /// <summary>When set, the host draws <see cref="ScreenshotFrames"/> frames, writes this PNG and exits.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrames { get; init; } = 30;

    /// <summary>What the host says in the game's own words.</summary>
    public HostTexts Texts { get; init; } = new();

    public Log Log { get; init; } = Log.ToStandardError();
}

/// <summary>The host's few messages; the game hands in its own.</summary>
public sealed record HostTexts
{
    /// <summary>The screenshot could not be written; gets the system's reason.</summary>
    public Func<string, string> ScreenshotFailed { get; init; } = static reason => "Screenshot not written: " + reason;

    /// <summary>No sound device; the game runs silent. Gets the kind of failure.</summary>
    public Func<string, string>? NoSound { get; init; }
}
