/*
 * Checks the engine's numeric helpers: noise, seeded random draws, damped smoothing and colour
 * conversion. The noise and random tests sample many points and check range, spread and
 * repeatability, while the others compare against values worked out by hand. Seeds and sample
 * positions are fixed in most tests, so a failure there repeats.
 */
using System.Numerics;
using Mardune.Engine.Maths;
using Mardune.Engine.Randomness;

namespace Mardune.Tests.Engine.Maths;

public class MathsTests
{
    [Fact]
    public void PerlinNoiseStaysWithinTheUnitRangeAndIsSmooth()
    {
        var min = 1f;
        var max = 0f;
        for (var i = 0; i < 20000; i++)
        {
            // The samples run from x = -300 to about 442, so negative coordinates and many
            // fractional positions are covered.
            var x = i * 0.0371f - 300f;
            var y = i * 0.0173f + 11f;
            var v = PerlinNoise.Sample(x, y);
            min = Math.Min(min, v);
            max = Math.Max(max, v);
            // A shift of 0.001 may change the noise by less than 0.01, which would catch a jump at
            // a cell border.
            Assert.True(Math.Abs(v - PerlinNoise.Sample(x + 0.001f, y)) < 0.01f);
        }
        // The extremes must also come near 0 and 1; noise stuck around the middle would fail here.
        Assert.InRange(min, 0f, 0.2f);
        Assert.InRange(max, 0.8f, 1f);
        // At whole-number coordinates the noise takes its middle value.
        Assert.Equal(0.5f, PerlinNoise.Sample(3, 7), 5);
    }

    [Fact]
    public void TheSameSeedGivesTheSameDrawsAndNeighbouringSeedsDiffer()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        var c = new SeededRandom(43);
        var same = true;
        for (var i = 0; i < 1000; i++)
        {
            var x = a.NextDouble();
            Assert.Equal(x, b.NextDouble());
            Assert.InRange(x, 0.0, 0.9999999999);
            // Stays true only while the draws match, so one difference in the thousand is enough
            // for the final check.
            same &= x == c.NextDouble();
        }
        Assert.False(same);
    }

    /// <summary>
    /// A bound of zero or below yields 0 rather than an error.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(7, 6)]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    public void IntegerDrawsStayBelowTheBound(int bound, int maxExpected)
    {
        var r = new SeededRandom(-17);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var v = r.Next(bound);
            Assert.InRange(v, 0, maxExpected);
            seen.Add(v);
        }
        // Requires each allowed value to turn up: bound 7 must produce all seven of 0 to 6 within
        // 2000 draws.
        Assert.Equal(maxExpected + 1, seen.Count);
    }

    [Fact]
    public void GlobalPointsLieInsideTheUnitDisc()
    {
        var random = new SceneRandom();
        for (var i = 0; i < 1000; i++)
        {
            // The small allowance covers float rounding for points on the rim.
            Assert.True(random.InsideUnitCircle().Length() <= 1.0001f);
        }
    }

    [Fact]
    public void SmoothingSettlesOnTheGoalWithoutOvershoot()
    {
        var value = 0f;
        var velocity = 0f;
        var point = Vector2.Zero;
        var pointVelocity = Vector2.Zero;
        var goal = new Vector2(3, 1.6f);
        for (var i = 0; i < 300; i++)
        {
            // The velocity is carried from call to call by reference. The 300 frames make five
            // seconds, over twenty times the smoothing time, so the value has settled.
            value = Smoothing.SmoothDamp(value, 10f, ref velocity, 0.22f, 1f / 60f);
            point = Smoothing.SmoothDamp(point, goal, ref pointVelocity, 0.22f, 1f / 60f);
            Assert.True(value <= 10f);
            Assert.True(point.X <= goal.X + 1e-5f);
        }
        Assert.Equal(10f, value, 3);
        Assert.Equal(goal.X, point.X, 3);
        Assert.Equal(goal.Y, point.Y, 3);
    }

    [Fact]
    public void OneSmoothingStepFollowsTheCriticallyDampedFormula()
    {
        // ω = 2/0.5 = 4, x = 0.4, k = 1/(1 + 0.4 + 0.0768 + 0.01504); c = -1, t = -0.4.
        var velocity = 0f;
        var result = Smoothing.SmoothDamp(0f, 1f, ref velocity, 0.5f, 0.1f);
        var k = 1f / (1f + 0.4f + 0.48f * 0.16f + 0.235f * 0.064f);
        // With k about 0.6703, the value moves from 0 to about 0.0616 and the velocity rises to
        // about 1.0725.
        Assert.Equal(1f + (-1f - 0.4f) * k, result, 5);
        Assert.Equal((0f + 4f * 0.4f) * k, velocity, 5);
    }

    /// <summary>
    /// Six digits give full alpha; a seventh and eighth set it, so 80 becomes 128/255. The leading
    /// # is optional.
    /// </summary>
    [Theory]
    [InlineData("FF8000", 1f, 128f / 255f, 0f, 1f)]
    [InlineData("#00ff0080", 0f, 1f, 0f, 128f / 255f)]
    public void HexColoursParse(string hex, float r, float g, float b, float a)
    {
        Assert.True(Color.TryParseHex(hex, out var c));
        Assert.Equal(new Color(r, g, b, a), c);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("12345")]
    [InlineData("GGGGGG")]
    public void BadHexGivesBlackAndFalse(string? hex)
    {
        Assert.False(Color.TryParseHex(hex, out _));
        Assert.Equal(Color.Black, Color.FromHex(hex));
    }

    [Fact]
    public void SrgbAndLinearRoundTrip()
    {
        for (var i = 0; i <= 255; i++)
        {
            var c = new Color(i / 255f, i / 255f, i / 255f);
            // Each grey byte must survive the trip to linear and back exactly, dark values
            // included.
            Assert.Equal(i, Color.ToByte(c.ToLinear().ToSrgb().R));
        }
        Assert.Equal(0.2140f, Color.SrgbToLinear(0.5f), 3);
        Assert.Equal("C08040", new Color(0.753f, 0.502f, 0.251f).ToHex());
    }
}
