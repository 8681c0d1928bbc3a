/*
 * Checks colliders in a running physics world: their placement and size, their effect on a body's
 * mass, and their friction, trigger and fast-motion behaviour. Each test builds its own
 * PhysicsScene, adds bodies or bare colliders, and reads results from bounds, ray casts or
 * positions after a number of steps. Listeners on an object receive the collision callbacks. The
 * class shares the "Physics" collection with the other physics tests, so xUnit does not run them
 * in parallel with each other.
 */
using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;

namespace Mardune.Tests.Engine.Physics;

[Collection("Physics")]
public class ColliderTests
{
    private sealed class Counter : Component, ICollisionListener
    {
        public int Begins;
        public int Persists;
        /// <summary>
        /// Starts at -1 so that a callback reporting zero contacts can be told from no callback at
        /// all.
        /// </summary>
        public int LastContactCount = -1;

        public void OnCollisionBegin(in Collision collision)
        {
            Begins++;
            LastContactCount = collision.ContactCount;
        }

        public void OnCollisionPersist(in Collision collision) => Persists++;
    }

    [Fact]
    public void ChildColliderCarriesItsOffsetAndRotation()
    {
        var s = new PhysicsScene();
        var obj = s.Scene.CreateObject("Body");
        obj.Transform.Position = new Vector2(10f, 5f);
        obj.Transform.Rotation = 90f;
        var body = obj.AddComponent<RigidBody>();
        body.BodyType = RigidBodyType.Static;
        var child = s.Scene.CreateObject("Plate", obj);
        // The body's 90° turn carries (2, 0) to (0, 2), putting the plate's centre at (10, 7); the
        // angles 90° and -90° cancel out.
        child.Transform.LocalPosition = new Vector2(2f, 0f);
        child.Transform.LocalRotation = -90f;
        var plate = child.AddComponent<BoxCollider>();
        plate.Size = new Vector2(4f, 0.2f);
        // Body turned 90°: the child sits 2 m above the body, turned back to level, 4 m wide.
        var bounds = plate.Bounds;
        Assert.Equal(8f, bounds.Left, 0.001f);
        Assert.Equal(12f, bounds.Right, 0.001f);
        Assert.Equal(6.9f, bounds.Bottom, 0.001f);
        Assert.Equal(7.1f, bounds.Top, 0.001f);
        // At x = 11.5 the ray meets the plate only if it lies level: standing upright it would
        // reach just 0.1 m to either side of x = 10.
        Assert.True(s.World.RayCast(new Vector2(11.5f, 10f), -Vector2.UnitY, 10f, out var hit));
        Assert.Same(plate, hit.Collider);
        Assert.Same(body, hit.Body);
        Assert.Equal(7.1f, hit.Point.Y, 0.001f);
    }

    [Fact]
    public void EdgeRadiusGrowsTheBoxOutline()
    {
        var s = new PhysicsScene();
        var box = s.Scene.Create<BoxCollider>("Box");
        box.Size = new Vector2(0.98f, 0.48f);
        // The radius is added on each side: 0.98 + 2 · 0.01 = 1 wide and 0.48 + 0.02 = 0.5 high.
        // The ray from x = -3 therefore meets the left face at -0.5, after 2.5 m.
        box.EdgeRadius = 0.01f;
        Assert.Equal(1f, box.Bounds.Size.X, 0.0001f);
        Assert.Equal(0.5f, box.Bounds.Size.Y, 0.0001f);
        Assert.True(s.World.RayCast(new Vector2(-3f, 0f), Vector2.UnitX, 5f, out var hit));
        Assert.Equal(2.5f, hit.Distance, 0.0005f);
    }

    [Fact]
    public void ResizingAColliderRebuildsItAndKeepsHandSetMass()
    {
        var s = new PhysicsScene();
        var body = s.Box("Box", Vector2.Zero, new Vector2(1f, 1f));
        body.Mass = 5f;
        var collider = body.Object.GetComponent<BoxCollider>()!;
        collider.Size = new Vector2(0.5f, 1f);
        Assert.Equal(0.5f, collider.Bounds.Size.X, 0.0001f);
        Assert.Equal(5f, body.Mass, 0.0001f);
        // Inertia of a box is m(w² + h²)/12, here 5 · 1.25 / 12 ≈ 0.52. The new size must enter it
        // even though the mass keeps its set value.
        Assert.Equal(5f * (0.25f + 1f) / 12f, body.Inertia, 0.001f);
    }

