using Mardune.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using NVector2 = System.Numerics.Vector2;

namespace Mardune.Engine.Physics;

/// <summary>
/// A rigid body moving its scene object. Positions are world metres, angles degrees counter-clockwise,
/// angular velocity degrees per second. Moving the object's transform by hand teleports the body before
/// the next step; with interpolation on, the transform shows a pose blended between the last two steps
/// while the body keeps the true one.
/// </summary>
public sealed partial class RigidBody : Component
{
    private readonly List<Joint> _joints = [];
    private float? _mass;
    private NVector2? _centerOfMass;
    private float? _inertia;
    private float _gravityScale = 1f;
    private NVector2 _previousPosition;
    private float _previousAngle;
    private NVector2 _writtenLocalPosition;
    private float _writtenLocalRotation;
    private NVector2 _drawnPosition;
    private float _drawnAngle;
    private bool _hasMoveTarget;
    private NVector2 _moveTarget;
    private bool _hasRotationTarget;
    private float _rotationTarget;
    private bool _movedLastStep;

    internal Body Native { get; private set; } = null!;

    internal PhysicsWorld World { get; private set; } = null!;

    internal bool MassPending { get; set; }

    public RigidBodyType BodyType
    {
        get => Native.BodyType switch
        {
            nkast.Aether.Physics2D.Dynamics.BodyType.Static => RigidBodyType.Static,
            nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic => RigidBodyType.Kinematic,
            _ => RigidBodyType.Dynamic,
        };
        set
        {
            var native = value switch
            {
                RigidBodyType.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
                RigidBodyType.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
                _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
            };
            if (Native.BodyType == native)
            {
                return;
            }
            Native.BodyType = native;
            // The library recomputes mass data on a type change; hand-set values must be laid over again.
            ApplyMassData();
        }
    }

    /// <summary>
    /// The body's mass. Setting it turns automatic mass off: the colliders' rotational inertia is kept,
    /// scaled to the new mass, about the centre of mass.
    /// </summary>
    public float Mass
    {
        get
        {
            World.SyncPending();
            return Native.Mass;
        }
        set
        {
            _mass = Math.Max(1e-4f, value);
            ApplyMassData();
        }
    }

    /// <summary>False once <see cref="Mass"/> was set by hand.</summary>
    public bool UseAutoMass => _mass == null;

    /// <summary>Centre of mass in the body's local frame; setting it moves the centre.</summary>
    public NVector2 CenterOfMass
    {
        get
        {
            World.SyncPending();
            return Native.LocalCenter.ToNumerics();
        }
        set
        {
            _centerOfMass = value;
            ApplyMassData();
        }
    }

    public NVector2 WorldCenterOfMass
    {
        get
        {
            World.SyncPending();
            return Native.WorldCenter.ToNumerics();
        }
    }

    /// <summary>Rotational inertia about the centre of mass; a hand-set value wins over the colliders'.</summary>
    public float Inertia
    {
        get
        {
            World.SyncPending();
            var c = Native.LocalCenter.ToNumerics();
            return Native.Inertia - Native.Mass * c.LengthSquared();
        }
        set
        {
            _inertia = Math.Max(0f, value);
            ApplyMassData();
        }
    }

    public float LinearDamping
    {
        get => Native.LinearDamping;
        set => Native.LinearDamping = Math.Max(0f, value);
    }

    public float AngularDamping
    {
        get => Native.AngularDamping;
        set => Native.AngularDamping = Math.Max(0f, value);
    }

