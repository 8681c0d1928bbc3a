using System.IO.Compression;
using System.Numerics;
using Mardune.Engine.Input;

namespace Mardune.Engine.Replay;

/// <summary>
/// The replay file: a four-byte magic and a version byte, then one gzip stream holding the seed, the name of
/// the game's mode, the start data, every frame behind a marker byte, an end marker, the frame count and the outcome, then a four-byte
/// closing mark (gzip itself shrugs off a lost checksum or bytes appended). Reading checks every value a
/// recording can write and refuses anything else.
/// </summary>
public static class ReplayFormat
{
    public const int Version = 2;

    public const int MaxStartLength = 16 * 1024 * 1024;

    public const int MaxModeLength = 64;

    private const byte FrameMarker = 1;
    private const byte EndMarker = 0;
    private const int MaxPointers = 32;
    private const int NoStart = -1;

    private const byte BackgroundedFlag = 1;
    private const byte MouseFlag = 2;
    private const byte PadConnectedFlag = 4;
    private const byte GamepadLastFlag = 8;
    private const byte AllFlags = BackgroundedFlag | MouseFlag | PadConnectedFlag | GamepadLastFlag;

    private const byte PointerDown = 1;
    private const byte PointerPressed = 2;
    private const byte PointerReleased = 4;

    private static readonly byte[] Magic = "MDRP"u8.ToArray();
    private static readonly byte[] ClosingMark = "MDRE"u8.ToArray();
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;

