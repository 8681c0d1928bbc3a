/*
 * Checks the vertex lists that RoundedBox and ShapeGraphic build, together with their factory
 * methods. A RoundedBox is a fan of triangles: vertex 0 is the centre and the outline follows, so
 * both counts can be worked out from size and radius. The tests change properties and read
 * Vertices straight away, without running a frame.
 */
using System.Numerics;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Mardune.Ui;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Tests.Ui;

public class RoundedBoxTests
{
    private readonly UiHarness _ui = new();

    /// <summary>
    /// The radius is first limited to half the shorter side, and each corner gets one step per 4
    /// units of it. A radius of 24 gives 6 steps, so 7 points per corner and 28 in all. A square
    /// top replaces two arcs with single points.
    /// </summary>
    [Theory]
    [InlineData(40f, 20f, 16f, false, 16)] // rad 10, 2.5 rounds to 2, raised to 3 steps: 4 × 4 points
    [InlineData(200f, 200f, 72f, false, 60)] // 18 steps lowered to 14: 4 × 15 points
    [InlineData(200f, 100f, 24f, false, 28)] // 6 steps
    [InlineData(200f, 100f, 24f, true, 16)] // square top: 2 × 7 + 2
    [InlineData(200f, 100f, 0.4f, false, 4)] // below half a unit: a plain rectangle
    public void OutlineHasOnePointPerArcStepPerCorner(float width, float height, float radius, bool squareTop, int outline)
    {
        var box = Box(width, height, radius);
        box.SquareTop = squareTop;

        var list = box.Vertices;

        // The extra vertex is the centre; each outline point gives one triangle of three indices.
        Assert.Equal(outline + 1, list.VertexCount);
        Assert.Equal(outline * 3, list.Indices.Count);
    }

    [Fact]
    public void TheFanStartsAtTheCentreAndStaysInsideTheRectangle()
    {
        var box = Box(40f, 20f, 16f);
        var list = box.Vertices;
        var rect = box.Element.Rect;

        Assert.Equal(rect.Center, list.Vertices[0].Position);
        // First corner: bottom right, starting straight below its arc centre.
        Assert.Equal(new Vector2(rect.XMax - 10f, rect.Y), list.Vertices[1].Position);
        Assert.All(list.Vertices, v => Assert.True(rect.Contains(v.Position)));
        // With 16 outline points the last triangle starts at index 45. It joins point 16 to point
        // 1 and so closes the outline.
        Assert.Equal([0, 16, 1], list.Indices.Skip(45).Take(3));
    }

    [Fact]
    public void ColourIsQuantisedToEightBitsAndRadiusChangesRebuild()
    {
        var box = Box(200f, 200f, 16f);
        box.Color = new Color(0.5f, 0.25f, 0.1f, 0.78f);

        // Each channel is multiplied by 255 and rounded: 0.5 gives 127.5 and so 128, 0.1 gives
        // 25.5 and so 26.
        Assert.All(box.Vertices.Vertices, v => Assert.Equal(new Color(128 / 255f, 64 / 255f, 26 / 255f, 199 / 255f), v.Color));
        // Radius 16 makes 4 steps and 21 vertices, radius 72 makes 61. An equal count would mean
        // the old list was still in use.
        var before = box.Vertices.VertexCount;
        box.Radius = 72f;
        Assert.NotEqual(before, box.Vertices.VertexCount);
    }

    [Fact]
    public void CreateStretchesOverTheParentAndCatchesPointersOnlyWhenAsked()
    {
        var parent = UIFactory.Rect("Schild", _ui.Safe);
        UIFactory.Place(parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(230f, 48f));

        var pill = RoundedBox.Create(parent, "Pille", Palette.UiBad, 24f, false);
        // The last argument decides whether the box catches pointers.
        var ring = RoundedBox.Create(parent, "Ring", Palette.UiAccent, 72f, true);

        Assert.Equal(parent.CanvasRect, pill.Element.CanvasRect);
        Assert.Equal(("Pille", 24f, false), (pill.Object.Name, pill.Radius, pill.RaycastTarget));
        Assert.True(ring.RaycastTarget);
        Assert.Equal(Palette.UiBad, pill.Color);
    }

    [Fact]
    public void AShapeGraphicFitsItsShapeAndWithoutOneDrawsNothing()
    {
        var rect = UIFactory.Rect("Winkel", _ui.Safe);
        UIFactory.Place(rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60f, 76f));
        var shape = ShapeGraphic.Create(rect.ParentElement!, "Bild");
        UIFactory.Place(shape.Element, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60f, 76f));

        Assert.Equal(0, shape.Vertices.VertexCount);
        Assert.False(shape.RaycastTarget);

        // A shape of 2 × 1 in a box of 60 × 76 is scaled by the smaller ratio, 60 / 2 = 30. It
        // fills the width from -30 to 30 but reaches only 15 above the centre.
        shape.Shape = new MeshBuilder().Rect(0f, 0f, 2f, 1f, Palette.UiText);
        var vertices = shape.Vertices.Vertices;

        Assert.Equal(4, vertices.Count);
        var xs = vertices.Select(v => v.Position.X).ToArray();
        var ys = vertices.Select(v => v.Position.Y).ToArray();
        Assert.Equal(-30f, xs.Min(), 3);
        Assert.Equal(30f, xs.Max(), 3);
        Assert.Equal(15f, ys.Max(), 3);

        // Taking the shape away must also clear the vertices already built.
        shape.Shape = null;
        Assert.Equal(0, shape.Vertices.VertexCount);
    }

    /// <summary>
    /// Gives the box a fixed size, because the limit on the radius depends on it.
    /// </summary>
    private RoundedBox Box(float width, float height, float radius)
    {
        var rt = UIFactory.Rect("Kasten", _ui.Safe);
        UIFactory.Place(rt, Vector2.Zero, Vector2.Zero, new Vector2(width, height));
        var box = rt.Object.AddComponent<RoundedBox>();
        box.Radius = radius;
        return box;
    }
}
