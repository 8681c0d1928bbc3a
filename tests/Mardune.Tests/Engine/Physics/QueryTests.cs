/*
 * Checks ray casts, overlap queries and shape casts against hand-computed distances. Each test
 * builds its own PhysicsScene and queries it without running a step, so a collider has to be
 * findable as soon as its object is built. Expected values come from the box edges: centre plus or
 * minus half the size. The class shares the "Physics" collection with the rigid body tests, so
 * xUnit doesn't run the two in parallel.
 */
using System.Numerics;
using Mardune.Engine.Physics;

namespace Mardune.Tests.Engine.Physics;

[Collection("Physics")]
public class QueryTests
{
    [Fact]
    public void RayCastHitsTheNearestColliderAtTheRightDistance()
    {
        var s = new PhysicsScene();
        var ground = s.FlatGround();
        var low = s.Box("Low", new Vector2(0f, 1f), new Vector2(1f, 2f), type: RigidBodyType.Static);
        var high = s.Box("High", new Vector2(0f, 5f), new Vector2(1f, 1f), type: RigidBodyType.Static);

        // High is centred at y 5 and 1 tall, so its top is at 5.5 and the ray from y 10 travels
        // 4.5. Fraction is that distance over the ray's maximum length: 4.5 / 20 = 0.225.
        Assert.True(s.World.RayCast(new Vector2(0f, 10f), -Vector2.UnitY, 20f, out var hit));
        Assert.Same(high.Object.GetComponent<Collider>(), hit.Collider);
        Assert.Same(high, hit.Body);
        Assert.Equal(4.5f, hit.Distance, 0.001f);
        Assert.Equal(4.5f / 20f, hit.Fraction, 0.0001f);
        Assert.Equal(new Vector2(0f, 5.5f), hit.Point);
        Assert.Equal(1f, hit.Normal.Y, 0.001f);

        // Sideways at the height of the low box only; a filter can skip colliders.
        Assert.True(s.World.RayCast(new Vector2(-5f, 1f), Vector2.UnitX, 10f, out hit));
        Assert.Same(low, hit.Body);
        Assert.Equal(4.5f, hit.Distance, 0.001f);
        Assert.Equal(-1f, hit.Normal.X, 0.001f);
        // At x 3 the ray passes beside both boxes, which end at x 0.5, and meets the ground after
        // 10. With a length of 9.9 it stops 0.1 short and must report no hit.
        Assert.True(s.World.RayCast(new Vector2(3f, 10f), -Vector2.UnitY, 20f, out hit));
        Assert.Same(ground, hit.Collider);
        Assert.Equal(10f, hit.Distance, 0.001f);
        Assert.False(s.World.RayCast(new Vector2(3f, 10f), -Vector2.UnitY, 9.9f, out _));
        // The filter returns true for colliders to keep. With High rejected, the ray has to go on
        // to Low behind it instead of ending without a hit.
        Assert.True(s.World.RayCast(new Vector2(0f, 10f), -Vector2.UnitY, 20f, out hit, c => c.AttachedBody != high));
        Assert.Same(low, hit.Body);
    }

    [Fact]
    public void RayCastAllListsEveryHitNearestFirst()
    {
        var s = new PhysicsScene();
        var ground = s.FlatGround();
        s.Box("Low", new Vector2(0f, 1f), new Vector2(1f, 2f), type: RigidBodyType.Static);
        s.Box("High", new Vector2(0f, 5f), new Vector2(1f, 1f), type: RigidBodyType.Static);
        var hits = new List<RayHit>();
        Assert.Equal(3, s.World.RayCastAll(new Vector2(0f, 10f), -Vector2.UnitY, 20f, hits));
        // Tops at 5.5, 2 and 0 give distances 4.5, 8 and 10 from y 10. Rounding to three decimals
        // absorbs float noise, because the sequences are compared for equality.
        Assert.Equal([4.5f, 8f, 10f], hits.Select(h => MathF.Round(h.Distance, 3)));
        Assert.Same(ground, hits[2].Collider);
    }

