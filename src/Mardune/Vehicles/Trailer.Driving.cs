using System.Numerics;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Physics;

namespace Mardune.Vehicles;

public sealed partial class Trailer : ICollisionListener
{
    /// <summary>The trailer's share of the truck's brake: half the truck's holding torque.</summary>
    public const float BrakingTorque = GameBalance.BrakeTorque / 2f;

    private float _suspensionPayload = -1f;
    private Vector2 _velocityBeforeStep;
    private bool _brakeSet;

    /// <summary>What the wheel motors were told in the last fixed step; none while they roll freely.</summary>
    internal float? BrakeTorqueApplied { get; private set; }

    protected override void FixedUpdate()
    {
        if (!HasBody)
        {
            return;
        }
        _velocityBeforeStep = Body.Velocity;
        if (Truck.Parked != _parked)
        {
            Parked = Truck.Parked;
        }
        UpdateSuspension();
        var truckBrakes = Truck.AppliedThrottle < -TruckDrive.PedalDeadZone && Truck.ForwardSpeed > TruckDrive.ReverseBelowSpeed;
        float? brake = _parked ? GameBalance.BrakeTorque : truckBrakes ? BrakingTorque : null;
        // Touching a motor wakes the bodies, so the wheels are only told when the brake changes.
        if (brake == BrakeTorqueApplied && _brakeSet)
        {
            return;
        }
        _brakeSet = true;
        BrakeTorqueApplied = brake;
        foreach (var joint in _joints)
        {
            if (BrakeTorqueApplied is { } torque)
            {
                joint.SetMotor(0f, torque);
            }
            else
            {
                joint.MotorEnabled = false;
            }
        }
    }

    private void UpdateSuspension()
    {
        if (MathF.Abs(Payload - _suspensionPayload) < 0.05f)
        {
            return;
        }
        _suspensionPayload = Payload;
        var frequency = WheelFrequency * MathF.Sqrt(1f + GameBalance.SuspensionLoadStiffening * Payload / Model.BodyMass);
        foreach (var joint in _joints)
        {
            joint.Frequency = frequency;
        }
    }

    /// <summary>A hard knock on the trailer hurts the truck, as far as it changed the trailer's own speed.</summary>
    public void OnCollisionBegin(in Collision collision)
    {
        if (collision.Body != Body || !HasBody || !Truck.CountsAsKnock(collision))
        {
            return;
        }
        Truck.TakeKnock(ScaledKnock(collision.TotalNormalImpulse, EmptyMass, (Body.Velocity - _velocityBeforeStep).Length()));
    }

    /// <summary>
    /// A knock's impulse scaled to the first truck's mass by the trailer's own light mass, counting only what
    /// the trailer's change of speed in that step accounts for: where the truck pushes or pulls the trailer into
    /// a rock, most of the impulse stops the whole rig, and a touch at walking pace must not hurt like a crash.
    /// </summary>
    internal static float ScaledKnock(float impulse, float trailerMass, float speedChange) =>
        MathF.Min(impulse, trailerMass * speedChange) * TruckStats.Base.EmptyMass / trailerMass;

    public void OnCollisionPersist(in Collision collision)
    {
    }

    /// <summary>The paint wears with the truck that tows it.</summary>
    protected override void Update()
    {
        if (HasBody)
        {
            WearTint.Apply(PaintRenderers, Truck.Health01);
        }
    }
}
