/*
 * Computes a second height profile in double precision and compares it with the one
 * Track.GenerateHeights makes. Reference works on one array in place: Natural fills it, Flatten
 * levels the ends, two double sweeps cap the slope, and RoundValleys lifts sharp hollows. Natural
 * also returns the length rounded to whole samples, which the later steps need to find the far
 * settlement.
 */
using Mardune.Engine.Core;
using Mardune.Engine.Maths;
using Mardune.Engine.Randomness;
using Mardune.Terrain;

namespace Mardune.Tests.Terrain;

/// <summary>
/// Rebuilds the road profile step by step from the same generator and noise, so any change in the order of
/// the draws, the bump shape, the settlement blend or the slope passes shows up as a different road.
/// </summary>
public class TrackProfileOrderTests
{
    /// <summary>
    /// Largest height change between neighbouring samples: 0.5 m of ground times a slope of 0.6745,
    /// about 0.337 m.
    /// </summary>
    private const double MaxRise = 0.5 * 0.6745085;

    [Theory]
    [InlineData(7, 540f, 0.5f)]
    [InlineData(-31337, 1000f, 1.2f)]
    [InlineData(1506810, 837.8f, 0.797f)]
    [InlineData(424242, 1972f, 1.45f)]
    public void TheProfileFollowsTheDrawsHillsBlendAndSlopePassesInOrder(int seed, float length, float roughness)
    {
        var track = new Scene().Create<Track>("Strecke");
        track.GenerateHeights(new TrackSettings(seed, length, roughness, false));

        var expected = Reference(seed, length, roughness);

        Assert.Equal(expected.Length, track.SampleCount);
        for (var i = 0; i < expected.Length; i++)
        {
            // The 2 mm tolerance leaves room for the track's single precision against the doubles
            // used here.
            Assert.True(Math.Abs(expected[i] - track.Heights[i]) < 2e-3, $"sample {i}: {expected[i]} vs {track.Heights[i]}");
        }
    }

    [Fact]
    public void TheReferenceCasesIncludeBumpsAndSlopesThatTheCapHasToCut()
    {
        // Guards the cases above: without bumps and a binding cap they would not pin those steps.
        Assert.Equal(2, Track.BumpCount(540f, 0.5f));
        // The count above is 540 / 180 * 0.5 = 1.5, which rounds to 2. Here the roughest case is
        // taken before any shaping, since afterwards the cap would hide its steep steps.
        var natural = Natural(424242, 1972f, 1.45f, out _);
        var steepest = 0.0;
        for (var i = 1; i < natural.Length; i++)
        {
            steepest = Math.Max(steepest, Math.Abs(natural[i] - natural[i - 1]));
        }
        Assert.True(steepest > MaxRise, $"steepest natural step {steepest}");
    }

    private static double[] Reference(int seed, float length, float roughness)
    {
        var h = Natural(seed, length, roughness, out var total);
        Flatten(h, total);
        for (var pass = 0; pass < 2; pass++)
        {
            // The forward sweep limits each sample against its left neighbour, which is already
            // limited; the backward sweep does the same from the right. Swapping them gives other
            // heights.
            for (var j = 0; j <= h.Length - 2; j++)
            {
                h[j + 1] = Math.Clamp(h[j + 1], h[j] - MaxRise, h[j] + MaxRise);
            }
            for (var j = h.Length - 2; j >= 0; j--)
            {
                h[j] = Math.Clamp(h[j], h[j + 1] - MaxRise, h[j + 1] + MaxRise);
            }
        }
        RoundValleys(h, total);
        return h;
    }

