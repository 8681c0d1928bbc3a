using System.Diagnostics;
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Physics;
using Mardune.Engine.Rendering;
using Mardune.Game;
using Mardune.Run;
using Mardune.Ui;
using Mardune.World;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWheelJoint = nkast.Aether.Physics2D.Dynamics.Joints.WheelJoint;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using WheelJoint = Mardune.Engine.Physics.WheelJoint;

namespace Mardune.Bench;

/// <summary>
/// A whole trip through the game as it ships (game manager, real screens, run controller, cruise driver) with
/// 40 pieces stored on the bed, then with a drawbar trailer and 20 pieces on the two beds, frames as fast as
/// they go: speed as a multiple of real time, and the game's fixed step against the bare physics library
/// stepping copies of the same bodies from the same start.
/// </summary>
public static class TripBench
{
    private const int Pieces = 40;
    private const int RigPieces = 10;
    private const int From = 5;
    private const int To = 14;
    private const float Dt = 1f / 60f;
    private const int MaxFrames = 60 * 400;

    private sealed class NoSaveStore(SaveData save) : ISaveStore
    {
        public SaveData Load() => save;

        public bool Save(SaveData data) => true;
    }

    public static void Run()
    {
        Measure(print: false, trailer: false);
        Measure(print: false, trailer: true);
        for (var round = 1; round <= 3; round++)
        {
            Console.WriteLine($"round {round}:");
            Measure(print: true, trailer: false);
            Measure(print: true, trailer: true);
        }
    }

    private static void Measure(bool print, bool trailer)
    {
        var host = new HeadlessHost(1280, 720);
        var scene = host.Scene;
        scene.Create<Camera>("Hauptkamera");
        var save = new SaveData { SettlementIndex = From, ActiveTruck = TruckModel.Allrad, OwnedTrucks = [true, true, true] };
        Economy.Ensure(save);
        var stats = Fleet.Stats(save);
        save.LoadCargo = CargoType.IndexOf("Kalk");
        save.LoadPoses = DirectLoad.TruckPoses(stats, CargoType.All[save.LoadCargo], trailer ? RigPieces : Pieces);
        if (trailer)
        {
            save.OwnedTrailers = [false, false, true];
            save.ActiveTrailer = TrailerModel.Deichsel;
            save.TrailerLoadCargo = save.LoadCargo;
            save.TrailerLoadPoses = DirectLoad.TrailerPoses(TrailerModel.Get(TrailerModel.Deichsel)!, CargoType.All[save.LoadCargo], RigPieces);
        }
        var manager = GameManager.Start(scene, new GameWiring(new NoSaveStore(save), new GameScreens()) { Runs = new RunFactory(scene) });
        manager.ShowMap();
        manager.SelectDestination(To);
        manager.StartTrip();
        var run = (RunController)manager.Run!;
        RunResult? result = null;
        run.RunFinished += r => result = r;
        var driver = new DriveAutopilot(scene);
        var bare = Mirror(run);

        var fixedTimes = new List<double>(MaxFrames);
        long fixedBytes = 0;
        var clock = scene.Clock;
        var wall = Stopwatch.StartNew();
        var frames = 0;
        for (; frames < MaxFrames && result == null; frames++)
        {
            driver.Feed(scene.Input, Dt);
            var steps = clock.BeginFrame(Dt);
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            for (var s = 0; s < steps; s++)
            {
                clock.EnterFixedStep();
                scene.RunFixedStep();
                clock.ExitFixedStep();
            }
            fixedTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            fixedBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            scene.RunUpdate();
            scene.RunLateUpdate();
            scene.FlushDestroyed();
            scene.Input.EndFrame();
        }
        wall.Stop();

        var bareTimes = new double[frames];
        long bareBytes = 0;
        for (var i = 0; i < frames; i++)
        {
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            bare.Step();
            bareTimes[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bareBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
        }

        if (!print)
        {
            return;
        }
        var gameSeconds = frames * Dt;
        Console.WriteLine($"  trip {From} -> {To} ({run.Track.Length:F0} m), truck {stats.Def.Name}{(run.Trailer is { } t ? " with " + t.Model.Name : "")}, {run.Cargo.Count} pieces stored: "
            + $"{(result == null ? "not finished" : result.Headline)} after {gameSeconds:F1} s game time, {result?.OnBoard} on board");
        Console.WriteLine($"  whole game: {wall.Elapsed.TotalSeconds:F2} s wall, {gameSeconds / wall.Elapsed.TotalSeconds:F0}x real time");
        Report("game fixed step", fixedTimes, fixedBytes);
        Report("bare library step", bareTimes, bareBytes);
        Console.WriteLine($"  game fixed step / bare step (mean): {fixedTimes.Average() / bareTimes.Average():F2}");
    }

    private static void Report(string name, IReadOnlyCollection<double> times, long bytes)
    {
        var sorted = times.Order().ToArray();
        var p99 = sorted[(int)(sorted.Length * 0.99)];
        Console.WriteLine($"  {name,-18} mean {times.Average() * 1000:F1} µs, p99 {p99 * 1000:F1} µs, worst {sorted[^1] * 1000:F0} µs"
            + $", {(double)bytes / times.Count:F0} B/step");
    }

    private sealed class BareWorld(AWorld world, AWheelJoint[] joints, float motorSpeed)
    {
        private SolverIterations _iterations = new()
        {
            VelocityIterations = 10,
            PositionIterations = 6,
            TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
            TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
            AutoClearForces = true,
        };

        public void Step()
        {
            foreach (var joint in joints)
            {
                joint.MotorSpeed = motorSpeed;
            }
            world.Step(Dt, ref _iterations);
        }
    }

    /// <summary>Copies of the run's road with its obstacles, the truck with its wheel joints, and the cargo pieces in a bare world.</summary>
    private static BareWorld Mirror(RunController run)
    {
        var world = new AWorld(new AVector2(0f, -PhysicsWorld.StandardGravity));
        // Road, rocks and walls stay static; the scrap pieces on the road are loose bodies in the bare world too.
        foreach (var collider in run.Track.Object.GetComponentsInChildrenList<Collider>())
        {
            if (collider.AttachedBody == null)
            {
                DriveBench.CopyFixtures(collider, world.CreateBody(AVector2.Zero, 0f, BodyType.Static));
            }
        }
        foreach (var body in run.Track.Object.GetComponentsInChildrenList<RigidBody>())
        {
            DriveBench.CopyBody(world, body);
        }
        var truck = run.Truck!;
        var chassis = DriveBench.CopyBody(world, truck.Body);
        var joints = truck.Object.GetComponentsInChildrenList<WheelJoint>();
        var bareJoints = new AWheelJoint[joints.Count];
        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            var wheel = DriveBench.CopyBody(world, j.ConnectedBody!);
            var axis = new AVector2(MathF.Cos(j.AxisAngle * MathF.PI / 180f), MathF.Sin(j.AxisAngle * MathF.PI / 180f));
            var joint = new AWheelJoint(chassis, wheel, chassis.GetWorldPoint(new AVector2(j.Anchor.X, j.Anchor.Y)), axis, true)
            {
                Frequency = j.Frequency,
                DampingRatio = j.DampingRatio,
                MaxMotorTorque = truck.Stats.MotorTorque,
                MotorEnabled = true,
                CollideConnected = false,
            };
            world.Add(joint);
            bareJoints[i] = joint;
        }
        if (run.Trailer is { } trailer)
        {
            MirrorTrailer(world, trailer, chassis);
        }
        foreach (var piece in run.Cargo)
        {
            DriveBench.CopyBody(world, piece.Body);
        }
        var motor = 7f / truck.Model.WheelRadius * Vehicles.Truck.MotorDirection;
        return new BareWorld(world, bareJoints, motor);
    }

