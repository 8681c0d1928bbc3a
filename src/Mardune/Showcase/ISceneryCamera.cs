using System.Numerics;
using Mardune.Engine.Physics;
using Mardune.Engine.Rendering;

namespace Mardune.Showcase;

/// <summary>The main camera as the scenery aims it: after a standing truck, or at a fixed view.</summary>
public interface ISceneryCamera
{
    /// <summary>The camera itself, for scenery layers that follow it.</summary>
    Camera Camera { get; }

    /// <summary>Width over height of the view.</summary>
    float Aspect { get; }

    /// <summary>Follows the body, shifted sideways by <paramref name="extraOffsetX"/>, and jumps there at once.</summary>
    void Follow(RigidBody body, float extraOffsetX);

    void ShowFixed(Vector2 center, float halfHeight);
}
