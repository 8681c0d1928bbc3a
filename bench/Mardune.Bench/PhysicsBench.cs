/*
 * Measures the cost of the engine's physics layer over the bare library on a synthetic truck, then
 * the cost of its spatial queries. Run calls Compare for several loads; Compare has LayerWorld
 * build the scene, mirrors it with BareMirror and steps the two in turn, timing each side. Inside
 * the scene, Driver gives the motors their command every fixed step and ImpactListener gives the
 * layer collisions to report. MeasureQueries builds a smaller scene of its own and passes each
 * query to Time.
 */
using System.Diagnostics;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Physics;
using NVector2 = System.Numerics.Vector2;
using WheelJoint = Mardune.Engine.Physics.WheelJoint;

namespace Mardune.Bench;

/// <summary>
/// A truck-like set of bodies (box chassis on two sprung, driven wheels, loose boxes, a 3000-point
/// ground chain) stepped for 60 s of game time through the engine's physics layer and headless frame loop,
/// and in turn with it an exact copy in the bare library; then the same truck with 40 boxes stacked on its
/// moving bed, every box swept and (as the game rides a resting load) none swept. Prints step times and allocation per step, and
/// how far the two paths ended apart (nothing, when the comparison is fair).
/// </summary>
public static class PhysicsBench
{
    private const int Steps = 3600;
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Together with ChainStep this makes a ground from x = -10 to 1489.5, as point 20 lies at x =
    /// 0.
    /// </summary>
    private const int ChainPoints = 3000;
    private const float ChainStep = 0.5f;
    private const float WheelRadius = 0.45f;
    private const float MotorSpeed = -1200f;

    public static void Run()
    {
        // A full unmeasured round first, so the measured rounds see fully optimised code.
        Compare(40, print: false);
        // The two loads show how the layer's cost grows with the number of bodies: first with the
        // loose boxes, then the truck alone.
        foreach (var boxes in new[] { 40, 0 })
        {
            Console.WriteLine($"{Steps} steps of 1/60 s: chassis + 2 wheel joints, {boxes} loose boxes, {ChainPoints}-point chain; "
                + "engine layer and its bare copy stepped in turn");
            for (var round = 1; round <= 2; round++)
            {
                Compare(boxes, print: true);
            }
        }
        // Both rounds carry the same 10 * 4 = 40 boxes and no loose ones, so the sweeping of the
        // stack is the one thing that differs.
        foreach (var swept in new[] { true, false })
        {
            Console.WriteLine($"{Steps} steps: the same truck with {StackColumns * StackRows} boxes stacked on its moving bed, {(swept ? "every box swept" : "no box swept")}");
            for (var round = 1; round <= 2; round++)
            {
                Compare(0, print: true, stackSwept: swept);
            }
        }
        // The library's continuous collision allocates for every touching pair of a moving body; switched off
        // (globally, for this measurement only) what is left is the layer's own allocation.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        // The setting is static and reaches the engine's world and the mirror alike, so the two
        // still do equal work; it is switched back on below, before the queries run.
        Console.WriteLine("continuous collision switched off in the library, 40 loose boxes:");
        Compare(40, print: true);
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = true;
        MeasureQueries();
    }

    /// <summary>
    /// The engine layer's world and an exact bare copy of it, stepped alternately in one loop with the same
    /// motor commands: the same work on both sides, checked by the distance between every body and its copy.
    /// </summary>
    private static void Compare(int looseBoxes, bool print, bool? stackSwept = null)
    {
        // A null stackSwept means no stack at all, while false means a stack whose boxes are not
        // swept.
        var (host, world, chassis) = LayerWorld(looseBoxes, stackSwept);
        // Built once the scene is complete and before any step, since the mirror copies bodies and
        // joints only at its creation.
        var bare = new BareMirror(world);
        var bareChassis = bare.Body(chassis.Native);
        var layerMicros = new double[Steps];
        var bareMicros = new double[Steps];
        long layerBytes = 0, bareBytes = 0;
        var libraryBefore = world.LibraryStepTicks;
        for (var i = 0; i < Steps; i++)
        {
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            // Goes first in each turn: Driver sets the motors during this step, and the mirror
            // then copies those settings. No torque is handed to the mirror, as nothing in this
            // scene applies one.
            host.Step();
            var t1 = Stopwatch.GetTimestamp();
            var a1 = GC.GetAllocatedBytesForCurrentThread();
            bare.Step(Dt);
            var t2 = Stopwatch.GetTimestamp();
            var a2 = GC.GetAllocatedBytesForCurrentThread();
            // Ticks to microseconds: at 10 MHz, 250 ticks are 25 µs.
            layerMicros[i] = (t1 - t0) * 1e6 / Stopwatch.Frequency;
            bareMicros[i] = (t2 - t1) * 1e6 / Stopwatch.Frequency;
            layerBytes += a1 - a0;
            bareBytes += a2 - a1;
        }
        if (!print)
        {
            return;
        }
        // Mean time the layer spent in the library's own step. Subtracting it from the layer's
        // mean leaves the scene, the callbacks and the copying of poses.
        var library = (world.LibraryStepTicks - libraryBefore) * 1e6 / Stopwatch.Frequency / Steps;
        Report("bare library", bareMicros, bareBytes);
        Report("engine layer", layerMicros, layerBytes);
        Console.WriteLine($"  layer / bare: median {Median(layerMicros) / Median(bareMicros):F2}, mean {layerMicros.Average() / bareMicros.Average():F2}; "
            + $"library step inside the layer {library:F1} µs mean, layer's own work {layerMicros.Average() - library:F1} µs mean");
        Console.WriteLine($"  paths: chassis at x = {chassis.Position.X:F2} (layer) and {bareChassis.Position.X:F2} (bare), "
            + $"largest gap between a body and its copy {bare.MaxPositionGap():G3} m");
        if (stackSwept != null)
        {
            // Counts in the chassis's own frame, so a tilted or moving truck makes no difference:
            // a box counts while its centre is between the bed's ends at -2 and 2 and above the
            // chassis centre. The name alone is enough here, because the stacked runs have no
            // loose boxes.
            var onBed = chassis.Object.Parent!.Children.Count(o => o.Name == "Box"
                && chassis.Object.Transform.InverseTransformPoint(o.Transform.Position) is { X: > -2f and < 2f, Y: > 0f });
            Console.WriteLine($"  boxes still on the bed at the end: {onBed}");
        }
    }

