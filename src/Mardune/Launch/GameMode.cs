using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Rendering;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Game;
using Mardune.Graphics;
using Mardune.Run;
using Mardune.Showcase;
using Mardune.Sound;
using Mardune.Ui;

namespace Mardune.Launch;

/// <summary>The game itself: the main camera, the world and UI drawing, and the game manager.</summary>
public static class GameMode
{
    /// <param name="settings">Where the settings are kept; none leaves them at their defaults.</param>
    /// <param name="remembersWindow">Whether the window's size and mode at the end are kept for the next start.</param>
    public static GameManager Start(IGameHost host, ISaveStore saves, GameScreens? screens = null, ISettingsStore? settings = null, bool remembersWindow = false)
    {
        host.AddDrawPass(new SceneDrawPass());
        host.AddDrawPass(new UiDrawPass());
        return Start(host.Scene, saves, screens, settings, remembersWindow, warmUp: true);
    }

    /// <summary>
    /// The same game without a window, as a replay plays it; with <paramref name="warmUp"/> the map's first
    /// showing gets the runs ready (<see cref="TripWarmUp"/>), which only a window's frame times need.
    /// </summary>
    public static GameManager Start(Scene scene, ISaveStore saves, GameScreens? screens = null, ISettingsStore? settings = null,
        bool remembersWindow = false, bool warmUp = false)
    {
        var camera = scene.Create<Camera>("Hauptkamera");
        camera.ClearColor = Palette.Sky;
        var wiring = new GameWiring(saves, screens ?? new GameScreens())
        {
            CreateSound = static (s, on) => SoundManager.Create(s, on),
            Runs = new RunFactory(scene, new CraneStageFactory()),
            Scenery = new SceneryFactory(scene, new SceneryCamera(camera)),
            Settings = settings,
            RemembersWindow = remembersWindow,
            WarmUpRuns = warmUp ? () => TripWarmUp.Run(scene.Services.Get<FontLibrary>()) : null,
        };
        return GameManager.Start(scene, wiring);
    }
}
