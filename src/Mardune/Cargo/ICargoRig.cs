using System.Numerics;
using Mardune.Engine.Physics;

namespace Mardune.Cargo;

/// <summary>What a cargo piece asks of the run's vehicles: which bed lies under it, which colliders are wheels.</summary>
public interface ICargoRig
{
    /// <summary>The truck's bed, always present; loose pieces without a bed of their own belong to it.</summary>
    ICargoBed Truck { get; }

    /// <summary>The coupled trailer's bed, or none.</summary>
    ICargoBed? Trailer { get; }

    /// <summary>The truck's wheel colliders, then the trailer's.</summary>
    IEnumerable<Collider> WheelColliders { get; }

    /// <summary>The bed over a world point; the truck wins where both would match.</summary>
    ICargoBed? BedAt(Vector2 world, float marginRear, float marginFront);

    bool IsWheel(Collider? collider);

    /// <summary>The truck's chassis or the trailer's body; wheels and the drawbar are not.</summary>
    bool IsTrainBody(RigidBody? body);
}
