/*
 * Measures what the game adds on top of its physics library during a full-throttle drive. Measure
 * builds a fresh game and a BareMirror of its world, then runs one loop in which each fixed step
 * of the game is followed at once by the same step in the mirror; that order matters, because the
 * mirror reads the commands the truck has just given. Times and allocated bytes are gathered
 * separately for the game's step, the mirror's step and the per-frame work. CopyBody and
 * CopyFixtures stand apart from that loop and copy single engine bodies into a bare world.
 */
using System.Diagnostics;
using System.Numerics;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Physics;
using Mardune.Engine.Rendering;
using Mardune.Run;
using Mardune.Terrain;
using Mardune.Vehicles;
using nkast.Aether.Physics2D.Dynamics;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Mardune.Bench;

/// <summary>
/// The first truck at full throttle for 60 s of game time over a 1000 m road: the game (truck logic, camera,
/// effects, physics layer) against the bare physics library stepping copies of the very same bodies, fixtures,
/// masses and joints in turn with it, given the motor commands the truck gave. Prints step times, allocation
/// per step and how far the two paths ended apart.
/// </summary>
public static class DriveBench
{
    /// <summary>
    /// 3600 steps of 1/60 s make the 60 s of game time; the timing arrays have one slot per step.
    /// </summary>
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

    /// <summary>
    /// Does the same work whether or not it prints, so the silent rounds warm up the code the
    /// printed ones run. Each call builds its own game, and nothing carries over between rounds but
    /// compiled code.
    /// </summary>
    private static void Measure(bool print)
    {
        var game = BuildGame();
        var world = (PhysicsWorld)game.Scene.Simulation!;
        // Has to be made before the first step: it copies the bodies as they stand, and both sides
        // need the same start for the final gap to mean anything.
        var bare = new BareMirror(world);
        var truck = game.Truck;

        var fixedTimes = new double[Steps];
        var frameTimes = new double[Steps];
        var bareTimes = new double[Steps];
        long fixedBytes = 0, frameBytes = 0, bareBytes = 0;
        // The counter keeps running over the world's life, so its value now is subtracted at the
        // end.
        var libraryBefore = world.LibraryStepTicks;
        var scene = game.Scene;
        var clock = scene.Clock;
        var done = 0;
        while (done < Steps)
        {
            // The clock decides how many fixed steps a frame gets, so the inner loop also checks
            // the total; otherwise a frame with several steps could write past the end of the
            // arrays.
            var steps = clock.BeginFrame(Dt);
            for (var s = 0; s < steps && done < Steps; s++, done++)
            {
                var a0 = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                clock.EnterFixedStep();
                scene.RunFixedStep();
                clock.ExitFixedStep();
                // One reading closes the game's step and opens the mirror's, so the few lines that
                // work out the torque count towards the bare side.
                var t1 = Stopwatch.GetTimestamp();
                var a1 = GC.GetAllocatedBytesForCurrentThread();
                // The same step in the bare copy: the motor and spring commands the truck just gave, and its
                // nose torque while airborne.
                var torque = truck.AnyWheelGrounded ? 0f : truck.AppliedThrottle * truck.Body.Inertia * GameBalance.AirControl;
                // The torque is throttle times inertia times AirControl, so the spin it gives does
                // not depend on how heavy the truck is; with a wheel on the ground it is 0 and the
                // mirror applies none.
                bare.Step(Dt, truck.Body.Native, torque);
                var t2 = Stopwatch.GetTimestamp();
                var a2 = GC.GetAllocatedBytesForCurrentThread();
                fixedTimes[done] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
                bareTimes[done] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
                fixedBytes += a1 - a0;
                bareBytes += a2 - a1;
            }
            var f0 = Stopwatch.GetTimestamp();
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            scene.RunUpdate();
            scene.RunLateUpdate();
            scene.FlushDestroyed();
            scene.Input.EndFrame();
            frameBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            // Files the frame's time under the last step it ran: after the very first step done is
            // 1 and the time goes to slot 0.
            frameTimes[Math.Min(done, Steps) - 1] = Stopwatch.GetElapsedTime(f0).TotalMilliseconds;
        }
        if (!print)
        {
            return;
        }
        // Stopwatch ticks to mean milliseconds per step: 3,600,000 ticks at 10 MHz are 360 ms,
        // over 3600 steps 0.1 ms. Taking this from the game's mean step leaves the game's own
        // share.
        var library = (world.LibraryStepTicks - libraryBefore) * 1000.0 / Stopwatch.Frequency / Steps;
        Report("game fixed step", fixedTimes, fixedBytes);
        Report("bare library step", bareTimes, bareBytes);
        Report("game per-frame work", frameTimes, frameBytes);
        Console.WriteLine($"  game fixed step / bare step: median {Median(fixedTimes) / Median(bareTimes):F2}, mean {fixedTimes.Average() / bareTimes.Average():F2}; "
            + $"library step inside the game's {library * 1000:F1} µs mean, the game's own work {(fixedTimes.Average() - library) * 1000:F1} µs mean");
        Console.WriteLine($"  distance driven: game {truck.Body.Position.X - game.StartX:F2} m, bare {bare.Body(truck.Body.Native).Position.X - game.StartX:F2} m, "
            + $"largest gap between a body and its copy {bare.MaxPositionGap():G3} m");
    }

