using System.Diagnostics;
using StbImageSharp;

namespace Mardune.Tests.Launch;

/// <summary>Starts the real game executable under a virtual X server and reads back its screenshot.</summary>
internal static class GameProcess
{
    public sealed record Outcome(int ExitCode, string Output, ImageResult? Screenshot);

    public static Outcome Run(string workFolder, int width, int height, params string[] args)
    {
        if (!File.Exists("/usr/bin/xvfb-run"))
        {
            throw new InvalidOperationException("xvfb-run is missing: install xvfb (scripts/test.sh does this).");
        }
        var game = typeof(Program).Assembly.Location;
        var shot = Path.Combine(workFolder, "shot.png");
        var start = new ProcessStartInfo("/usr/bin/xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workFolder,
        };
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {width}x{height}x24", "dotnet", game, "--screenshot", shot, "--size", $"{width}x{height}", "--data-dir", workFolder })
        {
            start.ArgumentList.Add(a);
        }
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["ALSOFT_DRIVERS"] = "null";
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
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
}
