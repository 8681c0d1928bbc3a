/*
 * Tests how TruckInput turns keys, gamepad triggers and on-screen pedals into the truck's
 * throttle, and how the truck then moves. Each test builds a TruckScene, adds a TruckInput and
 * points it at the truck, sets the inputs and only then steps the host, because the throttle is
 * read after a frame has run. The later tests run for seconds of simulated time and also judge
 * speed and position, including what happens when the controller is unplugged.
 */
using System.Numerics;
using Mardune.Engine.Input;
using Mardune.Engine.Ui;
using Mardune.Ui;
using Mardune.Vehicles;

namespace Mardune.Tests.Vehicles;

[Collection("Physics")]
public class TruckInputTests
{
    /// <summary>
    /// The pedal is held by sending a real pointer-down event, with no release following, so it
    /// stays down for the step under test.
    /// </summary>
    private static HoldButton Pedal(TruckScene s, bool held)
    {
        var pedal = s.Scene.Create<HoldButton>("Pedal");
        if (held)
        {
            pedal.OnPointerDown(new UiPointerEvent(0, Vector2.Zero, Vector2.Zero));
        }
        return pedal;
    }

    /// <summary>
    /// Sources are summed and then clamped to -1..1. D plus the gas pedal would be 2 and gives 1;
    /// triggers 0.2 and 0.7 give 0.7 - 0.2 = 0.5; A with the right trigger at 0.4 gives -1 + 0.4 =
    /// -0.6.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, 0f, 0f, false, false, 1f)]
    [InlineData(new[] { Key.Right }, 0f, 0f, false, false, 1f)]
    [InlineData(new[] { Key.A }, 0f, 0f, false, false, -1f)]
    [InlineData(new[] { Key.Left }, 0f, 0f, false, false, -1f)]
    [InlineData(new[] { Key.D, Key.A }, 0f, 0f, false, false, 0f)]
    [InlineData(new[] { Key.D }, 0f, 0f, true, false, 1f)]
    [InlineData(new Key[0], 0f, 0f, true, true, 0f)]
    [InlineData(new Key[0], 0.2f, 0.7f, false, false, 0.5f)]
    [InlineData(new[] { Key.A }, 0f, 0.4f, false, false, -0.6f)]
    [InlineData(new Key[0], 0f, 0f, false, true, -1f)]
    [InlineData(new[] { Key.W }, 0f, 0f, false, false, 0f)]
    public void KeysTriggersAndPedalsAddUpToAClampedThrottle(Key[] keys, float left, float right, bool gas, bool brake, float throttle)
    {
        // Only the throttle after one frame is checked, so the second of settling on the springs
        // is skipped.
        var s = new TruckScene(settle: false);
        var input = s.Truck.Object.AddComponent<TruckInput>();
        input.Truck = s.Truck;
        input.GasButton = Pedal(s, gas);
        input.BrakeButton = Pedal(s, brake);
        foreach (var key in keys)
        {
            s.Host.Press(key);
        }
        s.Scene.Input.SetTriggers(left, right);

        s.Host.Step();

        Assert.Equal(throttle, s.Truck.Throttle, 4);
    }

    [Fact]
    public void HoldingGasDrivesTheTruckForward()
    {
        var s = new TruckScene();
        s.Truck.Object.AddComponent<TruckInput>().Truck = s.Truck;
        var x = s.Truck.Body.Position.X;

        s.Host.Press(Key.D);
        s.Run(3f);

        Assert.True(s.Truck.Body.Position.X > x + 5f);
        Assert.Equal(1f, s.Truck.AppliedThrottle);
    }

    [Fact]
    public void AControllerPulledOutOnFullGas_BrakesTheTruckToAStand_AndDoesNotBackItUp()
    {
        var s = new TruckScene();
        s.Truck.Object.AddComponent<TruckInput>().Truck = s.Truck;
        s.Scene.Input.SetPadConnected(true);
        s.Scene.Input.SetTriggers(0f, 1f);
        s.Run(3f);
        Assert.True(s.Truck.ForwardSpeed > 3f);

        // Unplugging happens at speed with the trigger still at 1, so the next frame has to
        // replace full gas by full brake.
        s.Scene.Input.SetPadConnected(false);
        s.Host.Step();

        Assert.Equal(-1f, s.Truck.Throttle);
        s.Run(8f);
        Assert.True(MathF.Abs(s.Truck.ForwardSpeed) < 1f, $"still at {s.Truck.ForwardSpeed} m/s");
        Assert.Equal(0f, s.Truck.Throttle);
        // The position is taken once the truck stands; two more seconds may move it back by less
        // than 0.5, which tells a stand from reversing.
        var x = s.Truck.Body.Position.X;
        s.Run(2f);
        Assert.True(s.Truck.Body.Position.X > x - 0.5f, "it does not reverse");
    }

    [Fact]
    public void AControllerPulledOutWhileTheKeysDrive_LeavesTheKeysInCharge()
    {
        var s = new TruckScene();
        s.Truck.Object.AddComponent<TruckInput>().Truck = s.Truck;
        s.Scene.Input.SetPadConnected(true);
        s.Host.Press(Key.D);
        s.Run(2f);

        // D is still held here, so the throttle must stay at 1 instead of switching to the braking
        // seen without keys.
        s.Scene.Input.SetPadConnected(false);
        s.Host.Step();

        Assert.Equal(1f, s.Truck.Throttle);
    }
}