    /// <summary>
    /// Target covers x −0.5 to 0.5 and y 2.5 to 3.5. A unit box at y 4.05 starts at 3.55 and misses
    /// by 0.05; at x 1.05 it starts at 0.55 and misses by as much. Turned by 45° its half width
    /// grows to √0.5 ≈ 0.707, so its corner reaches x 0.343 and hits. The last row reaches down to
    /// y −0.2, into Floor but clear of the ground at −1.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 1f, 1f, 0f, true)]
    [InlineData(0f, 4.05f, 1f, 1f, 0f, false)]
    [InlineData(1.05f, 3f, 1f, 1f, 0f, false)]
    [InlineData(1.05f, 3f, 1f, 1f, 45f, true)]
    [InlineData(-3f, 0.3f, 1f, 1f, 0f, true)]
    public void OverlapBoxFindsAndMisses(float x, float y, float w, float h, float angle, bool expectHit)
    {
        var s = new PhysicsScene();
        s.FlatGround(-1f);
        var target = s.Box("Target", new Vector2(0f, 3f), new Vector2(1f, 1f), type: RigidBodyType.Static);
        var floor = s.Box("Floor", new Vector2(0f, 0f), new Vector2(8f, 0.5f), type: RigidBodyType.Static);
        var results = new List<Collider>();
        // The filter lets Floor through just for the row at x −3, which is the row that expects
        // Floor instead of Target.
        var count = s.World.OverlapBox(new Vector2(x, y), new Vector2(w, h), angle, results, c => c.AttachedBody != floor || x < -2f);
        Assert.Equal(expectHit ? 1 : 0, count);
        if (expectHit)
        {
            Assert.Same(x < -2f ? floor : target, results[0].AttachedBody);
        }
    }

    [Fact]
    public void OverlapCircleFindsBodiesAndTriggersUnlessFiltered()
    {
        var s = new PhysicsScene();
        var ground = s.FlatGround();
        var box = s.Box("Box", new Vector2(2f, 3f), Vector2.One, type: RigidBodyType.Static);
        var zone = s.Scene.Create<BoxCollider>("Zone");
        zone.Size = new Vector2(2f, 2f);
        zone.Transform.Position = new Vector2(-2f, 3f);
        zone.IsTrigger = true;
        var results = new List<Collider>();
        // From (0, 3) the box's edge is 1.5 away, the zone's 1 and the ground 3. Radius 1.6
        // therefore finds box and zone, and 0.9 finds nothing.
        Assert.Equal(2, s.World.OverlapCircle(new Vector2(0f, 3f), 1.6f, results));
        Assert.Contains(zone, results);
        Assert.Equal(1, s.World.OverlapCircle(new Vector2(0f, 3f), 1.6f, results, PhysicsWorld.SolidOnly));
        Assert.Same(box, results[0].AttachedBody);
        Assert.Equal(0, s.World.OverlapCircle(new Vector2(0f, 3f), 0.9f, results));
        // The list is reused across the queries, and the ground must now be at index 0, so earlier
        // results must not linger in front of new ones.
        Assert.Equal(1, s.World.OverlapCircle(new Vector2(0f, 0.5f), 0.6f, results));
        Assert.Same(ground, results[0]);
    }

    /// <summary>
    /// Free distances for the Hook, which is 0.5 wide and starts 1.234 above the floor. The wall's
    /// left face is at 2.5 − 0.75 = 1.75 and the hook's right side at 0.25, leaving 1.5.
    /// Diagonally, the direction (0.2, −1) has length √1.04, so closing the vertical gap takes
    /// 1.234 · √1.04 ≈ 1.258. NaN marks a direction with no hit.
    /// </summary>
    public static TheoryData<string, Vector2, float> CastCases => new()
    {
        // name, direction, expected free distance
        { "straight down onto the box", new Vector2(0f, -1f), 1.234f },
        { "sideways into the wall", new Vector2(1f, 0f), 2.5f - 0.25f - 0.75f },
        { "diagonally onto the box", Vector2.Normalize(new Vector2(0.2f, -1f)), 1.234f * MathF.Sqrt(1.04f) },
        { "up and away", new Vector2(0f, 1f), float.NaN },
    };

