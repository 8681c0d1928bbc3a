using Mardune.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using NVector2 = System.Numerics.Vector2;

namespace Mardune.Engine.Physics;

/// <summary>
/// A joint between the rigid body on this component's object and <see cref="ConnectedBody"/>. Anchors are
/// in each body's local frame. The joint is (re)built before the next step once both bodies exist, so its
/// fields can be set in any order right after the component is added.
/// </summary>
public abstract class Joint : Component
{
    private RigidBody? _body;
    private RigidBody? _connectedBody;
    private NVector2 _anchor;
    private NVector2 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor = true;
    private bool _enableCollision;
    private RigidBody? _linkedBody;
    private RigidBody? _linkedConnectedBody;

    internal PhysicsWorld World { get; private set; } = null!;

    internal bool IsPending { get; set; }

    internal AJoint? NativeJoint { get; private set; }

    /// <summary>The body this joint is on (the rigid body of its own object).</summary>
    public RigidBody? Body => _body;

    public RigidBody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            MarkChanged();
        }
    }

    /// <summary>Where the joint sits on this body, in its local frame.</summary>
    public NVector2 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            MarkChanged();
        }
    }

    /// <summary>Where the joint sits on the connected body, in its local frame (ignored while auto-configured).</summary>
    public NVector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            MarkChanged();
        }
    }

    /// <summary>When on, the connected anchor is the point of the connected body under <see cref="Anchor"/> when the joint is built.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set
        {
            _autoConfigureConnectedAnchor = value;
            MarkChanged();
        }
    }

    /// <summary>Whether the two joined bodies collide with each other.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            if (NativeJoint != null)
            {
                NativeJoint.CollideConnected = value;
            }
        }
    }

    /// <summary>True while the joint acts in the physics world.</summary>
    public bool IsActive => NativeJoint != null;

    /// <summary>Removes the joint from the world at once and destroys the component.</summary>
    public void Break()
    {
        RemoveNative();
        Destroy();
    }

    protected override void Created()
    {
        World = PhysicsWorld.For(Scene);
        MarkChanged();
    }

    protected override void OnEnable() => MarkChanged();

    protected override void OnDisable() => RemoveNative();

    protected override void Destroyed() => RemoveNative();

    /// <summary>Creates the library joint between the two bodies with the given local anchors.</summary>
    internal abstract AJoint CreateNative(Body bodyA, Body bodyB, NVector2 localAnchorA, NVector2 localAnchorB);

    /// <summary>Current motor and spring settings go onto a freshly built joint.</summary>
    internal abstract void ApplySettings();

    internal void Rebuild()
    {
        RemoveNative();
        _body = Object.GetComponent<RigidBody>();
        if (!IsRunning || _body == null || _connectedBody == null || _connectedBody.IsRemoved || _body == _connectedBody)
        {
            return;
        }
        var a = _body.Native;
        var b = _connectedBody.Native;
        var connectedAnchor = _autoConfigureConnectedAnchor
            ? b.GetLocalPoint(a.GetWorldPoint(_anchor.ToAether())).ToNumerics()
            : _connectedAnchor;
        if (_autoConfigureConnectedAnchor)
        {
            _connectedAnchor = connectedAnchor;
        }
        NativeJoint = CreateNative(a, b, _anchor, connectedAnchor);
        NativeJoint.CollideConnected = _enableCollision;
        NativeJoint.Tag = this;
        World.Native.Add(NativeJoint);
        _linkedBody = _body;
        _linkedConnectedBody = _connectedBody;
        _body.AddJoint(this);
        _connectedBody.AddJoint(this);
        ApplySettings();
    }

    /// <summary>One of the two bodies left the world, taking the library joint with it.</summary>
    internal void BodyRemoved()
    {
        if (NativeJoint != null && NativeJoint.World != null)
        {
            World.Native.Remove(NativeJoint);
        }
        NativeJoint = null;
        Unlink();
    }

    protected void MarkChanged()
    {
        if (World != null)
        {
            World.MarkPending(this);
        }
    }

    /// <summary>Wakes both bodies so a changed motor or spring takes effect on sleeping bodies.</summary>
    protected void WakeBodies()
    {
        if (NativeJoint != null)
        {
            NativeJoint.BodyA.Awake = true;
            NativeJoint.BodyB.Awake = true;
        }
    }

    private void RemoveNative()
    {
        if (NativeJoint != null)
        {
            if (NativeJoint.World != null)
            {
                World.Native.Remove(NativeJoint);
            }
            NativeJoint = null;
        }
        Unlink();
    }

    private void Unlink()
    {
        _linkedBody?.RemoveJoint(this);
        _linkedConnectedBody?.RemoveJoint(this);
        _linkedBody = null;
        _linkedConnectedBody = null;
    }
}
