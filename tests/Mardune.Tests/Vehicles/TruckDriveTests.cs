/*
 * Drives whole trucks through the physics to check the pedal, motor, fuel, air control and
 * suspension together, where TruckDriveTableTests checks only the arithmetic of a single step. A
 * test sets Throttle, ForcedThrottle, Payload or Parked, and the truck turns them into
 * AppliedThrottle, a target speed and a motor command when the scene steps, so results are read
 * only after a step. Checks passed to Run watch limits that must hold during the drive and not
 * just at its end.
 */
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Physics;
using Mardune.Game;

namespace Mardune.Tests.Vehicles;

[Collection("Physics")]
public class TruckDriveTests
{
    public static TheoryData<int> Models => [TruckModel.RostKupfer, TruckModel.Haubenlenker, TruckModel.Allrad];

    [Theory]
    [MemberData(nameof(Models))]
    public void FullThrottleOnALevelRoadReachesTopSpeedAndNoMore(int model)
    {
        var s = new TruckScene(model);
        var truck = s.Truck;
        var top = truck.Stats.TopSpeed;
        var fastest = 0f;
        truck.Throttle = 1f;

        s.Run(25f, () =>
        {
            // The set point may lead the wheels only by the margin; without that limit it would
            // run away from a truck that cannot keep up.
            Assert.True(truck.TargetSpeed <= truck.DriveRollSpeed + GameBalance.SpeedControlMargin + 1e-4f,
                $"set point {truck.TargetSpeed} ahead of wheels {truck.DriveRollSpeed}");
            Assert.True(truck.TargetSpeed <= top + 1e-4f);
            // Keeps the peak, because a brief overshoot would not show in the speed at the end.
            fastest = MathF.Max(fastest, truck.ForwardSpeed);
        });

        Assert.InRange(truck.ForwardSpeed, top - 0.3f, top + 0.2f);
        Assert.True(fastest <= top + 0.25f, $"reached {fastest} with top speed {top}");
        // The motor still has its full torque at top speed; it is the capped set point that holds
        // the truck there.
        Assert.Equal(truck.Stats.MotorTorque, truck.Motor.Torque);
    }

    [Fact]
    public void TheBrakePedalBrakesWhileMovingForwardAndThenReversesAtMostFiveMetresPerSecond()
    {
        var s = new TruckScene();
        var truck = s.Truck;
        truck.Throttle = 1f;
        s.Run(4f);
        Assert.True(truck.ForwardSpeed > 6f);

        truck.Throttle = -1f;
        var braked = 0;
        var reversed = 0;
        var slowest = 0f;
        for (var i = 0; i < 60 * 12; i++)
        {
            // The motor command is chosen from the speed at the start of the step, so that speed,
            // not the one after it, decides which command to expect.
            var before = truck.ForwardSpeed;
            s.Host.Step();
            if (before > 0.85f)
            {
                Assert.Equal(GameBalance.BrakeTorque, truck.Motor.Torque);
                Assert.True(truck.Motor.RollSpeed >= 0f);
                braked++;
            }
            else if (before < 0.75f)
            {
                Assert.Equal(truck.Stats.MotorTorque * 0.8f, truck.Motor.Torque, 3);
                reversed++;
            }
            slowest = MathF.Min(slowest, truck.ForwardSpeed);
        }

        // Makes sure both branches were really taken; otherwise the checks in the loop could pass
        // without having run.
        Assert.True(braked > 20 && reversed > 60, $"braked {braked} steps, reversed {reversed}");
        Assert.True(slowest >= -GameBalance.ReverseTopSpeed - 0.25f, $"reversed at {slowest}");
        Assert.InRange(truck.ForwardSpeed, -GameBalance.ReverseTopSpeed - 0.25f, -GameBalance.ReverseTopSpeed + 0.3f);
    }

