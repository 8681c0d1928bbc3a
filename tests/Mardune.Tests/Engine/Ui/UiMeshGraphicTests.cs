/*
 * Checks the vertex lists that UI graphics produce: when they are rebuilt, and which positions and
 * colours an image and a vertical gradient put into them. Reading Vertices fills the list on
 * demand and keeps it until the size or colour changes or SetVerticesDirty is called.
 * CountingGraphic makes this visible by counting its FillVertices calls. Positions are relative to
 * the element's pivot, so a 100 × 50 element with a centred pivot runs from (-50, -25) to (50,
 * 25).
 */
using System.Numerics;
using Mardune.Engine.Host;
using Mardune.Engine.Maths;
using Mardune.Engine.Ui;

namespace Mardune.Tests.Engine.Ui;

public class UiMeshGraphicTests
{
    [Fact]
    public void VerticesAreRebuiltOnlyWhenTheRectangleOrColourChanges()
    {
        var host = new HeadlessHost();
        var canvas = host.Scene.Create<UiCanvas>("Leinwand");
        var e = UiLayoutTests.Child(canvas.Element, "Form");
        UiLayoutTests.SetPlace(e, Vector2.Zero, Vector2.Zero, new Vector2(40f, 20f));
        var graphic = e.Object.AddComponent<CountingGraphic>();

        // The first read fills the list and the second gets the kept one, hence a single fill.
        _ = graphic.Vertices;
        _ = graphic.Vertices;
        Assert.Equal(1, graphic.Fills);

        e.SizeDelta = new Vector2(80f, 20f);
        // Vertex 2 is the upper right corner, which equals the size because the pivot is at the
        // lower left.
        Assert.Equal(new Vector2(80f, 20f), graphic.Vertices.Vertices[2].Position);
        Assert.Equal(2, graphic.Fills);

        graphic.Color = new Color(1f, 0f, 0f);
        Assert.Equal(new Color(1f, 0f, 0f), graphic.Vertices.Vertices[0].Color);
        // Nothing has changed since the third fill, so only this call can cause the fourth.
        graphic.SetVerticesDirty();
        _ = graphic.Vertices;
        Assert.Equal(4, graphic.Fills);
    }

    [Fact]
    public void AnImageIsTwoTrianglesOverItsRectangle()
    {
        var host = new HeadlessHost();
        var canvas = host.Scene.Create<UiCanvas>("Leinwand");
        var e = UiLayoutTests.Child(canvas.Element, "Bild");
        UiLayoutTests.SetPlace(e, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 50f));
        var image = e.Object.AddComponent<UiImage>();

        var list = image.Vertices;

        // The two triangles share a diagonal, so four vertices serve six indices.
        Assert.Equal(4, list.VertexCount);
        Assert.Equal(6, list.Indices.Count);
        Assert.Equal(new Vector2(-50f, -25f), list.Vertices[0].Position);
        Assert.Equal(new Vector2(50f, 25f), list.Vertices[2].Position);
    }

    [Fact]
    public void AGradientShadesFromItsBottomColourToItsTopColourTimesItsOwnColour()
    {
        var host = new HeadlessHost();
        var canvas = host.Scene.Create<UiCanvas>("Leinwand");
        var e = UiLayoutTests.Child(canvas.Element, "Verlauf");
        UiLayoutTests.SetPlace(e, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 50f));
        var fade = e.Object.AddComponent<UiVerticalGradient>();
        fade.Bottom = new Color(0.2f, 0.4f, 0.6f, 0f);
        fade.Top = new Color(0.2f, 0.4f, 0.6f, 0.9f);
        fade.Color = new Color(1f, 1f, 1f, 0.5f);

        var v = fade.Vertices.Vertices;

        Assert.Equal(4, fade.Vertices.VertexCount);
        // Alpha is multiplied by the graphic's own: 0 × 0.5 = 0 at the bottom and 0.9 × 0.5 = 0.45
        // at the top.
        Assert.Equal((new Vector2(-50f, -25f), 0f), (v[0].Position, v[0].Color.A));
        Assert.Equal((new Vector2(50f, 25f), 0.45f), (v[2].Position, v[2].Color.A));
        Assert.Equal(0.4f, v[3].Color.G);

        // A new end colour must refresh the kept vertices as well; the alpha at the top becomes 1
        // × 0.5 = 0.5.
        fade.Top = Color.White;
        Assert.Equal(0.5f, fade.Vertices.Vertices[2].Color.A);
    }

    private sealed class CountingGraphic : UiMeshGraphic
    {
        public int Fills { get; private set; }

        protected override void FillVertices(UiVertexList vertices)
        {
            // Counted here because the base class decides when a fill is due.
            Fills++;
            var r = Element.Rect;
            vertices.AddVertex(r.Min, Color);
            vertices.AddVertex(new Vector2(r.XMax, r.Y), Color);
            vertices.AddVertex(r.Max, Color);
            vertices.AddTriangle(0, 1, 2);
        }
    }
}
