using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Rendering;
using Mardune.Engine.Replay;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;

namespace Mardune.Launch;

/// <summary>
/// --replay FILE --watch: the replay played in the window at normal speed, its game in a scene of its own inside
/// the window's, its save in a temporary folder, so watching never writes the player's save or settings.
/// </summary>
public static class WatchMode
{
    public static int Run(string path, LaunchOptions options, FontLibrary? font, TextWriter output, TextWriter error)
    {
        if (ReplayMode.Load(path, error) is not { } replay)
        {
            return CommandLine.UsageError;
        }
        var folder = ReplayMode.NewFolder();
        ReplayWatcher? watcher = null;
        try
        {
            var scene = new Scene();
            if (font != null)
            {
                scene.Services.Add(font);
            }
            WindowHost.Show(scene, WindowFor(replay, options), host => watcher = Start(host, path, replay, folder, font, output, error));
        }
        catch (WindowUnavailableException e)
        {
            error.WriteLine(LaunchTexts.WindowUnavailable(e));
            return 1;
        }
        finally
        {
            ReplayMode.DeleteQuietly(folder);
        }
        if (watcher?.Verdict is { } verdict)
        {
            return verdict.ExitCode;
        }
        output.WriteLine(ReplayTexts.Stopped(path, watcher?.FramesPlayed ?? 0, replay.Frames.Count));
        return Environment.ExitCode;
    }

    /// <summary>The window at the recording's size (the replayed game keeps it, fitted into any other), unless the command line sizes it.</summary>
    private static WindowOptions WindowFor(Replay replay, LaunchOptions options)
    {
        var first = replay.Frames.Count > 0 && !options.SizeGiven ? replay.Frames[0] : null;
        return new WindowOptions
        {
            Title = LaunchEnvironment.WindowTitle,
            Width = first?.DisplayWidth ?? options.Width,
            Height = first?.DisplayHeight ?? options.Height,
            FitToDisplay = first != null,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrames = options.Frames,
            Texts = LaunchTexts.Host,
            Log = LaunchTexts.Log,
        };
    }

    private static ReplayWatcher Start(IGameHost host, string path, Replay replay, string folder, FontLibrary? font, TextWriter output, TextWriter error)
    {
        var session = new ReplaySession(replay, folder, font, LaunchTexts.Log);
        host.AddDrawPass(new InsetScenePass(session.Scene, new SceneDrawPass(), new UiDrawPass()));
        host.AddDrawPass(new UiDrawPass());
        var watcher = new ReplayWatcher(path, replay, session, verdict => ReplayMode.Report(verdict, output, error));
        Ui.ScreenshotKey.Attach(host.Scene, Engine.Platform.PicturesDirectory.PlatformDefault(Environment.GetEnvironmentVariable), () => DateTime.Now);
        return host.Scene.CreateObject("Zuschauer").AddComponent(watcher);
    }
}
