using System.Diagnostics;

namespace Mardune.Bench;

/// <summary>
/// Times the real executable from process start to its first full frame of the main menu, and watches the
/// working set of a free run under way. A first frame drawn before the window has its size covers only a
/// corner, so the bench first finds the first frame that reaches every corner, then times launches that
/// stop there. The clock stops when the screenshot file
/// appears: the frame is drawn and read back by then, and encoding the PNG and exiting are not counted.
/// Needs a display (run it under xvfb-run). MARDUNE_BENCH_GAME may point at a published, precompiled build
/// of Mardune.dll, or at a release's own executable (self-contained and precompiled), which starts without
/// dotnet; this build and that one then take turns launch by launch.
/// </summary>
public static class StartupBench
{
    private const int Rounds = 7;
    private const string Size = "1920x1080";

    public static void Run()
    {
        var builds = new List<(string Name, string Game)> { ("just in time", typeof(Mardune.Program).Assembly.Location) };
        if (Environment.GetEnvironmentVariable("MARDUNE_BENCH_GAME") is { Length: > 0 } published)
        {
            builds.Add(("published", published));
        }
        var folder = Directory.CreateTempSubdirectory("mardune-bench-").FullName;
        try
        {
            var full = FirstFullFrame(builds[0].Game, folder);
            var toFrame = builds.Select(_ => new List<double>()).ToArray();
            var toExit = builds.Select(_ => new List<double>()).ToArray();
            for (var i = 0; i <= Rounds; i++)
            {
                // The builds take turns, the first in turn alternating; the first round warms the disk cache.
                for (var k = 0; k < builds.Count; k++)
                {
                    var b = (k + i) % builds.Count;
                    var (shown, exited, _) = Launch(builds[b].Game, folder, "--frames", full.ToString());
                    if (i > 0)
                    {
                        toFrame[b].Add(shown);
                        toExit[b].Add(exited);
                    }
                }
            }
            for (var b = 0; b < builds.Count; b++)
            {
                toFrame[b].Sort();
                toExit[b].Sort();
                Console.WriteLine($"startup, {builds[b].Name} ({builds[b].Game}): start to the first full main-menu frame (frame {full}) at {Size}, "
                    + $"median of {Rounds}: {toFrame[b][Rounds / 2] * 1000:0} ms ({toFrame[b][0] * 1000:0}–{toFrame[b][^1] * 1000:0}); "
                    + $"with writing the PNG and exiting {toExit[b][Rounds / 2] * 1000:0} ms ({toExit[b][0] * 1000:0}–{toExit[b][^1] * 1000:0})");
            }
            var (_, _, peak) = Launch(builds[0].Game, folder, "--free-drive", "--autodrive", "--frames", "900");
            Console.WriteLine($"startup: peak working set of a 15 s free run: {peak / (1024.0 * 1024.0):0} MB");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The first frame that reaches every corner of the window. Nothing the game draws is pure black, and a
    /// frame drawn into the start-up surface covers only a corner and leaves the rest black.
    /// </summary>
    private static int FirstFullFrame(string game, string folder)
    {
        for (var frame = 1; frame <= 30; frame++)
        {
            var shot = StbImageSharp.ImageResult.FromMemory(Shot(game, folder, frame), StbImageSharp.ColorComponents.RedGreenBlue);
            var corners = new[] { (10, 10), (shot.Width - 10, 10), (10, shot.Height - 10), (shot.Width - 10, shot.Height - 10) };
            if (corners.All(c => shot.Data.AsSpan(((c.Item2 * shot.Width) + c.Item1) * 3, 3).ContainsAnyExcept((byte)0)))
            {
                return frame;
            }
        }
        throw new InvalidOperationException("No frame within 30 reached every corner of the window.");
    }

    private static byte[] Shot(string game, string folder, int frame)
    {
        Launch(game, folder, "--frames", frame.ToString());
        return File.ReadAllBytes(Path.Combine(folder, "shot.png"));
    }

    private static (double Shown, double Exited, long PeakBytes) Launch(string game, string folder, params string[] args)
    {
        var shot = Path.Combine(folder, "shot.png");
        File.Delete(shot);
        var assembly = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(assembly ? "dotnet" : game) { RedirectStandardError = true, RedirectStandardOutput = true };
        if (assembly)
        {
            start.ArgumentList.Add(game);
        }
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add("--screenshot");
        start.ArgumentList.Add(shot);
        start.ArgumentList.Add("--size");
        start.ArgumentList.Add(Size);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var shown = double.NaN;
        long peak = 0;
        var polls = 0;
        while (!process.WaitForExit(1))
        {
            if (double.IsNaN(shown) && File.Exists(shot))
            {
                shown = clock.Elapsed.TotalSeconds;
            }
            if (++polls % 50 == 0 && WorkingSet(process) is { } bytes)
            {
                peak = Math.Max(peak, bytes);
            }
        }
        clock.Stop();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException("The game failed: " + stderr.Result);
        }
        return (double.IsNaN(shown) ? clock.Elapsed.TotalSeconds : shown, clock.Elapsed.TotalSeconds, peak);
    }

    /// <summary>The child's working set while it runs; none once it has exited (the figures would be stale or throw).</summary>
    private static long? WorkingSet(Process process)
    {
        try
        {
            process.Refresh();
            return process.HasExited ? null : process.WorkingSet64;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
