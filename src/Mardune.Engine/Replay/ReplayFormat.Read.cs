/*
 * Turns the bytes of a replay file into a Replay, or refuses them with a ReplayFormatException.
 * Read tests the uncompressed magic, version and closing mark, then unpacks what lies between;
 * ReadHead takes the seed, mode and start data, and the closing mark decides whether ReadWhole or
 * ReadCut takes the rest. Both loop over ReadEntry, which leaves each frame to ReadFrame and its
 * helpers. The stream carries no field names, so reads must keep the exact order and widths that
 * Begin, WriteFrame, EndBlock and End write.
 */
using System.IO.Compression;
using System.Numerics;
using Mardune.Engine.Input;

namespace Mardune.Engine.Replay;

/// <summary>Reading a replay file back: every value checked against what a recording can write.</summary>
public static partial class ReplayFormat
{
    /// <summary>
    /// Reads a replay, whole or cut (<see cref="Replay.IsCut"/>); throws <see cref="ReplayFormatException"/> for
    /// anything that is not one this build can play.
    /// </summary>
    public static Replay Read(ReadOnlyMemory<byte> file)
    {
        var head = file.Span;
        if (head.Length < Magic.Length || !head[..Magic.Length].SequenceEqual(Magic))
        {
            throw new ReplayFormatException(ReplayFault.NotAReplay);
        }
        if (head.Length <= Magic.Length)
        {
            throw new ReplayFormatException(ReplayFault.Damaged);
        }
        // Tested before anything is unpacked, since the layout below holds for this version only;
        // the exception carries the version found.
        if (head[Magic.Length] != Version)
        {
            throw new ReplayFormatException(ReplayFault.UnsupportedVersion, head[Magic.Length]);
        }
        // The 1 is the version byte: a closed file has at least 4 + 1 + 4 = 9 bytes, so the
        // closing mark cannot overlap the head.
        var closed = head.Length >= Magic.Length + 1 + ClosingMark.Length && head[^ClosingMark.Length..].SequenceEqual(ClosingMark);
        try
        {
            // Cuts off the bytes outside the gzip stream: of a closed file of 100 bytes, 5 to 95
            // are unpacked; without a closing mark, 5 to 99.
            using var body = new MemoryStream(file[(Magic.Length + 1)..(closed ? ^ClosingMark.Length : ^0)].ToArray(), writable: false);
            using var gzip = new GZipStream(body, CompressionMode.Decompress);
            using var reader = new BinaryReader(gzip);
            // Read outside ReadCut's catch, so a file cut within its head is refused, not returned
            // without frames.
            var (seed, mode, start) = ReadHead(reader);
            return closed ? ReadWhole(reader, gzip, seed, mode, start) : ReadCut(reader, seed, mode, start);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            throw new ReplayFormatException(ReplayFault.Damaged, Version, e);
        }
    }

    private static (int Seed, string Mode, byte[]? Start) ReadHead(BinaryReader reader)
    {
        var seed = reader.ReadInt32();
        var mode = reader.ReadString();
        Check(mode.Length <= MaxModeLength);
        var startLength = reader.ReadInt32();
        // Bounds the length before ReadBytes is asked for that much. NoStart gives null, while 0
        // gives an empty array.
        Check(startLength is >= NoStart and <= MaxStartLength);
        byte[]? start = null;
        if (startLength != NoStart)
        {
            start = reader.ReadBytes(startLength);
            // ReadBytes returns fewer bytes at the end of the stream instead of throwing, so the
            // length shows a cut.
            Check(start.Length == startLength);
        }
        return (seed, mode, start);
    }

    private static Replay ReadWhole(BinaryReader reader, Stream gzip, int seed, string mode, byte[]? start)
    {
        var frames = new List<ReplayFrame>();
        // The body is empty because ReadEntry does the work; the pattern always matches and only
        // names the marker.
        while (ReadEntry(reader, frames) is var marker && marker != EndMarker)
        {
        }
        Check(reader.ReadInt32() == frames.Count);
        var poseHash = reader.ReadUInt64();
        var digestLength = reader.ReadByte();
        Check(digestLength <= ReplayOutcome.MaxDigestLength);
        var digest = reader.ReadBytes(digestLength);
        // Asks the gzip stream itself, whose ReadByte gives -1 at the end where the reader's would
        // throw: nothing may follow the digest.
        Check(digest.Length == digestLength && gzip.ReadByte() == -1);
        return new Replay(seed, mode, start, frames, new ReplayOutcome(poseHash, digest));
    }

    /// <summary>
    /// The frames up to the last block mark of a file that was never closed; what follows it may be cut anywhere.
    /// A file that reaches its end marker was closed, so without its closing mark it is damaged, not cut.
    /// </summary>
    private static Replay ReadCut(BinaryReader reader, int seed, string mode, byte[]? start)
    {
        var frames = new List<ReplayFrame>();
        var whole = 0;
        var ended = false;
        try
        {
            while (ReadEntry(reader, frames) is var marker && !(ended = marker == EndMarker))
            {
                if (marker == BlockMarker)
                {
                    // Moves only once ReadEntry has matched the mark's count. With 130 frames read
                    // before the cut, it stays at 120 and the last 10 are dropped.
                    whole = frames.Count;
                }
            }
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            // The cut: the blocks before it are whole.
        }
        // Stands after the try, as the catch above would swallow its exception.
        Check(!ended);
        return new Replay(seed, mode, start, frames[..whole], null);
    }

