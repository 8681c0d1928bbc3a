/*
 * Records headless sessions into memory and checks what the replay reader makes of the bytes.
 * Recording starts on a scene before the host steps, gathers the frames in blocks, and is closed
 * by Finish with an outcome. The tests read such a file back, play it into another scene, spoil it
 * in various ways, or leave it unfinished. An unfinished file is still readable up to its last
 * whole block, while a damaged one is refused with a fault that says why.
 */
using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Input;
using Mardune.Engine.Replay;

namespace Mardune.Tests.Engine.Replay;

public class ReplayFormatTests
{
    private static readonly byte[] StartSave = "{\"Money\": 600}"u8.ToArray();

    /// <summary>Feeds a tap of D on its second frame and a pointer press and release on its third and fourth.</summary>
    private sealed class ScriptedFeed : IInputFeed
    {
        private int _frame;

        public void Feed(InputState input, double frameSeconds)
        {
            // The counter is raised before the comparison, so the first call is frame 1 and gets
            // no input from here.
            switch (++_frame)
            {
                case 2:
                    // Down and up within one frame leave D pressed and released but not held, a
                    // tap that a record of held keys alone would lose.
                    input.KeyDown(Key.D);
                    input.KeyUp(Key.D);
                    break;
                case 3:
                    input.PointerDown(PointerState.MouseId, new Vector2(10f, 20f));
                    break;
                case 4:
                    input.PointerUp(PointerState.MouseId, new Vector2(11f, 21f));
                    break;
            }
        }
    }

    [Fact]
    public void ARecordingReadsBackWithEveryInputTheFramesHad()
    {
        var bytes = Record(host =>
        {
            host.Scene.InputFeed = new ScriptedFeed();
            host.Press(Key.Left);
            host.Scene.Input.SetTriggers(0.25f, 0.75f);
            host.Scene.Input.SetPadConnected(true);
            host.Scene.Input.PadDown(PadButton.Y);
            host.Scene.Input.SetLeftStick(new Vector2(-0.8f, 0.1f));
            host.MoveMouse(new Vector2(300f, 200f));
            // Ends the first frame with its own length of 0.02 seconds. The resize and the
            // backgrounding that follow therefore belong to the second frame.
            host.Step(1, 0.02);
            host.Scene.Display.Resize(800, 600);
            host.Scene.RaiseBackgrounded();
            host.Step(3);
        });

        var replay = ReplayFormat.Read(bytes);

        Assert.Equal(42, replay.Seed);
        Assert.Equal("test", replay.Mode);
        Assert.Equal(StartSave, replay.Start);
        Assert.Equal(4, replay.Frames.Count);
        var first = replay.Frames[0];
        Assert.Equal(0.02, first.Seconds);
        Assert.Equal((1920, 1080), (first.DisplayWidth, first.DisplayHeight));
        Assert.Equal([Key.Left], first.Input.Held);
        Assert.Equal([Key.Left], first.Input.Pressed);
        Assert.Equal((0.25f, 0.75f), (first.Input.LeftTrigger, first.Input.RightTrigger));
        Assert.Equal([PadButton.Y, PadButton.LeftStickLeft], first.Input.PadPressed);
        Assert.Equal(new Vector2(-0.8f, 0.1f), first.Input.LeftStick);
        Assert.True(first.Input.PadConnected);
        Assert.Equal(InputDevice.Gamepad, first.Input.LastDevice);
        Assert.Equal(new Vector2(300f, 200f), first.Input.MousePosition);
        Assert.False(first.Backgrounded);
        // The feed's tap and the device's held key land in the same frame.
        var second = replay.Frames[1];
        // Backgrounding marks the one frame after it was raised; the fourth frame is checked to be
        // free of it again.
        Assert.True(second.Backgrounded);
        Assert.Equal((800, 600), (second.DisplayWidth, second.DisplayHeight));
        Assert.Equal([Key.Left], second.Input.Held);
        Assert.Equal([Key.D], second.Input.Pressed);
        Assert.Equal([Key.D], second.Input.Released);
        Assert.Equal([PadButton.Y, PadButton.LeftStickLeft], second.Input.PadHeld);
        Assert.Empty(second.Input.PadPressed);
        Assert.Equal([new PointerState(PointerState.MouseId, new Vector2(10f, 20f), true, true, false)], replay.Frames[2].Input.Pointers);
        // The pointer is still listed in the frame of its release, with its final position.
        Assert.Equal([new PointerState(PointerState.MouseId, new Vector2(11f, 21f), false, false, true)], replay.Frames[3].Input.Pointers);
        Assert.False(replay.Frames[3].Backgrounded);
        Assert.False(replay.IsCut);
        Assert.Equal(new ReplayOutcome(7UL, [1, 2, 3]).Digest, replay.Outcome!.Digest);
        Assert.Equal(7UL, replay.Outcome.PoseHash);
    }