    /// <summary>
    /// Raises samples between the settlements lying deeper between their neighbours than a 12 m bend allows,
    /// pass after pass until none does.
    /// </summary>
    private static void RoundValleys(double[] h, double total)
    {
        // The squared sample step over the radius, 0.5² / 12, about 0.0208 m.
        const double bend = 0.25 / 12;
        for (var raised = true; raised;)
        {
            raised = false;
            for (var i = NearestSample(40, h.Length) + 1; i < NearestSample(total - 40, h.Length); i++)
            {
                // This is the height at which the bend is exactly met. With both neighbours at 1 m
                // it is (2 - 0.0208) / 2, about 0.9896 m.
                var lowest = (h[i - 1] + h[i + 1] - bend) / 2;
                // Raising one sample lifts the limit of its neighbours, so passes repeat. The 0.1
                // mm slack stops the loop from chasing ever smaller corrections.
                if (h[i] < lowest - 1e-4)
                {
                    h[i] = lowest;
                    raised = true;
                }
            }
        }
    }

    /// <summary>Hills from three noise octaves plus the large bumps, before any shaping.</summary>
    private static double[] Natural(int seed, float length, float roughness, out double total)
    {
        // Lengths round up to whole half metres, at least 120 m: 837.8 m gives 1676 steps and a
        // total of 838 m.
        var n = (int)Math.Ceiling(Math.Max(length, 120f) / 0.5);
        total = n * 0.5;
        var h = new double[n + 1];
        var rng = new SeededRandom(seed);
        // The three noise offsets must be drawn before any bump, because each draw moves the
        // generator on for those after it.
        var o1 = 1000 * rng.NextDouble();
        var o2 = 1000 * rng.NextDouble();
        var o3 = 1000 * rng.NextDouble();
        for (var i = 0; i <= n; i++)
        {
            var x = i * 0.5;
            // Hills grow along the road, from 0.75 times the roughness at the start to 1.25 times
            // at the end.
            var a = (0.75 + 0.5 * x / total) * roughness;
            h[i] = a * (7 * SignedNoise(o1 + x / 55) + 2 * SignedNoise(o2 + x / 16) + 0.3 * SignedNoise(o3 + x / 4.2));
        }
        var bumps = (int)Math.Round(total / 180 * roughness, MidpointRounding.ToEven);
        for (var b = 0; b < bumps; b++)
        {
            // Bump centres keep 70 m from both ends; on a 540 m road they fall between 70 and 470
            // m.
            var c = 70 + (total - 40 - 30 - 70) * rng.NextDouble();
            var w = 10 + 14 * rng.NextDouble();
            var sign = rng.NextDouble() < 0.5 ? -1 : 1;
            var g = sign * (1.5 + 2.5 * rng.NextDouble()) * roughness * 0.5;
            for (var i = 0; i <= n; i++)
            {
                var t = (i * 0.5 - c) / w;
                if (Math.Abs(t) < 1)
                {
                    // The cosine term is 2 at the centre and 0 at the rim, so the bump peaks at
                    // twice g and meets the hills without a step.
                    h[i] += g * (Math.Cos(Math.PI * t) + 1);
                }
            }
        }
        return h;
    }

    private static void Flatten(double[] h, double total)
    {
        // Both levels are read before the loop, which overwrites the samples they come from.
        var hs = h[NearestSample(58, h.Length)];
        var he = h[NearestSample(total - 58, h.Length)];
        for (var i = 0; i < h.Length; i++)
        {
            var x = i * 0.5;
            var wa = Smooth(Math.Clamp((x - 40) / 18, 0, 1));
            // Divisor and numerator are negative here, so the weight falls from 1 at 58 m before
            // the end to 0 at 40 m before it.
            var wb = Smooth(Math.Clamp((x - (total - 40)) / (total - 58 - (total - 40)), 0, 1));
            var blended = hs + (h[i] - hs) * wa;
            h[i] = he + (blended - he) * wb;
        }
    }

    private static int NearestSample(double x, int count) => Math.Clamp((int)Math.Round(x / 0.5, MidpointRounding.ToEven), 0, count - 1);

    private static double Smooth(double t) => 3 * t * t - 2 * t * t * t;

    private static double SignedNoise(double x) => (PerlinNoise.Sample((float)x, 0.37f) - 0.5) * 2;
}
