using Mardune.Engine.Core;
using Mardune.Graphics;
using Mardune.Run;
using Mardune.Showcase;
using Mardune.Ui.Screens;

namespace Mardune.Game;

/// <summary>What the game manager is built from: the save store, the screens, the runs, the scenery, the settings and the sound player.</summary>
public sealed record GameWiring(ISaveStore Saves, IScreenFactory Screens)
{
    /// <summary>Builds the runs; without it no run starts and the game stays on its menus.</summary>
    public IRunFactory? Runs { get; init; }

    /// <summary>The scenery behind the menus; none leaves the menus over the plain background.</summary>
    public ISceneryFactory? Scenery { get; init; }

    /// <summary>Called once, the first time the map is shown, to get the runs ready ahead of the first trip.</summary>
    public Action? WarmUpRuns { get; init; }

    /// <summary>Where the settings are read and kept; none leaves them at their defaults for the session.</summary>
    public ISettingsStore? Settings { get; init; }

    /// <summary>Whether the window's size and mode at the end are kept for the next start (not for a window sized from the command line).</summary>
    public bool RemembersWindow { get; init; }

    /// <summary>Creates the sound player with the saved sound switch.</summary>
    public Action<Scene, bool>? CreateSound { get; init; }
}
