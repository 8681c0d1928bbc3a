using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Randomness;
using Mardune.Engine.Text;

namespace Mardune.Launch;

/// <summary>Opens the window and starts what the command line asked for; start-up failures become one clear line.</summary>
public static class Launcher
{
    public static int Run(LaunchOptions options)
    {
        var dataDirectory = LaunchEnvironment.DataDirectory(options, Environment.GetEnvironmentVariable);
        var fontDirectory = LaunchEnvironment.FontDirectory(options, Environment.GetEnvironmentVariable);
        // Fail before the window opens rather than half-drawn.
        if (LoadFont(damaged => FontLocator.Locate(fontDirectory, damaged), Console.Error) is not { } font)
        {
            return 1;
        }
        if (options.ReplayPath is { } replay)
        {
            return options.Watch ? WatchMode.Run(replay, options, font, Console.Out, Console.Error) : ReplayMode.Run(replay, font, Console.Out, Console.Error);
        }
        var inUse = false;
        using var claim = WritesSave(options) ? Game.SaveFolderLock.Take(dataDirectory, out inUse) : null;
        if (inUse)
        {
            Console.Error.WriteLine(LaunchTexts.AlreadyRunning(dataDirectory));
            return 1;
        }
        if (Refusal(options, dataDirectory) is { } refused)
        {
            Console.Error.WriteLine(refused);
            return 2;
        }
        if (options.Headless)
        {
            return AutoplayMode.RunHeadless(font, new Game.FileSaveStore(dataDirectory, LaunchTexts.Log), options, Console.Out);
        }
        var recording = options.RecordPath is { } record ? Recording.Open(record, Console.Error) : null;
        if (options.RecordPath != null && recording == null)
        {
            return 1;
        }
        var scene = new Scene(random: new SceneRandom(recording?.Seed));
        scene.Services.Add(font);
        // Before the window's GL threads start, so resizing it does not keep growing the process.
        Engine.Platform.NativeHeap.GiveBackFreedMemory();
        var settings = PlaysTheGame(options) ? new Game.FileSettingsStore(dataDirectory, LaunchTexts.Log) : null;
        var windowOptions = WindowOptionsFor(options, RemembersWindow(options) ? settings?.Load() : null);
        try
        {
            WindowHost.Show(scene, windowOptions, h => Start(h, options, dataDirectory, recording, settings));
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(LaunchTexts.WindowUnavailable(e));
            return 1;
        }
        finally
        {
            recording?.Output.Dispose();
        }
        return Environment.ExitCode;
    }

    /// <summary>The window at the size the command line asks for, or as it was left last time (fitted to the display).</summary>
    private static WindowOptions WindowOptionsFor(LaunchOptions options, Data.GameSettings? remembered) => new()
    {
        Title = LaunchEnvironment.WindowTitle,
        Width = remembered?.WindowWidth ?? options.Width,
        Height = remembered?.WindowHeight ?? options.Height,
        FitToDisplay = remembered != null,
        Fullscreen = remembered?.Fullscreen ?? false,
        ScreenshotPath = options.ScreenshotPath,
        ScreenshotFrames = options.Frames,
        Texts = LaunchTexts.Host,
        Log = LaunchTexts.Log,
    };

    /// <summary>What the map would say against the trip or crane run asked for, from the saved game, or null.</summary>
    private static string? Refusal(LaunchOptions options, string dataDirectory)
    {
        if (options is { Trip: null, Load: null, Unload: null })
        {
            return null;
        }
        var save = new Game.FileSaveStore(dataDirectory, LaunchTexts.Log).Load();
        return options.Trip != null ? TripMode.Refusal(save) : CraneMode.Refusal(save, options);
    }

    /// <summary>The game itself, played by a person (recorded or not), is what has settings to change.</summary>
    private static bool PlaysTheGame(LaunchOptions o) => WritesSave(o) && o is { Trip: null, Load: null, Unload: null, Autoplay: false };