    /// <summary>Multiplies the world's gravity for this body.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            Native.IgnoreGravity = value != 1f;
        }
    }

    /// <summary>Linear velocity in m/s.</summary>
    public NVector2 Velocity
    {
        get => Native.LinearVelocity.ToNumerics();
        set => Native.LinearVelocity = value.ToAether();
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => PhysicsUnits.ToDegrees(Native.AngularVelocity);
        set => Native.AngularVelocity = PhysicsUnits.ToRadians(value);
    }

    /// <summary>The body origin in world space. Setting it teleports the body and its object.</summary>
    public NVector2 Position
    {
        get => Native.Position.ToNumerics();
        set => Teleport(value, Native.Rotation);
    }

    /// <summary>Degrees counter-clockwise. Setting it teleports the body and its object.</summary>
    public float Rotation
    {
        get => PhysicsUnits.ToDegrees(Native.Rotation);
        set => Teleport(Native.Position.ToNumerics(), PhysicsUnits.ToRadians(value));
    }

    /// <summary>Draw the object between the last two steps instead of at the latest one.</summary>
    public bool Interpolate { get; set; }

    /// <summary>Continuous collision against moving bodies as well as static ones (for fast bodies).</summary>
    public bool ContinuousCollision
    {
        get => Native.IsBullet;
        set => Native.IsBullet = value;
    }

    public bool SleepingAllowed
    {
        get => Native.SleepingAllowed;
        set => Native.SleepingAllowed = value;
    }

    public bool IsAwake
    {
        get => Native.Awake;
        set => Native.Awake = value;
    }

    /// <summary>The velocity of the body's material at a world point (m/s).</summary>
    public NVector2 GetPointVelocity(NVector2 worldPoint) => Native.GetLinearVelocityFromWorldPoint(worldPoint.ToAether()).ToNumerics();

    /// <summary>A force in newtons at the centre of mass, for the next step.</summary>
    public void AddForce(NVector2 force) => Native.ApplyForce(force.ToAether());

    public void AddForceAtPosition(NVector2 force, NVector2 worldPoint) => Native.ApplyForce(force.ToAether(), worldPoint.ToAether());

    /// <summary>A torque in newton-metres, positive counter-clockwise, for the next step.</summary>
    public void AddTorque(float torque) => Native.ApplyTorque(torque);

    public void AddImpulse(NVector2 impulse) => Native.ApplyLinearImpulse(impulse.ToAether());

    public void AddImpulseAtPosition(NVector2 impulse, NVector2 worldPoint) => Native.ApplyLinearImpulse(impulse.ToAether(), worldPoint.ToAether());

    public void AddAngularImpulse(float impulse) => Native.ApplyAngularImpulse(impulse);

    /// <summary>Moves a kinematic body to <paramref name="position"/> over the next step, so touching bodies feel the motion.</summary>
    public void MovePosition(NVector2 position)
    {
        _hasMoveTarget = true;
        _moveTarget = position;
    }

    /// <summary>Turns a kinematic body to <paramref name="degrees"/> over the next step (the short way round).</summary>
    public void MoveRotation(float degrees)
    {
        _hasRotationTarget = true;
        _rotationTarget = PhysicsUnits.ToRadians(degrees);
    }

    /// <summary>True while any collider of this body touches any collider of <paramref name="other"/>.</summary>
    public bool IsTouching(RigidBody other)
    {
        World.SyncPending();
        for (var edge = Native.ContactList; edge != null; edge = edge.Next)
        {
            if (edge.Other == other.Native && Collider.IsLiveTouch(edge.Contact))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True while any collider of this body touches <paramref name="other"/>.</summary>
    public bool IsTouching(Collider other)
    {
        World.SyncPending();
        for (var edge = Native.ContactList; edge != null; edge = edge.Next)
        {
            var c = edge.Contact;
            if (Collider.IsLiveTouch(c) && (c.FixtureA.Tag == other || c.FixtureB.Tag == other) && (c.FixtureA.Body == Native) != (c.FixtureB.Body == Native))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True while any collider of this body touches anything.</summary>
    public bool IsTouchingAny()
    {
        World.SyncPending();
        for (var edge = Native.ContactList; edge != null; edge = edge.Next)
        {
            if (Collider.IsLiveTouch(edge.Contact))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Sweeps every collider of this body; see <see cref="PhysicsWorld.Cast(RigidBody, NVector2, float, List{RayHit}, Predicate{Collider}?)"/>.</summary>
    public int Cast(NVector2 direction, float distance, List<RayHit> results, Predicate<Collider>? filter = null) =>
        World.Cast(this, direction, distance, results, filter);

    protected override void Created()
    {
        World = PhysicsWorld.For(Scene);
        Native = World.Native.CreateBody(Transform.Position.ToAether(), PhysicsUnits.ToRadians(Transform.Rotation), nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic);
        Native.Tag = this;
        Native.Enabled = false;
        RememberWrittenTransform();
        _drawnPosition = Transform.Position;
        _drawnAngle = Native.Rotation;
        _previousPosition = Transform.Position;
        _previousAngle = Native.Rotation;
        World.Register(this);
        // Colliders added before the body now belong to it.
        var colliders = new List<Collider>();
        Object.GetComponentsInChildren(colliders);
        foreach (var c in colliders)
        {
            World.MarkPending(c);
        }
    }

    protected override void OnEnable()
    {
        TeleportToTransformIfMoved();
        Native.Enabled = true;
    }

    protected override void OnDisable() => Native.Enabled = false;

    protected override void Destroyed()
    {
        World.Unregister(this);
        RemoveHoldJoint();
        foreach (var joint in _joints.ToArray())
        {
            joint.BodyRemoved();
        }
        _joints.Clear();
        if (Native.World != null)
        {
            World.Native.Remove(Native);
        }
        // Colliders that outlive the body fall back to static geometry.
        var colliders = new List<Collider>();
        Object.GetComponentsInChildren(colliders);
        foreach (var c in colliders)
        {
            if (c.AttachedBody == this)
            {
                World.MarkPending(c);
            }
        }
    }

    protected override void Update()
    {
        if (Interpolate)
        {
            TeleportToTransformIfMoved();
            WriteTransform(Scene.Clock.FixedAlpha);
        }
    }

    internal void AddJoint(Joint joint)
    {
        if (!_joints.Contains(joint))
        {
            _joints.Add(joint);
        }
    }

    internal void RemoveJoint(Joint joint) => _joints.Remove(joint);

    internal void CollidersChanged() => World.MarkMassPending(this);

    /// <summary>Lays hand-set mass, centre and inertia over what the colliders give.</summary>
    internal void ApplyMassData()
    {
        World.SyncPending();
        ApplyMassDataNow();
    }

    internal void ApplyMassDataNow()
    {
        MassPending = false;
        if (Native.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic || (_mass == null && _centerOfMass == null && _inertia == null))
        {
            return;
        }
        Native.ResetMassData();
        var autoMass = Native.Mass;
        var autoCenter = Native.LocalCenter.ToNumerics();
        var autoInertia = Native.Inertia - autoMass * autoCenter.LengthSquared();
        var mass = _mass ?? autoMass;
        var center = _centerOfMass ?? autoCenter;
        var inertia = _inertia ?? (autoMass > 0f ? autoInertia * mass / autoMass : 0f);
        Native.Mass = mass;
        Native.LocalCenter = center.ToAether();
        Native.Inertia = inertia + mass * center.LengthSquared();
    }

    internal void PreStep(float dt)
    {
        if (!Native.Enabled)
        {
            return;
        }
        TeleportToTransformIfMoved();
        UpdateHoldJoint();
        _previousPosition = Native.Position.ToNumerics();
        _previousAngle = Native.Rotation;
        if (_hasMoveTarget || _hasRotationTarget)
        {
            var v = _hasMoveTarget ? (_moveTarget - _previousPosition) / dt : NVector2.Zero;
            Native.LinearVelocity = v.ToAether();
            Native.AngularVelocity = _hasRotationTarget ? ShortestTurn(_previousAngle, _rotationTarget) / dt : 0f;
            Native.Awake = true;
            _movedLastStep = true;
        }
        else if (_movedLastStep)
        {
            _movedLastStep = false;
            if (Native.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic)
            {
                Native.LinearVelocity = default;
                Native.AngularVelocity = 0f;
            }
        }
        if (_gravityScale != 1f && Native.Awake && Native.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic)
        {
            Native.ApplyForce((World.Gravity * (_gravityScale * Native.Mass)).ToAether());
        }
        ZeroFrozenVelocity();
    }

    internal void PostStep()
    {
        if (!Native.Enabled)
        {
            return;
        }
        if (_hasMoveTarget || _hasRotationTarget)
        {
            // Land exactly on the target, free of the solver's rounding.
            var position = _hasMoveTarget ? _moveTarget : Native.Position.ToNumerics();
            var angle = _hasRotationTarget ? _previousAngle + ShortestTurn(_previousAngle, _rotationTarget) : Native.Rotation;
            Native.SetTransform(position.ToAether(), angle);
            _hasMoveTarget = false;
            _hasRotationTarget = false;
        }
        SnapToHeldPose();
        WriteTransform(Scene.Clock.FixedAlpha);
    }

    private static float ShortestTurn(float from, float to)
    {
        var d = (to - from) % (2f * MathF.PI);
        if (d > MathF.PI)
        {
            d -= 2f * MathF.PI;
        }
        else if (d < -MathF.PI)
        {
            d += 2f * MathF.PI;
        }
        return d;
    }

    private void Teleport(NVector2 position, float radians)
    {
        Native.SetTransform(position.ToAether(), radians);
        Native.Awake = true;
        _previousPosition = position;
        _previousAngle = radians;
        HoldCurrentPose();
        WriteTransform(1f);
    }

    /// <summary>Someone moved the object by hand since the layer last placed it: the body follows.</summary>
    private void TeleportToTransformIfMoved()
    {
        if (Transform.LocalPosition != _writtenLocalPosition || Transform.LocalRotation != _writtenLocalRotation)
        {
            Teleport(Transform.Position, PhysicsUnits.ToRadians(Transform.Rotation));
        }
    }

    private void WriteTransform(float alpha)
    {
        var position = Native.Position.ToNumerics();
        var angle = Native.Rotation;
        if (Interpolate && alpha < 1f)
        {
            position = NVector2.Lerp(_previousPosition, position, alpha);
            angle = _previousAngle + (angle - _previousAngle) * alpha;
        }
        // Resting bodies keep their pose: leave their transforms alone.
        if (position == _drawnPosition && angle == _drawnAngle
            && Transform.LocalPosition == _writtenLocalPosition && Transform.LocalRotation == _writtenLocalRotation)
        {
            return;
        }
        _drawnPosition = position;
        _drawnAngle = angle;
        Transform.Position = position;
        Transform.Rotation = PhysicsUnits.ToDegrees(angle);
        RememberWrittenTransform();
    }

    private void RememberWrittenTransform()
    {
        _writtenLocalPosition = Transform.LocalPosition;
        _writtenLocalRotation = Transform.LocalRotation;
    }
}
