using System.Diagnostics;
using System.Globalization;

namespace Mardune.Bench;

/// <summary>
/// Every ordered route with every truck and every trailer or none, each a real trip in a headless scene of its
/// own, spread over worker processes (the physics library keeps static state, so one world per process). Prints
/// the failures, a summary per driver and load and the fuel table, and writes a CSV. Options: --driver with one or
/// more of cruise, steady, full (the automatic player's cruise driver, full gas up to a steady pace, full gas), --load
/// with empty, full or both (beds full of Kalk), --workers N, --csv PATH,
/// --only FROM,TO,TRUCK,TRAILER.
/// </summary>
public static class RoadsBench
{
    public const string WorkerFlag = "--roads-worker";
    private const string ResultMark = "ROAD ";

    public static void Run(string[] args)
    {
        var drivers = (Option(args, "--driver") ?? "cruise").Split(',').Select(d => Enum.Parse<RoadDriver>(d, ignoreCase: true));
        var loads = (Option(args, "--load") ?? "empty").Split(',').Select(l => l == "full");
        var cases = drivers.SelectMany(d => loads.SelectMany(full => RoadCase.All(full, d))).ToList();
        if (Option(args, "--only") is { } only)
        {
            var f = only.Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
            cases = [.. cases.Where(c => c.From == f[0] && c.To == f[1] && (f.Length < 3 || c.Truck == f[2]) && (f.Length < 4 || c.Trailer == f[3]))];
        }
        var workers = Option(args, "--workers") is { } w ? int.Parse(w, CultureInfo.InvariantCulture) : Math.Max(1, Environment.ProcessorCount / 2);
        var csv = Option(args, "--csv") ?? Path.Combine(Path.GetTempPath(), "mardune-roads.csv");

        Console.WriteLine($"{cases.Count} runs in {workers} processes ...");
        var wall = Stopwatch.StartNew();
        var results = Sweep(cases, workers);
        wall.Stop();
        File.WriteAllLines(csv, [RoadResult.Header, .. results.OrderBy(r => cases.IndexOf(r.Case)).Select(r => r.Csv)]);

        foreach (var r in results.Where(r => !r.Arrived || r.Rescues > 0).OrderBy(r => cases.IndexOf(r.Case)))
        {
            Console.WriteLine($"  {r.Case.Name}: {r.Outcome}, {r.Rescues} Bergungen bei x {r.RescueXs}, Ende x {r.EndX:F0} von {r.Length:F0} m, "
                + $"{r.Seconds:F0} s, Schaden {r.Damage:F0}, Sprit {r.FuelRatio:F2}, {r.Spot}");
        }
        foreach (var group in results.GroupBy(r => (r.Case.Driver, r.Case.Full)))
        {
            var list = group.ToList();
            Console.WriteLine($"{RoadCase.DriverName(group.Key.Driver)}, {(group.Key.Full ? "full" : "empty")}: "
                + $"{list.Count(r => r.Arrived)} of {list.Count} arrive, {list.Count(r => r.Arrived && r.Rescues > 0)} after a rescue, "
                + $"worst fuel ratio {list.Where(r => r.Arrived).Select(r => r.FuelRatio).DefaultIfEmpty(0f).Max():F2}");
        }
        FuelTable(results);
        Console.WriteLine($"CSV: {csv}; {wall.Elapsed.TotalSeconds:F0} s wall");
    }

    /// <summary>Per truck and trailer: the median and worst ratio of fuel used over the map's estimate, per driver and load.</summary>
    private static void FuelTable(IReadOnlyList<RoadResult> results)
    {
        Console.WriteLine("fuel used / estimate (arrived runs): truck trailer | driver load: median worst (route)");
        foreach (var rig in results.Where(r => r.Arrived).GroupBy(r => (r.Case.Truck, r.Case.Trailer)).OrderBy(g => g.Key))
        {
            var cells = rig.GroupBy(r => (r.Case.Driver, r.Case.Full)).OrderBy(g => g.Key).Select(g =>
            {
                var ratios = g.Select(r => r.FuelRatio).Order().ToArray();
                var worst = g.MaxBy(r => r.FuelRatio)!;
                return $"{RoadCase.DriverName(g.Key.Driver)} {(g.Key.Full ? "full" : "empty")}: {ratios[ratios.Length / 2]:F2} {ratios[^1]:F2} ({worst.Case.From}->{worst.Case.To})";
            });
            Console.WriteLine($"  {rig.Key.Truck} {(rig.Key.Trailer < 0 ? "-" : rig.Key.Trailer.ToString(CultureInfo.InvariantCulture))} | {string.Join(" | ", cells)}");
        }
    }

    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>Hands the cases out one at a time to worker processes, which answer one CSV line per run.</summary>
    private static List<RoadResult> Sweep(List<RoadCase> cases, int workers)
    {
        var queue = new Queue<RoadCase>(cases);
        var results = new List<RoadResult>(cases.Count);
        var gate = new object();
        var threads = Enumerable.Range(0, Math.Min(workers, cases.Count)).Select(_ => new Thread(() =>
        {
            using var process = StartWorker();
            while (true)
            {
                RoadCase next;
                lock (gate)
                {
                    if (queue.Count == 0)
                    {
                        break;
                    }
                    next = queue.Dequeue();
                }
                process.StandardInput.WriteLine(next.Csv);
                var line = ReadResult(process);
                lock (gate)
                {
                    results.Add(RoadResult.Parse(line));
                    if (results.Count % 100 == 0)
                    {
                        Console.WriteLine($"  ... {results.Count} of {cases.Count}");
                    }
                }
            }
            process.StandardInput.Close();
            process.WaitForExit();
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        return results;
    }

    /// <summary>The worker's next result line; anything else it printed is passed on.</summary>
    private static string ReadResult(Process process)
    {
        while (true)
        {
            var line = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("a worker ended early");
            if (line.StartsWith(ResultMark, StringComparison.Ordinal))
            {
                return line[ResultMark.Length..];
            }
            Console.WriteLine("  worker: " + line);
        }
    }

    private static Process StartWorker()
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            info.ArgumentList.Add(typeof(RoadsBench).Assembly.Location);
        }
        info.ArgumentList.Add(WorkerFlag);
        return Process.Start(info)!;
    }

    /// <summary>A worker: reads one case per line, drives it, answers its result line.</summary>
    public static void Work()
    {
        while (Console.ReadLine() is { } line)
        {
            Console.WriteLine(ResultMark + RoadRun.Drive(RoadCase.Parse(line)).Csv);
        }
    }
}
