using System.Numerics;
using Mardune.Engine.Physics;
using Mardune.Engine.Rendering;
using Mardune.Showcase;

namespace Mardune.Run;

/// <summary>Aims the main camera for the scenery through its follow behaviour, adding one if it has none.</summary>
public sealed class SceneryCamera(Camera camera) : ISceneryCamera
{
    public Camera Camera => camera;

    public float Aspect => camera.Aspect;

    public void Follow(RigidBody body, float extraOffsetX)
    {
        var follow = FollowOf();
        follow.Target = body;
        follow.ExtraOffsetX = extraOffsetX;
        follow.SnapToTarget();
    }

    public void ShowFixed(Vector2 center, float halfHeight) => FollowOf().ShowFixed(center, halfHeight);

    private CameraFollow FollowOf() =>
        camera.Object.GetComponent<CameraFollow>() ?? camera.Object.AddComponent<CameraFollow>();
}
