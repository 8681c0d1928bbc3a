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
public sealed class WheelJoint : Joint
{
    private float _axisAngle = 90f;
    private float _frequency = 2f;
    private float _dampingRatio = 0.7f;
    private bool _motorEnabled;
    private float _motorSpeed;
    private float _maxMotorTorque = 10000f;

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

    public bool MotorEnabled
    {
        get => _motorEnabled;
        set
        {
            _motorEnabled = value;
            if (Native is { } j)
            {
                j.MotorEnabled = value;
                WakeBodies();
            }
        }
    }

    /// <summary>Degrees per second, positive counter-clockwise.</summary>
    public float MotorSpeed
    {
        get => _motorSpeed;
        set
        {
            _motorSpeed = value;
            if (Native is { } j)
            {
                j.MotorSpeed = PhysicsUnits.ToRadians(value);
                WakeBodies();
            }
        }
    }

    /// <summary>Newton-metres.</summary>
    public float MaxMotorTorque
    {
        get => _maxMotorTorque;
        set
        {
            _maxMotorTorque = Math.Max(0f, value);
            if (Native is { } j)
            {
                j.MaxMotorTorque = _maxMotorTorque;
                WakeBodies();
            }
        }
    }

    /// <summary>Switches the motor on with a speed (degrees per second) and a torque limit.</summary>
    public void SetMotor(float speed, float maxTorque)
    {
        MotorSpeed = speed;
        MaxMotorTorque = maxTorque;
        MotorEnabled = true;
    }

    /// <summary>The wheel's rotation speed relative to this body, degrees per second, positive counter-clockwise.</summary>
    public float JointSpeed => Native is { } j ? PhysicsUnits.ToDegrees(j.BodyB.AngularVelocity - j.BodyA.AngularVelocity) : 0f;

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
        j.MotorSpeed = PhysicsUnits.ToRadians(_motorSpeed);
        j.MaxMotorTorque = _maxMotorTorque;
        j.MotorEnabled = _motorEnabled;
    }
}
