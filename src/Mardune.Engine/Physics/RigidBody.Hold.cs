using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWheelJoint = nkast.Aether.Physics2D.Dynamics.Joints.WheelJoint;

namespace Mardune.Engine.Physics;

/// <summary>
/// Frozen axes are held by a joint to the world inside the solver, so what rests on the body feels it stand
/// still. Undoing the motion after the step instead would leave everything the body dragged along by friction
/// where it was dragged: pieces on a parked truck crept a few millimetres a second towards the rear while the
/// springs kept trying to pitch the held body. The pose is still snapped back after the step, which now only
/// takes off the solver's rounding.
/// </summary>
public sealed partial class RigidBody
{
    private BodyConstraints _constraints;
    private float _heldX;
    private float _heldAngle;
    private AJoint? _holdJoint;
    private bool _holdStale;

    public BodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            HoldCurrentPose();
            if (value != BodyConstraints.None)
            {
                ZeroFrozenVelocity();
            }
        }
    }

    /// <summary>The pose the frozen axes keep is where the body is now.</summary>
    private void HoldCurrentPose()
    {
        _heldX = Native.Position.X;
        _heldAngle = Native.Rotation;
        _holdStale = true;
    }

    /// <summary>Before a step: the joint to the world matches the frozen axes and the held pose.</summary>
    private void UpdateHoldJoint()
    {
        if (!_holdStale && (_holdJoint == null || _holdJoint.World != null))
        {
            return;
        }
        _holdStale = false;
        RemoveHoldJoint();
        if (_constraints == BodyConstraints.None)
        {
            return;
        }
        var ground = World.Ground;
        var held = new AVector2(_heldX, Native.Position.Y);
        var up = new AVector2(0f, 1f);
        AJoint joint = _constraints switch
        {
            BodyConstraints.FreezeRotation => new AngleJoint(ground, Native) { TargetAngle = _heldAngle },
            // A wheel joint without spring or motor is a free line: only x is held.
            BodyConstraints.FreezePositionX => new AWheelJoint(ground, Native, held, up, true) { Frequency = 0f },
            _ => new PrismaticJoint(ground, Native, held, AVector2.Zero, up) { ReferenceAngle = _heldAngle },
        };
        joint.CollideConnected = true;
        World.Native.Add(joint);
        _holdJoint = joint;
    }

    private void RemoveHoldJoint()
    {
        if (_holdJoint is { World: not null } joint)
        {
            World.Native.Remove(joint);
        }
        _holdJoint = null;
    }

    /// <summary>After a step: the frozen axes back on the held pose, their velocities zero.</summary>
    private void SnapToHeldPose()
    {
        if (_constraints == BodyConstraints.None)
        {
            return;
        }
        var p = Native.Position;
        var x = (_constraints & BodyConstraints.FreezePositionX) != 0 ? _heldX : p.X;
        var a = (_constraints & BodyConstraints.FreezeRotation) != 0 ? _heldAngle : Native.Rotation;
        if (x != p.X || a != Native.Rotation)
        {
            Native.SetTransform(new AVector2(x, p.Y), a);
        }
        ZeroFrozenVelocity();
    }

    private void ZeroFrozenVelocity()
    {
        if ((_constraints & BodyConstraints.FreezePositionX) != 0)
        {
            Native.LinearVelocity = new AVector2(0f, Native.LinearVelocity.Y);
        }
        if ((_constraints & BodyConstraints.FreezeRotation) != 0)
        {
            Native.AngularVelocity = 0f;
        }
    }
}
