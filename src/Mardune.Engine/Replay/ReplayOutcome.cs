namespace Mardune.Engine.Replay;

/// <summary>
/// Where a session ended: the hash of every body's pose and a digest of whatever the game keeps (its save
/// file), so a replay can say whether it arrived at the same place.
/// </summary>
public sealed record ReplayOutcome(ulong PoseHash, byte[] Digest)
{
    public const int MaxDigestLength = 64;

    public bool SameDigest(ReplayOutcome other) => Digest.AsSpan().SequenceEqual(other.Digest);
}
