using System.Diagnostics;
using System.Linq.Expressions;
using System.Reflection;
using Mardune.Engine.Physics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWheelJoint = nkast.Aether.Physics2D.Dynamics.Joints.WheelJoint;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Mardune.Bench;

/// <summary>
/// The bare library's copy of a game world as it stands (every body, fixture, collision filter, ignored pair
/// and joint, in the library's own order), fed after each game step with exactly what the game did to the
/// bodies before the library stepped them: forces and torques, velocities and poses it set, the joints'
/// motor and spring settings. Stepped in turn with the game, it walks the very same path with none of the
/// game's work, so the two step times compare like with like and the end gap proves it.
/// </summary>
public sealed class TripMirror
{
    private static readonly Func<Body, AVector2> ForceOf = Reader<AVector2>("_force");
    private static readonly Func<Body, float> TorqueOf = Reader<float>("_torque");

    private readonly PhysicsWorld _engine;
    private readonly AWorld _world;
    private readonly Body[] _source;
    private readonly Body[] _copy;
    private readonly BodyState[] _after;
    private readonly BodyCommand[] _commands;
    private readonly (AWheelJoint Engine, AWheelJoint Bare)[] _wheels;
    private readonly (RevoluteJoint Engine, RevoluteJoint Bare)[] _hinges;
    private readonly HashSet<(Fixture, Fixture)> _ignored = [];
    private readonly HashSet<Fixture> _onlyStatic = [];
    private SolverIterations _iterations = new()
    {
        VelocityIterations = 10,
        PositionIterations = 6,
        TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
        TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
        AutoClearForces = true,
    };

    private record struct BodyState(AVector2 Position, float Rotation, AVector2 Velocity, float Spin, bool Bullet, bool IgnoreCcd, bool Enabled, BodyType Type);

    private record struct BodyCommand(AVector2 Force, float Torque, BodyState? Set);

    public TripMirror(PhysicsWorld engine)
    {
        engine.SyncPending();
        _engine = engine;
        var native = engine.Native;
        _world = new AWorld(native.Gravity);
        var map = new Dictionary<Body, Body>();
        var fixtures = new Dictionary<Fixture, Fixture>();
        foreach (var source in native.BodyList)
        {
            map[source] = BareMirror.CopyBody(_world, source, fixtures);
        }
        _source = [.. map.Keys];
        _copy = [.. map.Values];
        _after = new BodyState[_source.Length];
        _commands = new BodyCommand[_source.Length];
        CopyFilters(engine, fixtures);
        var wheels = new List<(AWheelJoint, AWheelJoint)>();
        var hinges = new List<(RevoluteJoint, RevoluteJoint)>();
        foreach (var joint in native.JointList)
        {
            switch (joint)
            {
                case AWheelJoint j:
                    var wheel = new AWheelJoint(map[j.BodyA], map[j.BodyB], map[j.BodyA].GetWorldPoint(j.LocalAnchorA), map[j.BodyA].GetWorldVector(j.LocalXAxis), true)
                    {
                        LocalAnchorA = j.LocalAnchorA,
                        LocalAnchorB = j.LocalAnchorB,
                        CollideConnected = j.CollideConnected,
                    };
                    _world.Add(wheel);
                    wheels.Add((j, wheel));
                    break;
                case RevoluteJoint h:
                    var hinge = new RevoluteJoint(map[h.BodyA], map[h.BodyB], h.LocalAnchorA, h.LocalAnchorB, false)
                    {
                        ReferenceAngle = h.ReferenceAngle,
                        CollideConnected = h.CollideConnected,
                    };
                    hinge.SetLimits(h.LowerLimit, h.UpperLimit);
                    hinge.LimitEnabled = h.LimitEnabled;
                    _world.Add(hinge);
                    hinges.Add((h, hinge));
                    break;
                default:
                    throw new InvalidOperationException("No copy for a " + joint.GetType().Name);
            }
        }
        _wheels = [.. wheels];
        _hinges = [.. hinges];
        _world.ContactManager.ContactFilter += Allow;
        Record();
        engine.LibraryStepping = Capture;
        engine.LibraryStepped = Record;
    }

