namespace Mardune.Data;

public static partial class GameBalance
{
    /// <summary>Wheel-motor torque that holds the wheels while braking or parked.</summary>
    public const float BrakeTorque = 230f;

    public const float ReverseTopSpeed = 5f;

    /// <summary>How fast a full brake pedal lowers the speed set point, in m/s².</summary>
    public const float BrakeDeceleration = 6f;

    /// <summary>How far the speed set point may run ahead of (or behind) the wheels, in m/s.</summary>
    public const float SpeedControlMargin = 0.5f;

    /// <summary>Engine braking while coasting with fuel.</summary>
    public const float CoastTorque = 3.8f;

    /// <summary>Rolling resistance while coasting with an empty tank.</summary>
    public const float RollingTorque = 1.8f;

    /// <summary>Torque per unit of rotational inertia that the pedals give while airborne.</summary>
    public const float AirControl = 2.6f;

    public const float FuelIdlePerSecond = 0.03f;
    public const float FuelThrottlePerSecond = 0.24f;

    /// <summary>Suspension frequency gain per unit of payload relative to the body mass.</summary>
    public const float SuspensionLoadStiffening = 0.6f;

    public const float PayloadAccelerationLoss = 0.45f;
    public const float PayloadBrakeLoss = 0.35f;

    /// <summary>Summed contact impulse (scaled to the first truck) above which a hit costs health.</summary>
    public const float DamageImpulseThreshold = 32f;

    public const float DamagePerImpulse = 0.38f;

    /// <summary>Seconds on its side before a truck needs rescue.</summary>
    public const float FlipTime = 1.5f;

    /// <summary>Seconds of pedal without moving before a truck needs rescue.</summary>
    public const float StuckTime = 3.5f;

    /// <summary>
    /// Seconds without gaining <see cref="ProgressDistance"/> on the farthest point reached after which a truck
    /// whose pedal is pressed needs rescue, whatever the rhythm of the pedals before (rocking against a climb).
    /// </summary>
    public const float NoProgressTime = 6f;

    /// <summary>Metres past the farthest point reached that count as progress.</summary>
    public const float ProgressDistance = 1f;

    /// <summary>Metres behind the farthest point reached beyond which the truck is driving back, not rocking for a run-up.</summary>
    public const float RockingRange = 12f;
}