    /// <summary>The trailer's body, free-rolling wheels, drawbar and limited hinges, kept out of the truck's way as in the game.</summary>
    private static void MirrorTrailer(AWorld world, Vehicles.Trailer trailer, Body chassis)
    {
        var copies = new Dictionary<RigidBody, Body> { [trailer.Truck.Body] = chassis, [trailer.Body] = DriveBench.CopyBody(world, trailer.Body) };
        if (trailer.Drawbar is { } drawbar)
        {
            copies[drawbar] = DriveBench.CopyBody(world, drawbar);
        }
        foreach (var j in trailer.Object.GetComponentsInChildrenList<WheelJoint>())
        {
            var body = copies[trailer.Body];
            var wheel = DriveBench.CopyBody(world, j.ConnectedBody!);
            copies[j.ConnectedBody!] = wheel;
            world.Add(new AWheelJoint(body, wheel, body.GetWorldPoint(new AVector2(j.Anchor.X, j.Anchor.Y)), new AVector2(0f, 1f), true)
            {
                Frequency = j.Frequency,
                DampingRatio = j.DampingRatio,
                CollideConnected = false,
            });
        }
        foreach (var h in trailer.Hinges)
        {
            var hinge = new nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint(
                copies[h.Body!], copies[h.ConnectedBody!], new AVector2(h.Anchor.X, h.Anchor.Y), new AVector2(h.ConnectedAnchor.X, h.ConnectedAnchor.Y), false)
            {
                ReferenceAngle = copies[h.ConnectedBody!].Rotation - copies[h.Body!].Rotation,
                CollideConnected = false,
            };
            hinge.SetLimits(-Vehicles.Trailer.HingeLimit * MathF.PI / 180f, Vehicles.Trailer.HingeLimit * MathF.PI / 180f);
            hinge.LimitEnabled = true;
            world.Add(hinge);
        }
        // One negative group for the whole rig: its parts never collide with each other, as in the game.
        foreach (var body in copies.Values.Concat(chassis.JointList is null ? [] : EnumerateJointBodies(chassis)))
        {
            foreach (var fixture in body.FixtureList)
            {
                fixture.CollisionGroup = -1;
            }
        }
    }

    private static IEnumerable<Body> EnumerateJointBodies(Body chassis)
    {
        for (var edge = chassis.JointList; edge != null; edge = edge.Next)
        {
            yield return edge.Other;
        }
    }
}