    /// <summary>Stopwatch ticks the mirror spent inside the game's steps, looking at the bodies.</summary>
    public long CaptureTicks { get; private set; }

    /// <summary>Bodies created or destroyed in the game since the copy was made (the mirror cannot follow them).</summary>
    public int BodyCountChange => _engine.Native.BodyList.Count - _source.Length;

    /// <summary>One library step with what the game did before its own last step.</summary>
    public void Step(float dt)
    {
        foreach (var (e, b) in _wheels)
        {
            BareMirror.CopySettings(e, b);
        }
        for (var i = 0; i < _copy.Length; i++)
        {
            var body = _copy[i];
            var command = _commands[i];
            if (command.Set is { } set)
            {
                if (body.Enabled != set.Enabled)
                {
                    body.Enabled = set.Enabled;
                }
                if (body.BodyType != set.Type)
                {
                    body.BodyType = set.Type;
                }
                if (body.Position != set.Position || body.Rotation != set.Rotation)
                {
                    body.SetTransform(set.Position, set.Rotation);
                }
                body.LinearVelocity = set.Velocity;
                body.AngularVelocity = set.Spin;
                body.IsBullet = set.Bullet;
                body.IgnoreCCD = set.IgnoreCcd;
            }
            if (command.Force != AVector2.Zero)
            {
                body.ApplyForce(command.Force);
            }
            if (command.Torque != 0f)
            {
                body.ApplyTorque(command.Torque);
            }
        }
        _world.Step(dt, ref _iterations);
    }

    /// <summary>Largest distance between a game body and its copy, metres.</summary>
    public float MaxPositionGap()
    {
        var gap = 0f;
        for (var i = 0; i < _source.Length; i++)
        {
            if (_source[i].World != null)
            {
                gap = MathF.Max(gap, (_source[i].Position - _copy[i].Position).Length());
            }
        }
        return gap;
    }

    /// <summary>The game's ignored pairs and shards that meet only the ground, as a plain filter of the copies.</summary>
    private void CopyFilters(PhysicsWorld engine, Dictionary<Fixture, Fixture> fixtures)
    {
        var tagged = fixtures.Keys.Where(f => f.Tag is Collider).ToArray();
        foreach (var a in tagged)
        {
            if (((Collider)a.Tag).TouchesOnlyStatic)
            {
                _onlyStatic.Add(fixtures[a]);
            }
            foreach (var b in tagged)
            {
                if (a != b && engine.IsIgnoringCollision((Collider)a.Tag, (Collider)b.Tag))
                {
                    _ignored.Add((fixtures[a], fixtures[b]));
                }
            }
        }
    }

    private bool Allow(Fixture a, Fixture b) =>
        !(_onlyStatic.Contains(a) && b.Body.BodyType != BodyType.Static)
        && !(_onlyStatic.Contains(b) && a.Body.BodyType != BodyType.Static)
        && !_ignored.Contains((a, b));

    /// <summary>Just before the game's library step: what the game put on each body since the last one.</summary>
    private void Capture()
    {
        var t0 = Stopwatch.GetTimestamp();
        for (var i = 0; i < _source.Length; i++)
        {
            var body = _source[i];
            var now = State(body);
            _commands[i] = new BodyCommand(ForceOf(body), TorqueOf(body), now == _after[i] ? null : now);
        }
        CaptureTicks += Stopwatch.GetTimestamp() - t0;
    }

    private void Record()
    {
        var t0 = Stopwatch.GetTimestamp();
        for (var i = 0; i < _source.Length; i++)
        {
            _after[i] = State(_source[i]);
        }
        CaptureTicks += Stopwatch.GetTimestamp() - t0;
    }

    private static BodyState State(Body body) => new(body.Position, body.Rotation, body.LinearVelocity, body.AngularVelocity, body.IsBullet, body.IgnoreCCD, body.Enabled, body.BodyType);

    private static Func<Body, T> Reader<T>(string field)
    {
        var body = Expression.Parameter(typeof(Body));
        var info = typeof(Body).GetField(field, BindingFlags.NonPublic | BindingFlags.Instance)!;
        return Expression.Lambda<Func<Body, T>>(Expression.Field(body, info), body).Compile();
    }
}