    /// <summary>
    /// Sorts a copy, as the times must stay in step order, and takes index 1800 of 3600, the upper
    /// of the two middle values.
    /// </summary>
    private static double Median(double[] values) => values.Order().ElementAt(values.Length / 2);

    /// <summary>
    /// Takes milliseconds and prints microseconds; the bytes are a sum over the run and are divided
    /// by the number of slots.
    /// </summary>
    private static void Report(string name, double[] times, long bytes)
    {
        var sorted = times.Order().ToArray();
        Console.WriteLine($"  {name,-22} median {sorted[sorted.Length / 2] * 1000:F1} µs, p99 {sorted[(int)(sorted.Length * 0.99)] * 1000:F1} µs, "
            + $"mean {times.Average() * 1000:F1} µs, {(double)bytes / times.Length:F0} B/step");
    }

    private sealed record Game(Scene Scene, Track Track, Truck Truck, float StartX);

    private static Game BuildGame()
    {
        var host = new HeadlessHost();
        var root = host.Scene.CreateObject("Fahrt");
        var track = Track.Build(root, Road);
        var x = track.SpawnX;
        // Sets the truck down at the road's height at the spawn point; that same x is returned as
        // StartX, from which both distances are measured.
        var truck = Truck.Build(root, new Vector2(x, track.HeightAt(x)), TruckStats.For(TruckModel.RostKupfer));
        // Set once and left alone by the loop, so the commands do not vary with the time a step
        // takes.
        truck.Throttle = 1f;
        var camera = host.Scene.Create<Camera>("Kamera");
        var follow = camera.Object.AddComponent<CameraFollow>();
        follow.Target = truck.Body;
        // Needs the target assigned just before; it puts the camera on the truck at the start.
        follow.SnapToTarget();
        return new Game(host.Scene, track, truck, x);
    }

    /// <summary>A bare copy of an engine body (fixtures, masses, centre, inertia); the trip benchmark builds its mirror from these.</summary>
    internal static Body CopyBody(AWorld world, RigidBody source)
    {
        var native = source.Native;
        // The copy is dynamic whatever the source is, and starts at rest, as no velocities are
        // carried over.
        var body = world.CreateBody(native.Position, native.Rotation, BodyType.Dynamic);
        foreach (var collider in source.Object.GetComponentsInChildrenList<Collider>())
        {
            // A collider that is not running is left out.
            if (collider.IsRunning)
            {
                CopyFixtures(collider, body);
            }
        }
        body.IsBullet = native.IsBullet;
        body.LinearDamping = native.LinearDamping;
        body.AngularDamping = native.AngularDamping;
        // Mass data comes after the fixtures, since adding a fixture makes the library work it out
        // anew. Inertia comes last: the library takes it about the body's origin and subtracts
        // mass times squared centre distance, so with mass 2, centre 0.5 m off and inertia 1.5 it
        // keeps 1.0 about the centre.
        body.Mass = native.Mass;
        body.LocalCenter = native.LocalCenter;
        body.Inertia = native.Inertia;
        return body;
    }

    internal static void CopyFixtures(Collider collider, Body into)
    {
        foreach (var fixture in collider.Fixtures)
        {
            // The shape is cloned so that the two worlds share none; apart from friction and
            // restitution the new fixture keeps the library's defaults, filters included.
            var copy = into.CreateFixture(fixture.Shape.Clone());
            copy.Friction = fixture.Friction;
            copy.Restitution = fixture.Restitution;
        }
    }

    internal static List<T> GetComponentsInChildrenList<T>(this SceneObject obj) where T : class
    {
        // Wraps the list-filling call so that it can stand in a foreach; every call makes a new
        // list.
        var list = new List<T>();
        obj.GetComponentsInChildren(list);
        return list;
    }
}
