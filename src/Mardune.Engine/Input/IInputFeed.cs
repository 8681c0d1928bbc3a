namespace Mardune.Engine.Input;

/// <summary>
/// Input that does not come from a device: fed at the start of each frame, after the devices and before the
/// fixed steps, so whatever it presses counts exactly like a person's keys, triggers and pointers.
/// </summary>
public interface IInputFeed
{
    /// <param name="frameSeconds">The frame's real time, as the clock is about to take it.</param>
    void Feed(InputState input, double frameSeconds);
}
