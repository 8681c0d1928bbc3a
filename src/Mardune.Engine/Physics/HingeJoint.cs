/*
 * Keeps hinge limits in degrees and copies them to a revolute joint whenever one exists. Setters
 * also work before the joint is built: the values wait in the fields until the base class's
 * Rebuild calls CreateNative and then ApplySettings. Once the joint exists, changes go straight to
 * it and wake both bodies, without a rebuild.
 */
using nkast.Aether.Physics2D.Dynamics;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using ARevoluteJoint = nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint;
using NVector2 = System.Numerics.Vector2;

namespace Mardune.Engine.Physics;

/// <summary>
/// A pin between two bodies. <see cref="JointAngle"/> is the connected body's turn relative to this body
/// since the joint was built, degrees counter-clockwise; the limits bound it.
/// </summary>
public sealed class HingeJoint : MotorJoint
{
    private bool _limitsEnabled;
    private float _lowerLimit;
    private float _upperLimit;

    public bool LimitsEnabled
    {
        get => _limitsEnabled;
        set
        {
            _limitsEnabled = value;
            if (Native is { } j)
            {
                j.LimitEnabled = value;
                WakeBodies();
            }
        }
    }

    /// <summary>Degrees.</summary>
    public float LowerLimit
    {
        get => _lowerLimit;
        // A lower limit above the upper one pulls the upper up with it: with limits 0 and 30,
        // setting 45 stores 45 and 45.
        set => StoreLimits(value, Math.Max(value, _upperLimit));
    }

    /// <summary>Degrees.</summary>
    public float UpperLimit
    {
        get => _upperLimit;
        set => StoreLimits(Math.Min(value, _lowerLimit), value);
    }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float JointAngle => Native is { } j ? PhysicsUnits.ToDegrees(j.JointAngle) : 0f;

    /// <summary>Sets both limits (degrees) and switches them on.</summary>
    public void SetLimits(float lower, float upper)
    {
        StoreLimits(lower, upper);
        LimitsEnabled = true;
    }

    private void StoreLimits(float lower, float upper)
    {
        // SetLimits may pass its arguments reversed; 30 and -10 are stored as -10 and 30.
        _lowerLimit = Math.Min(lower, upper);
        _upperLimit = Math.Max(lower, upper);
        if (Native is { } j)
        {
            j.SetLimits(PhysicsUnits.ToRadians(_lowerLimit), PhysicsUnits.ToRadians(_upperLimit));
            WakeBodies();
        }
    }

    private ARevoluteJoint? Native => NativeJoint as ARevoluteJoint;

    /// <summary>
    /// The rotation difference at this moment becomes angle zero, so each rebuild restarts
    /// JointAngle at 0 and the limits count from the new pose.
    /// </summary>
    internal override AJoint CreateNative(Body bodyA, Body bodyB, NVector2 localAnchorA, NVector2 localAnchorB) =>
        new ARevoluteJoint(bodyA, bodyB, localAnchorA.ToAether(), localAnchorB.ToAether(), false)
        {
            ReferenceAngle = bodyB.Rotation - bodyA.Rotation,
        };

    internal override void ApplySettings()
    {
        // Rebuild assigns NativeJoint before calling this, so Native is set here.
        var j = Native!;
        j.SetLimits(PhysicsUnits.ToRadians(_lowerLimit), PhysicsUnits.ToRadians(_upperLimit));
        j.LimitEnabled = _limitsEnabled;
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
