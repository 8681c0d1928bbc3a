using Mardune.Cargo;
using Mardune.Engine.Physics;
using Mardune.Terrain;

namespace Mardune.Vehicles;

/// <summary>
/// Loose things on and around the truck that it does not feel as knocks and that its shadow falls through:
/// cargo pieces (one the crane holds, kinematic and reading mass 0, among them) and the pieces of scrap piles.
/// </summary>
internal static class LoosePieces
{
    public static bool Contains(Collider? collider) =>
        CargoItem.Of(collider) != null || (collider?.AttachedBody?.Object ?? collider?.Object)?.GetComponent<ScrapPiece>() != null;
}
