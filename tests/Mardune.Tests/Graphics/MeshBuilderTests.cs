/*
 * Checks MeshBuilder from its drawing operations to its outputs. The first tests read the
 * builder's vertex, colour and index lists directly, or call its static outline helpers; later
 * ones pass a filled builder to a UI vertex list, a mesh or a scene object, and the last group
 * checks which meshes are released with a parent. Colours are stored linear, so expected values
 * are converted with ToLinear, or stored ones are converted back before comparing. Private helpers
 * at the end supply the tolerant comparisons and the signed area that reveals an outline's
 * winding.
 */
using System.Numerics;
using Mardune.Engine.Host;
using Mardune.Engine.Maths;
using Mardune.Engine.Rendering;
using Mardune.Engine.Ui;
using Mardune.Graphics;

namespace Mardune.Tests.Graphics;

public class MeshBuilderTests
{
    private static readonly Color Red = Palette.Hex("C0392B");
    private static readonly Color Blue = Palette.Hex("557796");

    [Fact]
    public void ColoursAreStoredLinearAndEveryOperationOffsetsItsIndices()
    {
        // Two operations in one builder are needed to see the offset: the second quad's indices
        // must start at 4, after the four vertices of the rectangle.
        var b = new MeshBuilder()
            .Rect(0, 0, 1, 1, Red)
            .Quad(new(0, 0), new(1, 0), new(1, 1), new(0, 1), Blue);

        Assert.Equal(8, b.Vertices.Count);
        Assert.Equal(b.Vertices.Count, b.Colors.Count);
        Assert.Equal(Red.ToLinear(), b.Colors[0]);
        Assert.Equal(Blue.ToLinear(), b.Colors[4]);
        // Quads keep the caller's order: (a, b, c) and (a, c, d).
        Assert.Equal([0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7], b.Triangles);
    }

    [Fact]
    public void QuadGradientGivesEachCornerItsColourWithAlphaUnchanged()
    {
        // Only the colour channels go through the linear conversion, so the alpha of 0.3 has to
        // come out exactly as given.
        var translucent = new Color(0.5f, 0.25f, 1f, 0.3f);
        var b = new MeshBuilder().QuadGradient(new(0, 0), new(1, 0), new(1, 1), new(0, 1), Red, Blue, translucent, Red);
        Assert.Equal([Red.ToLinear(), Blue.ToLinear(), translucent.ToLinear(), Red.ToLinear()], b.Colors);
        Assert.Equal(0.3f, b.Colors[2].A);
    }

    /// <summary>
    /// The vertex count is the centre plus one per segment. Zero segments leave a lone centre and
    /// no triangle; one segment gives a single flat triangle that uses its rim vertex twice.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 2, 1)]
    [InlineData(6, 7, 6)]
    public void CircleIsAFanClosingBackToItsFirstRimVertex(int segments, int vertices, int triangles)
    {
        // The leading rectangle occupies vertices 0 to 3 and six indices, so the circle's centre
        // is vertex 4 and its rim begins at 5. With six segments the closing triangle is (4, 10,
        // 5).
        var b = new MeshBuilder().Rect(5, 5, 6, 6, Red).Circle(new(1, 2), 0.5f, Blue, segments);
        Assert.Equal(4 + vertices, b.Vertices.Count);
        Assert.Equal(6 + 3 * triangles, b.Triangles.Count);
        Assert.Equal(new Vector2(1, 2), b.Vertices[4]);
        if (segments > 0)
        {
            Assert.Equal(1.5f, b.Vertices[5].X, 5);
            // The last triangle is centre, last rim vertex, first rim vertex.
            Assert.Equal([4, 4 + segments, 5], b.Triangles.Skip(b.Triangles.Count - 3));
        }
    }

    [Fact]
    public void RotatedRectTurnsAboutItsCentre()
    {
        var b = new MeshBuilder().RotatedRect(new(1, 1), 2, 1, 90, Red);
        // The lower left corner (0, 0.5) lies at (-1, -0.5) from the centre; a quarter turn
        // counter-clockwise makes that (0.5, -1), which is (1.5, 0). The corners are compared by
        // distance because the sine and cosine of 90 degrees are not exact in floats.
        Vector2[] expected = [new(1.5f, 0), new(1.5f, 2), new(0.5f, 2), new(0.5f, 0)];
        for (var i = 0; i < 4; i++)
        {
            Assert.True(Vector2.Distance(expected[i], b.Vertices[i]) < 1e-5f, $"corner {i}: {b.Vertices[i]}");
        }
    }

