/*
 * Checks when collisions are reported, what they carry, and how pairs of colliders can be excluded
 * from colliding. A recorder component stores each callback with the fixed step it arrived in, so
 * tests can compare its timing with the world's contact state. Other tests call IgnoreCollision on
 * the world or restrict a collider to static partners, then judge by where the bodies end up. A
 * last one drops a concave polygon to cover its splitting into convex parts.
 */
using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;

namespace Mardune.Tests.Engine.Physics;

[Collection("Physics")]
public class CollisionTests
{
    private sealed class Recorder : Component, ICollisionListener
    {
        public readonly List<(long Step, bool Begin, Collision Collision)> Events = [];

        public void OnCollisionBegin(in Collision collision) => Events.Add((Scene.Clock.FixedStepCount, true, collision));

        public void OnCollisionPersist(in Collision collision) => Events.Add((Scene.Clock.FixedStepCount, false, collision));
    }

    [Fact]
    public void BeginArrivesOnceAfterTheStepWithImpulsesThenPersistEveryStep()
    {
        var s = new PhysicsScene();
        var ground = s.FlatGround();
        var box = s.Box("Box", new Vector2(0f, 1.5f), Vector2.One);
        var recorder = box.Object.AddComponent<Recorder>();
        var touchedAtStep = -1L;
        // Stepping singly catches the very step of the first touch; the limit of 120 keeps a box
        // that never lands from looping forever.
        for (var i = 0; i < 120 && touchedAtStep < 0; i++)
        {
            s.Steps(1);
            if (box.IsTouching(ground))
            {
                touchedAtStep = s.Scene.Clock.FixedStepCount;
            }
        }
        Assert.True(touchedAtStep > 0, "the box never landed");
        // Exactly one event at this point proves that the begin comes in the step of the touch and
        // that no persist is added in the same step.
        var begin = Assert.Single(recorder.Events);
        Assert.True(begin.Begin);
        Assert.Equal(touchedAtStep, begin.Step);
        Assert.Same(ground, begin.Collision.OtherCollider);
        Assert.Same(box, begin.Collision.Body);
        Assert.Null(begin.Collision.OtherBody);
        Assert.True(begin.Collision.ContactCount > 0);
        Assert.True(begin.Collision.TotalNormalImpulse > 0f);
        // Falling 1 m gives about 4.4 m/s on a mass of 1: the landing impulse is of that order.
        Assert.InRange(begin.Collision.TotalNormalImpulse, 2f, 8f);
        // The normal points from the other collider towards the listener's own body: up for a box
        // standing on the ground.
        Assert.Equal(1f, begin.Collision.Normal.Y, 0.01f);
        Assert.Equal(0f, begin.Collision.GetContact(0).Point.Y, 0.02f);

        s.Steps(10);
        // One begin plus a persist for each of the ten further steps makes 11, numbered without a
        // gap from the touching step.
        Assert.Equal(11, recorder.Events.Count);
        for (var i = 1; i < recorder.Events.Count; i++)
        {
            Assert.False(recorder.Events[i].Begin);
            Assert.Equal(touchedAtStep + i, recorder.Events[i].Step);
        }
        // At rest the supporting impulse per step is the weight's: m·g·dt.
        Assert.Equal(9.81f / 60f, recorder.Events[^1].Collision.TotalNormalImpulse, 0.02f);
    }

    [Fact]
    public void BothSidesHearTheCollisionWithOpposedNormals()
    {
        var s = new PhysicsScene();
        var lower = s.Box("Lower", new Vector2(0f, 0f), Vector2.One, type: RigidBodyType.Static);
        var upper = s.Box("Upper", new Vector2(0f, 1.2f), Vector2.One);
        var lowerRecorder = lower.Object.AddComponent<Recorder>();
        var upperRecorder = upper.Object.AddComponent<Recorder>();
        s.Steps(60);
        var a = lowerRecorder.Events.First(e => e.Begin).Collision;
        var b = upperRecorder.Events.First(e => e.Begin).Collision;
        Assert.Same(upper, a.OtherBody);
        Assert.Same(lower, b.OtherBody);
        Assert.Equal(-1f, a.Normal.Y, 0.01f);
        Assert.Equal(1f, b.Normal.Y, 0.01f);
        // Compared without tolerance: both sides must be told the same solver result, with only
        // the normal turned round.
        Assert.Equal(a.TotalNormalImpulse, b.TotalNormalImpulse);
    }