    /// <summary>A window sized on the command line, or one only there for a screenshot, neither opens at nor changes the remembered size.</summary>
    private static bool RemembersWindow(LaunchOptions o) => PlaysTheGame(o) && !o.SizeGiven && o.ScreenshotPath == null;

    /// <summary>Whatever plays the game writes its save; the previews, show scenes and the free drive only read it, if at all.</summary>
    private static bool WritesSave(LaunchOptions o) => o is { ScreenName: null, SceneName: null, FreeDrive: false };

    /// <summary>
    /// The interface font, or null after one line on <paramref name="error"/> saying where it was looked for;
    /// each damaged file passed over on the way is one line too.
    /// </summary>
    public static FontLibrary? LoadFont(Func<Action<string, string>, FontFiles> locate, TextWriter error)
    {
        FontFiles? files = null;
        try
        {
            files = locate((path, part) => error.WriteLine(LaunchTexts.FontDamaged(path, part)));
            return FontLibrary.Load(files);
        }
        catch (FontNotFoundException e)
        {
            error.WriteLine(LaunchTexts.FontMissing(e.Searched));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // Changed or gone between the check and the load.
            error.WriteLine(LaunchTexts.FontMissing([files?.Regular ?? e.Message]));
        }
        return null;
    }

    private static void Start(IGameHost host, LaunchOptions options, string dataDirectory, Recording? recording, Game.ISettingsStore? settings)
    {
        StartMode(host, options, dataDirectory, recording, settings);
        Ui.ScreenshotKey.Attach(host.Scene, Engine.Platform.PicturesDirectory.PlatformDefault(Environment.GetEnvironmentVariable), () => DateTime.Now);
        if (options.Presses is { } presses)
        {
            host.Scene.InputFeed ??= new KeyPresses(presses);
        }
    }

    private static void StartMode(IGameHost host, LaunchOptions options, string dataDirectory, Recording? recording, Game.ISettingsStore? settings)
    {
        var saves = new Game.FileSaveStore(dataDirectory, LaunchTexts.Log);
        switch (options)
        {
            case { ScreenName: "garage" or "garage-trailer" }:
                GaragePreview.Start(host, saves, trailerPage: options.ScreenName == "garage-trailer");
                break;
            case { ScreenName: { } screen }:
                Ui.ScreenPreview.Build(host, screen, saves.Load);
                break;
            case { SceneName: "gallery" }:
                GalleryScene.Build(host.Scene, host);
                break;
            case { SceneName: "icon" }:
                IconScene.Build(host.Scene, host);
                break;
            case { SceneName: "cargo" }:
                CargoShowScene.Build(host.Scene, host);
                break;
            case { Trip: { } trip }:
                TripMode.Start(host, saves, trip.From, trip.To, options);
                break;
            case { Load: { } load }:
                CraneMode.StartLoading(host, saves, load.Place, load.Cargo, options);
                break;
            case { Unload: { } place }:
                CraneMode.StartUnloading(host, saves, place, options);
                break;
            case { Autoplay: true }:
                Recorded(recording, host.Scene, saves, () => AutoplayMode.StartInWindow(host, saves, Console.Out, options.Hands));
                break;
            case { FreeDrive: true }:
                Mardune.Run.FreeDriveScene.Build(host.Scene, host, options.Seed, options.Truck, options.AutoDrive, options.Trailer ?? -1);
                break;
            default:
                Recorded(recording, host.Scene, saves, () => GameMode.Start(host, saves, settings: settings, remembersWindow: RemembersWindow(options)));
                break;
        }
    }

    private static void Recorded(Recording? recording, Scene scene, Game.FileSaveStore saves, Action startGame)
    {
        if (recording == null)
        {
            startGame();
        }
        else
        {
            GameReplay.Record(scene, saves, recording.Output, recording.Seed, GameReplay.Game, startGame);
        }
    }
}