    /// <summary>
    /// Index 1800 of 3600 sorted values, the upper of the middle two.
    /// </summary>
    private static double Median(double[] values) => values.Order().ElementAt(values.Length / 2);

    private static void Report(string name, double[] micros, long bytes)
    {
        // Sorted for the picks by position: p99 is index 3564, with 35 slower steps above it, and
        // the last entry is the maximum.
        var sorted = micros.Order().ToArray();
        Console.WriteLine($"  {name,-14} median {sorted[sorted.Length / 2],7:F1} µs   p99 {sorted[(int)(sorted.Length * 0.99)],7:F1} µs   "
            + $"mean {micros.Average(),7:F1} µs   max {sorted[^1],8:F1} µs   {bytes / (double)micros.Length,7:F0} B/step");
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
            // Shifts the chain so that 20 points lie behind x = 0: i = 0 gives -10.
            var x = (i - 20) * ChainStep;
            ground[i] = new NVector2(x, GroundHeight(x));
        }
        host.Scene.Create<ChainCollider>("Ground").SetPoints(ground);
        var hookObject = host.Scene.CreateObject("Hook");
        hookObject.Transform.Position = new NVector2(10f, 6f);
        var hook = hookObject.AddComponent<RigidBody>();
        // A kinematic body ignores gravity, so the hook still hangs at (10, 6) when it is cast
        // after the settling steps.
        hook.BodyType = RigidBodyType.Kinematic;
        hookObject.AddComponent<BoxCollider>().Size = new NVector2(0.5f, 0.24f);
        for (var i = 0; i < 20; i++)
        {
            var piece = host.Scene.CreateObject("Box");
            // Boxes 0.6 wide every 0.7 m, from x = 8 to 21.3, so a gap of 0.1 stays between
            // neighbours; each centre starts 0.4 above the ground, a short drop for a half height
            // of 0.3.
            piece.Transform.Position = new NVector2(8f + i * 0.7f, GroundHeight(8f + i * 0.7f) + 0.4f);
            piece.AddComponent<RigidBody>();
            piece.AddComponent<BoxCollider>().Size = new NVector2(0.6f, 0.6f);
        }
        // Lets the boxes land before the queries are timed.
        host.Step(120);
        // The result lists are made once and handed to every call, so the bytes shown are the
        // queries' own and not those of new lists.
        var hits = new List<RayHit>(16);
        var colliders = new List<Collider>(16);
        const int N = 2000;
        Console.WriteLine($"queries against a {ChainPoints}-point chain and 20 boxes, {N} each:");
        // Starts above the box centred at x = 12.2 and ends at y = -2, below the ground, which is
        // about 1.0 high there, so the ray passes box and chain.
        Time("ray cast all, 8 m down", N, () => world.RayCastAll(new NVector2(12f, 6f), -NVector2.UnitY, 8f, hits));
        Time("body cast, 5 m down", N, () => hook.Cast(-NVector2.UnitY, 5f, hits, PhysicsWorld.SolidOnly));
        Time("overlap box, turned", N, () => world.OverlapBox(new NVector2(12f, 1.5f), new NVector2(1.2f, 0.8f), 20f, colliders));
        Time("overlap circle 3.5 m", N, () => world.OverlapCircle(new NVector2(12f, 1.5f), 3.5f, colliders));
    }

    private static void Time(string name, int count, Func<int> query)
    {
        // A hundred unmeasured calls first, so that compiling and growing buffers stay out of the
        // figures; one more gives the hit count that is printed.
        for (var i = 0; i < 100; i++)
        {
            query();
        }
        var found = query();
        // Read before the clock starts, and the time is worked out before the bytes are read
        // again, so the counting stays out of the time.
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

    /// <summary>
    /// Two sine waves, a long one of about 126 m and a short one of about 27 m, keep the height
    /// within 1.9 m of zero. Scene objects are placed relative to it, so a new shape moves them
    /// along.
    /// </summary>
    private static float GroundHeight(float x) => 1.5f * MathF.Sin(x * 0.05f) + 0.4f * MathF.Sin(x * 0.23f);

    /// <summary>
    /// Spreads the loose boxes ahead of the truck, which starts at x = 0: box 0 stands at 15 m and
    /// box 39 at 190.5 m.
    /// </summary>
    private static float BoxX(int i) => 15f + i * 4.5f;

    private const int StackColumns = 10;
    private const int StackRows = 4;
    private const float StackBox = 0.38f;

    /// <summary>Boxes in rows on the chassis between a front and a rear wall, each swept or not.</summary>
    private static void Stack(Scene scene, SceneObject root, RigidBody chassis, bool swept)
    {
        var bed = chassis.Object;
        var wall = new PhysicsMaterial("Wall", 1f);
        // Each wall is 0.1 thick, so it spans 1.90 to 2.00 and ends flush with the 4 m bed; 1.2
        // high around 0.85, it stands on the bed's top at 0.25 and reaches 1.45.
        foreach (var x in new[] { -1.95f, 1.95f })
        {
            var w = bed.AddComponent<BoxCollider>();
            w.Size = new NVector2(0.1f, 1.2f);
            w.Offset = new NVector2(x, 0.85f);
            w.Material = wall;
        }
        // Stated again now that the walls are on, so the truck weighs the same 12 with and without
        // them.
        chassis.Mass = 12f;
        var cargo = new PhysicsMaterial("Cargo", 1f);
        for (var row = 0; row < StackRows; row++)
        {
            for (var column = 0; column < StackColumns; column++)
            {
                var piece = scene.CreateObject("Box", root);
                // Placed in the bed's frame. Columns run from -1.71 to 1.71, and with boxes 0.37
                // wide the row ends at 1.895, just short of the wall at 1.90. Rows start at a
                // centre height of 0.445 and rise by 0.385, so the small gaps keep the boxes from
                // starting inside one another.
                piece.Transform.Position = bed.Transform.TransformPoint(new NVector2(-1.71f + column * 0.38f, 0.25f + StackBox / 2f + 0.005f + row * (StackBox + 0.005f)));
                var rb = piece.AddComponent<RigidBody>();
                rb.Interpolate = true;
                rb.ContinuousCollision = swept;
                var c = piece.AddComponent<BoxCollider>();
                c.Size = new NVector2(StackBox - 0.01f, StackBox);
                c.Material = cargo;
                rb.Mass = 0.7f;
                piece.AddComponent<ImpactListener>();
            }
        }
    }

    /// <summary>
    /// Gives the layer contacts to deliver, as a game object would. The mirror has no such
    /// listener, so the delivery shows up as the layer's own work.
    /// </summary>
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
        /// <summary>
        /// Empty until LayerWorld assigns the joints, so a step before that would simply do
        /// nothing.
        /// </summary>
        public WheelJoint[] Joints = [];

        protected override void FixedUpdate()
        {
            foreach (var j in Joints)
            {
                // The same command goes out every step; BareMirror passes on changed values only,
                // so after the first step the bare joints are left as they are.
                j.SetMotor(MotorSpeed, 60f);
            }
        }
    }

    private static (HeadlessHost Host, PhysicsWorld World, RigidBody Chassis) LayerWorld(int looseBoxes, bool? stackSwept)
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        // The world is in place before the first collider or body is added.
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
        // The ground is at 0 here, so the wheel centres start at 0.7 and their rims at 0.25; the
        // front wheel, over ground about 0.23 high, begins almost touching.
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
            // The wheel's centre is put right on the chassis anchor. With the connected anchor
            // fixed at the wheel's centre below, the spring starts with its ends together and
            // gives no kick.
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
        // The pattern matches true and false but not null, so an unswept stack is still built.
        if (stackSwept is { } swept)
        {
            Stack(scene, root, chassis, swept);
        }
        var cargo = new PhysicsMaterial("Cargo", 1f);
        for (var i = 0; i < looseBoxes; i++)
        {
            var x = BoxX(i);
            var piece = scene.CreateObject("Box", root);
            // Half a box is 0.3, so each one starts about 0.3 above the ground and drops onto it
            // during the first measured steps.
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
        // The scene's property has a more general type, so the world is cast back for its step
        // counter and the mirror.
        return (host, (PhysicsWorld)scene.Simulation, chassis);
    }
}
