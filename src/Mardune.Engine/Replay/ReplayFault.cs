namespace Mardune.Engine.Replay;

public enum ReplayFault
{
    /// <summary>The file does not start like a replay.</summary>
    NotAReplay,

    /// <summary>A replay of a version this build does not read.</summary>
    UnsupportedVersion,

    /// <summary>Cut short, corrupted or holding values no recording writes.</summary>
    Damaged,
}

/// <summary>A replay file that cannot be played; <see cref="Fault"/> says why, so the game can say it in its own words.</summary>
public sealed class ReplayFormatException(ReplayFault fault, int version = 0, Exception? inner = null)
    : Exception($"Replay refused: {fault}", inner)
{
    public ReplayFault Fault { get; } = fault;

    /// <summary>The file's version, for <see cref="ReplayFault.UnsupportedVersion"/>.</summary>
    public int Version { get; } = version;
}