    [Fact]
    public void PlayingBackPutsTheRecordedInputInPlaceOfTheDevices()
    {
        var replay = ReplayFormat.Read(Record(host =>
        {
            host.Press(Key.Space);
            host.Step();
            host.Release(Key.Space);
            host.Step();
        }));
        var scene = new Scene();
        var seen = new List<(bool Held, bool Pressed, bool Released)>();
        // The player is given a scene of its own, without a host; PlayFrame alone moves it
        // forward.
        var player = new ReplayPlayer(scene, replay);

        // A key a device presses during the replay never reaches the game.
        scene.Input.KeyDown(Key.Enter);
        // Two frames were recorded, so PlayFrame succeeds twice and then returns false, which ends
        // the loop.
        while (player.PlayFrame())
        {
            seen.Add((scene.Input.IsHeld(Key.Space), scene.Input.WasPressed(Key.Space) || scene.Input.WasPressed(Key.Enter), scene.Input.WasReleased(Key.Space)));
        }

        // After the frame the per-frame flags are cleared, so only what is still held shows.
        Assert.Equal([(true, false, false), (false, false, false)], seen);
        Assert.Equal(2, player.FramesPlayed);
    }

    /// <summary>
    /// Each function turns a good file into a bad one. The first four bytes are the magic and the
    /// fifth is the version, so a wrong start is not a replay, a different fifth byte is an
    /// unsupported version, and trouble after that counts as damage. A file that was closed but
    /// lost its last byte is damaged too, not merely cut.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, ReplayFault> BadFiles => new()
    {
        { "empty", _ => [], ReplayFault.NotAReplay },
        { "a picture", _ => [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10], ReplayFault.NotAReplay },
        { "a text file", _ => "hello, world"u8.ToArray(), ReplayFault.NotAReplay },
        { "a later version", b => [.. b[..4], ReplayFormat.Version + 1, .. b[5..]], ReplayFault.UnsupportedVersion },
        { "the version before blocks", b => [.. b[..4], 2, .. b[5..]], ReplayFault.UnsupportedVersion },
        { "only the magic", b => b[..4], ReplayFault.Damaged },
        { "only the head", b => b[..5], ReplayFault.Damaged },
        { "cut inside the seed and mode", b => b[..12], ReplayFault.Damaged },
        { "a flipped byte in the body", b => Flip(b, b.Length / 2), ReplayFault.Damaged },
        { "a flipped byte in the checksum", b => Flip(b, b.Length - 10), ReplayFault.Damaged },
        { "bytes after the end", b => [.. b, 1, 2, 3], ReplayFault.Damaged },
        { "a finished file without its last byte", b => b[..^1], ReplayFault.Damaged },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsRefusedWithItsFault(string file, Func<byte[], byte[]> spoil, ReplayFault fault)
    {
        // Made afresh for each row and proven readable in form by the other tests, so the fault
        // comes from the spoiling.
        var good = Record(host => host.Step(30));

        var e = Assert.Throws<ReplayFormatException>(() => ReplayFormat.Read(spoil(good)));

        // Compares by hand so that a failure names the row and the fault actually reported.
        Assert.True(e.Fault == fault, $"{file}: {e.Fault}");
    }

    [Fact]
    public void ASessionThatNeverClosedItsFileReadsAsCutAfterItsLastWholeBlock()
    {
        var (host, output, _) = Recording();
        // The 50 frames past the second block sit in a block that was never completed, so they are
        // missing from what is read back.
        host.Step(ReplayFormat.FramesPerBlock * 2 + 50);

        var replay = ReplayFormat.Read(output.ToArray());

        Assert.True(replay.IsCut);
        Assert.Null(replay.Outcome);
        Assert.Equal(ReplayFormat.FramesPerBlock * 2, replay.Frames.Count);
        Assert.Equal((42, "test"), (replay.Seed, replay.Mode));
        Assert.Equal(StartSave, replay.Start);
    }

    [Fact]
    public void AFileCutAnywhereAfterItsHeadReadsAsTheWholeBlocksBeforeTheCut()
    {
        var (host, output, _) = Recording();
        // Holds the stream length after each full block, as a measure of how many blocks a given
        // prefix must contain.
        var blockEnds = new List<long>();
        for (var block = 0; block < 3; block++)
        {
            host.Step(ReplayFormat.FramesPerBlock);
            blockEnds.Add(output.Length);
        }
        // Adds a partial block after the three whole ones; even the uncut file must not yield
        // these 30 frames.
        host.Step(30);
        var file = output.ToArray();
        var head = FirstReadable(file);
        Assert.True(head > 5);

        var before = 0;
        // Tries every prefix length from the shortest readable one to the whole file, since a
        // crash can stop the writing at any byte.
        for (var length = head; length <= file.Length; length++)
        {
            var replay = ReplayFormat.Read(file[..length]);
            // A block's mark can be read a few bytes before its flush ends.
            var whole = blockEnds.Count(end => end <= length);
            var frames = replay.Frames.Count;
            Assert.True(replay.IsCut, $"cut at {length} of {file.Length}");
            // Frames come back in whole blocks, and a longer prefix never yields fewer than a
            // shorter one.
            Assert.True(frames % ReplayFormat.FramesPerBlock == 0 && frames >= before, $"{frames} frames cut at {length}");
            // With one block end inside the prefix, for example, one block must be readable and
            // two are tolerated.
            Assert.InRange(frames, whole * ReplayFormat.FramesPerBlock, (whole + 1) * ReplayFormat.FramesPerBlock);
            before = frames;
        }
        Assert.Equal(3 * ReplayFormat.FramesPerBlock, before);
    }

    /// <summary>The shortest prefix whose seed, mode and start data read.</summary>
    private static int FirstReadable(byte[] file)
    {
        // Starts at 5, the length of magic and version. Shorter prefixes are refused with an
        // exception until the head is complete; -1 means none was readable, which the caller's
        // check turns into a failure.
        for (var length = 5; length < file.Length; length++)
        {
            try
            {
                ReplayFormat.Read(file[..length]);
                return length;
            }
            catch (ReplayFormatException)
            {
            }
        }
        return -1;
    }

    [Fact]
    public void AFrameOfRecordedValuesNoRecordingWritesIsRefused()
    {
        // A frame whose trigger reads 2 can only come from a file someone made by hand.
        var output = new MemoryStream();
        // Writes through the format directly, without a recorder, because the test needs a value
        // that live input would not produce.
        var writer = ReplayFormat.Begin(output, 1, "test", null);
        var input = new InputSnapshot { LeftTrigger = 2f };
        ReplayFormat.WriteFrame(writer, 1.0 / 60.0, 1280, 720, false, input);
        // The file is closed properly, so the refusal comes from the trigger value and not from a
        // missing end.
        ReplayFormat.End(writer, output, 1, new ReplayOutcome(0UL, []));

        Assert.Equal(ReplayFault.Damaged, Assert.Throws<ReplayFormatException>(() => ReplayFormat.Read(output.ToArray())).Fault);
    }

    /// <summary>
    /// Returns a recording that is running and not finished. The caller steps the host and reads
    /// the stream as it stands, like a session that broke off.
    /// </summary>
    private static (HeadlessHost Host, MemoryStream Output, ReplayRecorder Recorder) Recording()
    {
        var host = new HeadlessHost();
        var output = new MemoryStream();
        return (host, output, ReplayRecorder.Start(host.Scene, output, 42, "test", StartSave));
    }

    /// <summary>
    /// Produces a complete file. The recorder must start before the play callback, or its frames
    /// would be missed, and finish before the bytes are taken, or the file would read as cut.
    /// </summary>
    private static byte[] Record(Action<HeadlessHost> play)
    {
        var host = new HeadlessHost();
        var output = new MemoryStream();
        var recorder = ReplayRecorder.Start(host.Scene, output, 42, "test", StartSave);
        play(host);
        recorder.Finish(new ReplayOutcome(7UL, [1, 2, 3]));
        return output.ToArray();
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Works on a copy, leaving the caller's bytes intact. XOR with a nonzero value is certain
        // to change the byte.
        var copy = bytes.ToArray();
        copy[at] ^= 0x5A;
        return copy;
    }
}
