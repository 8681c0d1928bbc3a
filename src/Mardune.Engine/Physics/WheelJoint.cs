using Mardune.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AWheelJoint = nkast.Aether.Physics2D.Dynamics.Joints.WheelJoint;
using NVector2 = System.Numerics.Vector2;

namespace Mardune.Engine.Physics;

/// <summary>
/// A sprung, motorised wheel: the connected body (the wheel) slides along a suspension axis on this body
/// (the chassis) against a spring and turns freely or under a motor. A positive motor speed turns the
/// wheel counter-clockwise relative to the chassis.
/// </summary>
public sealed class WheelJoint : MotorJoint
{
    private float _axisAngle = 90f;
    private float _frequency = 2f;
    private float _dampingRatio = 0.7f;

    /// <summary>Direction of the suspension travel in this body's frame, degrees (90 = the body's up).</summary>
    public float AxisAngle
    {
        get => _axisAngle;
        set
        {
            _axisAngle = value;
            MarkChanged();
        }
    }

    /// <summary>Spring frequency in hertz, used exactly as given.</summary>
    public float Frequency
    {
        get => _frequency;
        set
        {
            _frequency = Math.Max(0f, value);
            if (Native is { } j)
            {
                j.Frequency = _frequency;
                WakeBodies();
            }
        }
    }

    public float DampingRatio
    {
        get => _dampingRatio;
        set
        {
            _dampingRatio = Math.Max(0f, value);
            if (Native is { } j)
            {
                j.DampingRatio = _dampingRatio;
                WakeBodies();
            }
        }
    }

    /// <summary>Spring travel along the axis, metres.</summary>
    public float JointTranslation => Native?.JointTranslation ?? 0f;

    private AWheelJoint? Native => NativeJoint as AWheelJoint;

    internal override AJoint CreateNative(Body bodyA, Body bodyB, NVector2 localAnchorA, NVector2 localAnchorB)
    {
        var worldAnchor = bodyA.GetWorldPoint(localAnchorA.ToAether());
        var worldAxis = bodyA.GetWorldVector(Transform.Rotate(NVector2.UnitX, _axisAngle).ToAether());
        return new AWheelJoint(bodyA, bodyB, worldAnchor, worldAxis, true)
        {
            LocalAnchorA = localAnchorA.ToAether(),
            LocalAnchorB = localAnchorB.ToAether(),
        };
    }

    internal override void ApplySettings()
    {
        var j = Native!;
        j.Frequency = _frequency;
        j.DampingRatio = _dampingRatio;
        ApplyMotorSettings();
    }

    internal override void ApplyMotor(bool enabled, float speedRadians, float maxTorque)
    {
        var j = Native!;
        j.MotorSpeed = speedRadians;
        j.MaxMotorTorque = maxTorque;
        j.MotorEnabled = enabled;
    }
}
