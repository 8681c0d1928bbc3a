using Mardune.Cargo;
using Mardune.Engine.Physics;

namespace Mardune.Vehicles;

/// <summary>
/// Loose things on and around the truck that it does not feel as knocks and that its shadow falls through:
/// cargo pieces, a piece the crane holds (kinematic, reading mass 0) among them.
/// </summary>
internal static class LoosePieces
{
    public static bool Contains(Collider? collider) => CargoItem.Of(collider) != null;
}
