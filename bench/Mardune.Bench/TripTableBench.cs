/*
 * Replays a fixed table of routes and cargo kinds seven times: once unshifted with a line per
 * trip, then six times with the load displaced, printing totals only. Table walks the combinations
 * and sums the results, while Trip builds a new headless host, save and game manager for each one.
 * Order matters inside Trip: the save is filled and shifted before the manager starts on it, the
 * mission gets its seed before the run starts, and the finish handler is attached before the first
 * step.
 */
using System.Diagnostics;
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Randomness;
using Mardune.Engine.Rendering;
using Mardune.Game;
using Mardune.Run;
using Mardune.Ui;
using Mardune.World;

namespace Mardune.Bench;

/// <summary>
/// Twenty whole trips through the game, four routes with fixed roads times five kinds of cargo, each a full
/// level load driven by the cruise driver with a fixed effects seed: what arrived, what was
/// lost, broken and exploded. The figures a change to the physics must keep, run to run chaos aside: the
/// totals with every piece stored one to three millimetres further forward or back show how far chaos alone moves them.
/// </summary>
public static class TripTableBench
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// At 60 frames per game second this is 600 seconds; a trip still running after 36,000 frames
    /// is given up and returns a null result.
    /// </summary>
    private const int MaxFrames = 60 * 600;

    private static readonly (int From, int To, int Seed)[] Routes = [(5, 14, 1101), (0, 3, 2202), (7, 2, 3303), (12, 6, 4404)];
    private static readonly string[] Kinds = ["Kalk", "Rohöl", "Glas", "Treibstoff", "Schrott"];

    public static void Run()
    {
        Table(0f, print: true);
        foreach (var millimetres in (int[])[-3, -2, -1, 1, 2, 3])
        {
            Table(millimetres / 1000f, print: false);
        }
    }

    private static void Table(float shift, bool print)
    {
        if (print)
        {
            Console.WriteLine($"route        road   kind        pieces  outcome          delivered lost broken exploded  game s  wall s");
        }
        int loaded = 0, delivered = 0, lost = 0, broken = 0, exploded = 0;
        var wall = Stopwatch.StartNew();
        foreach (var route in Routes)
        {
            foreach (var kind in Kinds)
            {
                var t0 = Stopwatch.GetTimestamp();
                var (run, r, seconds) = Trip(route.From, route.To, route.Seed, kind, shift);
                if (print)
                {
                    // Without a result the piece count falls back to the run's own cargo, and the
                    // remaining result columns print blank.
                    Console.WriteLine($"{route.From,2} -> {route.To,-2} {route.Seed,5} {run.Track.Length,5:F0} m {kind,-11} {r?.Loaded ?? run.Cargo.Count,4}    "
                    + $"{(r == null ? "not finished" : r.Outcome.ToString()),-15} {r?.OnBoard,6} {r?.Lost,6} {r?.Broken,5} {r?.Exploded,6}  {seconds,7:F1} {Stopwatch.GetElapsedTime(t0).TotalSeconds,6:F2}");
                }
                // A null result adds zero here too, so an unfinished trip's pieces are missing
                // from the loaded total, not counted as lost.
                loaded += r?.Loaded ?? 0;
                delivered += r?.OnBoard ?? 0;
                lost += r?.Lost ?? 0;
                broken += r?.Broken ?? 0;
                exploded += r?.Exploded ?? 0;
            }
        }
        Console.WriteLine($"all 20 trips, load moved {shift * 1000f:+0;-0;0} mm: {loaded} loaded, {delivered} delivered, {lost} lost, {broken} broken, {exploded} exploded ({wall.Elapsed.TotalSeconds:F1} s wall)");
    }

    private static (RunController Run, RunResult? Result, float Seconds) Trip(int from, int to, int seed, string kind, float shift)
    {
        var host = new HeadlessHost(1280, 720, new SceneRandom(seed));
        var scene = host.Scene;
        scene.Create<Camera>("Hauptkamera");
        var save = new SaveData { SettlementIndex = from, ActiveTruck = TruckModel.Allrad, OwnedTrucks = [true, true, true] };
        Economy.Ensure(save);
        var stats = Fleet.Stats(save);
        var type = CargoType.All[CargoType.IndexOf(kind)];
        save.LoadCargo = CargoType.IndexOf(kind);
        save.LoadPoses = DirectLoad.TruckPoses(stats, type, type.Columns(stats.BedLength) * type.Layers);
        // Poses lie flat, PoseSize values per piece; this stride shifts only the first value of
        // each, equally, so the pieces keep their spacing.
        for (var i = 0; i < save.LoadPoses.Length; i += SaveData.PoseSize)
        {
            save.LoadPoses[i] += shift;
        }
        var manager = GameManager.Start(scene, new GameWiring(new NoSaveStore(save), new GameScreens()) { Runs = new RunFactory(scene) });
        var mission = MissionGenerator.Trip(save, from, to);
        mission.Seed = seed;
        manager.StartRun(mission);
        var run = (RunController)manager.Run!;
        RunResult? result = null;
        // Set from within a step, the non-null result is what ends the loop below.
        run.RunFinished += r => result = r;
        scene.InputFeed = new DriveAutopilot(scene);
        var frames = 0;
        for (; frames < MaxFrames && result == null; frames++)
        {
            host.Step(1, Dt);
        }
        // Game time, not wall time, with the finishing step included: 1,800 steps give 30 seconds.
        return (run, result, frames * Dt);
    }
}
