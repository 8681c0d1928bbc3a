using Mardune.Data;
using Mardune.Engine.Core;
using Mardune.Engine.Maths;
using Mardune.Engine.Randomness;

namespace Mardune.Terrain;

/// <summary>
/// The road of one run: a height profile over x, sampled every <see cref="GameBalance.TerrainStep"/> metres,
/// generated from a seed and a roughness. Both ends are level for the settlements and slopes are capped.
/// </summary>
public sealed partial class Track : Component
{
    public const float MinLength = 120f;
    private const float SettlementBlend = 18f;
    private const float FirstBumpX = 70f;

    /// <summary>
    /// Valley bottoms are rounded to at least this radius, m: a sharp V between a descent and a climb at the cap
    /// catches a truck's front corner on the far slope before its wheels reach it.
    /// </summary>
    public const float ValleyRadius = 12f;

    private const int MaxValleyPasses = 2000;

    private float[] _heights = [];
    private float _step = GameBalance.TerrainStep;

    public float Length { get; private set; }
    public float MinHeight { get; private set; }
    public float MaxHeight { get; private set; }

    public float SpawnX => 14f;
    public float EndFlatStart => Length - GameBalance.SettlementLength;
    public float DeliveryStartX => Length - 32f;
    public float DeliveryEndX => Length - 6f;

    public int SampleCount => _heights.Length;

    /// <summary>The generated samples; sample i lies at x = i × step.</summary>
    public ReadOnlySpan<float> Heights => _heights;

    /// <summary>Ground height at x, linearly interpolated; x is clamped to the road.</summary>
    public float HeightAt(float x)
    {
        x = Math.Clamp(x, 0f, Length);
        var f = x / _step;
        var i = Math.Min((int)f, _heights.Length - 2);
        var t = Math.Clamp(f - i, 0f, 1f);
        return _heights[i] + (_heights[i + 1] - _heights[i]) * t;
    }

    /// <summary>Rise over one metre around x.</summary>
    public float SlopeAt(float x) => HeightAt(x + 0.5f) - HeightAt(x - 0.5f);

    /// <summary>The sample nearest to x.</summary>
    public int Index(float x) => Math.Clamp((int)MathF.Round(x / _step, MidpointRounding.ToEven), 0, _heights.Length - 1);

    /// <summary>Signed noise in [−1, 1] on a fixed row of the noise plane.</summary>
    public static float Noise(float x) => (PerlinNoise.Sample(x, 0.37f) - 0.5f) * 2f;

    /// <summary>Fills the profile from the settings; every draw of the generator comes in a fixed order.</summary>
    internal void GenerateHeights(TrackSettings s)
    {
        _step = GameBalance.TerrainStep;
        var n = (int)MathF.Ceiling(MathF.Max(s.Length, MinLength) / _step);
        Length = n * _step;
        _heights = new float[n + 1];

        var rng = new SeededRandom(s.Seed);
        var o1 = 1000f * (float)rng.NextDouble();
        var o2 = 1000f * (float)rng.NextDouble();
        var o3 = 1000f * (float)rng.NextDouble();
        for (var i = 0; i <= n; i++)
        {
            var x = i * _step;
            var amplitude = (0.75f + 0.5f * x / Length) * s.Roughness;
            var n1 = Noise(o1 + x / 55f);
            var n2 = Noise(o2 + x / 16f);
            var n3 = Noise(o3 + x / 4.2f);
            _heights[i] = amplitude * (7f * n1 + 2f * n2 + 0.3f * n3);
        }

        AddBumps(rng, s.Roughness);
        FlattenSettlements();
        LimitSlope();
        RoundValleys();

        MinHeight = float.MaxValue;
        MaxHeight = float.MinValue;
        foreach (var h in _heights)
        {
            MinHeight = MathF.Min(MinHeight, h);
            MaxHeight = MathF.Max(MaxHeight, h);
        }
    }

    /// <summary>Number of large raised-cosine hills and dips a road of this length and roughness gets.</summary>
    public static int BumpCount(float length, float roughness) =>
        (int)MathF.Round(length / 180f * roughness, MidpointRounding.ToEven);

    private void AddBumps(SeededRandom rng, float roughness)
    {
        var count = BumpCount(Length, roughness);
        var span = Length - GameBalance.SettlementLength - 30f - FirstBumpX;
        for (var b = 0; b < count; b++)
        {
            var centre = FirstBumpX + span * Math.Clamp((float)rng.NextDouble(), 0f, 1f);
            var halfWidth = 10f + 14f * (float)rng.NextDouble();
            var sign = rng.NextDouble() < 0.5 ? -1f : 1f;
            var height = sign * (1.5f + 2.5f * (float)rng.NextDouble()) * roughness * 0.5f;
            for (var i = 0; i < _heights.Length; i++)
            {
                var h = (i * _step - centre) / halfWidth;
                if (MathF.Abs(h) < 1f)
                {
                    _heights[i] += height * (MathF.Cos(MathF.PI * h) + 1f);
                }
            }
        }
    }

    /// <summary>
    /// Levels both settlement areas at the natural height found where the blend ends, so the joins have no step.
    /// </summary>
    private void FlattenSettlements()
    {
        var flat = GameBalance.SettlementLength;
        var hs = _heights[Index(flat + SettlementBlend)];
        var he = _heights[Index(Length - flat - SettlementBlend)];
        var endFlat = Length - flat;
        var endBlend = Length - flat - SettlementBlend;
        for (var i = 0; i < _heights.Length; i++)
        {
            var x = i * _step;
            var wa = SmoothStep(Math.Clamp((x - flat) / SettlementBlend, 0f, 1f));
            var wb = SmoothStep(Math.Clamp((x - endFlat) / (endBlend - endFlat), 0f, 1f));
            var h = hs + (_heights[i] - hs) * wa;
            _heights[i] = he + (h - he) * wb;
        }
    }

    private void LimitSlope()
    {
        var d = _step * MathF.Tan(GameBalance.MaxSlopeDegrees * MathF.PI / 180f);
        var last = _heights.Length - 2;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var j = 0; j <= last; j++)
            {
                _heights[j + 1] = Math.Clamp(_heights[j + 1], _heights[j] - d, _heights[j] + d);
            }
            for (var j = last; j >= 0; j--)
            {
                _heights[j] = Math.Clamp(_heights[j], _heights[j + 1] - d, _heights[j + 1] + d);
            }
        }
    }

    /// <summary>
    /// Raises every sample that lies deeper between its neighbours than a bend of <see cref="ValleyRadius"/>
    /// allows, until none does; the settlements stay level. A raised sample lies between its neighbours, so no
    /// slope grows.
    /// </summary>
    private void RoundValleys()
    {
        var bend = _step * _step / ValleyRadius;
        var first = Index(GameBalance.SettlementLength) + 1;
        var last = Index(Length - GameBalance.SettlementLength) - 1;
        for (var pass = 0; pass < MaxValleyPasses; pass++)
        {
            var raised = false;
            for (var i = first; i <= last; i++)
            {
                var lowest = (_heights[i - 1] + _heights[i + 1] - bend) / 2f;
                if (_heights[i] < lowest - 1e-4f)
                {
                    _heights[i] = lowest;
                    raised = true;
                }
            }
            if (!raised)
            {
                return;
            }
        }
    }

    private static float SmoothStep(float t) => t * t * (3f - 2f * t);
}
