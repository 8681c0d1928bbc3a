using System.Diagnostics;
using Mardune.Autoplay;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Randomness;
using Mardune.Engine.Text;
using Mardune.Game;
using Mardune.Run;
using Mardune.Ui;

namespace Mardune.Launch;

/// <summary>
/// The game playing itself: in the window at normal speed for a person to watch (Escape takes over at the next
/// screen), or headless as fast as the machine allows. One line per run, a summary line at the end.
/// </summary>
public static class AutoplayMode
{
    /// <summary>The bound on runs after which it gives up: several times what the mission has taken so far.</summary>
    public const int MaxRuns = 1500;

    /// <summary>Seconds between two taps in the window, so a watcher can follow.</summary>
    private const double WindowTapPause = 0.35;

    /// <summary>Plays the saved game headless until the mission is complete (exit code 0) or it stops (1).</summary>
    public static int RunHeadless(FontLibrary font, ISaveStore saves, LaunchOptions options, TextWriter output)
    {
        var host = new HeadlessHost(random: options.SeedGiven ? new SceneRandom(options.Seed) : null);
        host.Scene.Services.Add(font);
        var screens = new GameScreens();
        var game = StartGame(host.Scene, saves, screens);
        var player = Attach(game, screens, output, pause: 0, options.Hands);
        var wall = Stopwatch.StartNew();
        while (!player.Finished)
        {
            host.Step();
        }
        output.WriteLine(AutoplaySummary.Line(player, host.Scene.Clock.Time, wall.Elapsed.TotalSeconds, game.Save.Money));
        return ExitCode(player, game, output);
    }

    /// <summary>Starts the game in the window with the automatic player at the controls.</summary>
    public static void StartInWindow(IGameHost host, ISaveStore saves, TextWriter output, InputHands hands)
    {
        var screens = new GameScreens();
        var game = GameMode.Start(host, saves, screens);
        var player = Attach(game, screens, output, WindowTapPause, hands);
        var wall = Stopwatch.StartNew();
        player.Stopped += () =>
        {
            output.WriteLine(AutoplaySummary.Line(player, host.Scene.Clock.Time, wall.Elapsed.TotalSeconds, game.Save.Money));
            Environment.ExitCode = ExitCode(player, game, output);
        };
    }

    /// <summary>0 once the mission is done and saved; a mission done but not kept on the disk is no success.</summary>
    private static int ExitCode(AutoPlayer player, GameManager game, TextWriter output)
    {
        if (game.SaveFailing)
        {
            output.WriteLine(AutoplaySummary.NotSaved);
            return 1;
        }
        return player.MissionComplete ? 0 : 1;
    }

    /// <summary>The real game without sound or the scenery behind the menus, which nobody sees or hears headless.</summary>
    public static GameManager StartGame(Scene scene, ISaveStore saves, GameScreens screens) =>
        GameManager.Start(scene, new GameWiring(saves, screens) { Runs = new RunFactory(scene, new CraneStageFactory()) });

    /// <summary>
    /// An automatic player feeding the scene's input. It plays without a trailer: the first truck pulling a loaded
    /// one stalls on the steep climbs between Sandkuhle and Mauerfeld until its full tank runs dry, upgraded or not.
    /// </summary>
    public static AutoPlayer Attach(GameManager game, GameScreens screens, TextWriter output, double pause, InputHands hands = InputHands.Pointer)
    {
        var player = new AutoPlayer(game, new StepPlanner { UsesTrailer = false }, MaxRuns, pause, screens.Garage, hands);
        player.RunEnded += record => output.WriteLine(record.Line());
        game.Scene.InputFeed = player;
        // What the game started from, so that whoever kills and restarts it can tell whether a game was lost.
        output.WriteLine($"Automatisches Spiel: höchstens {MaxRuns} Läufe; Spielstand: Fahrten {game.Save.MissionCounter}, Kasse {game.Save.Money} $");
        return player;
    }
}
