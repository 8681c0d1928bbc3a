using System.Diagnostics;
using StbImageSharp;

namespace Mardune.Tests.Launch;

/// <summary>Starts the real game executable under a virtual X server and reads back its screenshot.</summary>
internal static class GameProcess
{
    public sealed record Outcome(int ExitCode, string Output, ImageResult? Screenshot);

    /// <summary>Runs the game under a fresh virtual X server of the given size, taking a screenshot of the window.</summary>
    public static Outcome Run(string workFolder, int width, int height, params string[] args) =>
        Run(workFolder, width, height, new Dictionary<string, string>(), args);

    /// <summary>The same with some variables of the environment set.</summary>
    public static Outcome Run(string workFolder, int width, int height, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        if (!File.Exists("/usr/bin/xvfb-run"))
        {
            throw new InvalidOperationException("xvfb-run is missing: install xvfb (scripts/test.sh does this).");
        }
        return Run("/usr/bin/xvfb-run", ["-a", "-s", $"-screen 0 {width}x{height}x24", "dotnet"], null, workFolder, width, height, args, null, environment);
    }

    /// <summary>
    /// Runs the game on <paramref name="display"/> (which may have no server), calling <paramref name="whileRunning"/>
    /// once it has started.
    /// </summary>
    public static Outcome RunOn(string display, string workFolder, int width, int height, Action? whileRunning, params string[] args) =>
        Run("dotnet", [], display, workFolder, width, height, args, whileRunning, null);

    private static Outcome Run(string program, string[] prefix, string? display, string workFolder, int width, int height, string[] args, Action? whileRunning,
        IReadOnlyDictionary<string, string>? environment)
    {
        var game = typeof(Program).Assembly.Location;
        var shot = Path.Combine(workFolder, "shot.png");
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workFolder,
        };
        foreach (var a in prefix.Concat([game, "--screenshot", shot, "--size", $"{width}x{height}", "--data-dir", workFolder]).Concat(args))
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        if (display != null)
        {
            start.Environment["DISPLAY"] = display;
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        try
        {
            whileRunning?.Invoke();
        }
        catch
        {
            process.Kill(entireProcessTree: true);
            throw;
        }
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not exit within two minutes.");
        }
        var output = stdout.Result + stderr.Result;
        ImageResult? image = null;
        if (File.Exists(shot))
        {
            image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        }
        return new Outcome(process.ExitCode, output, image);
    }

    /// <summary>The number of distinct colours, a cheap measure of "something was drawn".</summary>
    public static int DistinctColours(ImageResult image)
    {
        var seen = new HashSet<int>();
        var data = image.Data;
        for (var i = 0; i < data.Length; i += 4 * 7)
        {
            seen.Add(data[i] << 16 | data[i + 1] << 8 | data[i + 2]);
        }
        return seen.Count;
    }

    /// <summary>The colour at a pixel, as 0xRRGGBB.</summary>
    public static int ColourAt(ImageResult image, int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        return image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2];
    }
}
