using Mardune.Engine.Core;
using Mardune.Engine.Input;

namespace Mardune.Vehicles;

/// <summary>Turns keys, the controller's triggers and the on-screen pedals into the truck's throttle each frame.</summary>
public sealed class TruckInput : Component
{
    public Truck? Truck { get; set; }
    public IHoldControl? GasButton { get; set; }
    public IHoldControl? BrakeButton { get; set; }

    /// <summary>Gas minus brake from every source, clamped to [−1, 1]: negative brakes and, when slow, reverses.</summary>
    public static float ReadThrottle(InputState input, IHoldControl? gas, IHoldControl? brake)
    {
        var value = 0f;
        if (input.IsHeld(Key.D) || input.IsHeld(Key.Right))
        {
            value += 1f;
        }
        if (input.IsHeld(Key.A) || input.IsHeld(Key.Left))
        {
            value -= 1f;
        }
        value += input.RightTrigger - input.LeftTrigger;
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
        if (Truck != null)
        {
            Truck.Throttle = ReadThrottle(Scene.Input, GasButton, BrakeButton);
        }
    }
}
