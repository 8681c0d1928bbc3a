using System.Diagnostics;
using Mardune.Autoplay;
using Mardune.Data;
using Mardune.Engine.Host;
using Mardune.Game;
using Mardune.Launch;
using Mardune.Ui;
using Mardune.World;

namespace Mardune.Bench;

/// <summary>
/// The automatic player for 100 runs in a row on the game as --autoplay --headless builds it: after every tenth
/// run the working set and the managed heap; back on the map after each run what the scene keeps alive, which
/// must come back to the same figures; after every frame each moving body, which must be a number and above
/// the road.
/// </summary>
public static class SoakBench
{
    private const int Runs = 100;
    private const int MaxFrames = 60 * 60 * 60 * 4;

    private sealed class MemoryStore : ISaveStore
    {
        private SaveData _save = new();

        public SaveData Load() => _save;

        public bool Save(SaveData data)
        {
            _save = data;
            return true;
        }
    }

    /// <summary>The working set and the managed heap after a full collection.</summary>
    private static string Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var process = Process.GetCurrentProcess();
        return $"{process.WorkingSet64 / 1048576.0,9:F1} MB {GC.GetTotalMemory(forceFullCollection: true) / 1048576.0,10:F1} MB";
    }

    public static void Run()
    {
        var host = new HeadlessHost(1280, 720);
        var scene = host.Scene;
        var screens = new GameScreens();
        var game = AutoplayMode.StartGame(scene, new MemoryStore(), screens);
        var player = new AutoPlayer(game, new StepPlanner { UsesTrailer = false }, Runs, garage: screens.Garage);
        scene.InputFeed = player;
        var watch = new BodyWatch();
        var censuses = new List<(int Run, RunKind Kind, SceneCensus Census)>();
        var ended = 0;
        player.RunEnded += _ => ended++;
        var wall = Stopwatch.StartNew();
        Console.WriteLine($"{"run",4} {"working set",12} {"managed heap",13}   alive on the map after the run");
        for (var frame = 0; frame < MaxFrames && !player.Finished; frame++)
        {
            host.Step();
            watch.Check(scene, player.Runs.Count + 1);
            if (censuses.Count < ended && game.Current == Phase.Map && game.Run == null)
            {
                var record = player.Runs[^1];
                var census = SceneCensus.Of(scene);
                censuses.Add((record.Number, record.Kind, census));
                if (record.Number % 10 == 0)
                {
                    Console.WriteLine($"{record.Number,4} {Memory()}   {census}   {record.Line()}");
                }
            }
        }
        // The player stops on the last run's result screen, before the map.
        Console.WriteLine($"{player.Runs.Count,4} {Memory()}   (where it stopped: {game.Current})");
        Console.WriteLine($"{player.Runs.Count} runs ({player.StopReason ?? (player.MissionComplete ? "mission complete" : "still playing")}), "
            + $"{scene.Clock.Time:F0} s game time in {wall.Elapsed.TotalSeconds:F1} s wall, {game.Save.Money} $");
        var distinct = censuses.Select(c => c.Census).Distinct().ToList();
        Console.WriteLine(distinct.Count == 1
            ? $"alive on the map after each of {censuses.Count} runs: always {distinct[0]}"
            : $"alive on the map after the runs changes: {string.Join("; ", censuses.GroupBy(c => c.Census).Select(g => $"{g.Key} after {g.Count()} runs, first run {g.First().Run}"))}");
        Console.WriteLine(watch.FaultCount == 0
            ? "bodies: no NaN, none under the road"
            : $"bodies: {watch.FaultCount} found, the first:{Environment.NewLine}  " + string.Join(Environment.NewLine + "  ", watch.Faults));
        Console.WriteLine($"  ({watch.Checked} poses of moving bodies looked at, one per body and frame)");
    }
}
