namespace Mardune.Engine.Randomness;

/// <summary>
/// A deterministic generator: the same seed gives the same draws on every machine and run, which the
/// generated roads and scenery depend on. (A xorshift variant, so nothing changes with the runtime.)
/// </summary>
public sealed class SeededRandom
{
    private ulong _state;

    public SeededRandom(int seed)
    {
        // SplitMix64 spreads neighbouring seeds apart and never leaves a zero state.
        var z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        _state = (z ^ (z >> 31)) | 1UL;
    }

    /// <summary>A double in [0, 1).</summary>
    public double NextDouble() => (NextBits() >> 11) * (1.0 / (1UL << 53));

    /// <summary>An integer in [0, bound); 0 when bound is 0 or negative.</summary>
    public int Next(int bound) => bound <= 0 ? 0 : (int)Math.Min(bound - 1, Math.Floor(NextDouble() * bound));

    /// <summary>A float in [min, max).</summary>
    public float Range(float min, float max) => min + (float)NextDouble() * (max - min);

    private ulong NextBits()
    {
        // xorshift64*
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545F4914F6CDD1DUL;
    }
}
