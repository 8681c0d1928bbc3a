using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;
using Mardune.Engine.Randomness;
using Mardune.Engine.Rendering;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Graphics;

/// <summary>
/// Short-lived effects: tumbling shards of a broken piece, the flash of an explosion, soft puffs of dust and
/// smoke. They draw on the global random source, so they differ from run to run.
/// </summary>
public static class Effects
{
    public const int ShardCount = 6;
    public const float ShardMass = 0.02f;

    public const int ShardSortingOrder = 12;
    public const int PuffSortingOrder = 18;
    public const int ExplosionSortingOrder = 30;

    /// <summary>How fast a puff rises when given no drift of its own.</summary>
    public static readonly Vector2 DefaultPuffDrift = new(0f, 0.4f);

    /// <summary>
    /// The white circle of radius 0.5 that every puff of <paramref name="scene"/> draws: one per scene, so its
    /// GPU buffer belongs to that scene's device, and never freed by a puff.
    /// </summary>
    public static Mesh PuffCircle(Scene scene) => scene.Services.GetOrAdd(static () => new SharedCircle()).Mesh;

    /// <summary>
    /// Six shards flying off <paramref name="center"/>. Given the colliders to pass (a rig's wheels, which
    /// rolling over a shard would press it through the road), they land on whatever else they meet: beds,
    /// cargo, the ground. Without, they touch only the ground and walls.
    /// </summary>
    public static void Shards(Vector2 center, Vector2 velocity, Color color, float size, SceneObject parent, IEnumerable<Collider>? passes = null)
    {
        var scene = parent.Scene;
        for (var i = 0; i < ShardCount; i++)
        {
            var obj = scene.CreateObject("Scherbe", parent);
            // Only the upper half of the spread: below the centre of a piece lying on the road a shard would
            // start inside the ground and be pushed out underneath, falling through.
            var spread = scene.Random.InsideUnitCircle() * size * 0.3f;
            obj.Transform.Position = center + new Vector2(spread.X, MathF.Abs(spread.Y));
            obj.Transform.Rotation = scene.Random.Range(0f, 360f);
            var body = obj.AddComponent<RigidBody>();
            var s = size * scene.Random.Range(0.12f, 0.25f);
            var box = obj.AddComponent<BoxCollider>();
            box.Size = new Vector2(s, 0.6f * s);
            if (passes == null)
            {
                box.TouchesOnlyStatic = true;
            }
            else
            {
                foreach (var other in passes)
                {
                    PhysicsWorld.For(scene).IgnoreCollision(box, other);
                }
            }
            body.Mass = ShardMass;
            body.Velocity = velocity + scene.Random.InsideUnitCircle() * 3f + new Vector2(0f, 1.5f);
            body.AngularVelocity = scene.Random.Range(-600f, 600f);
            var shade = Palette.Shade(color, scene.Random.Range(-0.3f, 0.2f));
            new MeshBuilder()
                .Polygon([new Vector2(-0.5f * s, -0.3f * s), new Vector2(0.5f * s, -0.25f * s), new Vector2(0f, 0.35f * s)], shade)
                .ToObject("Scherbe-Grafik", obj, ShardSortingOrder);
            var fade = obj.AddComponent<FadeAndDie>();
            fade.Lifetime = 3f;
            fade.OwnsMeshes = true;
        }
    }

    public static void Explosion(Vector2 center, SceneObject parent)
    {
        var flash = new MeshBuilder()
            .Circle(Vector2.Zero, 1f, new Color(1f, 0.55f, 0.15f, 0.9f), 32)
            .Circle(Vector2.Zero, 0.65f, new Color(1f, 0.85f, 0.35f, 1f), 32)
            .Circle(Vector2.Zero, 0.3f, new Color(1f, 1f, 0.85f, 1f), 24)
            .ToObject("Explosion", parent, ExplosionSortingOrder);
        flash.Transform.Position = center;
        var fade = flash.Object.AddComponent<FadeAndDie>();
        fade.OwnsMeshes = true;
        fade.GrowFrom = 0.4f;
        fade.GrowTo = 3.2f;
        fade.Lifetime = 0.55f;
        Puff(center, new Color(0.25f, 0.22f, 0.2f, 0.8f), 1.2f, 2.4f, 1.8f, parent, Vector2.Zero);
    }

    /// <summary>A soft round cloud; a zero <paramref name="drift"/> lets it rise slowly.</summary>
    public static void Puff(Vector2 center, Color color, float fromSize, float toSize, float lifetime, SceneObject parent, Vector2 drift)
    {
        var obj = parent.Scene.CreateObject("Wolke", parent);
        obj.Transform.Position = center;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = PuffCircle(parent.Scene);
        renderer.SortingOrder = PuffSortingOrder;
        var fade = obj.AddComponent<FadeAndDie>();
        fade.BaseColor = color;
        fade.Lifetime = lifetime;
        fade.GrowFrom = fromSize;
        fade.GrowTo = toSize;
        fade.Drift = drift.LengthSquared() < 1e-10f ? DefaultPuffDrift : drift;
    }

    private sealed class SharedCircle
    {
        public Mesh Mesh { get; } = Built();

        private static Mesh Built()
        {
            var mesh = new MeshBuilder().Circle(Vector2.Zero, 0.5f, Color.White, 20).ToMesh("Wolke (geteilt)");
            mesh.Shared = true;
            return mesh;
        }
    }
}
