using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;
using Mardune.Graphics;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Vehicles;

/// <summary>
/// Keeps a vehicle's flat shadow on the ground straight below its body, shrinking and fading as the body
/// rises above its resting height, and hides it with no ground below. Cargo and scrap pieces are no ground.
/// </summary>
public sealed class VehicleShadow : Component
{
    private readonly List<RayHit> _hits = new(8);
    private SceneObject[] _ignoredRoots = [];

    public RigidBody? Body { get; private set; }
    public SceneObject? Shadow { get; private set; }

    private float _rayLength;
    private float _restDistance;

    /// <param name="restDistance">Ray length to the ground at which the shadow shows at full size.</param>
    /// <param name="ignoredRoots">Vehicles whose own colliders the ray passes through.</param>
    public void Follow(RigidBody body, SceneObject shadow, float rayLength, float restDistance, params SceneObject[] ignoredRoots)
    {
        Body = body;
        Shadow = shadow;
        _rayLength = rayLength;
        _restDistance = restDistance;
        _ignoredRoots = ignoredRoots;
    }

    protected override void LateUpdate()
    {
        if (Body is not { IsRemoved: false } body || Shadow == null)
        {
            return;
        }
        var count = PhysicsWorld.For(Scene).RayCastAll(body.Position, -Vector2.UnitY, _rayLength, _hits);
        var found = false;
        var nearest = default(RayHit);
        for (var i = 0; i < count; i++)
        {
            var hit = _hits[i];
            if (hit.Collider.IsTrigger || IsIgnored(hit.Collider.Object) || LoosePieces.Contains(hit.Collider))
            {
                continue;
            }
            if (!found || hit.Distance < nearest.Distance)
            {
                nearest = hit;
                found = true;
            }
        }
        Shadow.SetActive(found);
        if (!found)
        {
            return;
        }
        var shadow = Shadow.Transform;
        shadow.Position = nearest.Point + nearest.Normal * 0.02f;
        shadow.Rotation = MathF.Atan2(-nearest.Normal.X, nearest.Normal.Y) * (180f / MathF.PI);
        var g = Math.Clamp(1f - (nearest.Distance - _restDistance) * 0.25f, 0f, 1f);
        shadow.LocalScale = new Vector2(0.6f + 0.4f * g, g);
    }

    /// <summary>Three nested flat ellipses, faint black, as wide as the vehicle is long.</summary>
    public static SceneObject BuildShape(string name, SceneObject parent, float vehicleLength, int sortingOrder)
    {
        var mb = new MeshBuilder();
        var shade = Color.Black with { A = 0.16f };
        foreach (var k in (ReadOnlySpan<float>)[1f, 0.82f, 0.64f])
        {
            var halfWidth = vehicleLength * 0.55f * k;
            var halfHeight = 0.12f * k;
            var points = new List<Vector2>(24);
            for (var i = 0; i < 24; i++)
            {
                var a = i * MathF.Tau / 24;
                points.Add(new Vector2(MathF.Cos(a) * halfWidth, MathF.Sin(a) * halfHeight));
            }
            mb.Polygon(points, shade);
        }
        return mb.ToObject(name, parent, sortingOrder).Object;
    }

    private bool IsIgnored(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            foreach (var root in _ignoredRoots)
            {
                if (o == root)
                {
                    return true;
                }
            }
        }
        return false;
    }
}
