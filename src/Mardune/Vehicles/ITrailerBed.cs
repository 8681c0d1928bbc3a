using Mardune.Cargo;
using Mardune.Engine.Physics;

namespace Mardune.Vehicles;

/// <summary>What the rig needs from a coupled trailer beyond its cargo bed.</summary>
public interface ITrailerBed : ICargoBed
{
    IReadOnlyList<Collider> WheelColliders { get; }
}
