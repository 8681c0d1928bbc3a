namespace Mardune.Engine.Input;

/// <summary>
/// Sees each frame's input once the devices and the scene's input feed have had their say, before anything
/// reads it; a recording of a session hangs here, so whoever holds the feed is recorded too.
/// </summary>
public interface IInputRecorder
{
    /// <param name="frameSeconds">The frame's real time, as the clock is about to take it.</param>
    void Record(InputState input, double frameSeconds);
}
