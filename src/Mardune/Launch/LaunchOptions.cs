namespace Mardune.Launch;

/// <summary>What the command line asked for; <see cref="CommandLine"/> fills it and refuses what it cannot read.</summary>
public sealed record LaunchOptions
{
    public string? ScreenshotPath { get; init; }

    public int Frames { get; init; } = 30;

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string? DataDirectory { get; init; }

    public string? FontDirectory { get; init; }

    /// <summary>A look-at-it scene (e.g. "gallery") instead of the game.</summary>
    public string? SceneName { get; init; }

    /// <summary>A screen preview (e.g. "hud", "crane") instead of the game.</summary>
    public string? ScreenName { get; init; }

    public bool FreeDrive { get; init; }

    public int Seed { get; init; } = 1;

    public int Truck { get; init; }

    /// <summary>Holds the gas in the free run, so a screenshot shows the truck under way.</summary>
    public bool AutoDrive { get; init; }
}
