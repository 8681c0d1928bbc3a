using Mardune.Engine.Core;
using Mardune.Engine.Physics;

namespace Mardune.Terrain;

/// <summary>Marks one of the world's end walls: the edge of the world, not an obstacle, so no vehicle is hurt by it.</summary>
public sealed class WorldEdge : Component
{
    public static bool Is(Collider? collider) => collider != null && collider.Object.GetComponent<WorldEdge>() != null;
}