    [Fact]
    public void KinematicAndBackKeepsHandSetMass()
    {
        var s = new PhysicsScene();
        var body = s.Box("Box", Vector2.Zero, new Vector2(1f, 1f));
        body.Mass = 5f;
        body.CenterOfMass = new Vector2(0.1f, 0f);
        // The switch to kinematic and back must not replace the set mass and centre by values
        // computed from the shape.
        body.BodyType = RigidBodyType.Kinematic;
        body.BodyType = RigidBodyType.Dynamic;
        Assert.Equal(5f, body.Mass, 0.0001f);
        Assert.Equal(new Vector2(0.1f, 0f), body.CenterOfMass);
    }

    [Fact]
    public void DisabledColliderLeavesTheWorldAndComesBack()
    {
        var s = new PhysicsScene();
        var floor = s.Box("Floor", new Vector2(0f, -0.5f), new Vector2(10f, 1f), type: RigidBodyType.Static);
        var wall = s.Scene.Create<BoxCollider>("Wall", floor.Object);
        wall.Size = new Vector2(0.2f, 2f);
        // The offset counts from the floor object at (0, -0.5), so the wall's centre is at (2, 1).
        // With a half width of 0.1, its left face is at 1.9, the distance expected below.
        wall.Offset = new Vector2(2f, 1.5f);
        wall.Enabled = false;
        // The filter accepts only the wall, so no other collider could turn this into a hit.
        Assert.False(s.World.RayCast(new Vector2(0f, 1f), Vector2.UnitX, 5f, out _, c => c == wall));
        wall.Enabled = true;
        Assert.True(s.World.RayCast(new Vector2(0f, 1f), Vector2.UnitX, 5f, out var hit));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(1.9f, hit.Distance, 0.001f);
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(1f, false)]
    public void FrictionCombinesAsTheRootOfTheProduct(float boxFriction, bool slides)
    {
        var s = new PhysicsScene();
        // A 25° slope: a box slides unless the combined friction exceeds tan 25° ≈ 0.47.
        var ground = s.Ground(new Vector2(-10f, 10f * MathF.Tan(25f * MathF.PI / 180f)), new Vector2(10f, -10f * MathF.Tan(25f * MathF.PI / 180f)));
        // With 0.9 on the ground, the box's 0.1 gives √0.09 = 0.3, below 0.47, and it slides; 1
        // gives √0.9 ≈ 0.95, and it holds.
        ground.Material = new PhysicsMaterial("Boden", 0.9f);
        var box = s.Box("Box", new Vector2(0f, 0.6f), new Vector2(0.5f, 0.5f), rotation: -25f);
        box.Object.GetComponent<Collider>()!.Material = new PhysicsMaterial("Kiste", boxFriction);
        // The first half second lets the box land and settle, so that only later movement is
        // measured.
        s.Steps(30);
        var start = box.Position;
        s.Steps(60);
        var moved = Vector2.Distance(start, box.Position);
        Assert.Equal(slides, moved > 0.3f);
        if (!slides)
        {
            Assert.True(moved < 0.01f, $"crept {moved}");
        }
    }

    [Fact]
    public void TriggerReportsWithoutPushing()
    {
        var s = new PhysicsScene();
        var zone = s.Scene.Create<BoxCollider>("Zone");
        zone.Size = new Vector2(4f, 1f);
        zone.IsTrigger = true;
        var counter = zone.Object.AddComponent<Counter>();
        var box = s.Box("Box", new Vector2(0f, 2f), new Vector2(0.5f, 0.5f));
        s.Steps(60);
        // One second of free fall is about 4.9 m, from 2 down to about -2.9; any push from the
        // zone would show as a shortfall.
        Assert.True(box.Position.Y < -2f, "fell through the trigger");
        Assert.Equal(1, counter.Begins);
        Assert.Equal(0, counter.LastContactCount);
        // The overlap lasts while the box's centre is between 0.75 and -0.75, about 0.24 s or 15
        // steps, which is why the range is loose.
        Assert.InRange(counter.Persists, 1, 30);
        Assert.False(box.IsTouching(zone));
    }

    [Fact]
    public void FastBulletDoesNotTunnelThroughAThinWall()
    {
        var s = new PhysicsScene();
        var wall = s.Box("Wall", new Vector2(5f, 0f), new Vector2(0.05f, 4f));
        wall.BodyType = RigidBodyType.Kinematic;
        var bullet = s.Circle("Bullet", Vector2.Zero, 0.05f);
        bullet.GravityScale = 0f;
        bullet.ContinuousCollision = true;
        // At 60 steps a second this is 5 m per step, a hundred times the wall's thickness, so
        // checking end positions alone could miss the wall.
        bullet.Velocity = new Vector2(300f, 0f);
        s.Steps(10);
        Assert.True(bullet.Position.X < 5f, $"passed the wall: {bullet.Position.X}");
    }
}