    [Theory]
    [MemberData(nameof(CastCases))]
    public void BodyCastStopsWithinAFewMillimetresOfTheSurface(string name, Vector2 direction, float expected)
    {
        _ = name;
        var s = new PhysicsScene();
        s.Box("Floor", new Vector2(0f, 0f), new Vector2(4f, 1f), type: RigidBodyType.Static);
        s.Box("Wall", new Vector2(2.5f, 3f), new Vector2(1.5f, 4f), type: RigidBodyType.Static);
        // The hook: a kinematic box whose bottom is 1.234 m above the floor's top.
        var hook = s.Box("Hook", new Vector2(0f, 0.5f + 1.234f + 0.12f), new Vector2(0.5f, 0.24f), type: RigidBodyType.Kinematic);
        var hits = new List<RayHit>();
        var count = hook.Cast(direction, 5f, hits);
        // NaN is unequal to itself, so the no-hit case needs IsNaN; a comparison with == would
        // never match.
        if (float.IsNaN(expected))
        {
            Assert.Equal(0, count);
            return;
        }
        Assert.True(count > 0);
        Assert.Equal(expected, hits[0].Distance, 0.001f);
        Assert.True(Vector2.Dot(direction, hits[0].Normal) < -0.01f, "the hit surface faces the motion");
        // The tolerance is one-sided: a cast may stop up to 1 mm short, but may overshoot by no
        // more than 0.1 mm, or a body moved by the result would end up inside the surface.
        Assert.True(hits[0].Distance <= expected + 1e-4f, "never past the surface");
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(2.7f)]
    public void CircleCastOntoASlopedChainIsExact(float x)
    {
        var s = new PhysicsScene();
        s.Ground(new Vector2(-10f, 0f), new Vector2(0f, 0f), new Vector2(10f, 5f));
        var wheel = s.Circle("Wheel", new Vector2(x, 4f), 0.5f);
        var hits = new List<RayHit>();
        Assert.True(wheel.Cast(-Vector2.UnitY, 10f, hits) > 0);
        // Slope 0.5: the circle touches when its centre is r·√(1 + 0.25) above the line.
        var expected = 4f - (0.5f * x + 0.5f * MathF.Sqrt(1.25f));
        // For x 0.3 the line is at y 0.15 and the centre stops 0.559 above it, so the wheel
        // travels 4 − 0.709 = 3.291. The normal leans uphill-to-downhill, with X ≈ −0.447.
        Assert.Equal(expected, hits[0].Distance, 0.001f);
        Assert.Equal(-0.5f / MathF.Sqrt(1.25f), hits[0].Normal.X, 0.01f);
    }

    [Fact]
    public void CastIgnoresTheBodysOwnCollidersAndHonoursTheFilter()
    {
        var s = new PhysicsScene();
        s.FlatGround();
        var hook = s.Box("Hook", new Vector2(0f, 3f), Vector2.One, type: RigidBodyType.Kinematic);
        var child = s.Scene.CreateObject("Jaw", hook.Object);
        child.Transform.LocalPosition = new Vector2(0f, -1f);
        child.AddComponent<BoxCollider>().Size = new Vector2(0.2f, 1f);
        var hits = new List<RayHit>();
        // The jaw reaches 1 m below the hook's own bottom: it meets the ground first.
        Assert.True(hook.Cast(-Vector2.UnitY, 5f, hits) > 0);
        Assert.Equal(1.5f, hits[0].Distance, 0.001f);
        // The ground has no body, so this filter rejects it. The hook's own box and jaw would pass
        // the filter, so a count of zero shows that the cast leaves them out by itself.
        Assert.Equal(0, hook.Cast(-Vector2.UnitY, 5f, hits, c => c.AttachedBody != null));
    }

    [Fact]
    public void FreeBoxCastFindsTheFirstSurfaceAlongTheWay()
    {
        var s = new PhysicsScene();
        s.FlatGround();
        var crate = s.Box("Crate", new Vector2(3f, 0.5f), Vector2.One, type: RigidBodyType.Static);
        var hits = new List<RayHit>();
        // A turned box sliding right at crate height meets the crate's left face with its corner.
        Assert.True(s.World.CastBox(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), 45f, Vector2.UnitX, 5f, hits, c => c.AttachedBody != null) > 0);
        Assert.Same(crate, hits[0].Body);
        Assert.Equal(2.5f - 0.25f * MathF.Sqrt(2f), hits[0].Distance, 0.001f);
        Assert.Equal(2.5f, hits[0].Point.X, 0.001f);
    }
}
