using System.Numerics;

namespace Mardune.Engine.Randomness;

/// <summary>
/// The source for short-lived effects (shards, shake, pitch wobble). Each scene has its own; unseeded it
/// differs from run to run, seeded it repeats, which replays and tests rely on.
/// </summary>
public sealed class SceneRandom
{
    private readonly Random _source;

    public SceneRandom(int? seed = null) => _source = seed is { } s ? new Random(s) : new Random();

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_source.NextDouble() * (max - min);

    /// <summary>A double in [0, 1).</summary>
    public double Value() => _source.NextDouble();

    /// <summary>A uniformly distributed point inside the unit disc.</summary>
    public Vector2 InsideUnitCircle()
    {
        var r = MathF.Sqrt((float)_source.NextDouble());
        var (s, c) = MathF.SinCos((float)(_source.NextDouble() * Math.Tau));
        return new Vector2(c * r, s * r);
    }
}
