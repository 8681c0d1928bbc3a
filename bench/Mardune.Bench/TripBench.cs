using System.Diagnostics;
using Mardune.Cargo;
using Mardune.Depot;
using Mardune.Engine.Host;
using Mardune.Engine.Physics;
using Mardune.Engine.Rendering;
using Mardune.Game;
using Mardune.Run;
using Mardune.Ui;

namespace Mardune.Bench;

/// <summary>
/// Whole trips through the game as it ships (game manager, real screens, run controller, cruise driver on the
/// controller's triggers), frames as fast as they go: 40 and 80 pieces stored on the truck, and 20 + 20 on a
/// truck and its drawbar trailer. Each game step is followed by the bare library stepping its copy of the same
/// world with what the game did to the bodies (<see cref="TripMirror"/>); both paths must end within a
/// millimetre. Prints speed as a multiple of real time, the fixed step's time and allocation, and the contacts the
/// solver works on, as medians and ranges over the rounds; the last line is the 40-piece trip's speed.
/// </summary>
public static class TripBench
{
    private const int From = 5;
    private const int To = 14;
    private const float Dt = 1f / 60f;
    private const int MaxFrames = 60 * 400;
    private const int Rounds = 5;

    private static readonly (string Name, int Truck, int Trailer)[] Loads = [("40 pieces", 40, 0), ("80 pieces", 80, 0), ("20 + 20 pieces, drawbar trailer", 20, 20)];

    private sealed record Figures(double Speed, double GameStepUs, double BareStepUs, double BytesPerStep, double BareBytesPerStep,
        double Contacts, double Touching, float Gap, string Outcome);

    public static void Run()
    {
        foreach (var load in Loads)
        {
            Trip(load.Truck, load.Trailer);
        }
        var results = Loads.ToDictionary(l => l.Name, _ => new List<Figures>());
        for (var round = 0; round < Rounds; round++)
        {
            foreach (var load in Loads)
            {
                results[load.Name].Add(Trip(load.Truck, load.Trailer));
            }
        }
        Console.WriteLine($"trip {From} -> {To}, Release, {Rounds} rounds (median, range); the game step and the bare library step alternate");
        foreach (var load in Loads)
        {
            var r = results[load.Name];
            var gap = r.Max(f => f.Gap) * 1000f;
            Console.WriteLine($"{load.Name}: {r[0].Outcome}; the bare copy ended {gap:F3} mm from the game at most"
                + (gap <= 1f ? ", the same path" : ", NOT THE SAME PATH: the step times do not compare"));
            Console.WriteLine($"  whole game    {Spread(r, f => f.Speed, "F0")} ×real time");
            Console.WriteLine($"  game step     {Spread(r, f => f.GameStepUs, "F1")} µs, {Spread(r, f => f.BytesPerStep, "F0")} B");
            Console.WriteLine($"  bare library  {Spread(r, f => f.BareStepUs, "F1")} µs, {Spread(r, f => f.BareBytesPerStep, "F0")} B");
            Console.WriteLine($"  contacts      {Spread(r, f => f.Touching, "F1")} touching of {Spread(r, f => f.Contacts, "F1")} per step");
        }
        Console.WriteLine($"{Loads[0].Name} on the truck: {Median(results[Loads[0].Name].Select(f => f.Speed)):F0} ×real time");
    }

    private static string Spread(List<Figures> figures, Func<Figures, double> pick, string format)
    {
        var values = figures.Select(pick).ToArray();
        return $"{Median(values).ToString(format)} ({values.Min().ToString(format)}–{values.Max().ToString(format)})";
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static Figures Trip(int truckPieces, int trailerPieces)
    {
        var host = new HeadlessHost(1280, 720);
        var scene = host.Scene;
        scene.Create<Camera>("Hauptkamera");
        var save = BenchGame.LoadedSave(From, truckPieces);
        var kalk = CargoType.All[save.LoadCargo];
        if (trailerPieces > 0)
        {
            save.OwnedTrailers = [false, false, true];
            save.ActiveTrailer = TrailerModel.Deichsel;
            save.TrailerLoadCargo = save.LoadCargo;
            save.TrailerLoadPoses = DirectLoad.TrailerPoses(TrailerModel.Get(TrailerModel.Deichsel)!, kalk, trailerPieces);
        }
        var manager = GameManager.Start(scene, new GameWiring(new NoSaveStore(save), new GameScreens()) { Runs = new RunFactory(scene) });
        manager.ShowMap();
        manager.SelectDestination(To);
        manager.StartTrip();
        // The map's scenery goes at the end of the frame the player pressed the button in.
        scene.FlushDestroyed();
        var run = (RunController)manager.Run!;
        RunResult? result = null;
        run.RunFinished += r => result = r;
        var driver = new DriveAutopilot(scene);
        var world = PhysicsWorld.For(scene);
        var bare = new TripMirror(world);

        long gameTicks = 0, stepTicks = 0, bareTicks = 0, gameBytes = 0, bareBytes = 0, countTicks = 0, contacts = 0, touching = 0;
        var steps = 0;
        var clock = scene.Clock;
        var frames = 0;
        for (; frames < MaxFrames && result == null; frames++)
        {
            var f0 = Stopwatch.GetTimestamp();
            driver.Feed(scene.Input, Dt);
            var owed = clock.BeginFrame(Dt);
            var frameBare = 0L;
            for (var s = 0; s < owed; s++)
            {
                var a0 = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                clock.EnterFixedStep();
                scene.RunFixedStep();
                clock.ExitFixedStep();
                var t1 = Stopwatch.GetTimestamp();
                var a1 = GC.GetAllocatedBytesForCurrentThread();
                bare.Step(Dt);
                var t2 = Stopwatch.GetTimestamp();
                bareBytes += GC.GetAllocatedBytesForCurrentThread() - a1;
                CountContacts(world, ref contacts, ref touching);
                countTicks += Stopwatch.GetTimestamp() - t2;
                gameBytes += a1 - a0;
                stepTicks += t1 - t0;
                frameBare += t2 - t1;
                steps++;
            }
            scene.RunUpdate();
            scene.RunLateUpdate();
            scene.FlushDestroyed();
            scene.Input.EndFrame();
            gameTicks += Stopwatch.GetTimestamp() - f0 - frameBare;
            bareTicks += frameBare;
        }
        world.LibraryStepping = null;
        world.LibraryStepped = null;
        var gap = bare.MaxPositionGap();
        if (bare.BodyCountChange != 0)
        {
            Console.WriteLine($"  ({bare.BodyCountChange:+0;-0} bodies in the game since the copy was made)");
        }
        var outcome = $"{run.Track.Length:F0} m, {run.Cargo.Count} pieces, {(result == null ? "not finished" : result.Headline)} after {frames * Dt:F1} s game time with {result?.OnBoard} on board";
        stepTicks -= bare.CaptureTicks;
        gameTicks -= bare.CaptureTicks + countTicks;
        var perStep = 1e6 / Stopwatch.Frequency / steps;
        return new Figures(frames * Dt / (gameTicks / (double)Stopwatch.Frequency), stepTicks * perStep, bareTicks * perStep,
            gameBytes / (double)steps, bareBytes / (double)steps, contacts / (double)steps, touching / (double)steps, gap, outcome);
    }

    /// <summary>The solver's work grows with the touching contacts: they tell a load's cost apart from the rig's.</summary>
    private static void CountContacts(PhysicsWorld world, ref long contacts, ref long touching)
    {
        foreach (var contact in world.Native.ContactList)
        {
            contacts++;
            if (contact.IsTouching)
            {
                touching++;
            }
        }
    }
}
