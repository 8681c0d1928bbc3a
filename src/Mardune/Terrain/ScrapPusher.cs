using Mardune.Engine.Core;
using Mardune.Engine.Physics;

namespace Mardune.Terrain;

/// <summary>
/// Marks the object tree whose colliders wear scrap pieces down when they keep pushing them: the truck's,
/// not the trailer's.
/// </summary>
public sealed class ScrapPusher : Component
{
    /// <summary>True when the collider belongs to a marked tree.</summary>
    public static bool Owns(Collider? collider)
    {
        for (var o = collider?.Object; o != null; o = o.Parent)
        {
            if (o.GetComponent<ScrapPusher>() is { IsRunning: true })
            {
                return true;
            }
        }
        return false;
    }
}
