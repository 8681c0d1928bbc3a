using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Input;

namespace Mardune.Engine.Replay;

/// <summary>
/// Plays a replay into a scene without a window: each frame at its recorded time and display size, its input
/// put in place of anything else, the background event where it came. The scene must have been built as the
/// recorded one was, with the replay's seed.
/// </summary>
public sealed class ReplayPlayer : IInputFeed
{
    private readonly Scene _scene;
    private readonly Replay _replay;
    private int _next;

    public ReplayPlayer(Scene scene, Replay replay)
    {
        _scene = scene;
        _replay = replay;
        scene.InputFeed = this;
    }

    public int FramesPlayed => _next;

    /// <summary>Plays the next frame; false when none is left or the game asked to quit.</summary>
    public bool PlayFrame()
    {
        if (_next >= _replay.Frames.Count || _scene.QuitRequested)
        {
            return false;
        }
        var frame = _replay.Frames[_next];
        if (frame.Backgrounded)
        {
            _scene.RaiseBackgrounded();
        }
        _scene.Display.Resize(frame.DisplayWidth, frame.DisplayHeight);
        FrameLoop.RunFrame(_scene, frame.Seconds);
        _next++;
        return true;
    }

    public void Feed(InputState input, double frameSeconds) => input.Restore(_replay.Frames[_next].Input);
}
