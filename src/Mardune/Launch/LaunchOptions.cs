using Mardune.Autoplay;

namespace Mardune.Launch;

/// <summary>What the command line asked for; <see cref="CommandLine"/> fills it and refuses what it cannot read.</summary>
public sealed record LaunchOptions
{
    public string? ScreenshotPath { get; init; }

    public int Frames { get; init; } = 30;

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Whether --size was given, so the window does not open at its remembered size.</summary>
    public bool SizeGiven { get; init; }

    public string? DataDirectory { get; init; }

    public string? FontDirectory { get; init; }

    /// <summary>A look-at-it scene (e.g. "gallery") instead of the game.</summary>
    public string? SceneName { get; init; }

    /// <summary>A screen preview (e.g. "hud", "crane") instead of the game.</summary>
    public string? ScreenName { get; init; }

    public bool FreeDrive { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>Whether --seed was given, so a trip keeps its route's own road otherwise.</summary>
    public bool SeedGiven { get; init; }

    /// <summary>A trip between two settlements started straight away, without the map.</summary>
    public (int From, int To)? Trip { get; init; }

    /// <summary>A loading run at a settlement with one cargo kind, started straight away.</summary>
    public (int Place, string Cargo)? Load { get; init; }

    /// <summary>An unloading run at a settlement, started straight away.</summary>
    public int? Unload { get; init; }

    /// <summary>The crane works by itself in a loading or unloading run (the automatic operator).</summary>
    public bool AutoCrane { get; init; }

    /// <summary>The cargo a trip carries when <see cref="Count"/> is given; none means the save's load or else "Kalk".</summary>
    public string? Cargo { get; init; }

    /// <summary>Pieces put on the bed before the trip; none keeps the save's load.</summary>
    public int? Count { get; init; }

    public int Truck { get; init; }

    /// <summary>The trailer model coupled in the free run or the trip; not given, the free run has none and the trip keeps the saved one.</summary>
    public int? Trailer { get; init; }

    /// <summary>Records the session into this replay file.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Plays this replay file headless instead of opening the game.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Plays the replay in the window at normal speed instead of headless.</summary>
    public bool Watch { get; init; }

    /// <summary>The game plays itself; with <see cref="Headless"/> without a window, as fast as it goes.</summary>
    public bool Autoplay { get; init; }

    public bool Headless { get; init; }

    /// <summary>Keys and controller buttons tapped once the game runs, for a screenshot of what they show.</summary>
    public IReadOnlyList<KeyPresses.Press>? Presses { get; init; }

    /// <summary>How the automatic player works the game: pointer, keys or controller.</summary>
    public InputHands Hands { get; init; }

    /// <summary>Holds the gas in the free run, or lets a trip drive itself to the delivery zone, so a screenshot shows the truck under way.</summary>
    public bool AutoDrive { get; init; }
}
