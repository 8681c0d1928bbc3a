using Mardune.Engine.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;
using PTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Mardune.Engine.Physics;

/// <summary>
/// The scene's physics: plugged in as <see cref="Scene.Simulation"/>, it steps the bodies after the
/// components' fixed-step work, then tells the bodies' listeners about the step's contacts. Queries (rays,
/// overlaps, casts) and switching collisions off between two colliders live here too.
/// Worlds belong to one thread: the physics library keeps static scratch state, so two worlds must never be
/// stepped or queried at the same time.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSimulation
{
    public const float StandardGravity = 9.81f;

    private readonly List<RigidBody> _bodies = [];
    private readonly List<Collider> _pendingColliders = [];
    private readonly List<Joint> _pendingJoints = [];
    private readonly List<RigidBody> _pendingMass = [];
    private readonly HashSet<long> _ignoredPairs = [];
    private SolverIterations _iterations;

    public PhysicsWorld()
    {
        Native = new World(new AVector2(0f, -StandardGravity));
        Ground = Native.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        _iterations = new SolverIterations
        {
            VelocityIterations = 10,
            PositionIterations = 6,
            TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
            TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
            AutoClearForces = true,
        };
        Native.ContactManager.ContactFilter += AllowContact;
        InitialiseContacts();
        InitialiseQueries();
    }

    internal World Native { get; }

    /// <summary>A static body without colliders at the origin, for joints that hold a body against the world.</summary>
    internal Body Ground { get; }

    /// <summary>Called just before and just after the library's own step (for benchmarks that mirror the world).</summary>
    internal Action? LibraryStepping { get; set; }

    /// <inheritdoc cref="LibraryStepping"/>
    internal Action? LibraryStepped { get; set; }

    /// <summary>Stopwatch ticks spent inside the library's own step since creation (for benchmarks).</summary>
    internal long LibraryStepTicks { get; private set; }

    /// <summary>m/s², (0, −9.81) unless changed.</summary>
    public NVector2 Gravity
    {
        get => Native.Gravity.ToNumerics();
        set => Native.Gravity = value.ToAether();
    }

    public int VelocityIterations
    {
        get => _iterations.VelocityIterations;
        set => _iterations.VelocityIterations = Math.Max(1, value);
    }

    public int PositionIterations
    {
        get => _iterations.PositionIterations;
        set => _iterations.PositionIterations = Math.Max(1, value);
    }

    /// <summary>The scene's physics world, created and plugged in on first use.</summary>
    public static PhysicsWorld For(Scene scene)
    {
        switch (scene.Simulation)
        {
            case PhysicsWorld world:
                return world;
            case null:
                var created = new PhysicsWorld();
                scene.Simulation = created;
                return created;
            default:
                throw new InvalidOperationException("The scene runs a different simulation.");
        }
    }

    public void Step(float deltaTime)
    {
        if (deltaTime <= 0f || !float.IsFinite(deltaTime))
        {
            return;
        }
        SyncPending();
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].PreStep(deltaTime);
        }
        BeginCollecting();
        LibraryStepping?.Invoke();
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        Native.Step(deltaTime, ref _iterations);
        LibraryStepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        LibraryStepped?.Invoke();
        CollectCollisions();
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].PostStep();
        }
        DeliverCollisions();
    }

    /// <summary>Switches collisions between two colliders off (or back on); existing contacts end before the next step.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == b)
        {
            return;
        }
        var key = PairKey(a, b);
        var changed = ignore ? _ignoredPairs.Add(key) : _ignoredPairs.Remove(key);
        if (changed)
        {
            SyncPending();
            Refilter(a);
        }
    }

    public bool IsIgnoringCollision(Collider a, Collider b) => _ignoredPairs.Contains(PairKey(a, b));

    /// <summary>Pairs with colliders that are gone, kept for nothing; a world lives through many runs.</summary>
    internal int IgnoredPairCount => _ignoredPairs.Count;

    /// <summary>Drops every ignored pair of a collider being destroyed, so the set does not grow from run to run.</summary>
    internal void ForgetIgnoredPairs(Collider collider)
    {
        if (_ignoredPairs.Count > 0)
        {
            var id = collider.Id;
            _ignoredPairs.RemoveWhere(key => (int)(key >> 32) == id || (int)key == id);
        }
    }

    /// <summary>Builds what changed since the last step (colliders, mass, joints) so queries see it.</summary>
    internal void SyncPending()
    {
        if ((_pendingColliders.Count == 0 && _pendingJoints.Count == 0 && _pendingMass.Count == 0) || Native.IsLocked)
        {
            return;
        }
        for (var i = 0; i < _pendingColliders.Count; i++)
        {
            var c = _pendingColliders[i];
            c.IsPending = false;
            c.Rebuild();
        }
        _pendingColliders.Clear();
        for (var i = 0; i < _pendingMass.Count; i++)
        {
            var b = _pendingMass[i];
            if (!b.IsRemoved && b.MassPending)
            {
                b.ApplyMassDataNow();
            }
            b.MassPending = false;
        }
        _pendingMass.Clear();
        for (var i = 0; i < _pendingJoints.Count; i++)
        {
            var j = _pendingJoints[i];
            j.IsPending = false;
            j.Rebuild();
        }
        _pendingJoints.Clear();
    }

    internal void Register(RigidBody body) => _bodies.Add(body);

    internal void Unregister(RigidBody body) => _bodies.Remove(body);

    internal void MarkPending(Collider collider)
    {
        if (!collider.IsPending)
        {
            collider.IsPending = true;
            _pendingColliders.Add(collider);
        }
    }

    internal void MarkPending(Joint joint)
    {
        if (!joint.IsPending)
        {
            joint.IsPending = true;
            _pendingJoints.Add(joint);
        }
    }

    internal void MarkMassPending(RigidBody body)
    {
        if (!body.MassPending)
        {
            body.MassPending = true;
            _pendingMass.Add(body);
        }
    }

    private static long PairKey(Collider a, Collider b)
    {
        var lo = Math.Min(a.Id, b.Id);
        var hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    private bool AllowContact(Fixture a, Fixture b)
    {
        if (a.Tag is not Collider ca || b.Tag is not Collider cb)
        {
            return true;
        }
        if ((ca.TouchesOnlyStatic && b.Body.BodyType != BodyType.Static) || (cb.TouchesOnlyStatic && a.Body.BodyType != BodyType.Static))
        {
            return false;
        }
        return _ignoredPairs.Count == 0 || !_ignoredPairs.Contains(PairKey(ca, cb));
    }

    /// <summary>
    /// Makes the library look at this collider's pairs again: changing a filter field flags its contacts for
    /// re-filtering and its proxies for new pairs.
    /// </summary>
    private static void Refilter(Collider collider)
    {
        foreach (var f in collider.Fixtures)
        {
            var group = f.CollisionGroup;
            f.CollisionGroup = (short)(group == short.MaxValue ? group - 1 : group + 1);
            f.CollisionGroup = group;
        }
    }
}
