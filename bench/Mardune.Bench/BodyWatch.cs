using Mardune.Engine.Core;
using Mardune.Engine.Physics;
using Mardune.Terrain;

namespace Mardune.Bench;

/// <summary>
/// Looks at every moving body after each frame: a pose or velocity that is not a number, or a body whose origin
/// lies under the road. Each body is reported once, when it is first found so.
/// </summary>
internal sealed class BodyWatch
{
    /// <summary>How far under the road's surface a body's origin may dip (a wheel pressed into the chain) before it counts as through.</summary>
    private const float BelowMargin = 0.5f;

    private const int KeptFaults = 20;

    private readonly HashSet<RigidBody> _found = new(ReferenceEqualityComparer.Instance);

    public List<string> Faults { get; } = [];

    /// <summary>Bodies found not a number or under the road.</summary>
    public int FaultCount { get; private set; }

    /// <summary>Body poses looked at, so a clean report shows it looked.</summary>
    public long Checked { get; private set; }

    public void Check(Scene scene, int run)
    {
        if (scene.Simulation is not PhysicsWorld world)
        {
            return;
        }
        var track = scene.FindComponent<Track>();
        foreach (var body in world.Bodies)
        {
            if (body.BodyType != RigidBodyType.Dynamic || body.IsRemoved || _found.Contains(body))
            {
                continue;
            }
            Checked++;
            var p = body.Position;
            var v = body.Velocity;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(body.Rotation) || !float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(body.AngularVelocity))
            {
                Note(body, $"run {run}: {body.Object.Name} not a number at ({p.X}, {p.Y})");
            }
            else if (track != null && p.Y < track.HeightAt(p.X) - BelowMargin)
            {
                Note(body, $"run {run}: {body.Object.Name} at ({p.X:F2}, {p.Y:F2}) going ({v.X:F1}, {v.Y:F1}) m/s, {track.HeightAt(p.X) - p.Y:F2} m under the road");
            }
        }
    }

    private void Note(RigidBody body, string fault)
    {
        _found.Add(body);
        FaultCount++;
        if (Faults.Count < KeptFaults)
        {
            Faults.Add(fault);
        }
    }
}