    /// <summary>Writes the uncompressed head and returns the compressed body's writer, with the seed and start data in it.</summary>
    public static BinaryWriter Begin(Stream output, int seed, string mode, byte[]? start)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(mode.Length, MaxModeLength);
        output.Write(Magic);
        output.WriteByte(Version);
        var writer = new BinaryWriter(new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true));
        writer.Write(seed);
        writer.Write(mode);
        writer.Write(start?.Length ?? NoStart);
        if (start != null)
        {
            writer.Write(start);
        }
        return writer;
    }

    public static void WriteFrame(BinaryWriter writer, double seconds, int displayWidth, int displayHeight, bool backgrounded, InputSnapshot input)
    {
        writer.Write(FrameMarker);
        writer.Write(seconds);
        writer.Write((ushort)Math.Clamp(displayWidth, 1, ushort.MaxValue));
        writer.Write((ushort)Math.Clamp(displayHeight, 1, ushort.MaxValue));
        writer.Write((byte)((backgrounded ? BackgroundedFlag : 0) | (input.MousePosition.HasValue ? MouseFlag : 0)
            | (input.PadConnected ? PadConnectedFlag : 0) | (input.LastDevice == InputDevice.Gamepad ? GamepadLastFlag : 0)));
        writer.Write(input.LeftTrigger);
        writer.Write(input.RightTrigger);
        writer.Write(input.LeftStick.X);
        writer.Write(input.LeftStick.Y);
        if (input.MousePosition is { } mouse)
        {
            writer.Write(mouse.X);
            writer.Write(mouse.Y);
        }
        WriteKeys(writer, input.Held);
        WriteKeys(writer, input.Pressed);
        WriteKeys(writer, input.Released);
        WriteButtons(writer, input.PadHeld);
        WriteButtons(writer, input.PadPressed);
        WriteButtons(writer, input.PadReleased);
        var pointers = Math.Min(input.Pointers.Count, MaxPointers);
        writer.Write((byte)pointers);
        for (var i = 0; i < pointers; i++)
        {
            var p = input.Pointers[i];
            writer.Write(p.Id);
            writer.Write(p.Position.X);
            writer.Write(p.Position.Y);
            writer.Write((byte)((p.IsDown ? PointerDown : 0) | (p.PressedThisFrame ? PointerPressed : 0) | (p.ReleasedThisFrame ? PointerReleased : 0)));
        }
    }

    /// <summary>Writes the end marker, the outcome and the closing mark, and closes <paramref name="output"/>.</summary>
    public static void End(BinaryWriter writer, Stream output, int frames, ReplayOutcome outcome)
    {
        writer.Write(EndMarker);
        writer.Write(frames);
        writer.Write(outcome.PoseHash);
        var digest = outcome.Digest.Length <= ReplayOutcome.MaxDigestLength ? outcome.Digest : outcome.Digest[..ReplayOutcome.MaxDigestLength];
        writer.Write((byte)digest.Length);
        writer.Write(digest);
        writer.Dispose();
        output.Write(ClosingMark);
        output.Dispose();
    }

    /// <summary>Reads a whole replay; throws <see cref="ReplayFormatException"/> for anything that is not one this build can play.</summary>
    public static Replay Read(ReadOnlyMemory<byte> file)
    {
        var head = file.Span;
        if (head.Length < Magic.Length || !head[..Magic.Length].SequenceEqual(Magic))
        {
            throw new ReplayFormatException(ReplayFault.NotAReplay);
        }
        if (head.Length < Magic.Length + 1 + ClosingMark.Length || !head[^ClosingMark.Length..].SequenceEqual(ClosingMark))
        {
            throw new ReplayFormatException(ReplayFault.Damaged);
        }
        if (head[Magic.Length] != Version)
        {
            throw new ReplayFormatException(ReplayFault.UnsupportedVersion, head[Magic.Length]);
        }
        try
        {
            using var body = new MemoryStream(file[(Magic.Length + 1)..^ClosingMark.Length].ToArray(), writable: false);
            using var gzip = new GZipStream(body, CompressionMode.Decompress);
            using var reader = new BinaryReader(gzip);
            return ReadBody(reader, gzip);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException)
        {
            throw new ReplayFormatException(ReplayFault.Damaged, Version, e);
        }
    }

    private static Replay ReadBody(BinaryReader reader, Stream gzip)
    {
        var seed = reader.ReadInt32();
        var mode = reader.ReadString();
        Check(mode.Length <= MaxModeLength);
        var startLength = reader.ReadInt32();
        Check(startLength is >= NoStart and <= MaxStartLength);
        byte[]? start = null;
        if (startLength != NoStart)
        {
            start = reader.ReadBytes(startLength);
            Check(start.Length == startLength);
        }
        var frames = new List<ReplayFrame>();
        while (true)
        {
            var marker = reader.ReadByte();
            if (marker == EndMarker)
            {
                break;
            }
            Check(marker == FrameMarker);
            frames.Add(ReadFrame(reader));
        }
        Check(reader.ReadInt32() == frames.Count);
        var poseHash = reader.ReadUInt64();
        var digestLength = reader.ReadByte();
        Check(digestLength <= ReplayOutcome.MaxDigestLength);
        var digest = reader.ReadBytes(digestLength);
        Check(digest.Length == digestLength && gzip.ReadByte() == -1);
        return new Replay(seed, mode, start, frames, new ReplayOutcome(poseHash, digest));
    }

    private static ReplayFrame ReadFrame(BinaryReader reader)
    {
        var frame = new ReplayFrame { Seconds = reader.ReadDouble() };
        Check(double.IsFinite(frame.Seconds) && frame.Seconds >= 0);
        frame.DisplayWidth = reader.ReadUInt16();
        frame.DisplayHeight = reader.ReadUInt16();
        Check(frame.DisplayWidth > 0 && frame.DisplayHeight > 0);
        var flags = reader.ReadByte();
        Check((flags & ~AllFlags) == 0);
        frame.Backgrounded = (flags & BackgroundedFlag) != 0;
        var input = frame.Input;
        input.PadConnected = (flags & PadConnectedFlag) != 0;
        input.LastDevice = (flags & GamepadLastFlag) != 0 ? InputDevice.Gamepad : InputDevice.Keyboard;
        input.LeftTrigger = ReadUnit(reader);
        input.RightTrigger = ReadUnit(reader);
        input.LeftStick = ReadPoint(reader);
        Check(input.LeftStick.LengthSquared() <= 1.0001f);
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

    private static void WriteKeys(BinaryWriter writer, List<Key> keys)
    {
        writer.Write((byte)keys.Count);
        foreach (var key in keys)
        {
            writer.Write((byte)key);
        }
    }

    private static void ReadKeys(BinaryReader reader, List<Key> into)
    {
        var count = reader.ReadByte();
        Check(count <= KeyCount);
        for (var i = 0; i < count; i++)
        {
            var key = reader.ReadByte();
            Check(key > (byte)Key.None && key < KeyCount);
            into.Add((Key)key);
        }
    }

    private static void WriteButtons(BinaryWriter writer, List<PadButton> buttons)
    {
        writer.Write((byte)buttons.Count);
        foreach (var button in buttons)
        {
            writer.Write((byte)button);
        }
    }

    private static void ReadButtons(BinaryReader reader, List<PadButton> into)
    {
        var count = reader.ReadByte();
        Check(count <= PadButtonCount);
        for (var i = 0; i < count; i++)
        {
            var button = reader.ReadByte();
            Check(button < PadButtonCount);
            into.Add((PadButton)button);
        }
    }

    private static float ReadUnit(BinaryReader reader)
    {
        var value = reader.ReadSingle();
        Check(value is >= 0f and <= 1f);
        return value;
    }

    private static Vector2 ReadPoint(BinaryReader reader)
    {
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
