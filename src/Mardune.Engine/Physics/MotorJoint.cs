namespace Mardune.Engine.Physics;

/// <summary>
/// A joint whose connected body can be turned by a motor relative to this body: the settings are kept here
/// and handed to whichever native joint the subclass builds.
/// </summary>
public abstract class MotorJoint : Joint
{
    private bool _motorEnabled;
    private float _motorSpeed;
    private float _maxMotorTorque = 10000f;

    public bool MotorEnabled
    {
        get => _motorEnabled;
        set
        {
            _motorEnabled = value;
            PushMotor();
        }
    }

    /// <summary>Degrees per second, positive turns the connected body counter-clockwise.</summary>
    public float MotorSpeed
    {
        get => _motorSpeed;
        set
        {
            _motorSpeed = value;
            PushMotor();
        }
    }

    /// <summary>Newton-metres.</summary>
    public float MaxMotorTorque
    {
        get => _maxMotorTorque;
        set
        {
            _maxMotorTorque = Math.Max(0f, value);
            PushMotor();
        }
    }

    /// <summary>The connected body's rotation speed relative to this body, degrees per second, positive counter-clockwise.</summary>
    public float JointSpeed => NativeJoint is { } j ? PhysicsUnits.ToDegrees(j.BodyB.AngularVelocity - j.BodyA.AngularVelocity) : 0f;

    /// <summary>Switches the motor on with a speed (degrees per second) and a torque limit.</summary>
    public void SetMotor(float speed, float maxTorque)
    {
        MotorSpeed = speed;
        MaxMotorTorque = maxTorque;
        MotorEnabled = true;
    }

    /// <summary>Hands the motor settings to the native joint (speed in radians per second).</summary>
    internal abstract void ApplyMotor(bool enabled, float speedRadians, float maxTorque);

    internal void ApplyMotorSettings() => ApplyMotor(_motorEnabled, PhysicsUnits.ToRadians(_motorSpeed), _maxMotorTorque);

    private void PushMotor()
    {
        if (NativeJoint != null)
        {
            ApplyMotorSettings();
            WakeBodies();
        }
    }
}
