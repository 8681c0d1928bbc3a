using Mardune.Engine.Core;
using Mardune.Engine.Diagnostics;
using Mardune.Engine.Host;
using Mardune.Engine.Text;
using Microsoft.Xna.Framework.Graphics;

namespace Mardune.Launch;

/// <summary>Opens the window and starts what the command line asked for; start-up failures become one clear line.</summary>
public static class Launcher
{
    public static int Run(LaunchOptions options)
    {
        if (MissingDisplay() is { } why)
        {
            Console.Error.WriteLine(why);
            return 1;
        }
        try
        {
            // Fail before the window opens rather than half-drawn.
            _ = FontLibrary.Default;
        }
        catch (FontNotFoundException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        var windowOptions = new WindowOptions
        {
            Title = "Mardune",
            Width = options.Width,
            Height = options.Height,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrames = options.Frames,
        };
        try
        {
            using var host = new WindowHost(new Scene(), windowOptions, h => Start(h, options));
            host.Run();
        }
        catch (NoSuitableGraphicsDeviceException e)
        {
            Console.Error.WriteLine($"Mardune kann keine Grafikausgabe öffnen: {e.Message}");
            return 1;
        }
        return Environment.ExitCode;
    }

    private static void Start(WindowHost host, LaunchOptions options)
    {
        switch (options)
        {
            case { ScreenName: { } screen }:
                Ui.ScreenPreview.Build(host, screen, Game.SaveSystem.Load);
                break;
            case { SceneName: "gallery" }:
                GalleryScene.Build(host.Scene, host);
                break;
            case { Trip: { } trip }:
                TripMode.Start(host, trip.From, trip.To, options);
                break;
            case { FreeDrive: true }:
                Mardune.Run.FreeDriveScene.Build(host.Scene, host, options.Seed, options.Truck, options.AutoDrive, options.Trailer ?? -1);
                break;
            default:
                GameMode.Start(host);
                break;
        }
    }

    private static string? MissingDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        return string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland)
            ? "Mardune braucht eine grafische Anzeige: weder DISPLAY noch WAYLAND_DISPLAY ist gesetzt."
            : null;
    }
}
