/*
 * Runs the benchmark picked by the first command-line argument and turns the outcome into an exit
 * code. Main tries the special forms first, in order: the worker flag, the road sweep with its
 * options, and the risk benchmark with a trip count. Whatever is left must be a single argument
 * found in the table, whose action then runs on the calling thread. Anything else prints the usage
 * text.
 */
namespace Mardune.Bench;

/// <summary>Runs one benchmark by name and prints its figures; build in Release.</summary>
public static class Program
{
    /// <summary>
    /// The actions take no arguments, so a benchmark with options needs its own branch in Main
    /// ahead of the lookup. Names match exactly, including case.
    /// </summary>
    private static readonly Dictionary<string, (string About, Action Run)> Benchmarks = new()
    {
        ["--audio"] = ("mixing one second of the engine loop and six effects", AudioMixBench.Run),
        ["--startup"] = ("start to the first drawn menu, working set of a free run (needs a display)", StartupBench.Run),
        ["--physics"] = ("60 s of a truck-like body set, engine layer against an exact bare copy, in turn; queries", PhysicsBench.Run),
        ["--drive"] = ("a truck driving 60 s over a 1000 m road, game against an exact bare copy, in turn", DriveBench.Run),
        ["--trip"] = ("whole trips with 40 and 80 stored pieces and 20 + 20 on truck and trailer, the game against the bare library on the same world in turn", TripBench.Run),
        ["--trip-table"] = ("20 trips (4 routes x 5 kinds, fixed seeds) through the game: delivered, lost, broken, exploded", TripTableBench.Run),
        ["--draw"] = ("drawing a free drive at 1920x1080, engine against bare library calls, alternating (under Xvfb)", DrawBench.Run),
        ["--trip-draw"] = ("frame time of a real trip with 40 pieces and the live HUD at 1920x1080 against bare library calls, the sides alternating (under Xvfb)", TripDrawBench.Run),
        ["--fuzz-saves"] = ("10,000 mangled save files: no exception, each repaired as the rules say", SaveFuzzBench.Run),
        ["--fuzz-drive"] = ("1,000 free drives with random pedals: no NaN, no body through the road", PedalFuzzBench.Run),
        ["--trip-start"] = ("a trip with 40 pieces started from the map in the window: the start's frames and the first minute's (under Xvfb)", TripStartBench.Run),
        ["--first-minute"] = ("a free drive's first minute in a fresh process: worst frame, allocation per step and frame", FirstMinuteBench.Run),
        ["--soak"] = ("100 runs in a row headless: memory every tenth run, what stays alive between runs, NaN and bodies under the road", SoakBench.Run),
        ["--risk"] = ("100 seeded trips per cargo kind, crane loading and drive: loaded, delivered, lost, broken, exploded (--risk N [KIND]: N trips, one kind)", RiskBench.Run),
        ["--ui-draw"] = ("drawing the driving HUD in a window, time and bytes per frame (needs a display)", UiDrawBench.Run),
    };

    public static int Main(string[] args)
    {
        // The worker flag is not in the table, so without this branch it would have to be a table
        // name or end in the usage text.
        if (args.Length > 0 && args[0] == RoadsBench.WorkerFlag)
        {
            RoadsBench.Work();
            return 0;
        }
        if (args.Length > 0 && args[0] == "--roads")
        {
            RoadsBench.Run(args[1..]);
            return 0;
        }
        // "--risk 20 Kalk" runs 20 trips of that kind alone and "--risk 20" runs every kind. A
        // bare "--risk" does not match and falls through to the table's default run, while "--risk
        // 0" or a count that is no number ends in the usage text.
        if (args is ["--risk", var count, .. var rest] && int.TryParse(count, out var trips) && trips > 0 && rest.Length <= 1)
        {
            RiskBench.Run(trips, rest.Length == 1 ? rest[0] : null);
            return 0;
        }
        if (args.Length != 1 || !Benchmarks.TryGetValue(args[0], out var bench))
        {
            Console.WriteLine("Aufruf: dotnet run --project bench/Mardune.Bench -c Release -- BENCHMARK");
            Console.WriteLine("  --roads    every route with every truck and trailer, each a trip in its own scene, in parallel processes;"
                + " options --driver cruise,steady,full, --load empty,full, --workers N, --csv PATH, --only FROM,TO[,TRUCK[,TRAILER]]");
            foreach (var (name, (about, _)) in Benchmarks)
            {
                Console.WriteLine($"  {name,-10} {about}");
            }
            // Asking for help counts as success; no argument, an unknown name or surplus arguments
            // give 2.
            return args.Length == 1 && args[0] == "--help" ? 0 : 2;
        }
        bench.Run();
        return 0;
    }
}
