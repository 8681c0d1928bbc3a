using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Text;

namespace Mardune.Launch;

/// <summary>Opens the window and starts what the command line asked for; start-up failures become one clear line.</summary>
public static class Launcher
{
    public static int Run(LaunchOptions options)
    {
        var dataDirectory = LaunchEnvironment.DataDirectory(options, Environment.GetEnvironmentVariable);
        FontLocator.DirectoryOverride = LaunchEnvironment.FontDirectory(options, Environment.GetEnvironmentVariable);
        try
        {
            // Fail before the window opens rather than half-drawn.
            _ = FontLibrary.Default;
        }
        catch (FontNotFoundException e)
        {
            Console.Error.WriteLine(LaunchTexts.FontMissing(e.Searched));
            return 1;
        }
        var windowOptions = new WindowOptions
        {
            Title = LaunchEnvironment.ApplicationName,
            Width = options.Width,
            Height = options.Height,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrames = options.Frames,
            Texts = LaunchTexts.Host,
            Log = LaunchTexts.Log,
        };
        try
        {
            WindowHost.Show(new Scene(), windowOptions, h => Start(h, options, dataDirectory));
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(LaunchTexts.WindowUnavailable(e));
            return 1;
        }
        return Environment.ExitCode;
    }

    private static void Start(WindowHost host, LaunchOptions options, string dataDirectory)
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
            case { SceneName: "cargo" }:
                CargoShowScene.Build(host.Scene, host);
                break;
            case { FreeDrive: true }:
                Mardune.Run.FreeDriveScene.Build(host.Scene, host, options.Seed, options.Truck, options.AutoDrive);
                break;
            default:
                GameMode.Start(host, saves);
                break;
        }
    }
}
