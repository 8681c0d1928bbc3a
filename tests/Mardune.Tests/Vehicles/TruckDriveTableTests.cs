using Mardune.Vehicles;

namespace Mardune.Tests.Vehicles;

public class TruckDriveTableTests
{
    private const float Dt = 0.1f;
    private const float Torque = 68f;
    private const float Top = 12f;
    private const float Accel = 3.5f;

    private static (MotorCommand Command, float Target) Step(float input, float roll, float forward, bool fuel, float load, float target)
    {
        var command = TruckDrive.Step(input, roll, forward, fuel, load, Torque, Top, Accel, Dt, ref target);
        return (command, target);
    }

    [Theory]
    // Gas: the set point rises by the acceleration (less with load) ...
    [InlineData(1f, 3f, 3f, 0f, 3f, 3.35f, 68f)]
    [InlineData(1f, 3f, 3f, 1f, 3f, 3f + 3.5f * 0.55f * Dt, 68f)]
    [InlineData(0.5f, 3f, 3f, 0f, 3f, 3.175f, 68f)]
    // ... never more than half a metre per second ahead of the wheels, never behind them, never above top speed.
    [InlineData(1f, 0f, 0f, 0f, 2f, 0.5f, 68f)]
    [InlineData(1f, 4f, 4f, 0f, 1f, 4f, 68f)]
    [InlineData(1f, 11.9f, 11.9f, 0f, 11.9f, 12f, 68f)]
    // Brake while rolling forward: falls by 6 (65 % of it fully loaded), within half a metre below the wheels.
    [InlineData(-0.5f, 6f, 6f, 0f, 6f, 5.7f, 230f)]
    [InlineData(-1f, 6f, 6f, 0f, 6f, 5.5f, 230f)]
    [InlineData(-1f, 6f, 6f, 1f, 6f, 6f - 6f * 0.65f * Dt, 230f)]
    [InlineData(-1f, 6f, 6f, 0f, 8f, 6f, 230f)]
    [InlineData(-1f, 0.3f, 0.9f, 0f, 0.3f, -0.2f, 230f)]
    // At walking pace the same pedal reverses with 80 % of the torque.
    [InlineData(-1f, 0f, 0.8f, 0f, 0f, -0.28f, 68f * 0.8f)]
    [InlineData(-1f, -4.9f, -4.9f, 0f, -4.9f, -5f, 68f * 0.8f)]
    [InlineData(-1f, -5.2f, -5.2f, 0f, -5.2f, -5f, 68f * 0.8f)]
    public void ThePedalMovesTheSetPointWithinItsLimits(
        float input, float roll, float forward, float load, float target, float expectedTarget, float expectedTorque)
    {
        var (command, next) = Step(input, roll, forward, true, load, target);

        Assert.Equal(expectedTarget, next, 4);
        Assert.Equal(expectedTorque, command.Torque, 4);
    }

    [Fact]
    public void BrakingNeverCommandsBackwardsRolling()
    {
        var (command, next) = Step(-1f, 0.3f, 0.9f, true, 0f, 0.3f);

        Assert.True(next < 0f);
        Assert.Equal(0f, command.RollSpeed);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(-3f)]
    public void WithoutFuelTheBrakePedalOnlyBrakes(float forward)
    {
        var (command, _) = Step(-1f, forward, forward, false, 0f, forward);

        Assert.Equal(230f, command.Torque);
        Assert.True(command.RollSpeed >= 0f);
    }

    [Theory]
    [InlineData(0f, true, 3.8f)]
    [InlineData(0.05f, true, 3.8f)]
    [InlineData(-0.05f, false, 1.8f)]
    public void CoastingFollowsTheWheelsWithEngineBrakingOrRollingResistance(float input, bool fuel, float torque)
    {
        var (command, next) = Step(input, 7f, 7f, fuel, 0f, 9f);

        Assert.Equal(7f, next);
        Assert.Equal(new MotorCommand(0f, torque), command);
    }
}
