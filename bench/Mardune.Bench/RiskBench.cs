using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Input;
using Mardune.Engine.Randomness;
using Mardune.Engine.Rendering;
using Mardune.Game;
using Mardune.Run;
using Mardune.Ui;
using Mardune.World;

namespace Mardune.Bench;

/// <summary>
/// Whether cargo is ever at risk as the game promises: for every kind, seeded trips through the game as it ships
/// (game manager, real screens, crane stage worked by the automatic operator, then the drive) over every road in
/// both directions with each truck, half of them with the cruise driver and half with the gas held down to the
/// zone. Prints per kind what the crane loaded, what arrived on board, what was lost, broken and exploded (at the
/// crane and on the road).
/// </summary>
public static class RiskBench
{
    private const int DefaultTrips = 100;
    private const float Dt = 1f / 60f;
    private const float CraneSeconds = 300f;
    private const float DriveSeconds = 600f;

    private sealed class NoSaveStore(SaveData save) : ISaveStore
    {
        public SaveData Load() => save;

        public bool Save(SaveData data) => true;
    }

    private sealed class Tally
    {
        public int Trips, Arrived, Loaded, Delivered, Lost, BrokenAtCrane, Broken, ExplodedAtCrane, Exploded;

        public void Add(Tally t)
        {
            Trips += t.Trips;
            Arrived += t.Arrived;
            Loaded += t.Loaded;
            Delivered += t.Delivered;
            Lost += t.Lost;
            BrokenAtCrane += t.BrokenAtCrane;
            Broken += t.Broken;
            ExplodedAtCrane += t.ExplodedAtCrane;
            Exploded += t.Exploded;
        }
    }

    public static void Run() => Run(DefaultTrips, null);

    /// <summary><paramref name="trips"/> per kind; only the kind named <paramref name="only"/> when given.</summary>
    public static void Run(int trips, string? only)
    {
        Console.WriteLine($"{trips} trips per kind: crane loading by the operator, then the drive (cruise driver and full throttle)");
        Console.WriteLine($"{"kind",-13} {"trips",5} {"arrived",7} {"loaded",6} {"delivered",9} {"lost",5} {"broken",13} {"exploded",13}");
        Console.WriteLine($"{"",-13} {"",5} {"",7} {"",6} {"",9} {"",5} {"crane/road",13} {"crane/road",13}");
        var total = new Tally();
        for (var kind = 0; kind < CargoType.All.Count; kind++)
        {
            var type = CargoType.All[kind];
            if (only != null && type.Name != only)
            {
                continue;
            }
            var tally = new Tally();
            for (var i = 0; i < trips; i++)
            {
                tally.Add(Trip(kind, i));
            }
            total.Add(tally);
            Print(type.Name, tally);
        }
        Print("alle", total);
    }

    private static void Print(string name, Tally t) =>
        Console.WriteLine($"{name,-13} {t.Trips,5} {t.Arrived,7} {t.Loaded,6} {t.Delivered,9} {t.Lost,5} "
            + $"{$"{t.BrokenAtCrane}/{t.Broken - t.BrokenAtCrane}",13} {$"{t.ExplodedAtCrane}/{t.Exploded - t.ExplodedAtCrane}",13}");

    private static Tally Trip(int kind, int index)
    {
        var roads = Settlements.Roads;
        var road = roads[index % roads.Count];
        var (from, to) = index / roads.Count % 2 == 0 ? (road.A, road.B) : (road.B, road.A);
        var fullThrottle = index % 2 == 1;
        var host = new HeadlessHost(1280, 720, new SceneRandom(index * 7919 + kind));
        var scene = host.Scene;
        scene.Create<Camera>("Hauptkamera");
        var save = new SaveData { SettlementIndex = from, OwnedTrucks = [true, true, true], ActiveTruck = index / 2 % TruckModel.Count };
        Economy.Ensure(save);
        var manager = GameManager.Start(scene, new GameWiring(new NoSaveStore(save), new GameScreens())
        {
            Runs = new RunFactory(scene, new CraneStageFactory()),
        });
        var mission = MissionGenerator.Trip(save, from, to);
        var type = CargoType.All[kind];
        mission.CargoTypeIndex = kind;
        mission.CargoCount = type.Capacity(manager.Stats.BedLength);
        manager.StartRun(mission);
        var run = (RunController)manager.Run!;
        RunResult? result = null;
        run.RunFinished += r => result = r;
        var crane = new CraneAutopilot(scene);
        var tally = new Tally { Trips = 1 };

        for (var frame = 0; frame < CraneSeconds * 60f && run.Stage == RunStage.Loading && !run.Finished; frame++)
        {
            crane.Feed(scene.Input, Dt);
            host.Step();
        }
        if (run.Stage == RunStage.Loading)
        {
            // The operator gave up; whatever lies on the beds goes.
            run.Depart();
            host.Step();
        }
        tally.Loaded = run.LoadedCount;
        tally.BrokenAtCrane = Count(run, CargoState.Broken);
        tally.ExplodedAtCrane = Count(run, CargoState.Exploded);

        var cruise = new DriveAutopilot(scene);
        for (var frame = 0; frame < DriveSeconds * 60f && result == null; frame++)
        {
            if (fullThrottle)
            {
                HoldGas(scene.Input, run);
            }
            else
            {
                cruise.Feed(scene.Input, Dt);
            }
            if (run.CanRescue)
            {
                run.Rescue();
            }
            host.Step();
        }
        if (result == null)
        {
            run.Finish(RunOutcome.Abandoned);
        }
        tally.Arrived = result?.Success == true ? 1 : 0;
        tally.Delivered = result?.Success == true ? result.OnBoard : 0;
        tally.Lost = Count(run, CargoState.Lost);
        tally.Broken = Count(run, CargoState.Broken);
        tally.Exploded = Count(run, CargoState.Exploded);
        manager.Object.Destroy();
        scene.FlushDestroyed();
        return tally;
    }

    /// <summary>Gas held down until the zone, then the brake until the truck stands.</summary>
    private static void HoldGas(InputState input, RunController run)
    {
        if (run.Truck is not { } truck || run.Finished)
        {
            input.SetTriggers(0f, 0f);
            return;
        }
        var inZone = truck.Body.Position.X >= run.Track.DeliveryStartX;
        input.SetTriggers(inZone ? 1f : 0f, inZone ? 0f : 1f);
    }

    private static int Count(RunController run, CargoState state)
    {
        var n = 0;
        foreach (var piece in run.Cargo)
        {
            if (piece.State == state)
            {
                n++;
            }
        }
        return n;
    }
}
