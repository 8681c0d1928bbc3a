using System.Diagnostics;
using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Physics;
using Mardune.Engine.Rendering;
using Mardune.Fleet;
using Mardune.Run;
using Mardune.Terrain;
using Mardune.Vehicles;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWheelJoint = nkast.Aether.Physics2D.Dynamics.Joints.WheelJoint;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using WheelJoint = Mardune.Engine.Physics.WheelJoint;

namespace Mardune.Bench;

/// <summary>
/// The first truck at full throttle for 60 s of game time over a 1000 m road: the game (truck logic, camera,
/// effects, physics layer) against the bare physics library stepping copies of the very same bodies, fixtures,
/// masses and joints, with a constant motor. Prints step times and allocation per step.
/// </summary>
public static class DriveBench
{
    private const int Steps = 3600;
    private const float Dt = 1f / 60f;
    private static readonly TrackSettings Road = new(4242, 1000f, 1f, false);

    public static void Run()
    {
        // Unmeasured rounds first, so the measured ones see fully optimised code.
        Measure(print: false);
        Measure(print: false);
        Console.WriteLine($"{Steps} steps of 1/60 s: truck model 0 at full throttle, {Road.Length} m road, roughness {Road.Roughness}");
        for (var round = 1; round <= 3; round++)
        {
            Console.WriteLine($"round {round}:");
            Measure(print: true);
        }
    }

    private static void Measure(bool print)
    {
        var game = BuildGame();
        var bare = Mirror(game.Truck, game.Track);

        var fixedTimes = new double[Steps];
        var frameTimes = new double[Steps];
        long fixedBytes = 0, frameBytes = 0;
        var scene = game.Scene;
        var clock = scene.Clock;
        for (var i = 0; i < Steps; i++)
        {
            var steps = clock.BeginFrame(Dt);
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            for (var s = 0; s < steps; s++)
            {
                clock.EnterFixedStep();
                scene.RunFixedStep();
                clock.ExitFixedStep();
            }
            var t1 = Stopwatch.GetTimestamp();
            var a1 = GC.GetAllocatedBytesForCurrentThread();
            scene.RunUpdate();
            scene.RunLateUpdate();
            scene.FlushDestroyed();
            scene.Input.EndFrame();
            var t2 = Stopwatch.GetTimestamp();
            var a2 = GC.GetAllocatedBytesForCurrentThread();
            fixedTimes[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            frameTimes[i] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
            fixedBytes += a1 - a0;
            frameBytes += a2 - a1;
        }
        var gameX = game.Truck.Body.Position.X;

        var bareTimes = new double[Steps];
        long bareBytes = 0;
        for (var i = 0; i < Steps; i++)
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
        Report("game fixed step", fixedTimes, fixedBytes);
        Report("game per-frame work", frameTimes, frameBytes);
        Report("bare library step", bareTimes, bareBytes);
        Console.WriteLine($"  game fixed step / bare step (mean): {fixedTimes.Average() / bareTimes.Average():F2}");
        Console.WriteLine($"  distance driven: game {gameX - game.StartX:F0} m, bare {bare.ChassisX - game.StartX:F0} m");
    }

    private static void Report(string name, double[] times, long bytes)
    {
        var sorted = times.Order().ToArray();
        var p99 = sorted[(int)(sorted.Length * 0.99)];
        Console.WriteLine($"  {name,-22} mean {times.Average() * 1000:F1} µs, p99 {p99 * 1000:F1} µs, {(double)bytes / times.Length:F0} B/step");
    }

    private sealed record Game(Scene Scene, Track Track, Truck Truck, float StartX);

    private static Game BuildGame()
    {
        var host = new HeadlessHost();
        var root = host.Scene.CreateObject("Fahrt");
        var track = Track.Build(root, Road);
        var x = track.SpawnX;
        var truck = Truck.Build(root, new Vector2(x, track.HeightAt(x)), TruckStats.For(TruckModel.RostKupfer));
        truck.Throttle = 1f;
        var camera = host.Scene.Create<Camera>("Kamera");
        var follow = camera.Object.AddComponent<CameraFollow>();
        follow.Target = truck.Body;
        follow.SnapToTarget();
        return new Game(host.Scene, track, truck, x);
    }

    private sealed class BareWorld(AWorld world, Body chassis, AWheelJoint[] joints, float motorSpeed)
    {
        private SolverIterations _iterations = new()
        {
            VelocityIterations = 10,
            PositionIterations = 6,
            TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
            TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
            AutoClearForces = true,
        };

        public float ChassisX => chassis.Position.X;

        public void Step()
        {
            foreach (var joint in joints)
            {
                joint.MotorSpeed = motorSpeed;
            }
            world.Step(Dt, ref _iterations);
        }
    }

    /// <summary>Copies of the game's bodies (fixtures, masses, centres, inertia) and wheel joints in a bare world.</summary>
    private static BareWorld Mirror(Truck truck, Track track)
    {
        var world = new AWorld(new AVector2(0f, -PhysicsWorld.StandardGravity));
        foreach (var collider in track.Object.GetComponentsInChildrenList<Collider>())
        {
            var ground = world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
            CopyFixtures(collider, ground);
        }
        var chassis = CopyBody(world, truck.Body);
        var joints = truck.Object.GetComponentsInChildrenList<WheelJoint>();
        var bareJoints = new AWheelJoint[joints.Count];
        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            var wheel = CopyBody(world, j.ConnectedBody!);
            var axis = new AVector2(MathF.Cos(j.AxisAngle * MathF.PI / 180f), MathF.Sin(j.AxisAngle * MathF.PI / 180f));
            var joint = new AWheelJoint(chassis, wheel, chassis.GetWorldPoint(ToAether(j.Anchor)), axis, true)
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
        var motor = truck.Stats.TopSpeed / truck.Model.WheelRadius * Truck.MotorDirection;
        return new BareWorld(world, chassis, bareJoints, motor);
    }

    internal static Body CopyBody(AWorld world, RigidBody source)
    {
        var native = source.Native;
        var body = world.CreateBody(native.Position, native.Rotation, BodyType.Dynamic);
        foreach (var collider in source.Object.GetComponentsInChildrenList<Collider>())
        {
            if (collider.IsRunning)
            {
                CopyFixtures(collider, body);
            }
        }
        body.IsBullet = native.IsBullet;
        body.LinearDamping = native.LinearDamping;
        body.AngularDamping = native.AngularDamping;
        body.Mass = native.Mass;
        body.LocalCenter = native.LocalCenter;
        body.Inertia = native.Inertia;
        return body;
    }

    internal static void CopyFixtures(Collider collider, Body into)
    {
        foreach (var fixture in collider.Fixtures)
        {
            var copy = into.CreateFixture(fixture.Shape.Clone());
            copy.Friction = fixture.Friction;
            copy.Restitution = fixture.Restitution;
        }
    }

    private static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    internal static List<T> GetComponentsInChildrenList<T>(this SceneObject obj) where T : class
    {
        var list = new List<T>();
        obj.GetComponentsInChildren(list);
        return list;
    }
}
