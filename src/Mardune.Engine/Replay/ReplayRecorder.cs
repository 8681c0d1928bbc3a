using Mardune.Engine.Core;
using Mardune.Engine.Input;

namespace Mardune.Engine.Replay;

/// <summary>
/// Records a session into a replay file: each frame's real time, display size and input as the game reads
/// it (the devices' and the feed's alike), and whether the app went to the background before it. The file
/// is written as it goes, a block at a time, so a session killed before <see cref="Finish"/> still replays.
/// </summary>
public sealed class ReplayRecorder : IInputRecorder
{
    private readonly Scene _scene;
    private readonly Stream _output;
    private readonly BinaryWriter _writer;
    private readonly InputSnapshot _snapshot = new();
    private bool _backgrounded;

    private ReplayRecorder(Scene scene, Stream output, BinaryWriter writer)
    {
        _scene = scene;
        _output = output;
        _writer = writer;
    }

    public int Frames { get; private set; }

    public bool IsFinished { get; private set; }

    /// <summary>
    /// Starts recording <paramref name="scene"/> into <paramref name="output"/>, which the recorder then owns.
    /// <paramref name="seed"/> must be the seed of the scene's random source, <paramref name="mode"/> names what the
    /// game built, so a replay builds the same.
    /// </summary>
    public static ReplayRecorder Start(Scene scene, Stream output, int seed, string mode, byte[]? start)
    {
        var recorder = new ReplayRecorder(scene, output, ReplayFormat.Begin(output, seed, mode, start));
        scene.InputRecorder = recorder;
        scene.Backgrounded += recorder.OnBackgrounded;
        return recorder;
    }

    public void Record(InputState input, double frameSeconds)
    {
        if (IsFinished)
        {
            return;
        }
        input.Capture(_snapshot);
        ReplayFormat.WriteFrame(_writer, frameSeconds, _scene.Display.Width, _scene.Display.Height, _backgrounded, _snapshot);
        _backgrounded = false;
        Frames++;
        if (Frames % ReplayFormat.FramesPerBlock == 0)
        {
            ReplayFormat.EndBlock(_writer, _output, Frames);
        }
    }

    /// <summary>Writes where the session ended and closes the file; later frames go unrecorded.</summary>
    public void Finish(ReplayOutcome outcome)
    {
        if (IsFinished)
        {
            return;
        }
        IsFinished = true;
        _scene.Backgrounded -= OnBackgrounded;
        if (_scene.InputRecorder == this)
        {
            _scene.InputRecorder = null;
        }
        ReplayFormat.End(_writer, _output, Frames, outcome);
    }

    private void OnBackgrounded() => _backgrounded = true;
}