    /// <summary>Reads one marked entry (a frame into <paramref name="frames"/>, or a block mark, which must count them) and returns its marker.</summary>
    private static byte ReadEntry(BinaryReader reader, List<ReplayFrame> frames)
    {
        var marker = reader.ReadByte();
        switch (marker)
        {
            case FrameMarker:
                frames.Add(ReadFrame(reader));
                break;
            case BlockMarker:
                // The mark holds the running total, not the block's own size: 120, then 240.
                Check(reader.ReadInt32() == frames.Count);
                break;
            default:
                Check(marker == EndMarker);
                break;
        }
        return marker;
    }

    /// <summary>
    /// Includes ReplayFormatException, so a failed Check counts as a cut inside ReadCut's loop and
    /// as damage in Read.
    /// </summary>
    private static bool IsUnreadable(Exception e) => e is InvalidDataException or EndOfStreamException or IOException or ReplayFormatException;

    private static ReplayFrame ReadFrame(BinaryReader reader)
    {
        var frame = new ReplayFrame { Seconds = reader.ReadDouble() };
        Check(double.IsFinite(frame.Seconds) && frame.Seconds >= 0);
        frame.DisplayWidth = reader.ReadUInt16();
        frame.DisplayHeight = reader.ReadUInt16();
        Check(frame.DisplayWidth > 0 && frame.DisplayHeight > 0);
        var flags = reader.ReadByte();
        // The four known flags add up to 15, so a byte of 16 or more is refused.
        Check((flags & ~AllFlags) == 0);
        frame.Backgrounded = (flags & BackgroundedFlag) != 0;
        var input = frame.Input;
        input.PadConnected = (flags & PadConnectedFlag) != 0;
        input.LastDevice = (flags & GamepadLastFlag) != 0 ? InputDevice.Gamepad : InputDevice.Keyboard;
        input.LeftTrigger = ReadUnit(reader);
        input.RightTrigger = ReadUnit(reader);
        input.LeftStick = ReadPoint(reader);
        // The margin above 1 lets through a full stick whose squared length rounds slightly over.
        Check(input.LeftStick.LengthSquared() <= 1.0001f);
        // Without the flag no position was written; reading one anyway would shift all later
        // fields by eight bytes.
        if ((flags & MouseFlag) != 0)
        {
            input.MousePosition = ReadPoint(reader);
        }
        ReadKeys(reader, input.Held);
        ReadKeys(reader, input.Pressed);
        ReadKeys(reader, input.Released);
        ReadButtons(reader, input.PadHeld);
        ReadButtons(reader, input.PadPressed);
        ReadButtons(reader, input.PadReleased);
        var pointers = reader.ReadByte();
        Check(pointers <= MaxPointers);
        for (var i = 0; i < pointers; i++)
        {
            var id = reader.ReadInt32();
            var position = ReadPoint(reader);
            var state = reader.ReadByte();
            Check((state & ~(PointerDown | PointerPressed | PointerReleased)) == 0);
            input.Pointers.Add(new PointerState(id, position, (state & PointerDown) != 0, (state & PointerPressed) != 0, (state & PointerReleased) != 0));
        }
        return frame;
    }


    private static void ReadKeys(BinaryReader reader, List<Key> into)
    {
        var count = reader.ReadByte();
        Check(count <= KeyCount);
        for (var i = 0; i < count; i++)
        {
            var key = reader.ReadByte();
            // KeyCount is the number of enum values, so this bound fits only while Key's values
            // run from zero without gaps.
            Check(key > (byte)Key.None && key < KeyCount);
            into.Add((Key)key);
        }
    }


    private static void ReadButtons(BinaryReader reader, List<PadButton> into)
    {
        var count = reader.ReadByte();
        Check(count <= PadButtonCount);
        for (var i = 0; i < count; i++)
        {
            var button = reader.ReadByte();
            // Zero is accepted here, unlike Key.None above.
            Check(button < PadButtonCount);
            into.Add((PadButton)button);
        }
    }


    private static float ReadUnit(BinaryReader reader)
    {
        var value = reader.ReadSingle();
        // NaN fails both comparisons and is refused too.
        Check(value is >= 0f and <= 1f);
        return value;
    }

    private static Vector2 ReadPoint(BinaryReader reader)
    {
        // Arguments are evaluated left to right, so X is read before Y, as written.
        var point = new Vector2(reader.ReadSingle(), reader.ReadSingle());
        Check(float.IsFinite(point.X) && float.IsFinite(point.Y));
        return point;
    }

    private static void Check(bool holds)
    {
        if (!holds)
        {
            throw new ReplayFormatException(ReplayFault.Damaged, Version);
        }
    }
}
