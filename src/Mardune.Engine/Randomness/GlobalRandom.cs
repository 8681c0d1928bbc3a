using System.Numerics;

namespace Mardune.Engine.Randomness;

/// <summary>The unseeded source for short-lived effects, which may differ from run to run.</summary>
public static class GlobalRandom
{
    private static readonly Random Source = new();

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)Source.NextDouble() * (max - min);

    /// <summary>A double in [0, 1).</summary>
    public static double Value() => Source.NextDouble();

    /// <summary>A uniformly distributed point inside the unit disc.</summary>
    public static Vector2 InsideUnitCircle()
    {
        var r = MathF.Sqrt((float)Source.NextDouble());
        var (s, c) = MathF.SinCos((float)(Source.NextDouble() * Math.Tau));
        return new Vector2(c * r, s * r);
    }
}
