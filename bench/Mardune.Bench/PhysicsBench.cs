using System.Diagnostics;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Physics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWheelJoint = nkast.Aether.Physics2D.Dynamics.Joints.WheelJoint;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using NVector2 = System.Numerics.Vector2;
using WheelJoint = Mardune.Engine.Physics.WheelJoint;

namespace Mardune.Bench;

/// <summary>
/// A truck-like set of bodies (box chassis on two sprung, driven wheels, loose boxes, a 3000-point
/// ground chain) stepped for 60 s of game time: once in the bare physics library, once through the
/// engine's physics layer and headless frame loop. Prints step times and allocation per step.
/// </summary>
public static class PhysicsBench
{
    private const int Steps = 3600;
    private const float Dt = 1f / 60f;
    private const int ChainPoints = 3000;
    private const float ChainStep = 0.5f;
    private const float WheelRadius = 0.45f;
    private const float MotorSpeed = -1200f;

    private static float LastChassisX;
    private static long LibraryTicks;

    public static void Run()
    {
        // A full unmeasured round first, so the measured rounds see fully optimised code.
        Measure("warm-up bare", BareWorld(40), Steps, print: false);
        Measure("warm-up layer", LayerWorld(40), Steps, print: false);
        // Loose boxes make the run chaotic: float rounding differences between the two set-ups grow into
        // different trajectories. Without them both runs drive the same path, which isolates the layer's cost.
        foreach (var boxes in new[] { 40, 0 })
        {
            Console.WriteLine($"{Steps} steps of 1/60 s: chassis + 2 wheel joints, {boxes} loose boxes, {ChainPoints}-point chain");
            for (var round = 1; round <= 2; round++)
            {
                var bare = Measure("bare library", BareWorld(boxes), Steps, print: true);
                var layer = Measure("engine layer", LayerWorld(boxes), Steps, print: true);
                Console.WriteLine($"round {round}: layer / bare mean step time {layer / bare:F2}");
            }
        }
        // The library's continuous collision allocates for every touching pair of a moving body; switched off
        // (globally, for this measurement only) what is left is the layer's own allocation.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        Console.WriteLine("continuous collision switched off in the library, 40 loose boxes:");
        Measure("bare library", BareWorld(40), Steps, print: true);
        Measure("engine layer", LayerWorld(40), Steps, print: true);
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = true;
        MeasureQueries();
    }

    /// <summary>Time and allocation of the queries the game runs every step (shadow rays, crane sweeps, cargo overlaps).</summary>
    private static void MeasureQueries()
    {
        var host = new HeadlessHost();
        var world = new PhysicsWorld();
        host.Scene.Simulation = world;
        var ground = new NVector2[ChainPoints];
        for (var i = 0; i < ChainPoints; i++)
        {
            var x = (i - 20) * ChainStep;
            ground[i] = new NVector2(x, GroundHeight(x));
        }
        host.Scene.Create<ChainCollider>("Ground").SetPoints(ground);
        var hookObject = host.Scene.CreateObject("Hook");
        hookObject.Transform.Position = new NVector2(10f, 6f);
        var hook = hookObject.AddComponent<RigidBody>();
        hook.BodyType = RigidBodyType.Kinematic;
        hookObject.AddComponent<BoxCollider>().Size = new NVector2(0.5f, 0.24f);
        for (var i = 0; i < 20; i++)
        {
            var piece = host.Scene.CreateObject("Box");
            piece.Transform.Position = new NVector2(8f + i * 0.7f, GroundHeight(8f + i * 0.7f) + 0.4f);
            piece.AddComponent<RigidBody>();
            piece.AddComponent<BoxCollider>().Size = new NVector2(0.6f, 0.6f);
        }
        host.Step(120);
        var hits = new List<RayHit>(16);
        var colliders = new List<Collider>(16);
        const int N = 2000;
        Console.WriteLine($"queries against a {ChainPoints}-point chain and 20 boxes, {N} each:");
        Time("ray cast all, 8 m down", N, () => world.RayCastAll(new NVector2(12f, 6f), -NVector2.UnitY, 8f, hits));
        Time("body cast, 5 m down", N, () => hook.Cast(-NVector2.UnitY, 5f, hits, PhysicsWorld.SolidOnly));
        Time("overlap box, turned", N, () => world.OverlapBox(new NVector2(12f, 1.5f), new NVector2(1.2f, 0.8f), 20f, colliders));
        Time("overlap circle 3.5 m", N, () => world.OverlapCircle(new NVector2(12f, 1.5f), 3.5f, colliders));
    }

