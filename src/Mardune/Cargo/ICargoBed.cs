using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;

namespace Mardune.Cargo;

/// <summary>A vehicle's cargo bed, so cargo, crane and run can place and find pieces without knowing the vehicle.</summary>
public interface ICargoBed
{
    /// <summary>The bed body object's transform; cargo spawned on the bed takes its rotation.</summary>
    Transform Transform { get; }

    RigidBody Body { get; }

    /// <summary>The vehicle is held for loading.</summary>
    bool Parked { get; }

    /// <summary>Bed-local height of the floor.</summary>
    float FloorY { get; }

    /// <summary>Bed-local x of the usable floor's rear end, inside the rear wall.</summary>
    float BedStartX { get; }

    /// <summary>Bed-local x of the usable floor's front end, inside the front wall.</summary>
    float BedEndX { get; }

    /// <summary>The tall walls that hold cargo while parked, rear first.</summary>
    Collider[] LoadingWalls { get; }

    /// <summary>Whether a world point lies over this bed, with tolerances beyond its ends.</summary>
    bool Carries(Vector2 world, float marginRear, float marginFront);

    Vector2 LocalToWorld(Vector2 local);

    Vector2 WorldToLocal(Vector2 world);
}
