using Mardune.Engine.Core;
using Mardune.Engine.Physics;

namespace Mardune.Cargo;

/// <summary>
/// What all cargo pieces of one scene share: when the last one exploded (so a blast does not set off a
/// chain) and the reusable query buffers. Kept as a scene service, so two scenes never share one.
/// </summary>
public sealed class CargoShared
{
    /// <summary>Game time of the last explosion of any piece; far enough back that the first blast is free.</summary>
    public double LastExplosionTime { get; set; } = -10.0;

    /// <summary>Filled by overlap queries instead of allocating a list each time.</summary>
    internal List<Collider> OverlapHits { get; } = new(32);

    /// <summary>The distinct bodies one blast pushes.</summary>
    internal HashSet<RigidBody> BlastBodies { get; } = [];

    public static CargoShared Of(Scene scene) => scene.Services.GetOrAdd(static () => new CargoShared());
}
