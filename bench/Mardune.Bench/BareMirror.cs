using Mardune.Engine.Physics;
using nkast.Aether.Physics2D.Dynamics;
using AWheelJoint = nkast.Aether.Physics2D.Dynamics.Joints.WheelJoint;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Mardune.Bench;

/// <summary>
/// A bare library world holding exact copies of an engine world's bodies, fixtures, mass data and wheel joints,
/// created in the same order, so that stepped with the same commands it follows the very same path. Each
/// step copies the engine joints' motor and spring settings of the step just taken, plus any torque the
/// caller hands in: both sides do the same work, and a path check proves it.
/// </summary>
public sealed class BareMirror
{
    private readonly AWorld _world;
    private readonly (AWheelJoint Engine, AWheelJoint Bare)[] _joints;
    private readonly (Body Engine, Body Bare)[] _bodies;
    private SolverIterations _iterations = new()
    {
        VelocityIterations = 10,
        PositionIterations = 6,
        TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
        TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
        AutoClearForces = true,
    };

    /// <summary>Copies <paramref name="engine"/> as it stands; its pending colliders, masses and joints are built first.</summary>
    public BareMirror(PhysicsWorld engine)
    {
        engine.SyncPending();
        var native = engine.Native;
        _world = new AWorld(native.Gravity);
        var bodies = new List<(Body, Body)>();
        var map = new Dictionary<Body, Body>();
        foreach (var source in native.BodyList)
        {
            var copy = CopyBody(_world, source);
            map[source] = copy;
            bodies.Add((source, copy));
        }
        var joints = new List<(AWheelJoint, AWheelJoint)>();
        foreach (var joint in native.JointList)
        {
            if (joint is not AWheelJoint j)
            {
                throw new InvalidOperationException("Only wheel joints are mirrored: " + joint.GetType().Name);
            }
            var a = map[j.BodyA];
            var b = map[j.BodyB];
            var copy = new AWheelJoint(a, b, a.GetWorldPoint(j.LocalAnchorA), a.GetWorldVector(j.LocalXAxis), true)
            {
                LocalAnchorA = j.LocalAnchorA,
                LocalAnchorB = j.LocalAnchorB,
                CollideConnected = j.CollideConnected,
            };
            _world.Add(copy);
            joints.Add((j, copy));
        }
        _joints = [.. joints];
        _bodies = [.. bodies];
        CopyCommands();
    }

    /// <summary>One library step with the commands the engine side just stepped with.</summary>
    public void Step(float dt, Body? torqueBody = null, float torque = 0f)
    {
        CopyCommands();
        if (torqueBody != null && torque != 0f)
        {
            Body(torqueBody).ApplyTorque(torque);
        }
        _world.Step(dt, ref _iterations);
    }

    /// <summary>The copy of an engine body.</summary>
    public Body Body(Body engine)
    {
        foreach (var (e, b) in _bodies)
        {
            if (e == engine)
            {
                return b;
            }
        }
        throw new ArgumentException("Not a body of the mirrored world.");
    }

    /// <summary>Largest distance between a body and its copy, metres.</summary>
    public float MaxPositionGap()
    {
        var gap = 0f;
        foreach (var (e, b) in _bodies)
        {
            gap = MathF.Max(gap, (e.Position - b.Position).Length());
        }
        return gap;
    }

    private void CopyCommands()
    {
        foreach (var (e, b) in _joints)
        {
            CopySettings(e, b);
        }
    }

    /// <summary>
    /// Creates in <paramref name="world"/> an exact copy of a body: fixtures with their filters, flags, mass data,
    /// velocities and sleep state; each fixture's copy is noted in <paramref name="fixtures"/> when given.
    /// </summary>
    internal static Body CopyBody(AWorld world, Body source, Dictionary<Fixture, Fixture>? fixtures = null)
    {
        var copy = world.CreateBody(source.Position, source.Rotation, source.BodyType);
        foreach (var fixture in source.FixtureList)
        {
            var f = copy.CreateFixture(fixture.Shape.Clone());
            f.Friction = fixture.Friction;
            f.Restitution = fixture.Restitution;
            f.IsSensor = fixture.IsSensor;
            f.CollisionCategories = fixture.CollisionCategories;
            f.CollidesWith = fixture.CollidesWith;
            f.CollisionGroup = fixture.CollisionGroup;
            if (fixtures != null)
            {
                fixtures[fixture] = f;
            }
        }
        copy.IsBullet = source.IsBullet;
        copy.IgnoreCCD = source.IgnoreCCD;
        copy.FixedRotation = source.FixedRotation;
        copy.SleepingAllowed = source.SleepingAllowed;
        copy.IgnoreGravity = source.IgnoreGravity;
        copy.LinearDamping = source.LinearDamping;
        copy.AngularDamping = source.AngularDamping;
        copy.Enabled = source.Enabled;
        if (source.BodyType == BodyType.Dynamic)
        {
            copy.Mass = source.Mass;
            copy.LocalCenter = source.LocalCenter;
            copy.Inertia = source.Inertia;
        }
        copy.LinearVelocity = source.LinearVelocity;
        copy.AngularVelocity = source.AngularVelocity;
        copy.Awake = source.Awake;
        return copy;
    }

    /// <summary>
    /// Hands a wheel joint's spring and motor settings to its copy. Only changes are passed on: the library's
    /// setters wake the bodies, which a repeated value must not.
    /// </summary>
    internal static void CopySettings(AWheelJoint from, AWheelJoint to)
    {
        if (to.Frequency != from.Frequency)
        {
            to.Frequency = from.Frequency;
        }
        if (to.DampingRatio != from.DampingRatio)
        {
            to.DampingRatio = from.DampingRatio;
        }
        if (to.MotorSpeed != from.MotorSpeed)
        {
            to.MotorSpeed = from.MotorSpeed;
        }
        if (to.MaxMotorTorque != from.MaxMotorTorque)
        {
            to.MaxMotorTorque = from.MaxMotorTorque;
        }
        if (to.MotorEnabled != from.MotorEnabled)
        {
            to.MotorEnabled = from.MotorEnabled;
        }
    }
}
