/*
 * Watches a recorded trip in a second headless window and checks how keys steer the watching. The
 * constructor records the trip, wraps it in a ReplaySession with its own folder and adds a
 * ReplayWatcher to the window's scene; stepping _window then drives the watcher, which advances
 * the session by its current speed. Verdicts come back through the callback that fills _verdicts.
 * The bad-file test leaves that window alone and compares what WatchMode.Run and ReplayMode.Run
 * print and return.
 */
using Mardune.Engine.Host;
using Mardune.Engine.Input;
using Mardune.Engine.Randomness;
using Mardune.Engine.Replay;
using Mardune.Engine.Ui;
using Mardune.Game;
using Mardune.Launch;
using Mardune.Tests.Run;
using Mardune.Ui;
using Mardune.World;

namespace Mardune.Tests.Launch;

/// <summary>A replay watched: its game played at the watching scene's pace, held, sped up, ended, and judged as the headless replay judges it.</summary>
[Collection("Physics")]
public sealed class ReplayWatchTests : IDisposable
{
    private const int Seed = 4711;

    private readonly TempDataDirectory _recorded = new();
    private readonly TempDataDirectory _watched = new();
    private readonly HeadlessHost _window = new(1280, 720);
    private readonly Replay _replay;
    /// <summary>
    /// Filled by the watcher's callback; its length tells whether a verdict was given and whether
    /// it was given only once.
    /// </summary>
    private readonly List<ReplayVerdict> _verdicts = [];
    private readonly ReplaySession _session;
    private readonly ReplayWatcher _watcher;

    public ReplayWatchTests()
    {
        // The order matters: the session needs the finished replay, and the watcher needs both.
        _replay = RecordATrip();
        _session = new ReplaySession(_replay, _watched.Path, null, _watched.Log);
        _watcher = _window.Scene.CreateObject("Zuschauer").AddComponent(new ReplayWatcher("fahrt.replay", _replay, _session, _verdicts.Add));
    }

    public void Dispose()
    {
        _recorded.Dispose();
        _watched.Dispose();
    }

    [Fact]
    public void AtNormalSpeedOneRecordedFramePlaysPerFrame_AndTheArrowDoublesItUpToEightThenBackToOne()
    {
        _window.Step(30);
        Assert.InRange(_session.FramesPlayed, 29, 31);

        var speeds = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            _window.Tap(Key.Right);
            // Read after the tap, because the tap may itself play frames. Ten steps at speed 4
            // must then add 39 to 41 frames, one either way being allowed.
            var before = _session.FramesPlayed;
            _window.Step(10);
            speeds.Add(_watcher.Speed);
            Assert.InRange(_session.FramesPlayed - before, (10 * _watcher.Speed) - 1, (10 * _watcher.Speed) + 1);
        }
        Assert.Equal([2, 4, 8, 1], speeds);
    }

    [Fact]
    public void SpaceHoldsTheReplayAndGoesOn()
    {
        _window.Step(10);
        _window.Tap(Key.Space);
        var held = _session.FramesPlayed;
        _window.Step(60);

        Assert.True(_watcher.Paused);
        Assert.Equal(held, _session.FramesPlayed);
        Assert.Contains(Texts(), t => t.StartsWith("Pause  ·  Leertaste Pause", StringComparison.Ordinal));

        _window.Tap(Key.Space);
        _window.Step(10);
        // Only progress is asked for here; the pace is covered by the speed test.
        Assert.True(_session.FramesPlayed > held);
    }

    [Fact]
    public void AtTheEndItSaysTheHeadlessVerdictAndShowsIt()
    {
        _window.Tap(Key.Right);
        _window.Tap(Key.Right);
        _window.Tap(Key.Right);
        // Three taps have set the speed to 8, so a recording of 400 frames needs 50 steps. The 20
        // extra cover the remainder of the integer division and the showing of the verdict.
        _window.Step(_replay.Frames.Count / 8 + 20);

        var verdict = Assert.Single(_verdicts);
        Assert.Equal(ReplayTexts.Matched("fahrt.replay", _replay.Frames.Count), verdict.Line);
        Assert.Equal(0, verdict.ExitCode);
        Assert.Contains(verdict.Line, Texts());
        Assert.Equal(_recorded.Store.Load().Money, new FileSaveStore(_watched.Path, _watched.Log).Load().Money);
        // Stepping on past the end shows that the verdict is not repeated and that the window
        // stays open until the player closes it.
        _window.Step(30);
        Assert.Single(_verdicts);
        Assert.False(_window.HasQuit);
    }

    [Fact]
    public void EscapeEndsTheWatchingBeforeTheEnd()
    {
        _window.Step(20);
        _window.Tap(Key.Escape);

        Assert.True(_window.HasQuit);
        Assert.Empty(_verdicts);
        // The range leaves room for frames played during the tap on top of the 20 steps.
        Assert.InRange(_watcher.FramesPlayed, 19, 22);
    }

    [Fact]
    public void ABadFileIsRefusedAsTheHeadlessReplayRefusesIt()
    {
        var path = Path.Combine(_recorded.Path, "kaputt.replay");
        File.WriteAllText(path, "{\"Money\": 5}");
        var watched = new StringWriter();
        var replayed = new StringWriter();

        // Both modes get the same path, so their messages can be compared whole, path included.
        var watchExit = WatchMode.Run(path, new LaunchOptions { ReplayPath = path, Watch = true }, null, TextWriter.Null, watched);
        var replayExit = ReplayMode.Run(path, null, TextWriter.Null, replayed);

        Assert.Equal((CommandLine.UsageError, CommandLine.UsageError), (watchExit, replayExit));
        Assert.Equal(replayed.ToString(), watched.ToString());
        Assert.Single(watched.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    private List<string> Texts()
    {
        var texts = new List<UiText>();
        foreach (var root in _window.Scene.Roots)
        {
            root.GetComponentsInChildren(texts);
        }
        // Texts on hidden objects are dropped, so a match means the text is on display.
        return [.. texts.Where(t => t.Object.ActiveInHierarchy).Select(t => t.Text)];
    }

    /// <summary>The shipped game from the menu onto the road to the headquarters, six seconds on the gas, then closed.</summary>
    private Replay RecordATrip()
    {
        _recorded.Store.Save(RealGame.FreshSave(5));
        var host = new HeadlessHost(1280, 720, new SceneRandom(Seed));
        var output = new MemoryStream();
        GameReplay.Record(host.Scene, _recorded.Store, output, Seed, GameReplay.Game, () => GameMode.Start(host.Scene, _recorded.Store));
        host.Step(3);
        Press(host, "Spiel starten");
        Press(host, Settlements.Names[Settlements.Headquarters]);
        Press(host, "ROUTE HIERHER");
        Press(host, "LOSFAHREN");
        host.Press(Key.D);
        host.StepSeconds(6);
        // Closes the recording while D is still held; the stream is read only after that.
        host.Scene.RaiseQuitting();
        return ReplayFormat.Read(output.ToArray());
    }

    private static void Press(HeadlessHost host, string label)
    {
        var button = UiLookup.Button(host.Scene, label) ?? throw new InvalidOperationException($"no button \"{label}\" to press");
        host.Click(button.Element().ScreenRect.Center);
    }
}
