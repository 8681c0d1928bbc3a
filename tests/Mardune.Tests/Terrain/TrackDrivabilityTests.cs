/*
 * Generates the road for each ordered pair of different settlements from a new save and measures
 * its finished shape. Routes feeds both theories, and Road turns a pair into a track through
 * MissionGenerator, so the seeds, distances and roughness are those of real trips. One theory
 * probes slopes around obstacles, the other the bend at each height sample.
 */
using Mardune.Data;
using Mardune.Engine.Core;
using Mardune.Terrain;
using Mardune.World;

namespace Mardune.Tests.Terrain;

/// <summary>Every road of the world leaves the weakest rig a way through: gentle ground around each obstacle, rounded valleys.</summary>
[Collection("Physics")]
public class TrackDrivabilityTests
{
    /// <summary>
    /// The bound is converted from degrees to rise per metre, the unit in which SlopeAt answers.
    /// </summary>
    private static readonly float MaxSlope = MathF.Tan(Track.ObstacleMaxSlopeDegrees * MathF.PI / 180f);

    public static TheoryData<int, int> Routes()
    {
        var data = new TheoryData<int, int>();
        for (var a = 0; a < Settlements.Count; a++)
        {
            for (var b = 0; b < Settlements.Count; b++)
            {
                if (a != b)
                {
                    data.Add(a, b);
                }
            }
        }
        return data;
    }

    private static Track Road(int from, int to)
    {
        var trip = MissionGenerator.Trip(new SaveData(), from, to);
        return Track.Build(new Scene().CreateObject("Fahrt"), new TrackSettings(trip.Seed, trip.Distance, trip.Roughness, true));
    }

    /// <summary>
    /// 210 is 15 × 14: both directions count, a trip to the same place does not. A shorter route
    /// list would otherwise weaken the theories unnoticed.
    /// </summary>
    [Fact]
    public void EveryRouteOfTheWorldIsChecked() => Assert.Equal(210, Routes().Count);

    [Theory]
    [MemberData(nameof(Routes))]
    public void NoObstacleStandsOnOrNearAClimbOrDescentSteeperThanTheBound(int from, int to)
    {
        var track = Road(from, to);
        // A rock's spot is its left end in a group and its middle alone; its half width stays under 2.6 m here.
        const float halfWidth = 2.6f;
        foreach (var obstacle in track.Object.Children.Where(c => c.Name is "Fels" or "Schrott"))
        {
            var x = obstacle.Transform.Position.X;
            // The clear window is narrowed by the half width at both ends, because the position
            // may be a rock's end or its middle.
            for (var d = -Track.ClearBehind + halfWidth; d <= Track.ClearAhead - halfWidth; d += 0.5f)
            {
                Assert.True(MathF.Abs(track.SlopeAt(x + d)) <= MaxSlope + 1e-4f,
                    $"{obstacle.Name} at {x:F1}: ground at {x + d:F1} rises {MathF.Atan(track.SlopeAt(x + d)) * 180f / MathF.PI:F0}°");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Routes))]
    public void NoValleyBetweenTheSettlementsIsSharperThanTheRadius(int from, int to)
    {
        var track = Road(from, to);
        var h = track.Heights;
        // On a curve of radius R, neighbours a step s apart rise about s² / R in total above the
        // middle sample. Crests give a negative value and pass.
        var bend = GameBalance.TerrainStep * GameBalance.TerrainStep / Track.ValleyRadius;
        for (var i = track.Index(GameBalance.SettlementLength) + 1; i < track.Index(track.Length - GameBalance.SettlementLength); i++)
        {
            Assert.True(h[i - 1] + h[i + 1] - 2f * h[i] <= bend + 4e-4f, $"sample {i} lies {h[i - 1] + h[i + 1] - 2f * h[i]:F4} deep");
        }
    }
}
