using Mardune.Controls;
using Mardune.Engine.Core;
using Mardune.Engine.Replay;
using Mardune.Ui;

namespace Mardune.Launch;

/// <summary>
/// Plays a replay's game at the pace of the window it is watched in: its recorded frame times against the
/// window's real time, times the speed. Space pauses, → doubles the speed up to ×8 and then starts again at
/// ×1, Escape ends; at the end it says the same verdict as the headless replay.
/// </summary>
public sealed class ReplayWatcher : Component
{
    /// <summary>The speeds → steps through.</summary>
    private static readonly int[] Speeds = [1, 2, 4, 8];

    private readonly string _path;
    private readonly Replay _replay;
    private readonly ReplaySession _session;
    private readonly Action<ReplayVerdict> _ended;
    private ReplayWatchView _view = null!;
    private double _owed;
    private int _speed;

    /// <param name="ended">Told the verdict once the last frame is played.</param>
    public ReplayWatcher(string path, Replay replay, ReplaySession session, Action<ReplayVerdict> ended)
    {
        _path = path;
        _replay = replay;
        _session = session;
        _ended = ended;
    }

    public int Speed => Speeds[_speed];

    public int FramesPlayed => _session.FramesPlayed;

    public bool Paused { get; private set; }

    public ReplayVerdict? Verdict { get; private set; }

    protected override void Created() => _view = new ReplayWatchView(Scene);

    protected override void Update()
    {
        var input = Scene.Input;
        if (ControlTable.WasPressed(input, GameAction.WatchPause))
        {
            Paused = !Paused;
        }
        if (ControlTable.WasPressed(input, GameAction.WatchFaster))
        {
            _speed = (_speed + 1) % Speeds.Length;
        }
        if (ControlTable.WasPressed(input, GameAction.Back))
        {
            Scene.RequestQuit();
            return;
        }
        if (Verdict == null && !Paused)
        {
            Play(Scene.Clock.UnscaledDeltaTime * Speed);
        }
        _view.Show(_session.FrameCount == 0 ? 1f : _session.FramesPlayed / (float)_session.FrameCount, StatusLine());
    }

    /// <summary>The recorded frames that fit into <paramref name="seconds"/>, at most two window frames' worth, so a slow machine does not fall ever further behind.</summary>
    private void Play(double seconds)
    {
        _owed = Math.Min(_owed + seconds, 2.0 * seconds);
        while (_owed > 0)
        {
            var frame = _session.NextFrameSeconds;
            if (!_session.PlayFrame())
            {
                End();
                return;
            }
            _owed -= frame;
        }
    }

    private void End()
    {
        var verdict = Verdict = ReplayMode.Verdict(_path, _replay, _session.Finish());
        _view.ShowVerdict(verdict.Line, verdict.Matched);
        _ended(verdict);
    }

    private string StatusLine() =>
        Verdict != null ? "Ende  ·  " + Key(GameAction.Back) + " beenden"
        : (Paused ? "Pause" : "×" + Speed) + "  ·  " + Key(GameAction.WatchPause) + " Pause  ·  " + Key(GameAction.WatchFaster) + " schneller  ·  "
            + Key(GameAction.Back) + " beenden";

    private string Key(GameAction action) => KeyNames.Cap(action, Scene.Input.LastDevice);
}
