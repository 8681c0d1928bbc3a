/*
 * Checks the height profile alone, by running GenerateHeights on a bare Track component instead of
 * building the whole road. The tests cover the rounding of the length, the level areas at both
 * ends, the limit on slopes, and the lookups that turn a position into a sample, height or slope.
 * Sample i lies at x = i × 0.5, which the expected indices and positions rely on.
 */
using Mardune.Engine.Core;
using Mardune.Terrain;

namespace Mardune.Tests.Terrain;

public class TrackHeightTests
{
    /// <summary>
    /// The greatest rise between neighbouring samples: a slope of about 0.67 over a 0.5 m step, or
    /// roughly 0.337 m.
    /// </summary>
    private const float MaxRise = 0.5f * 0.6745085f;

    private static Track Generate(TrackSettings settings)
    {
        var track = new Scene().Create<Track>("Strecke");
        track.GenerateHeights(settings);
        return track;
    }

    /// <summary>
    /// A request of 300.2 m needs 600.4 steps, which become 601 and so 300.5 m. There is one sample
    /// more than there are steps, hence 602.
    /// </summary>
    [Theory]
    [InlineData(50f, 120f, 241)]
    [InlineData(120f, 120f, 241)]
    [InlineData(300.2f, 300.5f, 602)]
    [InlineData(700f, 700f, 1401)]
    public void LengthIsRaisedToTheMinimumAndRoundedUpToWholeSteps(float requested, float length, int samples)
    {
        var track = Generate(new TrackSettings(5, requested, 1f, false));

        Assert.Equal(length, track.Length, 4);
        Assert.Equal(samples, track.SampleCount);
    }

    [Fact]
    public void SameSettingsGiveTheSameRoadAndOtherSeedsAnother()
    {
        var a = Generate(new TrackSettings(1234, 900f, 1.2f, true));
        var b = Generate(new TrackSettings(1234, 900f, 1.2f, true));
        var c = Generate(new TrackSettings(1235, 900f, 1.2f, true));

        Assert.Equal(a.Heights.ToArray(), b.Heights.ToArray());
        Assert.NotEqual(a.Heights.ToArray(), c.Heights.ToArray());
    }

    [Theory]
    [InlineData(7, 600f, 1f)]
    [InlineData(-99, 1972f, 1.45f)]
    [InlineData(42, 120f, 1.4f)]
    public void SettlementAreasAreLevelAndNoStepIsSteeperThanTheCap(int seed, float length, float roughness)
    {
        var track = Generate(new TrackSettings(seed, length, roughness, false));
        var h = track.Heights;

        for (var i = 0; i < h.Length; i++)
        {
            var x = i * 0.5f;
            if (x <= 40f)
            {
                // Equality is exact, as a level area must hold one single value and not merely
                // come close to it.
                Assert.Equal(h[0], h[i]);
            }
            if (x >= track.Length - 40f)
            {
                Assert.Equal(h[^1], h[i]);
            }
            if (i > 0)
            {
                Assert.True(MathF.Abs(h[i] - h[i - 1]) <= MaxRise + 1e-5f, $"step {i}: {h[i - 1]} -> {h[i]}");
            }
        }
        Assert.Equal(track.MinHeight, h.ToArray().Min());
        Assert.Equal(track.MaxHeight, h.ToArray().Max());
    }

    [Fact]
    public void RoughRoadsHaveHillsThatARoughnessOfZeroFlattens()
    {
        var rough = Generate(new TrackSettings(3, 800f, 1.3f, false));
        var flat = Generate(new TrackSettings(3, 800f, 0f, false));

        Assert.True(rough.MaxHeight - rough.MinHeight > 3f, $"range {rough.MaxHeight - rough.MinHeight}");
        Assert.All(flat.Heights.ToArray(), h => Assert.Equal(0f, h));
    }

    /// <summary>
    /// The count is length / 180 × roughness. The first two cases give 0.5 and 1.5, which round to
    /// the even neighbours 0 and 2; rounding halves up would give 1 for the first.
    /// </summary>
    [Theory]
    [InlineData(180f, 0.5f, 0)]
    [InlineData(180f, 1.5f, 2)]
    [InlineData(180f, 0f, 0)]
    [InlineData(900f, 1f, 5)]
    public void BumpCountRoundsHalvesToEven(float length, float roughness, int bumps) =>
        Assert.Equal(bumps, Track.BumpCount(length, roughness));

    [Fact]
    public void HeightAtClampsToTheEndsAndInterpolatesBetweenSamples()
    {
        var track = Generate(new TrackSettings(11, 300f, 1f, false));
        var h = track.Heights;

        Assert.Equal(h[0], track.HeightAt(-25f));
        Assert.Equal(h[^1], track.HeightAt(track.Length + 25f));
        Assert.Equal(h[^1], track.HeightAt(track.Length));
        // x = 100.25 lies midway between samples 200 and 201, so linear interpolation must return
        // their mean.
        Assert.Equal((h[200] + h[201]) * 0.5f, track.HeightAt(100.25f), 4);
        // The slope is taken from half a metre either side. The run is exactly 1 m, so the height
        // difference needs no division.
        Assert.Equal(track.HeightAt(150.5f) - track.HeightAt(149.5f), track.SlopeAt(150f), 5);
    }

    /// <summary>
    /// Dividing by 0.5 gives 0.5, 1.5 and 2.52, rounded to 0, 2 and 3. Positions off the road clamp
    /// to the first sample or to 240, the last one of a 120 m road.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0)]
    [InlineData(0.75f, 2)]
    [InlineData(1.26f, 3)]
    [InlineData(-4f, 0)]
    [InlineData(9999f, 240)]
    public void IndexIsTheNearestSampleWithHalvesToEven(float x, int index)
    {
        var track = Generate(new TrackSettings(1, 120f, 1f, false));

        Assert.Equal(index, track.Index(x));
    }

    /// <summary>
    /// The marks count back from the rounded length of 300.5 m and not from the requested 300.2: 40
    /// m for the level end, 32 and 6 m for the delivery zone.
    /// </summary>
    [Fact]
    public void FixedMarksFollowTheActualLength()
    {
        var track = Generate(new TrackSettings(1, 300.2f, 1f, false));

        Assert.Equal(14f, track.SpawnX);
        Assert.Equal(260.5f, track.EndFlatStart, 4);
        Assert.Equal(268.5f, track.DeliveryStartX, 4);
        Assert.Equal(294.5f, track.DeliveryEndX, 4);
    }
}
