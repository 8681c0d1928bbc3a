/*
 * Records game sessions on a HeadlessHost and plays them back into a second data folder, then
 * compares save files, frame counts and body poses. GameReplay.Record writes the input to a stream
 * while the test clicks buttons by label and holds keys; once the scene has been told it is
 * quitting, ReplayFormat.Read turns the bytes into a Replay for GameReplay.Play. The refusal tests
 * put a file on disk or name a missing one, and check the exit code and the line that
 * ReplayMode.Run prints. A save that the replay should start from has to be in the store before
 * recording begins.
 */
using Mardune.Autoplay;
using Mardune.Data;
using Mardune.Engine.Host;
using Mardune.Engine.Input;
using Mardune.Engine.Physics;
using Mardune.Engine.Randomness;
using Mardune.Engine.Replay;
using Mardune.Engine.Ui;
using Mardune.Game;
using Mardune.Launch;
using Mardune.Tests.Run;
using Mardune.Ui;
using Mardune.World;

namespace Mardune.Tests.Launch;

/// <summary>The shipped game recorded through its input and played back from the save inside the replay.</summary>
[Collection("Physics")]
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// Goes both into the host's SceneRandom and into the recording, and the two must agree:
    /// playback gets its randomness from the replay alone.
    /// </summary>
    private const int Seed = 20261223;
    private const int Kraterdorf = 5;

    /// <summary>
    /// Recording and playback keep separate folders, so a save file found after playback was
    /// written by the playback and is not the recorded one read twice.
    /// </summary>
    private readonly TempDataDirectory _recorded = new();
    private readonly TempDataDirectory _replayed = new();

    public void Dispose()
    {
        _recorded.Dispose();
        _replayed.Dispose();
    }

    /// <summary>
    /// From the menu over the map to a trip, four seconds on the gas, the window losing focus (which pauses and
    /// saves) and the drive resumed, a touch of the brake, the trip given up, then the same trip again, closed
    /// two seconds into the drive.
    /// </summary>
    private static void DriveAndGiveUp(HeadlessHost host)
    {
        StartTheTripToTheHeadquarters(host);
        host.Press(Key.D);
        host.StepSeconds(4);
        host.Release(Key.D);
        // The pause card comes up through the focus loss, and the frame after it lets the game
        // react before its button is looked up.
        host.Scene.RaiseBackgrounded();
        host.Step();
        Press(host, "Weiterfahren");
        host.Press(Key.A);
        host.StepSeconds(0.5);
        host.Release(Key.A);
        host.StepSeconds(1);
        Press(host, "II");
        Press(host, "Auftrag aufgeben");
        host.StepSeconds(0.5);
        Press(host, "Zur Karte");
        // The map keeps the route of the trip given up.
        Press(host, Settlements.Names[Settlements.Headquarters]);
        Press(host, "LOSFAHREN");
        // The second drive uses the arrow key where the first used D, and the key is not released,
        // so the recording ends with an input still held.
        host.Press(Key.Right);
        host.StepSeconds(2);
    }

    [Fact]
    public void AReplayOfATripReachesTheSameSaveFileByteForByteAndTheSamePoses()
    {
        var (replay, bodies) = Record(DriveAndGiveUp);
        var saved = File.ReadAllBytes(_recorded.Store.FilePath);
        // The trip must have changed the save; otherwise a playback that only wrote the starting
        // save back would pass the byte comparison below.
        Assert.NotEqual(replay.Start, saved);
        // Guards the pose comparison in the same way: with hardly a body in the world, equal poses
        // would prove little.
        Assert.True(bodies > 8, $"{bodies} bodies at the end");

        var check = GameReplay.Play(replay, _replayed.Path, null, _replayed.Log);

        Assert.Equal(replay.Frames.Count, check.Frames);
        Assert.Equal(saved, File.ReadAllBytes(check.SaveFile));
        Assert.True(check.SamePoses);
        Assert.True(check.Matches);
    }

    [Fact]
    public void AnAutomaticPlayersLoadingAndTripReplayToTheSameSaveFileByteForByte()
    {
        // Nothing is saved to the recorded folder beforehand, which is why the replay's Start is
        // expected to be null further down.
        var output = new MemoryStream();
        var host = new HeadlessHost(1280, 720, new SceneRandom(Seed));
        // Assigned inside the callback given to Record. The loop below reads it straight away, so
        // the callback has to have run by the time Record returns.
        AutoPlayer player = null!;
        // As --autoplay --record plays it in the window: the game itself, the player feeding its input.
        GameReplay.Record(host.Scene, _recorded.Store, output, Seed, GameReplay.Game, () =>
        {
            var screens = new GameScreens();
            var game = GameMode.Start(host.Scene, _recorded.Store, screens);
            player = new AutoPlayer(game, new StepPlanner { UsesTrailer = false }, maxRuns: 2, garage: screens.Garage);
            host.Scene.InputFeed = player;
        });
        // Ends after two finished runs or 36,000 frames, whichever comes first, so a player that
        // gets stuck fails the assertion on the run kinds instead of hanging the test.
        for (var frame = 0; frame < 60 * 60 * 10 && player.Runs.Count < 2; frame++)
        {
            host.Step();
        }
        Assert.Equal([RunKind.Loading, RunKind.Trip], player.Runs.Select(r => r.Kind));
        // A loading run that picked up nothing would still count as a run; its own line is shown
        // as the failure message.
        Assert.True(player.Runs[0].Loaded > 0, player.Runs[0].Line());
        host.Step(10);
        host.Scene.RaiseQuitting();
        var replay = ReplayFormat.Read(output.ToArray());
        Assert.Null(replay.Start);

        var check = GameReplay.Play(replay, _replayed.Path, null, _replayed.Log);

        Assert.Equal(File.ReadAllBytes(_recorded.Store.FilePath), File.ReadAllBytes(check.SaveFile));
        Assert.True(check.Matches);
    }

    [Fact]
    public void AReplayOfAGameWithoutASaveStartsWithoutOneToo()
    {
        var output = new MemoryStream();
        var host = new HeadlessHost(random: new SceneRandom(Seed));
        GameReplay.Record(host.Scene, _recorded.Store, output, Seed, GameReplay.Game, () => GameMode.Start(host.Scene, _recorded.Store));
        host.Step(3);
        // Switching the sound off gives the save a value that can be recognised after playback,
        // where SoundOn has to read false.
        Press(host, "Ton: an");
        Press(host, "Beenden");
        Assert.True(host.HasQuit);
        var replay = ReplayFormat.Read(output.ToArray());
        Assert.Null(replay.Start);

        var check = GameReplay.Play(replay, _replayed.Path, null, _replayed.Log);

        Assert.True(check.Matches);
        Assert.Contains("\"SoundOn\": false", File.ReadAllText(check.SaveFile));
    }

    [Fact]
    public void AReplayWithOneChangedInputEndsElsewhere()
    {
        var (replay, _) = Record(DriveAndGiveUp);
        // One frame of the drive without the gas.
        var gas = replay.Frames.First(f => f.Input.Held.Contains(Key.D) && !f.Input.Pressed.Contains(Key.D));
        // The frame chosen has D held but not newly pressed, so the press itself stays in the
        // recording and only one later frame of gas is lost. The edit is made in the Replay object
        // that is played next.
        gas.Input.Held.Remove(Key.D);

        var check = GameReplay.Play(replay, _replayed.Path, null, _replayed.Log);

        Assert.False(check.SamePoses);
        Assert.False(check.SameSave);
        Assert.NotEqual(File.ReadAllBytes(_recorded.Store.FilePath), File.ReadAllBytes(check.SaveFile));
    }

    /// <summary>
    /// Each row holds a file name stem, a function that turns a good recording into a bad file, and
    /// the expected line with {0} for the path. The damaged row keeps the first 12 bytes and
    /// garbles the rest, so the file is still recognised as a replay; the newer row only sets the
    /// byte at index 4 to 9, the version named in its message.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Refusals => new()
    {
        { "damaged", b => [.. b[..12], .. b[12..].Select(x => (byte)(x ^ 0x5A))], "Wiedergabe {0} ist beschädigt oder abgeschnitten und wird nicht abgespielt." },
        { "foreign", _ => "{\"Money\": 5}"u8.ToArray(), "{0} ist keine Mardune-Wiedergabe." },
        { "newer", b => [.. b[..4], 9, .. b[5..]], "{0} ist eine Wiedergabe der Version 9, dieses Spiel spielt nur Version 3." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ABadReplayFileIsRefusedWithOneLine(string kind, Func<byte[], byte[]> spoil, string line)
    {
        var output = new MemoryStream();
        var host = new HeadlessHost(random: new SceneRandom(Seed));
        GameReplay.Record(host.Scene, _recorded.Store, output, Seed, GameReplay.Game, () => GameMode.Start(host.Scene, _recorded.Store));
        host.Step(10);
        // Quitting completes the recording before it is spoilt, so the refusal comes from the
        // change made by the row and not from a missing end.
        host.Scene.RaiseQuitting();
        var path = Path.Combine(_recorded.Path, kind + ".replay");
        File.WriteAllBytes(path, spoil(output.ToArray()));
        var said = new StringWriter();

        var exit = ReplayMode.Run(path, null, TextWriter.Null, said);

        Assert.Equal(CommandLine.UsageError, exit);
        Assert.Equal(string.Format(line, path) + Environment.NewLine, said.ToString());
    }

    [Fact]
    public void ASessionKilledMidwayReplaysToItsLastWholeBlockAndSaysItWasCut()
    {
        var output = new MemoryStream();
        var host = new HeadlessHost(random: new SceneRandom(Seed));
        GameReplay.Record(host.Scene, _recorded.Store, output, Seed, GameReplay.Game, () => GameMode.Start(host.Scene, _recorded.Store));
        var recorder = (ReplayRecorder)host.Scene.InputRecorder!;
        StartTheTripToTheHeadquarters(host);
        host.Press(Key.D);
        // Three whole blocks. The loop records 50 frames or slightly more beyond them, and
        // playback is expected to stop at exactly this count.
        var cut = 3 * ReplayFormat.FramesPerBlock;
        while (recorder.Frames < cut + 50)
        {
            host.Step();
            // The pause must fall before the cut: ten frames ahead, its save still belongs to the
            // last whole block, so the playback writes it too. The equality test needs fewer
            // frames than this recorded before the loop, and frames added one at a time.
            if (recorder.Frames == cut - 10)
            {
                // The window loses focus: the game pauses and saves, mid-drive, so the save at the cut tells where it was.
                host.Scene.RaiseBackgrounded();
                host.Step();
                Press(host, "Weiterfahren");
            }
        }
        // Killed here: no quitting, no closing mark, the last 50 frames still in the compressor.
        var path = Path.Combine(_recorded.Path, "abgebrochen.replay");
        File.WriteAllBytes(path, output.ToArray());
        var said = new StringWriter();

        var exit = ReplayMode.Run(path, null, TextWriter.Null, said);

        // A cut recording is reported with the exit code for a diverged replay, not with the usage
        // error that refused files get.
        Assert.Equal(ReplayMode.Diverged, exit);
        Assert.Equal(ReplayTexts.Cut(path, cut) + Environment.NewLine, said.ToString());
        Assert.StartsWith($"Wiedergabe {path} abgebrochen nach {cut} Bildern", said.ToString());
        var check = GameReplay.Play(ReplayMode.Load(path, TextWriter.Null)!, _replayed.Path, null, _replayed.Log);
        Assert.Equal(cut, check.Frames);
        // The last save written while recording was the one made at the pause, so equal files show
        // that the playback got through that pause.
        Assert.Equal(File.ReadAllBytes(_recorded.Store.FilePath), File.ReadAllBytes(check.SaveFile));
    }

    [Fact]
    public void AReplayOfAModeThisBuildDoesNotKnowIsRefusedWithOneLine()
    {
        var path = Path.Combine(_recorded.Path, "fremd.replay");
        var host = new HeadlessHost();
        var recorder = ReplayRecorder.Start(host.Scene, File.Create(path), Seed, "rennen", null);
        host.Step(5);
        // Finishing with an empty outcome closes the recording properly, so the unknown mode name
        // is what gets it refused. It has to happen before Run reads the file.
        recorder.Finish(new ReplayOutcome(0UL, []));
        var said = new StringWriter();

        var exit = ReplayMode.Run(path, null, TextWriter.Null, said);

        Assert.Equal(CommandLine.UsageError, exit);
        Assert.Equal($"Wiedergabe {path} stammt aus einer Spielart, die dieses Spiel nicht kennt: \"rennen\"." + Environment.NewLine, said.ToString());
    }

    [Fact]
    public void AMissingReplayFileIsRefusedWithOneLine()
    {
        var said = new StringWriter();

        var exit = ReplayMode.Run(Path.Combine(_recorded.Path, "nichts.replay"), null, TextWriter.Null, said);

        Assert.Equal(CommandLine.UsageError, exit);
        Assert.Single(said.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // Only the start of the line is compared, because the text after the colon gives the
        // reason for the failed read and is not fixed here.
        Assert.StartsWith("Wiedergabe " + Path.Combine(_recorded.Path, "nichts.replay") + " lässt sich nicht lesen: ", said.ToString());
    }

    /// <summary>Plays <paramref name="play"/> in the shipped game over a save with a load on the truck, recording it; the game is then closed.</summary>
    private (Replay Replay, int Bodies) Record(Action<HeadlessHost> play)
    {
        // Saved before Record is called, so that the replay carries this save as its Start.
        _recorded.Store.Save(RealGame.FreshSave(Kraterdorf));
        var host = new HeadlessHost(1280, 720, new SceneRandom(Seed));
        var output = new MemoryStream();
        GameReplay.Record(host.Scene, _recorded.Store, output, Seed, GameReplay.Game, () => GameMode.Start(host.Scene, _recorded.Store));
        play(host);
        // Quitting puts the end on the recording, so it must come before the stream is read. The
        // bodies are counted after it, in the scene as the game left it.
        host.Scene.RaiseQuitting();
        return (ReplayFormat.Read(output.ToArray()), PhysicsWorld.For(host.Scene).BodyCount);
    }

    /// <summary>From the menu over the map onto the road to the headquarters.</summary>
    private static void StartTheTripToTheHeadquarters(HeadlessHost host)
    {
        host.Step(3);
        Press(host, "Spiel starten");
        Press(host, Settlements.Names[Settlements.Headquarters]);
        Press(host, "ROUTE HIERHER");
        Press(host, "LOSFAHREN");
    }

    private static void Press(HeadlessHost host, string label)
    {
        // Finds the button by its visible label and clicks the centre of its rectangle, so the
        // press passes through the recorded input. A label that is not on screen stops the test
        // with its name.
        var button = UiLookup.Button(host.Scene, label) ?? throw new InvalidOperationException($"no button \"{label}\" to press");
        host.Click(button.Element().ScreenRect.Center);
    }
}
