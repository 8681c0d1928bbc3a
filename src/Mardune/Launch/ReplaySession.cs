using Mardune.Engine.Core;
using Mardune.Engine.Diagnostics;
using Mardune.Engine.Randomness;
using Mardune.Engine.Replay;
using Mardune.Engine.Text;
using Mardune.Game;

namespace Mardune.Launch;

/// <summary>
/// A replay played frame by frame into a fresh game of its own, in a folder of its own: as fast as it goes
/// headless, or as a watcher asks for the frames in the window.
/// </summary>
public sealed class ReplaySession
{
    private readonly Replay _replay;
    private readonly FileSaveStore _saves;
    private readonly ReplayPlayer _player;

    /// <summary>Builds the replay's game in <paramref name="folder"/> (which must be empty), seeded and sized as the recorded one.</summary>
    public ReplaySession(Replay replay, string folder, FontLibrary? font, Log log)
    {
        var build = GameReplay.Builder(replay.Mode) ?? throw new ArgumentException("A replay of an unknown mode: " + replay.Mode, nameof(replay));
        _replay = replay;
        _saves = new FileSaveStore(folder, log);
        if (replay.Start != null)
        {
            File.WriteAllBytes(_saves.FilePath, replay.Start);
        }
        Scene = new Scene(random: new SceneRandom(replay.Seed));
        if (font != null)
        {
            Scene.Services.Add(font);
        }
        if (replay.Frames.Count > 0)
        {
            // The game is built at the first frame's size, as the window built it.
            Scene.Display.Resize(replay.Frames[0].DisplayWidth, replay.Frames[0].DisplayHeight);
        }
        build(Scene, _saves);
        _player = new ReplayPlayer(Scene, replay);
    }

    /// <summary>The replayed game's scene.</summary>
    public Scene Scene { get; }

    public int FramesPlayed => _player.FramesPlayed;

    public int FrameCount => _replay.Frames.Count;

    /// <summary>The recorded real time of the next frame; 0 when none is left.</summary>
    public double NextFrameSeconds => FramesPlayed < FrameCount ? _replay.Frames[FramesPlayed].Seconds : 0;

    /// <summary>Plays the next frame; false when none is left or the game asked to quit.</summary>
    public bool PlayFrame() => _player.PlayFrame();

    /// <summary>Ends the game as the recorded session ended (a finished one quits, which saves; a cut one just stops) and tells how it compares.</summary>
    public ReplayCheck Finish()
    {
        if (!_replay.IsCut)
        {
            Scene.RaiseQuitting();
        }
        var outcome = GameReplay.Outcome(Scene, _saves);
        return new ReplayCheck(FramesPlayed, _replay.Outcome?.SameDigest(outcome) == true, outcome.PoseHash == _replay.Outcome?.PoseHash, _saves.FilePath);
    }
}
