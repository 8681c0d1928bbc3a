using Mardune.Controls;
using Mardune.Engine.Core;
using Mardune.Engine.Input;

namespace Mardune.Vehicles;

/// <summary>
/// Turns the gas and brake of the control table (keys, the controller's triggers) and the on-screen pedals into
/// the truck's throttle each frame. A controller pulled out while it drove brakes the truck to a stop.
/// </summary>
public sealed class TruckInput : Component
{
    private bool _padWasConnected;
    private bool _padLost;

    public Truck? Truck { get; set; }
    public IHoldControl? GasButton { get; set; }
    public IHoldControl? BrakeButton { get; set; }

    /// <summary>Gas minus brake from every source, clamped to [−1, 1]: negative brakes and, when slow, reverses.</summary>
    public static float ReadThrottle(InputState input, IHoldControl? gas, IHoldControl? brake)
    {
        var value = ControlTable.Amount(input, GameAction.Gas) - ControlTable.Amount(input, GameAction.Brake);
        if (gas is { IsHeld: true })
        {
            value += 1f;
        }
        if (brake is { IsHeld: true })
        {
            value -= 1f;
        }
        return Math.Clamp(value, -1f, 1f);
    }

    protected override void Update()
    {
        if (Truck == null)
        {
            return;
        }
        var input = Scene.Input;
        var throttle = ReadThrottle(input, GasButton, BrakeButton);
        if (_padWasConnected && !input.PadConnected && input.LastDevice == InputDevice.Gamepad)
        {
            _padLost = true;
        }
        _padWasConnected = input.PadConnected;
        // Braking only while rolling forward: held at a stand, the brake would reverse.
        _padLost &= throttle == 0f && Truck.ForwardSpeed > TruckDrive.ReverseBelowSpeed;
        Truck.Throttle = _padLost ? -1f : throttle;
    }
}
