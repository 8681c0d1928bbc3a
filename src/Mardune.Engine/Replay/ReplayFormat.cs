using System.IO.Compression;
using System.Numerics;
using Mardune.Engine.Input;

namespace Mardune.Engine.Replay;

/// <summary>
/// The replay file: a four-byte magic and a version byte, then one gzip stream holding the seed, the name of
/// the game's mode, the start data, every frame behind a marker byte, an end marker, the frame count and the outcome, then a four-byte
/// closing mark (gzip itself shrugs off a lost checksum or bytes appended). Every <see cref="FramesPerBlock"/>
/// frames a block mark with the count so far goes in and the stream is flushed to the file, so a session that
/// ends without closing its file (the process killed) leaves whole blocks behind: read without its closing
/// mark, a file is a cut recording of the frames up to its last block mark. Reading checks every value a
/// recording can write and refuses anything else.
/// </summary>
public static partial class ReplayFormat
{
    public const int Version = 3;

    /// <summary>Frames between two flushes: two seconds at 60 frames a second.</summary>
    public const int FramesPerBlock = 120;

    public const int MaxStartLength = 16 * 1024 * 1024;

    /// <summary>
    /// Counted in UTF-16 chars on both sides, not in encoded bytes.
    /// </summary>
    public const int MaxModeLength = 64;

    private const byte FrameMarker = 1;
    private const byte EndMarker = 0;
    private const byte BlockMarker = 2;
    private const int MaxPointers = 32;
    /// <summary>
    /// Written as the start length when there is no start data, which keeps null distinct from an
    /// empty array of length 0.
    /// </summary>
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
        Flush(writer, output);
        return writer;
    }

    /// <summary>Closes a block after <paramref name="frames"/> frames in all and puts it in the file.</summary>
    public static void EndBlock(BinaryWriter writer, Stream output, int frames)
    {
        writer.Write(BlockMarker);
        writer.Write(frames);
        Flush(writer, output);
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
        // Sits where the next frame's marker would be, which is how ReadBody knows the frames are
        // over.
        writer.Write(EndMarker);
        writer.Write(frames);
        writer.Write(outcome.PoseHash);
        // A longer digest keeps only its first bytes, so its length fits the single byte below and
        // passes the reader's limit.
        var digest = outcome.Digest.Length <= ReplayOutcome.MaxDigestLength ? outcome.Digest : outcome.Digest[..ReplayOutcome.MaxDigestLength];
        writer.Write((byte)digest.Length);
        writer.Write(digest);
        // Flushes the last compressed block and the gzip trailer, so it must come before the
        // closing mark.
        writer.Dispose();
        output.Write(ClosingMark);
        output.Dispose();
    }

    private static void Flush(BinaryWriter writer, Stream output)
    {
        writer.Flush();
        output.Flush();
    }

    private static void WriteKeys(BinaryWriter writer, List<Key> keys)
    {
        writer.Write((byte)keys.Count);
        foreach (var key in keys)
        {
            writer.Write((byte)key);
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
}
