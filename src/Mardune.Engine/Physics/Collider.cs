using Mardune.Engine.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using NVector2 = System.Numerics.Vector2;

namespace Mardune.Engine.Physics;

/// <summary>
/// Collision geometry on a scene object. It belongs to the nearest rigid body on its object or above it;
/// without one it is static where its object stands. The collider's own offset, rotation and scale relative
/// to the body are baked into the shapes when they are built (on enable and after each change).
/// </summary>
public abstract class Collider : Component
{
    // Tests run scenes on several threads at once; ids must stay unique within each world.
    private static int s_nextId;

    private readonly List<Fixture> _fixtures = [];
    private readonly List<Shape> _shapeBuffer = [];
    private PhysicsMaterial? _material;
    private bool _isTrigger;
    private float _density = 1f;
    private Body? _ownStaticBody;

    internal int Id { get; } = Interlocked.Increment(ref s_nextId);

    internal PhysicsWorld World { get; private set; } = null!;

    internal bool IsPending { get; set; }

    internal IReadOnlyList<Fixture> Fixtures => _fixtures;

    /// <summary>The rigid body the collider moves with, or null for a static collider without one.</summary>
    public RigidBody? AttachedBody { get; private set; }

    /// <summary>Friction and bounciness; null uses <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            foreach (var f in _fixtures)
            {
                ApplyMaterial(f);
            }
        }
    }

    /// <summary>A trigger reports contacts but pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            foreach (var f in _fixtures)
            {
                f.IsSensor = value;
            }
        }
    }

    /// <summary>
    /// Touches only static colliders (the ground, walls), never another moving body: light debris that a heavy
    /// wheel would otherwise press through the ground. Set it before the first step.
    /// </summary>
    public bool TouchesOnlyStatic { get; set; }

    /// <summary>Mass per unit area; the body's automatic mass and inertia come from it.</summary>
    public float Density
    {
        get => _density;
        set
        {
            _density = Math.Max(0f, value);
            MarkChanged();
        }
    }

    /// <summary>The world-space box around the collider's outline.</summary>
    public Bounds Bounds
    {
        get
        {
            World.SyncPending();
            var any = false;
            var min = new NVector2(float.MaxValue);
            var max = new NVector2(float.MinValue);
            foreach (var f in _fixtures)
            {
                f.Body.GetTransform(out var xf);
                var skin = f.Shape.ShapeType == ShapeType.Circle ? 0f : f.Shape.Radius;
                for (var child = 0; child < f.Shape.ChildCount; child++)
                {
                    f.Shape.ComputeAABB(out var aabb, ref xf, child);
                    min = NVector2.Min(min, aabb.LowerBound.ToNumerics() + new NVector2(skin));
                    max = NVector2.Max(max, aabb.UpperBound.ToNumerics() - new NVector2(skin));
                    any = true;
                }
            }
            var centre = Transform.Position;
            return any ? new Bounds(min, max) : new Bounds(centre, centre);
        }
    }

    /// <summary>True while this collider touches <paramref name="other"/> (triggers included).</summary>
    public bool IsTouching(Collider other)
    {
        World.SyncPending();
        foreach (var f in _fixtures)
        {
            for (var edge = f.Body.ContactList; edge != null; edge = edge.Next)
            {
                var c = edge.Contact;
                if (IsLiveTouch(c) && ((c.FixtureA == f && c.FixtureB.Tag == other) || (c.FixtureB == f && c.FixtureA.Tag == other)))
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>True while this collider touches any other collider.</summary>
    public bool IsTouchingAny()
    {
        World.SyncPending();
        foreach (var f in _fixtures)
        {
            for (var edge = f.Body.ContactList; edge != null; edge = edge.Next)
            {
                var c = edge.Contact;
                if (IsLiveTouch(c) && (c.FixtureA == f || c.FixtureB == f))
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>Sweeps this collider along <paramref name="direction"/>; see <see cref="PhysicsWorld.Cast(Collider, NVector2, float, List{RayHit}, Predicate{Collider}?)"/>.</summary>
    public int Cast(NVector2 direction, float distance, List<RayHit> results, Predicate<Collider>? filter = null) =>
        World.Cast(this, direction, distance, results, filter);

    protected override void Created() => World = PhysicsWorld.For(Scene);

    protected override void OnEnable() => MarkChanged();

    protected override void OnDisable() => RemoveFixtures();

    protected override void Destroyed()
    {
        RemoveFixtures();
        World?.ForgetIgnoredPairs(this);
    }

    /// <summary>Geometry changed: the shapes are rebuilt before the next step or query.</summary>
    protected void MarkChanged()
    {
        if (World != null)
        {
            World.MarkPending(this);
        }
    }

    /// <summary>Adds this collider's shapes, in the body's local frame, to <paramref name="shapes"/>.</summary>
    internal abstract void BuildShapes(in ShapePlacement placement, List<Shape> shapes);

    internal static bool IsLiveTouch(Contact c) => c.IsTouching && c.Enabled && c.FixtureA.Tag != null && c.FixtureB.Tag != null;

    /// <summary>Rebuilds the fixtures on the nearest body (or a static body of its own).</summary>
    internal void Rebuild()
    {
        RemoveFixtures();
        if (!IsRunning)
        {
            return;
        }
        AttachedBody = FindBody();
        Body body;
        ShapePlacement placement;
        if (AttachedBody is { } rb)
        {
            body = rb.Native;
            placement = ShapePlacement.Relative(Transform, rb.Transform);
        }
        else
        {
            _ownStaticBody = World.Native.CreateBody(Transform.Position.ToAether(), PhysicsUnits.ToRadians(Transform.Rotation), BodyType.Static);
            body = _ownStaticBody;
            placement = ShapePlacement.Relative(Transform, Transform);
        }
        _shapeBuffer.Clear();
        BuildShapes(placement, _shapeBuffer);
        foreach (var shape in _shapeBuffer)
        {
            shape.Density = _density;
            var fixture = body.CreateFixture(shape);
            fixture.Tag = this;
            fixture.IsSensor = _isTrigger;
            ApplyMaterial(fixture);
            _fixtures.Add(fixture);
        }
        _shapeBuffer.Clear();
        AttachedBody?.CollidersChanged();
    }

    internal void RemoveFixtures()
    {
        if (_fixtures.Count > 0)
        {
            foreach (var f in _fixtures)
            {
                if (f.Body is { } b && b != _ownStaticBody && b.World != null)
                {
                    b.Remove(f);
                }
            }
            _fixtures.Clear();
            AttachedBody?.CollidersChanged();
        }
        if (_ownStaticBody != null)
        {
            if (_ownStaticBody.World != null)
            {
                World.Native.Remove(_ownStaticBody);
            }
            _ownStaticBody = null;
        }
        AttachedBody = null;
    }

    private RigidBody? FindBody()
    {
        for (var obj = Object; obj != null; obj = obj.Parent)
        {
            if (obj.GetComponent<RigidBody>() is { } rb)
            {
                return rb;
            }
        }
        return null;
    }

    private void ApplyMaterial(Fixture f)
    {
        var m = _material ?? PhysicsMaterial.Default;
        f.Friction = m.Friction;
        f.Restitution = m.Bounciness;
    }
}