    [Fact]
    public void IgnoredPairPassesThroughAndCanCollideAgain()
    {
        var s = new PhysicsScene();
        var floor = s.Box("Floor", new Vector2(0f, -0.5f), new Vector2(20f, 1f), type: RigidBodyType.Static);
        var a = s.Box("A", new Vector2(-2f, 0.5f), Vector2.One);
        var b = s.Box("B", new Vector2(2f, 0.5f), Vector2.One);
        // Both boxes ignore the floor as well, so without this they would fall out of each other's
        // path.
        a.GravityScale = 0f;
        b.GravityScale = 0f;
        var ca = a.Object.GetComponent<Collider>()!;
        var cb = b.Object.GetComponent<Collider>()!;
        s.World.IgnoreCollision(ca, floor.Object.GetComponent<Collider>()!);
        s.World.IgnoreCollision(cb, floor.Object.GetComponent<Collider>()!);
        s.World.IgnoreCollision(ca, cb);
        // Asked in the reverse order of the call above, since an ignored pair has no first or
        // second side.
        Assert.True(s.World.IsIgnoringCollision(cb, ca));
        a.Velocity = new Vector2(2f, 0f);
        b.Velocity = new Vector2(-2f, 0f);
        s.Steps(120);
        // 2 m/s for 2 s carries a from -2 to about 2 and b the other way; bodies that met would
        // have stopped each other near the middle.
        Assert.True(a.Position.X > 1.5f && b.Position.X < -1.5f, $"a at {a.Position.X}, b at {b.Position.X}");
        Assert.Equal(2f, a.Velocity.X, 0.001f);

        // Switched back on while overlapping, they push apart.
        a.Position = new Vector2(0f, 0.5f);
        // Centres 0.5 m apart with boxes 1 m wide overlap by half; pushed apart fully, they end
        // about 1 m from each other.
        b.Position = new Vector2(0.5f, 0.5f);
        a.Velocity = Vector2.Zero;
        b.Velocity = Vector2.Zero;
        s.World.IgnoreCollision(ca, cb, false);
        s.Steps(60);
        Assert.True(b.Position.X - a.Position.X > 0.95f, $"still overlapping: {b.Position.X - a.Position.X}");
    }

    [Fact]
    public void AColliderTouchingOnlyStaticOnesRestsOnTheGroundAndLetsMovingBodiesThrough()
    {
        var s = new PhysicsScene();
        s.FlatGround();
        var debris = s.Box("Splitter", new Vector2(0f, 0.1f), new Vector2(0.4f, 0.2f));
        debris.Object.GetComponent<Collider>()!.TouchesOnlyStatic = true;
        var falling = s.Box("Kiste", new Vector2(0f, 3f), Vector2.One);

        s.Steps(120);

        Assert.Equal(0.1f, debris.Position.Y, 0.02f);
        // The box is a moving body, so the debris must not register a contact with it even while
        // they share the same space.
        Assert.False(debris.IsTouching(falling));
        // The box lands on the ground through the debris rather than on top of it.
        Assert.Equal(0.5f, falling.Position.Y, 0.02f);
    }

    [Fact]
    public void ADestroyedColliderTakesItsIgnoredPairsWithIt()
    {
        var s = new PhysicsScene();
        var ground = s.FlatGround();
        var a = s.Box("A", new Vector2(-2f, 0.5f), Vector2.One).Object.GetComponent<Collider>()!;
        var b = s.Box("B", new Vector2(2f, 0.5f), Vector2.One).Object.GetComponent<Collider>()!;
        s.World.IgnoreCollision(a, ground);
        s.World.IgnoreCollision(a, b);
        s.World.IgnoreCollision(b, ground);
        s.Steps(1);

        // Destruction takes effect in the following step, so the pairs are counted only after it.
        a.Object.Destroy();
        s.Steps(1);

        // Two of the three pairs contain a and must go with it; the pair of b and the ground has
        // to stay.
        Assert.Equal(1, s.World.IgnoredPairCount);
        Assert.True(s.World.IsIgnoringCollision(b, ground));
    }

    [Fact]
    public void IgnoringAnExistingContactEndsIt()
    {
        var s = new PhysicsScene();
        var ground = s.FlatGround();
        // Placed at its resting height, so the contact already exists when the pair is ignored.
        var box = s.Box("Box", new Vector2(0f, 0.5f), Vector2.One);
        s.Steps(10);
        Assert.True(box.IsTouching(ground));
        s.World.IgnoreCollision(box.Object.GetComponent<Collider>()!, ground);
        s.Steps(30);
        Assert.False(box.IsTouching(ground));
        // Half a second of free fall is about 1.2 m, from 0.5 to about -0.7.
        Assert.True(box.Position.Y < -0.5f, "falls through the ground");
    }

    [Fact]
    public void ConcaveTwelveCornerPolygonRestsOnAChain()
    {
        var s = new PhysicsScene();
        s.Ground(new Vector2(-20f, 0f), new Vector2(0f, 0f), new Vector2(20f, 1f));
        // A star-like rock: twelve corners alternating between two radii.
        var points = new Vector2[12];
        for (var i = 0; i < 12; i++)
        {
            var r = i % 2 == 0 ? 1f : 0.55f;
            var a = i * MathF.PI / 6f;
            // The growing angle lists the corners counter-clockwise, which makes the signed area
            // computed below positive.
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        var obj = s.Scene.CreateObject("Rock");
        obj.Transform.Position = new Vector2(-2f, 3f);
        var body = obj.AddComponent<RigidBody>();
        var polygon = obj.AddComponent<PolygonCollider>();
        polygon.SetPoints(points);
        s.Steps(240);
        Assert.True(body.IsTouchingAny());
        Assert.InRange(body.Position.Y, 0.4f, 1.1f);
        var area = 0f;
        for (var i = 0; i < 12; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % 12];
            // Shoelace formula: twelve triangles of ½ · 1 · 0.55 · sin 30° add up to 1.65. The
            // mass equals this area only if the convex parts cover the outline once, without gaps
            // or overlap.
            area += (p.X * q.Y - q.X * p.Y) * 0.5f;
        }
        Assert.Equal(area, body.Mass, 0.01f);
        // The shape is concave, so it must be split into several convex fixtures, none of which
        // may have more than eight corners.
        Assert.All(polygon.Fixtures, f => Assert.True(((nkast.Aether.Physics2D.Collision.Shapes.PolygonShape)f.Shape).Vertices.Count <= 8));
    }
}