    /// <summary>
    /// With an empty tank gas is cut to nothing, while the brake pedal keeps its full braking
    /// torque and never turns into reverse, even once the truck stands still.
    /// </summary>
    [Fact]
    public void AnEmptyTankIgnoresGasAndOnlyBrakes()
    {
        var s = new TruckScene();
        var truck = s.Truck;
        truck.SetCondition(0f, 100f);
        // Read after the tank is emptied, so that only fuel burnt while driving on empty would
        // show.
        var used = truck.FuelUsed;

        truck.Throttle = 1f;
        s.Run(2f, () => Assert.Equal(0f, truck.AppliedThrottle));
        Assert.InRange(truck.ForwardSpeed, -0.05f, 0.05f);

        truck.Throttle = -1f;
        s.Run(5f, () =>
        {
            Assert.True(truck.ForwardSpeed > -0.05f, $"rolled back at {truck.ForwardSpeed}");
            Assert.Equal(GameBalance.BrakeTorque, truck.Motor.Torque);
        });
        Assert.Equal(used, truck.FuelUsed);
        Assert.Equal(0f, truck.Fuel);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void IdlingTenSecondsBurnsTheIdleShareScaledByTheFuelFactor(int model)
    {
        var s = new TruckScene(model, settle: false);
        var truck = s.Truck;

        s.Run(10f);

        // Ten seconds without gas cost 0.3 litres, or 0.03 a second, times the model's fuel
        // factor.
        var expected = 0.3f * truck.Stats.FuelFactor;
        Assert.Equal(expected, truck.FuelUsed, 3);
        Assert.Equal(truck.Stats.TankLiters - expected, truck.Fuel, 2);
    }

    [Fact]
    public void PayloadRaisesFuelUseAndParkingBurnsNone()
    {
        var s = new TruckScene(settle: false);
        var truck = s.Truck;
        // A payload equal to the empty mass raises the use by 40 %, from 0.3 to 0.42 litres in ten
        // seconds.
        truck.Payload = truck.EmptyMass;
        s.Run(10f);
        Assert.Equal(0.3f * 1.4f, truck.FuelUsed, 3);

        truck.Parked = true;
        var used = truck.FuelUsed;
        var x = truck.Body.Position.X;
        // Full gas while parked must neither burn fuel nor move the truck.
        truck.Throttle = 1f;
        s.Run(3f);
        Assert.Equal(used, truck.FuelUsed);
        Assert.Equal(x, truck.Body.Position.X, 3);
        Assert.All(truck.LoadingWalls, w => Assert.True(w.Enabled));
    }

    /// <summary>
    /// Starts close to the end of the road, so the truck soon runs into what stops it there and
    /// spends most of the nine seconds pushing. Being stuck asks for a rescue just as lying on the
    /// roof does.
    /// </summary>
    [Fact]
    public void BlockedByAWallTheSetPointStaysNearTheWheelsAndTheTruckGetsStuck()
    {
        var s = new TruckScene(x: 990f);
        var truck = s.Truck;
        truck.Throttle = 1f;

        s.Run(9f, () => Assert.True(truck.TargetSpeed <= truck.DriveRollSpeed + GameBalance.SpeedControlMargin + 1e-4f));

        Assert.True(truck.Body.Position.X < s.Track.Length + 3f);
        Assert.True(truck.IsStuck, $"speed {truck.Body.Velocity.Length()}");
        Assert.True(truck.NeedsRescue);
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(-1f, -1)]
    [InlineData(0f, 0)]
    public void InTheAirGasLiftsTheNoseAndTheBrakeLowersIt(float pedal, int turn)
    {
        var s = new TruckScene();
        var truck = s.Truck;
        var x = truck.Body.Position.X;
        // Falling 20 m takes about two seconds, so the truck stays clear of the road for the whole
        // half second measured.
        truck.PlaceAt(x, s.Track.HeightAt(x) + 20f);
        // The first step still sees the contacts of the step before the lift.
        s.Host.Step();
        truck.Throttle = pedal;

        s.Run(0.5f, () => Assert.False(truck.AnyWheelGrounded));

        // Torque = pedal × inertia × 2.6 gives the chassis alone 2.6 rad/s²; the wheels it carries slow that down.
        var spin = truck.Body.AngularVelocity * MathF.PI / 180f;
        if (turn == 0)
        {
            Assert.InRange(spin, -0.01f, 0.01f);
        }
        else
        {
            // Multiplying by the expected sign lets one range serve both directions. The upper
            // bound is the spin the chassis alone would reach, 2.6 × 0.5 = 1.3 rad/s.
            Assert.InRange(spin * turn, 0.3f, GameBalance.AirControl * 0.5f);
        }
    }

    [Fact]
    public void PayloadStiffensTheSuspensionOnlyOnceItChangesByAtLeastFiveHundredths()
    {
        var s = new TruckScene(settle: false);
        var truck = s.Truck;
        var joints = truck.Object.Components.OfType<WheelJoint>().ToArray();
        Assert.Equal(truck.Wheels.Length, joints.Length);
        var bare = truck.Stats.SuspensionFrequency;
        // The expected frequency grows with the root of the load: a payload as heavy as the body
        // gives √1.6, about 1.26 times the bare value.
        float Loaded(float payload) => bare * MathF.Sqrt(1f + 0.6f * payload / truck.Model.BodyMass);

        s.Host.Step();
        Assert.All(joints, j => Assert.Equal(bare, j.Frequency, 4));

        truck.Payload = 6f;
        s.Host.Step();
        Assert.All(joints, j => Assert.Equal(Loaded(6f), j.Frequency, 4));

        // Only 0.04 away from the payload last applied, so the springs keep their setting for 6.
        truck.Payload = 6.04f;
        s.Host.Step();
        Assert.All(joints, j => Assert.Equal(Loaded(6f), j.Frequency, 4));

        // Just 0.01 more than the step before, but 0.05 more than the 6 last applied. The change
        // is measured from the applied payload, so that small additions add up instead of being
        // lost one by one.
        truck.Payload = 6.05f;
        s.Host.Step();
        Assert.All(joints, j => Assert.Equal(Loaded(6.05f), j.Frequency, 4));
        Assert.All(joints, j => Assert.Equal(truck.Stats.SuspensionDamping, j.DampingRatio, 4));
    }

    /// <summary>
    /// A forced pedal replaces the player's even when it is 0; only null leaves the throttle in
    /// charge. Either one is clamped to -1 to 1. An empty tank cuts gas but lets the brake through,
    /// as in the row with -0.8, while a wreck loses both directions.
    /// </summary>
    [Theory]
    [InlineData(0.6f, null, 50f, 100f, 0.6f)]
    [InlineData(3f, null, 50f, 100f, 1f)]
    [InlineData(-3f, null, 50f, 100f, -1f)]
    [InlineData(1f, 0f, 50f, 100f, 0f)]
    [InlineData(1f, -0.7f, 50f, 100f, -0.7f)]
    [InlineData(0f, 2f, 50f, 100f, 1f)]
    [InlineData(1f, null, 0f, 100f, 0f)]
    [InlineData(-0.8f, null, 0f, 100f, -0.8f)]
    [InlineData(1f, null, 50f, 0f, 0f)]
    [InlineData(-1f, -1f, 50f, 0f, 0f)]
    public void TheAppliedPedalIsTheForcedOneWhenSetClampedAndCutByAWreckOrAnEmptyTank(
        float throttle, float? forced, float fuel, float health, float applied)
    {
        var s = new TruckScene(settle: false);
        var truck = s.Truck;
        truck.SetCondition(fuel, health);
        truck.Throttle = throttle;
        truck.ForcedThrottle = forced;

        // The applied pedal is worked out during a step, so setting the inputs alone would not
        // show it.
        s.Host.Step();

        Assert.Equal(applied, truck.AppliedThrottle, 5);
    }
}