    private static void Time(string name, int count, Func<int> query)
    {
        for (var i = 0; i < 100; i++)
        {
            query();
        }
        var found = query();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        for (var i = 0; i < count; i++)
        {
            query();
        }
        var micros = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency / count;
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)count;
        Console.WriteLine($"  {name,-24} {micros,6:F2} µs   {bytes,5:F0} B   ({found} hits)");
    }

    private static float GroundHeight(float x) => 1.5f * MathF.Sin(x * 0.05f) + 0.4f * MathF.Sin(x * 0.23f);

    private static float BoxX(int i) => 15f + i * 4.5f;

    /// <summary>What the engine does for a hand-set mass, done by hand (shapes here are centred on their body).</summary>
    private static void SetMassKeepingInertia(Body body, float mass)
    {
        var inertia = body.Inertia * mass / body.Mass;
        body.Mass = mass;
        body.Inertia = inertia;
    }

    /// <summary>Returns one step of the scenario; the caller times it.</summary>
    private static Action BareWorld(int looseBoxes)
    {
        var world = new AWorld(new AVector2(0f, -9.81f));
        var start = new AVector2(0f, GroundHeight(0f) + 1.4f);
        var chassis = world.CreateBody(start, 0f, BodyType.Dynamic);
        chassis.CreateRectangle(4f, 0.5f, 1f, AVector2.Zero).Friction = 1f;
        chassis.IsBullet = true;
        SetMassKeepingInertia(chassis, 12f);
        var joints = new AWheelJoint[2];
        for (var w = 0; w < 2; w++)
        {
            var anchor = new AVector2(w == 0 ? -1.4f : 1.4f, -0.7f);
            var wheel = world.CreateBody(start + anchor, 0f, BodyType.Dynamic);
            wheel.CreateCircle(WheelRadius, 1f).Friction = 1.2f;
            wheel.IsBullet = true;
            SetMassKeepingInertia(wheel, 1f);
            var joint = new AWheelJoint(chassis, wheel, start + anchor, new AVector2(0f, 1f), true)
            {
                Frequency = 3.5f,
                DampingRatio = 0.6f,
                MaxMotorTorque = 60f,
                MotorEnabled = true,
            };
            joints[w] = joint;
        }
        for (var i = 0; i < looseBoxes; i++)
        {
            var x = BoxX(i);
            var box = world.CreateBody(new AVector2(x, GroundHeight(x) + 0.6f), 0f, BodyType.Dynamic);
            box.CreateRectangle(0.6f, 0.6f, 1f, AVector2.Zero).Friction = 1f;
            box.IsBullet = true;
            SetMassKeepingInertia(box, 0.8f);
        }
        // Same creation order as the engine layer, which builds static geometry and joints just before the first step.
        var ground = new Vertices(ChainPoints);
        for (var i = 0; i < ChainPoints; i++)
        {
            var x = (i - 20) * ChainStep;
            ground.Add(new AVector2(x, GroundHeight(x)));
        }
        var groundBody = world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        groundBody.CreateChainShape(ground).Friction = 0.9f;
        foreach (var joint in joints)
        {
            world.Add(joint);
        }
        var iterations = new SolverIterations
        {
            VelocityIterations = 10,
            PositionIterations = 6,
            TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
            TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
            AutoClearForces = true,
        };
        var motor = MotorSpeed * MathF.PI / 180f;
        return () =>
        {
            foreach (var j in joints)
            {
                j.MotorSpeed = motor;
            }
            world.Step(Dt, ref iterations);
            LastChassisX = chassis.Position.X;
        };
    }

    private sealed class ImpactListener : Component, ICollisionListener
    {
        public float Total;

        public void OnCollisionBegin(in Collision collision) => Total += collision.TotalNormalImpulse;

        public void OnCollisionPersist(in Collision collision)
        {
        }
    }

    private sealed class Driver : Component
    {
        public WheelJoint[] Joints = [];

        protected override void FixedUpdate()
        {
            foreach (var j in Joints)
            {
                j.SetMotor(MotorSpeed, 60f);
            }
        }
    }

    private static Action LayerWorld(int looseBoxes)
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        scene.Simulation = new PhysicsWorld();
        var ground = new NVector2[ChainPoints];
        for (var i = 0; i < ChainPoints; i++)
        {
            var x = (i - 20) * ChainStep;
            ground[i] = new NVector2(x, GroundHeight(x));
        }
        var chain = scene.Create<ChainCollider>("Ground");
        chain.SetPoints(ground);
        chain.Material = new PhysicsMaterial("Ground", 0.9f);

        var root = scene.CreateObject("Truck");
        var start = new NVector2(0f, GroundHeight(0f) + 1.4f);
        var body = scene.CreateObject("Body", root);
        body.Transform.Position = start;
        var chassis = body.AddComponent<RigidBody>();
        chassis.Interpolate = true;
        chassis.ContinuousCollision = true;
        var box = body.AddComponent<BoxCollider>();
        box.Size = new NVector2(4f, 0.5f);
        box.Material = new PhysicsMaterial("Bed", 1f);
        chassis.Mass = 12f;
        body.AddComponent<ImpactListener>();
        var tyre = new PhysicsMaterial("Tyre", 1.2f);
        var joints = new WheelJoint[2];
        for (var w = 0; w < 2; w++)
        {
            var anchor = new NVector2(w == 0 ? -1.4f : 1.4f, -0.7f);
            var wheelObject = scene.CreateObject("Wheel", root);
            wheelObject.Transform.Position = start + anchor;
            var wheel = wheelObject.AddComponent<RigidBody>();
            wheel.Interpolate = true;
            wheel.ContinuousCollision = true;
            var circle = wheelObject.AddComponent<CircleCollider>();
            circle.Radius = WheelRadius;
            circle.Material = tyre;
            wheel.Mass = 1f;
            var joint = body.AddComponent<WheelJoint>();
            joint.ConnectedBody = wheel;
            joint.Anchor = anchor;
            joint.AutoConfigureConnectedAnchor = false;
            joint.ConnectedAnchor = NVector2.Zero;
            joint.Frequency = 3.5f;
            joint.DampingRatio = 0.6f;
            joints[w] = joint;
        }
        body.AddComponent<Driver>().Joints = joints;
        var cargo = new PhysicsMaterial("Cargo", 1f);
        for (var i = 0; i < looseBoxes; i++)
        {
            var x = BoxX(i);
            var piece = scene.CreateObject("Box", root);
            piece.Transform.Position = new NVector2(x, GroundHeight(x) + 0.6f);
            var rb = piece.AddComponent<RigidBody>();
            rb.Interpolate = true;
            rb.ContinuousCollision = true;
            var c = piece.AddComponent<BoxCollider>();
            c.Size = new NVector2(0.6f, 0.6f);
            c.Material = cargo;
            rb.Mass = 0.8f;
            piece.AddComponent<ImpactListener>();
        }
        var world = (PhysicsWorld)scene.Simulation;
        return () =>
        {
            host.Step();
            LastChassisX = chassis.Position.X;
            LibraryTicks = world.LibraryStepTicks;
        };
    }

    /// <summary>Runs the steps; returns the mean step time in microseconds.</summary>
    private static double Measure(string name, Action step, int steps, bool print)
    {
        var ticks = new long[steps];
        LibraryTicks = 0;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        for (var i = 0; i < steps; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            step();
            ticks[i] = Stopwatch.GetTimestamp() - t0;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var gcs = GC.CollectionCount(0) - gcBefore;
        var micros = ticks.Select(t => t * 1e6 / Stopwatch.Frequency).ToArray();
        var mean = micros.Average();
        if (print)
        {
            Array.Sort(micros);
            var p99 = micros[(int)(steps * 0.99) - 1];
            var library = LibraryTicks > 0 ? $"   library step {LibraryTicks * 1e6 / Stopwatch.Frequency / steps:F1} µs of it" : "";
            Console.WriteLine($"{name,-14} mean {mean,7:F1} µs   p99 {p99,7:F1} µs   max {micros[^1],8:F1} µs   {allocated / (double)steps,7:F0} B/step   gen0 GCs {gcs}   chassis at x = {LastChassisX:F1}{library}");
        }
        return mean;
    }
}
