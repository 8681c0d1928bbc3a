using System.Numerics;
using Mardune.Data;

namespace Mardune.Vehicles;

public sealed partial class Truck
{
    /// <summary>Falling faster than this before touching down counts as a hard landing.</summary>
    public const float HardLandingSpeed = 3.5f;

    /// <summary>Up axis · world up below this counts as lying on the side (tilted beyond about 75°).</summary>
    public const float FlippedUpDot = 0.25f;

    public const float StuckPedal = 0.3f;
    public const float StuckSpeed = 0.4f;

    private float _airFallSpeed;
    private float _flipTimer;
    private float _stuckTimer;
    private float _farthestX = float.NegativeInfinity;
    private float _sinceProgress;
    /// <summary>
    /// Payload the springs were last tuned for. Starting at -1 makes the first step set the
    /// frequency even for an empty bed.
    /// </summary>
    private float _suspensionPayload = -1f;
    private float _targetSpeed;

    /// <summary>The drive's speed set point after the last fixed step, m/s.</summary>
    internal float TargetSpeed => _targetSpeed;

    /// <summary>The wheels' roll speed the last drive step worked from, m/s.</summary>
    internal float DriveRollSpeed { get; private set; }

    /// <summary>What the wheel motors were told in the last fixed step.</summary>
    internal MotorCommand Motor { get; private set; }

    /// <summary>Mean ground speed that the wheels' rotation corresponds to, m/s, positive forwards.</summary>
    public float WheelRollSpeed
    {
        get
        {
            var sum = 0f;
            foreach (var joint in _joints)
            {
                // Joint speed is in degrees per second and negative when rolling forwards: -360 on
                // a wheel of radius 0.5 gives about +3.14 m/s.
                sum += joint.JointSpeed * (-MathF.PI / 180f) * Model.WheelRadius;
            }
            return _joints.Length == 0 ? 0f : sum / _joints.Length;
        }
    }

    protected override void FixedUpdate()
    {
        if (!HasBody)
        {
            return;
        }
        var dt = Scene.Clock.FixedDeltaTime;
        UpdateSuspension();
        // Parking still lets the springs follow the payload, but skips fuel use, ground contact
        // and the rescue timers, which keep their last values.
        if (_parked)
        {
            AppliedThrottle = 0f;
            _targetSpeed = 0f;
            SetMotor(new MotorCommand(0f, GameBalance.BrakeTorque));
            return;
        }

        var input = Math.Clamp(ForcedThrottle ?? Throttle, -1f, 1f);
        // A wreck ignores every pedal; an empty tank only gas (braking and reversing stay possible).
        if (Health <= 0f || (input > 0f && Fuel <= 0f))
        {
            input = 0f;
        }
        AppliedThrottle = input;
        ConsumeFuel(input, dt);
        UpdateGroundContact();
        Drive(input, dt);
        if (!AnyWheelGrounded)
        {
            // Gas lifts the nose, the brake lowers it.
            Body.AddTorque(input * Body.Inertia * GameBalance.AirControl);
        }
        UpdateRescueState(input, dt);
    }

    private void UpdateSuspension()
    {
        // The comparison is with the last applied payload, not the last step's, so slow loading
        // adds up until it passes the tolerance.
        if (MathF.Abs(Payload - _suspensionPayload) < 0.05f)
        {
            return;
        }
        _suspensionPayload = Payload;
        // A spring's frequency grows with the square root of its stiffness, hence the root around
        // the load term.
        var frequency = Stats.SuspensionFrequency * MathF.Sqrt(1f + GameBalance.SuspensionLoadStiffening * Payload / Model.BodyMass);
        foreach (var joint in _joints)
        {
            joint.Frequency = frequency;
        }
    }

    private void ConsumeFuel(float input, float dt)
    {
        // Leaving early on an empty tank keeps FuelEmpty from being raised again each step. Idle
        // use applies at zero input too.
        if (Fuel <= 0f)
        {
            return;
        }
        var load = 1f + GameBalance.FuelPerPayload * (Payload + TowedMass) / EmptyMass;
        var used = (MathF.Abs(input) * GameBalance.FuelThrottlePerSecond + GameBalance.FuelIdlePerSecond) * Stats.FuelFactor * load * dt;
        Fuel = MathF.Max(0f, Fuel - used);
        FuelUsed += used;
        if (Fuel <= 0f)
        {
            FuelEmpty?.Invoke();
        }
    }

