/*
 * Checks MeshBuilder.Triangulate, which cuts a simple outline into counter-clockwise triangles,
 * and the point test PointInTriangle. Results are lists of indices into the outline, three per
 * triangle, and ears may be cut in different orders, so most checks look at counts, areas and
 * positions instead of exact lists. The helpers at the end build star outlines with a known area
 * and measure triangles independently of the code under test, apart from its Cross function.
 */
using System.Numerics;
using Mardune.Graphics;

namespace Mardune.Tests.Graphics;

public class TriangulationTests
{
    private static readonly Vector2[] Square = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];

    // An L: the notch is the square (1..2, 1..2).
    private static readonly Vector2[] LShape = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void FewerThanThreePointsGiveNoTriangles(int count) =>
        Assert.Empty(MeshBuilder.Triangulate(Square.Take(count).ToArray()));

    [Fact]
    public void ThreePointsGiveTheirOneTriangleCounterClockwiseWhateverTheWinding()
    {
        Vector2[] clockwise = [new(0, 0), new(0, 1), new(1, 0)];
        var triangles = MeshBuilder.Triangulate(clockwise);
        Assert.Equal(3, triangles.Count);
        // Sorting hides the order, which is free as long as the winding is counter-clockwise; the
        // area check below covers that.
        Assert.Equal([0, 1, 2], triangles.Order());
        Assert.True(SignedArea(clockwise, triangles, 0) > 0f);
    }

    /// <summary>
    /// Each row pairs an outline with its area. The L is 4 - 1 = 3, and the comb is a 5 by 1 base
    /// plus three teeth of 1 by 2, so 11. Reversed copies show that clockwise input is accepted.
    /// </summary>
    public static TheoryData<Vector2[], float> Outlines => new()
    {
        { Square, 1f },
        { Square.Reverse().ToArray(), 1f },
        { LShape, 3f },
        { LShape.Reverse().ToArray(), 3f },
        // Three collinear points along the bottom edge, and a collinear run on the right.
        { [new(0, 0), new(1, 0), new(2, 0), new(2, 1), new(2, 2), new(0, 2)], 4f },
        // A comb with three teeth: several reflex corners.
        { [new(0, 0), new(5, 0), new(5, 3), new(4, 3), new(4, 1), new(3, 1), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3)], 11f },
        { Star(7, 1f, 0.4f), StarArea(7, 1f, 0.4f) },
        { Star(7, 1f, 0.4f).Reverse().ToArray(), StarArea(7, 1f, 0.4f) },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void SimpleOutlinesAreCoveredExactlyByCounterClockwiseTrianglesInsideThem(Vector2[] outline, float area)
    {
        var triangles = MeshBuilder.Triangulate(outline);

        // A simple outline of n corners splits into n - 2 triangles, collinear points included.
        Assert.Equal((outline.Length - 2) * 3, triangles.Count);
        var total = 0f;
        for (var t = 0; t < triangles.Count; t += 3)
        {
            var a = SignedArea(outline, triangles, t);
            // The small threshold also rejects triangles squashed to a line. Together with the
            // centroid test and the matching total area, this rules out gaps and overlaps.
            Assert.True(a > 1e-6f, $"triangle {t / 3} is not counter-clockwise (area {a})");
            total += a;
            var centroid = (outline[triangles[t]] + outline[triangles[t + 1]] + outline[triangles[t + 2]]) / 3f;
            Assert.True(Inside(outline, centroid), $"triangle {t / 3} lies outside the outline");
        }
        Assert.Equal(area, total, 4);
    }

    [Fact]
    public void NoTriangleOfTheLShapeCoversTheNotch()
    {
        var triangles = MeshBuilder.Triangulate(LShape);
        Assert.Equal(12, triangles.Count);
        for (var t = 0; t < triangles.Count; t += 3)
        {
            // (1.5, 1.5) is the middle of the notch, so a triangle containing it would bridge the
            // reflex corner.
            Assert.False(StrictlyInside(new Vector2(1.5f, 1.5f), LShape[triangles[t]], LShape[triangles[t + 1]], LShape[triangles[t + 2]]));
        }
    }

    [Fact]
    public void AMiddlePointOfACollinearRunIsNeverAnEarTip()
    {
        Vector2[] outline = [new(0, 0), new(1, 0), new(2, 0), new(1, 2)];
        var triangles = MeshBuilder.Triangulate(outline);
        // The first ear found must not be the flat corner at (1, 0).
        Assert.NotEqual(1, triangles[1]);
        Assert.Equal(6, triangles.Count);
    }

    /// <summary>
    /// Crossing edges may leave no ear to cut, so fewer than two triangles are acceptable, but they
    /// must be whole and use valid indices.
    /// </summary>
    [Fact]
    public void ASelfIntersectingOutlineGivesAPartialResultWithoutError()
    {
        Vector2[] bowtie = [new(0, 0), new(2, 2), new(2, 0), new(0, 2)];
        var triangles = MeshBuilder.Triangulate(bowtie);
        Assert.True(triangles.Count % 3 == 0 && triangles.Count <= 6);
        Assert.All(triangles, i => Assert.InRange(i, 0, 3));
    }

    [Fact]
    public void ClippingStopsAfterTenThousandPasses()
    {
        // Large enough that every corner of the fine ring is clearly convex.
        var circle = Star(5_005, 1000f, 1000f);
        // A full result would have 10,008 triangles. Stopping after 10,000 ears leaves ten corners
        // uncut.
        var triangles = MeshBuilder.Triangulate(circle);
        // One ear per pass: the guard leaves the last few corners of the 10,010-point ring unclipped.
        Assert.Equal(10_000 * 3, triangles.Count);
    }

    /// <summary>
    /// The long side runs along x + y = 2, so (1, 1) lies on it and (1.5, 1.5) beyond. (2.5, 0) is
    /// on the line of the bottom edge but past its corner.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(0.5f, 0f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(2f, 0f, true)]
    [InlineData(2.5f, 0f, false)]
    [InlineData(1.5f, 1.5f, false)]
    public void PointInTriangleCountsEdgesAndCornersAsInside(float x, float y, bool inside) =>
        Assert.Equal(inside, MeshBuilder.PointInTriangle(new Vector2(x, y), new(0, 0), new(2, 0), new(0, 2)));

    /// <summary>A star of <paramref name="points"/> tips, alternating between the two radii (2 × points corners).</summary>
    private static Vector2[] Star(int points, float outer, float inner)
    {
        var result = new Vector2[points * 2];
        for (var i = 0; i < result.Length; i++)
        {
            // Corners are half a tip apart, so seven tips give 14 corners. The growing angle makes
            // the outline counter-clockwise.
            var angle = i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            result[i] = new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle));
        }
        return result;
    }

    /// <summary>
    /// The star consists of 2 × points triangles from its centre, each of area outer × inner ×
    /// sin(π / points) / 2.
    /// </summary>
    private static float StarArea(int points, float outer, float inner) =>
        points * outer * inner * MathF.Sin(MathF.PI / points);

    /// <summary>
    /// The argument t is the position of the triangle's first index in the list, so it advances in
    /// threes.
    /// </summary>
    private static float SignedArea(IReadOnlyList<Vector2> pts, List<int> triangles, int t) =>
        MeshBuilder.Cross(pts[triangles[t + 1]] - pts[triangles[t]], pts[triangles[t + 2]] - pts[triangles[t]]) / 2f;

    /// <summary>
    /// Accepts either winding, but a point on an edge gives a zero cross product and counts as
    /// outside.
    /// </summary>
    private static bool StrictlyInside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = MeshBuilder.Cross(b - a, p - a);
        var d2 = MeshBuilder.Cross(c - b, p - b);
        var d3 = MeshBuilder.Cross(a - c, p - c);
        return (d1 > 0 && d2 > 0 && d3 > 0) || (d1 < 0 && d2 < 0 && d3 < 0);
    }

    /// <summary>Even-odd ray test.</summary>
    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        // Starting j at the last corner includes the closing edge.
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var (a, b) = (polygon[i], polygon[j]);
            // An edge counts only if its ends lie on different sides of the ray's height, so
            // horizontal edges are skipped and the division can't be by zero. A corner at exactly
            // that height is treated as below, which keeps two edges meeting there from being
            // miscounted.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }
}