    /// <summary>
    /// Each arc has segments + 1 points, so four segments give 5 + 5 = 10. Zero segments still give
    /// one point per arc, and a negative count gives nothing.
    /// </summary>
    [Theory]
    [InlineData(4, 10)]
    [InlineData(0, 2)]
    [InlineData(-1, 0)]
    public void RingSegmentRunsOutOnTheOuterArcAndBackOnTheInner(int segments, int points)
    {
        var b = new MeshBuilder().RingSegment(new(0, 0), 1, 2, 0, 180, Red, segments);
        Assert.Equal(points, b.Vertices.Count);
        // A sweep divided by zero segments would show up here as NaN or infinity.
        Assert.All(b.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y)));
        if (segments > 0)
        {
            // With four segments, vertices 0 to 4 run along the outer arc from 0 to 180 degrees
            // and 5 to 9 return along the inner one, so the ring is a single closed outline of ten
            // points and eight triangles.
            Assert.Equal(new Vector2(2, 0), b.Vertices[0]);
            Assert.True(Vector2.Distance(new Vector2(-2, 0), b.Vertices[segments]) < 1e-5f);
            Assert.True(Vector2.Distance(new Vector2(-1, 0), b.Vertices[segments + 1]) < 1e-5f);
            Assert.Equal(new Vector2(1, 0), b.Vertices[^1]);
            Assert.Equal(3 * (points - 2), b.Triangles.Count);
        }
        else
        {
            Assert.Empty(b.Triangles);
        }
    }

    [Fact]
    public void RoundedRectPointsAreTwentyCounterClockwiseStartingAtTheBottomRight()
    {
        var points = MeshBuilder.RoundedRectPoints(0, 0, 4, 2, 0.5f);
        // Four corners with five points each. The first point lies one radius left of the right
        // side: 4 - 0.5 = 3.5.
        Assert.Equal(20, points.Count);
        Assert.Equal(new Vector2(3.5f, 0), points[0]);
        // A positive area means counter-clockwise order.
        Assert.True(Area(points) > 0f);
        var xs = points.Select(p => p.X);
        var ys = points.Select(p => p.Y);
        Assert.Equal((0f, 4f, 0f, 2f), (xs.Min(), xs.Max(), ys.Min(), ys.Max()), Tolerance);
    }

    [Fact]
    public void RoundedRectRadiusIsLimitedToHalfTheSmallerSide()
    {
        // The requested radius of 5 is cut to half of the height, 1. Points 0 to 4 form the bottom
        // right arc and 5 to 9 the top right one, so points 4 and 5 coincide at (4, 1).
        var points = MeshBuilder.RoundedRectPoints(0, 0, 4, 2, 5);
        // With radius 1 the short ends are half circles: the right arcs meet at the middle of the right side.
        Assert.True(Vector2.Distance(new Vector2(3, 0), points[0]) < 1e-5f);
        Assert.True(Vector2.Distance(points[4], points[5]) < 1e-5f);
        Assert.True(Vector2.Distance(new Vector2(4, 1), points[4]) < 1e-5f);
        Assert.All(points, p => Assert.InRange(Vector2.Distance(p, p.X > 2 ? new Vector2(3, 1) : new Vector2(1, 1)), 0.99999f, 1.00001f));
    }

    /// <summary>
    /// Each row holds the cutting height, whether the part below is kept, and the expected outline.
    /// The starting point matters as well: when the upper half is kept, the walk drops (0, 0) and
    /// (1, 0), so the first point emitted is the cut at (1, 0.5).
    /// </summary>
    public static TheoryData<float, bool, Vector2[]> Clips => new()
    {
        { 2f, true, [new(0, 0), new(1, 0), new(1, 1), new(0, 1)] },
        { -1f, true, [] },
        { 0.5f, true, [new(0, 0), new(1, 0), new(1, 0.5f), new(0, 0.5f)] },
        { 0.5f, false, [new(1, 0.5f), new(1, 1), new(0, 1), new(0, 0.5f)] },
        { -1f, false, [new(0, 0), new(1, 0), new(1, 1), new(0, 1)] },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void ClipYKeepsTheChosenSideInTheSameWinding(float y, bool below, Vector2[] expected)
    {
        Vector2[] square = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        Assert.Equal(expected, MeshBuilder.ClipY(square, y, below));
    }

    [Fact]
    public void VerticalGradientRunsFromTheTopColourToTheBottomColour()
    {
        Vector2[] rect = [new(0, 0), new(2, 0), new(2, 3), new(0, 3)];
        // The gradient starts at height 3 and ends at 0, so stop 0 lies on the upper edge and stop
        // 1 on the lower.
        var b = new MeshBuilder().PolygonVerticalGradient(rect, 3, 0, [0f, 1f], [Red, Blue]);

        Assert.Equal(4, b.Vertices.Count);
        Assert.Equal(6, b.Triangles.Count);
        for (var i = 0; i < b.Vertices.Count; i++)
        {
            var expected = b.Vertices[i].Y == 3f ? Red : Blue;
            AssertColour(expected, b.Colors[i].ToSrgb());
        }
    }

    [Fact]
    public void GradientBandsShareTheirBordersAndThinBandsAreSkipped()
    {
        Vector2[] rect = [new(0, 0), new(1, 0), new(1, 2), new(0, 2)];
        var middle = Palette.Hex("808080");
        // Over a height of 2, stop 0.5 falls at y = 1. Neighbouring bands have their own vertices
        // at the border, which lets the colour jump there; vertices 0 to 3 belong to the upper
        // band. The last two stops are both blue, so the lower band is blue throughout.
        var b = new MeshBuilder().PolygonVerticalGradient(rect, 2, 0, [0f, 0.5f, 0.5000001f, 1f], [Red, middle, Blue, Blue]);

        // The band between 0.5 and 0.5000001 is thinner than the limit: two bands of four points remain.
        Assert.Equal(8, b.Vertices.Count);
        for (var i = 0; i < b.Vertices.Count; i++)
        {
            var v = b.Vertices[i];
            var srgb = b.Colors[i].ToSrgb();
            if (v.Y == 2f)
            {
                AssertColour(Red, srgb);
            }
            else if (v.Y == 1f)
            {
                // The upper band ends in the middle stop's colour; the lower one starts from the stop after the skipped band.
                AssertColour(i < 4 ? middle : Blue, srgb);
            }
            else
            {
                AssertColour(Blue, srgb);
            }
        }
    }

    [Fact]
    public void FillUiScalesUniformlyAndCentresTheShape()
    {
        var b = new MeshBuilder().Rect(-1, 3, 1, 4, Red);
        var vh = new UiVertexList();
        // This leftover vertex must vanish, since filling replaces the element's contents.
        vh.AddVertex(new Vector2(9, 9), Color.White);

        // The shape is 2 wide and 1 high, so the width limits the scale to 100 / 2 = 50. The
        // result is 100 by 50, and the 50 units of spare height are split evenly: y runs from 20 +
        // 25 = 45 to 95.
        b.FillUi(vh, 10, 20, 100, 100);

        Assert.Equal(4, vh.VertexCount);
        Assert.Equal(new Vector2(10, 45), vh.Vertices[0].Position);
        Assert.Equal(new Vector2(110, 45), vh.Vertices[1].Position);
        Assert.Equal(new Vector2(110, 95), vh.Vertices[2].Position);
        Assert.Equal([0, 1, 2, 0, 2, 3], vh.Indices);
        Assert.All(vh.Vertices, v => AssertColour(Red, v.Color));
    }

    [Fact]
    public void FillUiOfAnEmptyBuilderClearsTheElement()
    {
        var vh = new UiVertexList();
        vh.AddVertex(new Vector2(1, 1), Color.White);
        vh.AddTriangle(0, 0, 0);
        new MeshBuilder().FillUi(vh, 0, 0, 10, 10);
        Assert.Equal(0, vh.VertexCount);
        Assert.Empty(vh.Indices);
    }

    /// <summary>
    /// A shape without height must not cause a division by zero. The width alone sets the scale,
    /// 100 / 2 = 50, and the line lands at half the height, 25.
    /// </summary>
    [Fact]
    public void FillUiOfAFlatShapeDoesNotBlowUp()
    {
        var vh = new UiVertexList();
        new MeshBuilder().Quad(new(0, 1), new(2, 1), new(2, 1), new(0, 1), Red).FillUi(vh, 0, 0, 100, 50);
        Assert.All(vh.Vertices, v => Assert.Equal(new Vector2(v.Position.X, 25), v.Position));
        Assert.Equal(100f, vh.Vertices.Max(v => v.Position.X));
    }

    /// <summary>
    /// The limit is inclusive: exactly 65,000 vertices still use 16-bit indices, and one more
    /// switches to 32-bit.
    /// </summary>
    [Theory]
    [InlineData(65_000, false)]
    [InlineData(65_001, true)]
    public void MeshIndicesWidenOnlyAboveSixtyFiveThousandVertices(int vertexCount, bool wide)
    {
        var b = new MeshBuilder();
        // Each rectangle adds four vertices, so 65,000 needs 16,250 of them.
        for (var i = 0; i < vertexCount / 4; i++)
        {
            b.Rect(i, 0, i + 1, 1, Red);
        }
        // A circle without segments adds just its centre, which supplies the odd vertex without
        // adding a triangle.
        for (var i = 0; i < vertexCount % 4; i++)
        {
            b.Circle(new(-1, -1), 1, Red, 0);
        }

        using var mesh = b.ToMesh("Viele");

        Assert.Equal(vertexCount, mesh.VertexCount);
        Assert.Equal(wide, mesh.Uses32BitIndices);
        Assert.Equal(b.Triangles.Count / 3, mesh.TriangleCount);
        // The extra vertex at (-1, -1) belongs to no triangle but still widens the bounds.
        var min = vertexCount % 4 == 0 ? Vector2.Zero : new Vector2(-1, -1);
        Assert.Equal((min, new Vector2(vertexCount / 4, 1)), mesh.Bounds);
    }

    [Fact]
    public void ToObjectShowsTheMeshUnderItsParentWithAnIdentityTransform()
    {
        var host = new HeadlessHost();
        var parent = host.Scene.CreateObject("Fahrt");
        // An offset parent separates the two positions: the local one stays zero while the world
        // one follows the parent.
        parent.Transform.LocalPosition = new Vector2(5, 1);

        var renderer = new MeshBuilder().Rect(0, 0, 1, 1, Red).ToObject("Strecke", parent, -20);

        Assert.Same(parent, renderer.Object.Parent);
        Assert.Equal("Strecke", renderer.Object.Name);
        Assert.Equal("Strecke", renderer.Mesh!.Name);
        Assert.Equal(-20, renderer.SortingOrder);
        Assert.Equal(Vector2.Zero, renderer.Transform.LocalPosition);
        Assert.Equal(new Vector2(5, 1), renderer.Transform.Position);
        Assert.Equal(4, renderer.Mesh.VertexCount);
    }

    [Fact]
    public void ReleaseMeshesUnderFreesEveryGeneratedMeshButSharedOnes()
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var root = scene.CreateObject("Fahrt");
        var outside = new MeshBuilder().Rect(0, 0, 1, 1, Red).ToObject("Draussen", scene.CreateObject("Andere"), 0);
        var direct = new MeshBuilder().Rect(0, 0, 1, 1, Red).ToObject("Boden", root, 0);
        var hiddenParent = scene.CreateObject("Versteckt", root);
        var hidden = new MeshBuilder().Rect(0, 0, 1, 1, Red).ToObject("Grafik", hiddenParent, 0);
        // Inactive branches must be searched too, or their meshes would leak.
        hiddenParent.SetActive(false);
        var shared = new MeshBuilder().Circle(Vector2.Zero, 1, Red, 8).ToObject("Kreis", root, 0);
        shared.Mesh!.Shared = true;
        // A renderer without a mesh has to be passed over, just as the null root below is
        // accepted.
        scene.CreateObject("Leer", root).AddComponent<MeshRenderer>();

        MeshBuilder.ReleaseMeshesUnder(root);
        MeshBuilder.ReleaseMeshesUnder(null);

        Assert.True(direct.Mesh!.IsReleased);
        Assert.True(hidden.Mesh!.IsReleased);
        Assert.False(shared.Mesh.IsReleased);
        Assert.False(outside.Mesh!.IsReleased);
    }

    [Fact]
    public void ReleaseMeshesUnderStillReachesAnOwnerDestroyedThisFrame()
    {
        var host = new HeadlessHost();
        var root = host.Scene.CreateObject("Fahrt");
        var renderer = new MeshBuilder().Rect(0, 0, 1, 1, Red).ToObject("Boden", host.Scene.CreateObject("Kind", root), 0);

        // No step runs between the two calls, so the children of the destroyed root can still be
        // reached and their meshes freed.
        root.Destroy();
        MeshBuilder.ReleaseMeshesUnder(root);

        Assert.True(renderer.Mesh!.IsReleased);
    }

    private static readonly FloatTupleComparer Tolerance = new(1e-5f);

    /// <summary>
    /// Shoelace formula: half the sum of the cross products of neighbouring points, with the modulo
    /// closing the loop. The result is positive for counter-clockwise outlines; the unit square
    /// gives (0 + 1 + 1 + 0) / 2 = 1.
    /// </summary>
    private static float Area(IReadOnlyList<Vector2> pts)
    {
        var sum = 0f;
        for (var i = 0; i < pts.Count; i++)
        {
            sum += MeshBuilder.Cross(pts[i], pts[(i + 1) % pts.Count]);
        }
        return sum / 2f;
    }

    /// <summary>
    /// Three decimals absorb the rounding of the trip to linear and back.
    /// </summary>
    private static void AssertColour(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
        Assert.Equal(expected.A, actual.A, 3);
    }

    private sealed class FloatTupleComparer(float tolerance) : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) x, (float, float, float, float) y) =>
            MathF.Abs(x.Item1 - y.Item1) < tolerance && MathF.Abs(x.Item2 - y.Item2) < tolerance
            && MathF.Abs(x.Item3 - y.Item3) < tolerance && MathF.Abs(x.Item4 - y.Item4) < tolerance;

        /// <summary>
        /// Values that count as equal within the tolerance must share a hash code, and a constant
        /// is the simple way to guarantee that.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}
