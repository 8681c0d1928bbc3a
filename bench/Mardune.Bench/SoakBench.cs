using System.Diagnostics;
using Mardune.Data;
using Mardune.Engine.Host;
using Mardune.Game;
using Mardune.Launch;
using Mardune.Run;
using Mardune.World;

namespace Mardune.Bench;

/// <summary>
/// 100 runs in a row through the game as it ships, headless (trips back and forth between two places, the
/// cruise driver at the pedals): after every tenth the working set and the managed
/// heap; between runs what the scene keeps alive, which must come back to the same figures; after every frame
/// each moving body, which must be a number and above the road.
/// </summary>
public static class SoakBench
{
    private const int Runs = 100;
    private const int From = 5;
    private const int To = 10;
    private const int MaxFramesPerRun = 60 * 600;

    private sealed class MemoryStore(SaveData save) : ISaveStore
    {
        public SaveData Load() => save;

        public void Save(SaveData data)
        {
        }
    }

    public static void Run()
    {
        var host = new HeadlessHost(1280, 720);
        var scene = host.Scene;
        var save = new SaveData { SettlementIndex = From };
        Economy.Ensure(save);
        var manager = GameMode.Start(scene, new MemoryStore(save));
        host.Step();
        var watch = new BodyWatch();
        var censuses = new List<(int Place, SceneCensus Census)>();
        var wall = Stopwatch.StartNew();
        var gameSeconds = 0.0;
        Console.WriteLine($"{"run",4} {"working set",12} {"managed heap",13}   alive between runs");
        for (var run = 1; run <= Runs; run++)
        {
            // The tank and the truck are made good between runs, so every trip can be driven.
            manager.Save.Fuel = manager.Stats.TankLiters;
            manager.Save.Damage = 0f;
            manager.ShowMap();
            manager.SelectDestination(manager.Save.SettlementIndex == From ? To : From);
            manager.StartTrip();
            if (manager.Run is not RunController controller)
            {
                Console.WriteLine($"run {run}: no trip started");
                return;
            }
            RunResult? result = null;
            controller.RunFinished += r => result = r;
            CruiseDriver.Attach(controller);
            var start = scene.Clock.Time;
            for (var frame = 0; frame < MaxFramesPerRun && result == null; frame++)
            {
                host.Step();
                watch.Check(scene, run);
            }
            gameSeconds += scene.Clock.Time - start;
            manager.ShowMap();
            host.Step();
            var census = SceneCensus.Of(scene);
            censuses.Add((manager.Save.SettlementIndex, census));
            if (run % 10 == 0)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                using var process = Process.GetCurrentProcess();
                Console.WriteLine($"{run,4} {process.WorkingSet64 / 1048576.0,9:F1} MB {GC.GetTotalMemory(forceFullCollection: true) / 1048576.0,10:F1} MB   {census}"
                    + $"   ({result?.Headline ?? "not finished"})");
            }
        }
        Console.WriteLine($"{Runs} runs, {gameSeconds:F0} s game time in {wall.Elapsed.TotalSeconds:F1} s wall");
        // Each settlement's scenery has its own buildings, so the figures are compared place by place.
        foreach (var place in censuses.GroupBy(c => c.Place))
        {
            var distinct = place.Select(c => c.Census).Distinct().ToList();
            Console.WriteLine(distinct.Count == 1
                ? $"alive between runs at {Settlements.Names[place.Key]}: always {distinct[0]} ({place.Count()} times)"
                : $"alive between runs at {Settlements.Names[place.Key]} changes: first {distinct[0]}, last {distinct[^1]}, {distinct.Count} different figures");
        }
        Console.WriteLine(watch.FaultCount == 0
            ? "bodies: no NaN, none under the road"
            : $"bodies: {watch.FaultCount} found, the first:{Environment.NewLine}  " + string.Join(Environment.NewLine + "  ", watch.Faults));
        Console.WriteLine($"  ({watch.Checked} poses of moving bodies looked at, one per body and frame)");
    }
}
