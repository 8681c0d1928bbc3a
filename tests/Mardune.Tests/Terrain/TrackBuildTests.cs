/*
 * Checks what Track.Build makes out of the generated heights: the chain collider, the end walls
 * and the ground meshes with their colours. Heights lie 0.5 m apart, and both collider and mesh
 * run on level for 60 m past each end. The ground is drawn in several stretches, which Ground
 * joins back into one list so that vertices can be addressed by column.
 */
using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Maths;
using Mardune.Engine.Physics;
using Mardune.Engine.Rendering;
using Mardune.Graphics;
using Mardune.Terrain;

namespace Mardune.Tests.Terrain;

[Collection("Physics")]
public class TrackBuildTests
{
    private static Track Build(TrackSettings settings)
    {
        var scene = new Scene();
        return Track.Build(scene.CreateObject("Fahrt"), settings);
    }

    /// <summary>The ground's stretches, left to right, as one list of vertex positions and one of colours.</summary>
    private static (Vector2[] Positions, Color[] Colors) Ground(Track track) =>
        (track.GroundGraphics.SelectMany(g => g.Mesh!.Positions.ToArray()).ToArray(),
            track.GroundGraphics.SelectMany(g => g.Mesh!.Colors.ToArray()).ToArray());

    [Fact]
    public void TheGroundIsOneChainThatRunsOnLevelBeyondBothEnds()
    {
        var track = Build(new TrackSettings(77, 300f, 1.2f, false));
        var h = track.Heights;
        var points = track.Ground.Points;

        Assert.Equal("Strecke", track.Object.Name);
        Assert.Single(track.Object.Components.OfType<ChainCollider>());
        // The two extra points are the level run-outs. The leading one shifts the samples by one
        // place, so sample 200, at x = 100, is point 201.
        Assert.Equal(h.Length + 2, points.Count);
        Assert.Equal(new Vector2(-60f, h[0]), points[0]);
        Assert.Equal(new Vector2(100f, h[200]), points[201]);
        Assert.Equal(new Vector2(track.Length + 60f, h[^1]), points[^1]);
        Assert.Equal("Boden", track.GroundMaterial.Name);
        Assert.Equal(0.9f, track.GroundMaterial.Friction);
        Assert.Same(track.GroundMaterial, track.Ground.Material);
    }

    [Fact]
    public void TwoInvisibleWallsCloseTheWorldThreeMetresBeyondTheEnds()
    {
        var track = Build(new TrackSettings(5, 200f, 1f, false));
        var walls = track.Object.Children.Where(c => c.Name == "Wand").ToList();

        Assert.Equal(2, walls.Count);
        // Sorting by x puts the left wall first whatever order the children were made in.
        var boxes = walls.Select(w => w.GetComponent<BoxCollider>()!).OrderBy(b => b.Offset.X).ToList();
        // The offset is the centre of a box 2 m wide and 40 m tall. The left wall thus spans x =
        // -4 to -2 and rises from the height of the road's end to 40 m above it.
        Assert.Equal(new Vector2(-3f, track.Heights[0] + 20f), boxes[0].Offset);
        Assert.Equal(new Vector2(track.Length + 3f, track.Heights[^1] + 20f), boxes[1].Offset);
        Assert.All(boxes, b => Assert.Equal(new Vector2(2f, 40f), b.Size));
        Assert.All(walls, w => Assert.Null(w.GetComponent<MeshRenderer>()));
    }

    [Fact]
    public void TheGroundMeshCoversTheRoadFromTheMarginsDownToBelowTheLowestPoint()
    {
        var track = Build(new TrackSettings(5, 200f, 1f, false));
        var graphics = track.GroundGraphics;
        var (positions, _) = Ground(track);

        Assert.Equal(graphics.Count, track.Object.Children.Count(c => c.Name == "Boden-Grafik"));
        Assert.All(graphics, g => Assert.Equal(0, g.SortingOrder));
        Assert.Equal(-60f, graphics.Min(g => g.Mesh!.Bounds.Min.X), 3);
        Assert.Equal(track.Length + 60f, graphics.Max(g => g.Mesh!.Bounds.Max.X), 3);
        Assert.Equal(track.MinHeight - 30f, graphics.Min(g => g.Mesh!.Bounds.Min.Y), 3);
        Assert.Equal(track.MaxHeight, graphics.Max(g => g.Mesh!.Bounds.Max.Y), 3);
        // Two quads per column: lead-in, one per sample pair, run-out.
        Assert.Equal((track.SampleCount + 1) * 2 * 4, positions.Length);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(137, 136)]
    [InlineData(401, 401)]
    public void EachGroundColumnHasAShadedCrustOverABodyThatDarkensDownwards(int column, int noiseIndex)
    {
        // Columns: the lead-in (noise index 0), one per sample pair (its left sample), the run-out (sample count).
        var track = Build(new TrackSettings(5, 200f, 1f, false));
        var (_, colors) = Ground(track);
        // The noise is centred on 0.5, so a sample of 0.75 lightens the crust by 0.03 while its
        // lower edge, 0.12 darker, gets -0.09.
        var n = (PerlinNoise.Sample(noiseIndex * 0.11f, 3.3f) - 0.5f) * 0.12f;
        var crustTop = Palette.Shade(Palette.GroundCrust, n).ToLinear();
        var crustBottom = Palette.Shade(Palette.GroundCrust, n - 0.12f).ToLinear();
        // Each column holds the crust quad first and then the body quad, each with its two lower
        // corners before its two upper ones. Colours are compared in linear form because the mesh
        // stores them that way.
        var expected = new[]
        {
            crustBottom, crustBottom, crustTop, crustTop,
            Palette.GroundDeep.ToLinear(), Palette.GroundDeep.ToLinear(), Palette.Ground.ToLinear(), Palette.Ground.ToLinear(),
        };

        Assert.Equal(401, track.SampleCount);
        // Eight vertices belong to a column, so column 137 starts at vertex 1096. This holds only
        // while the stretches are joined from left to right without shared vertices.
        Assert.Equal(expected, colors.AsSpan(column * 8, 8).ToArray());
    }

    [Fact]
    public void IdenticalSettingsBuildIdenticalGround()
    {
        var a = Build(new TrackSettings(-4242, 640f, 1.1f, true));
        var b = Build(new TrackSettings(-4242, 640f, 1.1f, true));

        Assert.Equal(a.Ground.Points, b.Ground.Points);
        Assert.Equal(Ground(a).Positions, Ground(b).Positions);
    }
}