    private void UpdateGroundContact()
    {
        var wasGrounded = AnyWheelGrounded;
        AnyWheelGrounded = false;
        foreach (var wheel in WheelColliders)
        {
            if (wheel.IsTouchingAny())
            {
                AnyWheelGrounded = true;
                break;
            }
        }
        if (!AnyWheelGrounded)
        {
            // The fastest fall is recorded in the air because contact may already have slowed the
            // body by the step that notices touchdown.
            _airFallSpeed = MathF.Min(_airFallSpeed, Body.Velocity.Y);
        }
        else if (!wasGrounded)
        {
            if (_airFallSpeed < -HardLandingSpeed)
            {
                // Strength is 0 at a fall of 3.5 m/s, 0.5 at 6.75 and 1 from 10 upwards.
                Landed?.Invoke(Math.Clamp((-HardLandingSpeed - _airFallSpeed) / 6.5f, 0f, 1f));
            }
            _airFallSpeed = 0f;
        }
    }

    private void Drive(float input, float dt)
    {
        var v = WheelRollSpeed;
        DriveRollSpeed = v;
        // Load reaches its full value of 1 once cargo and trailer together weigh as much as the
        // empty truck.
        var load = Math.Clamp((Payload + TowedMass) / EmptyMass, 0f, 1f);
        var command = TruckDrive.Step(
            input, v, ForwardSpeed, Fuel > 0f, load, Stats.MotorTorque, Stats.TopSpeed, Stats.Acceleration, dt, ref _targetSpeed);
        SetMotor(command);
    }

    private void SetMotor(MotorCommand command)
    {
        Motor = command;
        // Inverse of the conversion in WheelRollSpeed, from metres per second to signed degrees
        // per second.
        var speed = command.RollSpeed / Model.WheelRadius * (180f / MathF.PI) * MotorDirection;
        foreach (var joint in _joints)
        {
            joint.SetMotor(speed, command.Torque);
        }
    }

    private void UpdateRescueState(float input, float dt)
    {
        var upDot = Vector2.Dot(Engine.Core.Transform.Rotate(Vector2.UnitY, Body.Rotation), Vector2.UnitY);
        _flipTimer = upDot < FlippedUpDot ? _flipTimer + dt : 0f;
        IsFlipped = _flipTimer > GameBalance.FlipTime;
        var pedal = MathF.Abs(input) > StuckPedal;
        _stuckTimer = pedal && Body.Velocity.Length() < StuckSpeed ? _stuckTimer + dt : 0f;
        IsStuck = _stuckTimer > GameBalance.StuckTime || MakesNoProgress(pedal, dt);
    }

    /// <summary>Whether the truck, a pedal pressed, has gained no ground for a while, however it rocked before.</summary>
    private bool MakesNoProgress(bool pedal, float dt)
    {
        var x = Body.Position.X;
        if (x > _farthestX + GameBalance.ProgressDistance || x < _farthestX - GameBalance.RockingRange)
        {
            _farthestX = x;
            _sinceProgress = 0f;
        }
        else
        {
            _sinceProgress += dt;
        }
        return pedal && _sinceProgress > GameBalance.NoProgressTime;
    }

    /// <summary>Puts the truck level on its wheels at x, standing on ground at <paramref name="groundY"/>.</summary>
    public void PlaceAt(float x, float groundY)
    {
        var position = new Vector2(x, groundY + RideHeight(Model));
        Body.Position = position;
        Body.Rotation = 0f;
        Body.Velocity = Vector2.Zero;
        Body.AngularVelocity = 0f;
        Transform.Position = position;
        Transform.Rotation = 0f;
        for (var i = 0; i < Wheels.Length; i++)
        {
            var wheel = Wheels[i];
            var point = LocalToWorld(_joints[i].Anchor);
            wheel.Position = point;
            wheel.Rotation = 0f;
            wheel.Velocity = Vector2.Zero;
            wheel.AngularVelocity = 0f;
            wheel.Transform.Position = point;
            wheel.Transform.Rotation = 0f;
        }
        _targetSpeed = 0f;
        _flipTimer = 0f;
        _stuckTimer = 0f;
        _farthestX = x;
        _sinceProgress = 0f;
        IsFlipped = false;
        IsStuck = false;
    }
}
