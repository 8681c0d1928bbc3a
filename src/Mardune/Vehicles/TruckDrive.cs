using Mardune.Data;

namespace Mardune.Vehicles;

/// <summary>What the wheel motors are told in one fixed step: roll speed in m/s (positive forwards) and torque.</summary>
public readonly record struct MotorCommand(float RollSpeed, float Torque);

/// <summary>
/// Turns the pedal into a motor command. The speed set point moves towards what the driver wants but never
/// strays more than <see cref="GameBalance.SpeedControlMargin"/> from the wheels' real roll speed, so blocked
/// wheels never build up a runaway set point.
/// </summary>
public static class TruckDrive
{
    public const float PedalDeadZone = 0.05f;

    /// <summary>Above this forward speed the brake pedal brakes; at or below it (with fuel) it reverses.</summary>
    public const float ReverseBelowSpeed = 0.8f;

    public const float ReverseTorqueShare = 0.8f;

    /// <param name="input">Pedal in [−1, 1].</param>
    /// <param name="rollSpeed">The wheels' mean roll speed, m/s.</param>
    /// <param name="forwardSpeed">The body's speed along its own x axis, m/s.</param>
    /// <param name="load">(payload + towed mass) / empty mass, clamped to [0, 1].</param>
    /// <param name="targetSpeed">The set point carried from step to step.</param>
    public static MotorCommand Step(
        float input, float rollSpeed, float forwardSpeed, bool hasFuel, float load,
        float motorTorque, float topSpeed, float acceleration, float dt, ref float targetSpeed)
    {
        var margin = GameBalance.SpeedControlMargin;
        var accel = acceleration * (1f - GameBalance.PayloadAccelerationLoss * load);
        float s;
        MotorCommand command;
        if (input > PedalDeadZone)
        {
            s = targetSpeed + accel * input * dt;
            s = s < rollSpeed ? rollSpeed : MathF.Min(s, rollSpeed + margin);
            s = MathF.Min(s, topSpeed);
            command = new MotorCommand(s, motorTorque);
        }
        else if (input < -PedalDeadZone)
        {
            var pedal = MathF.Abs(input);
            if (forwardSpeed > ReverseBelowSpeed || !hasFuel)
            {
                var decel = (1f - GameBalance.PayloadBrakeLoss * load) * GameBalance.BrakeDeceleration;
                s = Math.Clamp(targetSpeed - decel * pedal * dt, rollSpeed - margin, rollSpeed);
                command = new MotorCommand(MathF.Max(s, 0f), GameBalance.BrakeTorque);
            }
            else
            {
                s = Math.Clamp(targetSpeed - accel * ReverseTorqueShare * pedal * dt, rollSpeed - margin, rollSpeed);
                s = MathF.Max(s, -GameBalance.ReverseTopSpeed);
                command = new MotorCommand(s, motorTorque * ReverseTorqueShare);
            }
        }
        else
        {
            s = rollSpeed;
            command = new MotorCommand(0f, hasFuel ? GameBalance.CoastTorque : GameBalance.RollingTorque);
        }
        targetSpeed = s;
        return command;
    }
}
