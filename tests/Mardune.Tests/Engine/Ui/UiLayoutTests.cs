/*
 * Checks how anchors, pivots, offsets and rotation become rectangles, both in canvas units counted
 * from the bottom left and in screen pixels counted from the top left. The tests create a canvas
 * on a headless host, hang elements below it with Child and set their layout with SetPlace or
 * property by property. They then read CanvasRect or ScreenRect, which must reflect the latest
 * layout and display size without a frame being stepped. Child and SetPlace also serve the other
 * UI test classes.
 */
using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Ui;

namespace Mardune.Tests.Engine.Ui;

public class UiLayoutTests
{
    [Theory]
    [InlineData(1920, 1080, 1920f)]
    [InlineData(2400, 1080, 2400f)]
    [InlineData(1920, 1440, 1440f)]
    [InlineData(1280, 720, 1920f)]
    [InlineData(800, 1200, 720f)]
    public void CanvasIsAlwaysReferenceHighAndAsWideAsTheAspect(int width, int height, float canvasWidth)
    {
        var host = new HeadlessHost(width, height);
        var canvas = host.Scene.Create<UiCanvas>("Leinwand");

        // The height is fixed at 1080 units and the width follows the aspect: 800 × 1200 pixels
        // give 800 × 1080 / 1200 = 720 units, and 1280 × 720 give 1920.
        Assert.Equal(canvasWidth, canvas.CanvasRect.Width, 3);
        Assert.Equal(1080f, canvas.CanvasRect.Height, 3);
        Assert.Equal(height / 1080f, canvas.ScaleFactor, 5);
    }

    [Fact]
    public void CanvasFollowsTheDisplayWhenItResizes()
    {
        var host = new HeadlessHost();
        var canvas = host.Scene.Create<UiCanvas>("Leinwand");
        var corner = Child(canvas.Element, "Ecke");
        SetPlace(corner, new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(100f, 50f));

        host.Scene.Display.Resize(2400, 1080);

        // The element keeps its distance of 24 from the top right corner: its left edge is 2400 -
        // 24 - 100 = 2276 and its bottom edge 1080 - 24 - 50 = 1006.
        AssertRect(new UiRect(2400f - 124f, 1080f - 74f, 100f, 50f), corner.CanvasRect);
    }

    /// <summary>
    /// The lower left corner is anchor × canvas size + position - pivot × element size. In the
    /// first row x is 0 + 24 - 0 = 24 and y is 1080 - 24 - 50 = 1006; in the third x is 1920 - 24 -
    /// 100 = 1796.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 24f, -24f, 24f, 1080f - 24f - 50f)]
    [InlineData(0.5f, 0f, 0f, 30f, 960f - 50f, 30f)]
    [InlineData(1f, 0f, -24f, 24f, 1920f - 24f - 100f, 24f)]
    [InlineData(0.5f, 0.5f, 0f, 0f, 960f - 50f, 540f - 25f)]
    public void PivotAtTheAnchorMakesThePositionTheOffsetBetweenMatchingPoints(float ax, float ay, float px, float py, float x, float y)
    {
        var host = new HeadlessHost();
        var canvas = host.Scene.Create<UiCanvas>("Leinwand");
        var e = Child(canvas.Element, "Feld");
        SetPlace(e, new Vector2(ax, ay), new Vector2(px, py), new Vector2(100f, 50f));

        var r = e.CanvasRect;
        Assert.Equal(x, r.X, 3);
        Assert.Equal(y, r.Y, 3);
        Assert.Equal(100f, r.Width, 3);
        Assert.Equal(50f, r.Height, 3);
    }

    [Fact]
    public void OffsetsInsetAStretchedElementAndReadBackUnchanged()
    {
        var host = new HeadlessHost();
        var canvas = host.Scene.Create<UiCanvas>("Leinwand");
        var e = Child(canvas.Element, "Innen");
        e.AnchorMin = Vector2.Zero;
        e.AnchorMax = Vector2.One;
        // An off-centre pivot shows that the offsets and the resulting rectangle do not depend on
        // where the pivot lies.
        e.Pivot = new Vector2(0.3f, 0.8f);
        e.OffsetMin = new Vector2(24f, 178f);
        e.OffsetMax = new Vector2(-24f, -112f);

        Assert.Equal(new Vector2(24f, 178f), e.OffsetMin);
        Assert.Equal(new Vector2(-24f, -112f), e.OffsetMax);
        // OffsetMin moves the lower left corner and OffsetMax the upper right one, so the width is
        // 1920 - 24 - 24 = 1872 and the height 1080 - 178 - 112 = 790.
        AssertRect(new UiRect(24f, 178f, 1920f - 48f, 1080f - 290f), e.CanvasRect);
    }

