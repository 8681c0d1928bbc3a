using System.Numerics;
using Mardune.Cargo;
using Mardune.Engine.Physics;

namespace Mardune.Lifting;

/// <summary>How one held piece sits in the claw, taken at the moment of the grab.</summary>
/// <param name="Offset">Piece position minus hook position, world axes.</param>
/// <param name="Angle">The piece's rotation at the grab, degrees.</param>
/// <param name="Material">The piece collider's material before the grab, given back on release.</param>
public sealed record Grip(CargoItem Item, Vector2 Offset, float Angle, PhysicsMaterial? Material);
