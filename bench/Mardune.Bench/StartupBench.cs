using System.Diagnostics;

namespace Mardune.Bench;

/// <summary>
/// Times the real executable from process start to its first drawn main menu written as a screenshot, and
/// watches the working set of a free run under way. Needs a display (run it under xvfb-run).
/// </summary>
public static class StartupBench
{
    private const int Rounds = 5;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("mardune-bench-").FullName;
        try
        {
            var times = new List<double>();
            for (var i = 0; i <= Rounds; i++)
            {
                var (seconds, _) = Launch(folder, "--frames", "1");
                if (i > 0)
                {
                    times.Add(seconds);
                }
            }
            times.Sort();
            Console.WriteLine($"startup: start to first drawn main menu (with writing the PNG and exiting), median of {Rounds}: {times[Rounds / 2] * 1000:0} ms, best {times[0] * 1000:0} ms");
            var (_, peak) = Launch(folder, "--free-drive", "--autodrive", "--frames", "900");
            Console.WriteLine($"startup: peak working set of a 15 s free run: {peak / (1024.0 * 1024.0):0} MB");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (double Seconds, long PeakBytes) Launch(string folder, params string[] args)
    {
        var game = typeof(Mardune.Program).Assembly.Location;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(game);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add("--screenshot");
        start.ArgumentList.Add(Path.Combine(folder, "shot.png"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        long peak = 0;
        while (!process.WaitForExit(50))
        {
            process.Refresh();
            peak = Math.Max(peak, process.WorkingSet64);
        }
        clock.Stop();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException("The game failed: " + process.StandardError.ReadToEnd());
        }
        return (clock.Elapsed.TotalSeconds, peak);
    }
}