    [Fact]
    public void ChildrenLayOutInTheirParentsRectangle()
    {
        var host = new HeadlessHost(2400, 1080);
        var canvas = host.Scene.Create<UiCanvas>("Leinwand");
        var panel = Child(canvas.Element, "Tafel");
        SetPlace(panel, new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(420f, 204f));
        var row = Child(panel, "Zeile");
        row.AnchorMin = new Vector2(0f, 1f);
        row.AnchorMax = new Vector2(1f, 1f);
        row.Pivot = new Vector2(0.5f, 1f);
        // The anchors span the panel's width but not its height, so SizeDelta.X is added to the
        // parent's width, 420 - 40 = 380, while SizeDelta.Y is the height itself.
        row.SizeDelta = new Vector2(-40f, 48f);
        row.AnchoredPosition = new Vector2(0f, -86f);
        var fill = Child(row, "Füllung");
        fill.AnchorMin = Vector2.Zero;
        // A quarter of the row's width with no size added: 380 × 0.25 = 95.
        fill.AnchorMax = new Vector2(0.25f, 1f);
        fill.SizeDelta = Vector2.Zero;
        fill.AnchoredPosition = Vector2.Zero;

        var panelLeft = 2400f - 24f - 420f;
        var panelTop = 1080f - 24f;
        AssertRect(new UiRect(panelLeft + 20f, panelTop - 86f - 48f, 380f, 48f), row.CanvasRect);
        AssertRect(new UiRect(panelLeft + 20f, panelTop - 86f - 48f, 95f, 48f), fill.CanvasRect);
    }

    [Fact]
    public void ScreenRectFlipsToPixelsFromTheTopLeft()
    {
        var host = new HeadlessHost(2400, 1080);
        var canvas = host.Scene.Create<UiCanvas>("Leinwand");
        var e = Child(canvas.Element, "Pedal");
        SetPlace(e, Vector2.Zero, new Vector2(24f, 24f), new Vector2(300f, 300f));

        // The element's top edge lies at 24 + 300 = 324 above the bottom, which is 1080 - 324 =
        // 756 pixels below the top.
        AssertRect(new UiRect(24f, 1080f - 324f, 300f, 300f), e.ScreenRect);

        host.Scene.Display.Resize(1920, 1440);
        // The scale is now 4/3, so the same layout gives x = 32, y = 1440 - 432 = 1008 and a width
        // of 400 pixels.
        var s = 1440f / 1080f;
        var r = e.ScreenRect;
        Assert.Equal(24f * s, r.X, 3);
        Assert.Equal(1440f - 324f * s, r.Y, 3);
        Assert.Equal(300f * s, r.Width, 3);
    }

    [Fact]
    public void RotationTurnsTheRectangleAboutItsPivot()
    {
        var host = new HeadlessHost();
        var canvas = host.Scene.Create<UiCanvas>("Leinwand");
        var line = Child(canvas.Element, "Straße");
        SetPlace(line, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 10f));
        line.Pivot = new Vector2(0.5f, 0.5f);
        line.Rotation = 90f;

        // CanvasRect encloses the turned shape: a quarter turn swaps 200 × 10 for 10 × 200, and
        // the centre stays at (960, 540) because the pivot lies there.
        var r = line.CanvasRect;
        Assert.Equal(10f, r.Width, 3);
        Assert.Equal(200f, r.Height, 3);
        Assert.Equal(new Vector2(960f, 540f).X, r.Center.X, 3);
        Assert.Equal(540f, r.Center.Y, 3);
    }

    [Fact]
    public void SiblingMovesChangeTheDrawingOrder()
    {
        var host = new HeadlessHost();
        var canvas = host.Scene.Create<UiCanvas>("Leinwand");
        var a = Child(canvas.Element, "A");
        var b = Child(canvas.Element, "B");
        var c = Child(canvas.Element, "C");

        a.SetAsLastSibling();
        Assert.Equal(["B", "C", "A"], canvas.Object.Children.Select(o => o.Name));
        c.SetAsFirstSibling();
        Assert.Equal(["C", "B", "A"], canvas.Object.Children.Select(o => o.Name));
        // B was never moved itself; it ends in the middle because its siblings moved around it.
        Assert.Same(b.Object, canvas.Object.Children[1]);
    }

    /// <summary>
    /// Compares field by field, so a failure shows which one is off. The float argument is a
    /// tolerance of 0.01, unlike the whole numbers elsewhere in this class, which are decimal
    /// places.
    /// </summary>
    internal static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 0.01f);
        Assert.Equal(expected.Y, actual.Y, 0.01f);
        Assert.Equal(expected.Width, actual.Width, 0.01f);
        Assert.Equal(expected.Height, actual.Height, 0.01f);
    }

    /// <summary>
    /// The new object joins the children of the parent's object, so its rectangle is laid out
    /// inside the parent's.
    /// </summary>
    internal static UiElement Child(UiElement parent, string name) =>
        parent.Scene.CreateObject(name, parent.Object).AddComponent<UiElement>();

    /// <summary>
    /// Puts both anchors and the pivot on one point. Nothing is stretched, so size is the real size
    /// and position is the offset from that point of the parent to the same point of the element. A
    /// test that wants another pivot has to set it after this call.
    /// </summary>
    internal static void SetPlace(UiElement e, Vector2 anchor, Vector2 position, Vector2 size)
    {
        e.AnchorMin = anchor;
        e.AnchorMax = anchor;
        e.Pivot = anchor;
        e.AnchoredPosition = position;
        e.SizeDelta = size;
    }
}
