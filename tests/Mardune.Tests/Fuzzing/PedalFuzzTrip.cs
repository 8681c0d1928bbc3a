using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Input;
using Mardune.Engine.Physics;
using Mardune.Engine.Randomness;
using Mardune.Run;

namespace Mardune.Fuzzing;

/// <summary>
/// A free drive on the road of one seed with random pedals: keys, triggers and the rescue key held and
/// released at random through the same input state the window feeds. After every step each body's pose
/// and speed must be finite and no body may sit below the road. Effects are seeded by the trip's seed, so a
/// trip that finds something finds it again. Shared by the suite and the benchmark.
/// </summary>
public static class PedalFuzzTrip
{
    /// <summary>Deeper than contact slop and the solver's give on a hard landing: a body this far in has gone through.</summary>
    public const float ThroughRoadDepth = 0.1f;

    /// <param name="Culprit">The name of the first body found wrong, or none.</param>
    public readonly record struct Outcome(int Seed, int Model, int Steps, float Distance, int Rescues, List<string> Problems, string? Culprit);

    public static Outcome Run(int seed, int maxSteps)
    {
        var random = new Random(seed);
        var model = seed % TruckModel.Count;
        var host = new HeadlessHost(random: new SceneRandom(seed));
        var drive = FreeDriveScene.Build(host.Scene, null, seed, model, autoDrive: false);
        var input = host.Scene.Input;
        var bodies = new List<RigidBody>();
        var problems = new List<string>();
        string? culprit = null;
        var startX = drive.Truck.Body.Position.X;
        var rescues = 0;
        var holdFor = 0;
        var step = 0;
        for (; step < maxSteps && problems.Count == 0; step++)
        {
            if (holdFor-- <= 0)
            {
                holdFor = random.Next(5, 150);
                if (random.NextDouble() < (drive.Truck.NeedsRescue ? 0.5 : 0.05))
                {
                    input.KeyDown(Key.R);
                    input.KeyUp(Key.R);
                    rescues++;
                }
                ChoosePedals(random, input);
            }
            host.Step();
            culprit ??= CheckBodies(host.Scene, drive, bodies, step, problems);
            if (drive.Truck.Body.Position.X > drive.Track.DeliveryEndX)
            {
                step++;
                break;
            }
        }
        return new Outcome(seed, model, step, drive.Truck.Body.Position.X - startX, rescues, problems, culprit);
    }

    /// <summary>Mostly forward, as a player drives, but every mix of keys and analog triggers comes up.</summary>
    private static void ChoosePedals(Random random, InputState input)
    {
        input.ReleaseAllKeys();
        input.SetTriggers(0f, 0f);
        switch (random.Next(8))
        {
            case 0:
            case 1:
            case 2:
                input.KeyDown(random.Next(2) == 0 ? Key.D : Key.Right);
                break;
            case 3:
                input.KeyDown(random.Next(2) == 0 ? Key.A : Key.Left);
                break;
            case 4:
                input.KeyDown(Key.D);
                input.KeyDown(Key.Left);
                break;
            case 5:
                input.SetTriggers((float)random.NextDouble(), (float)random.NextDouble());
                break;
            case 6:
                input.SetTriggers(0f, (float)random.NextDouble());
                input.KeyDown(Key.Right);
                break;
            default:
                break;
        }
    }

    /// <summary>Adds what is wrong with any body; returns the name of the first body found wrong.</summary>
    private static string? CheckBodies(Scene scene, FreeDrive drive, List<RigidBody> bodies, int step, List<string> problems)
    {
        string? culprit = null;
        bodies.Clear();
        foreach (var root in scene.Roots)
        {
            root.GetComponentsInChildren(bodies);
        }
        foreach (var body in bodies)
        {
            if (body.BodyType != RigidBodyType.Dynamic || body.IsRemoved)
            {
                continue;
            }
            var p = body.Position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(body.Rotation)
                || !float.IsFinite(body.Velocity.X) || !float.IsFinite(body.Velocity.Y) || !float.IsFinite(body.AngularVelocity))
            {
                problems.Add($"step {step}: {body.Object.Name} not finite at ({p.X}, {p.Y}), rotation {body.Rotation}, velocity {body.Velocity}");
                culprit ??= body.Object.Name;
                continue;
            }
            // Every point of a solid body lies above the road; a wheel's centre lies a radius above it.
            var radius = body.Object.GetComponent<CircleCollider>()?.Radius ?? 0f;
            var depth = drive.Track.HeightAt(p.X) + radius - p.Y;
            if (depth > ThroughRoadDepth)
            {
                problems.Add($"step {step}: {body.Object.Name} {depth:F2} m into the road at x = {p.X:F1}");
                culprit ??= body.Object.Name;
            }
        }
        return culprit;
    }
}
