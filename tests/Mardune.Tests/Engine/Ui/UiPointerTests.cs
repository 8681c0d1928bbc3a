/*
 * Checks which object a pointer hits and how buttons and press handlers react to it. Some tests
 * ask the event system's Raycast directly; others give the host pointer or mouse input and then
 * call Step so that the scene handles it. Elements are placed in canvas units from the bottom
 * left, but pointers use pixels from the top left, so at this display size a canvas height y is
 * written as 1080 - y. The constructor builds the canvas and event system that the tests share
 * with the helpers Image and Text.
 */
using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Maths;
using Mardune.Engine.Ui;

namespace Mardune.Tests.Engine.Ui;

public class UiPointerTests
{
    private readonly HeadlessHost _host = new(1920, 1080);
    private readonly UiCanvas _canvas;
    private readonly UiEventSystem _events;

    public UiPointerTests()
    {
        _canvas = _host.Scene.Create<UiCanvas>("Leinwand");
        _events = _host.Scene.Create<UiEventSystem>("Ereignisse");
    }

    [Fact]
    public void TextPassesPointersThroughToThePanelBelow()
    {
        var panel = Image("Tafel", _canvas.Element, new Vector2(500f, 500f), new Vector2(400f, 300f));
        // The label fills the panel, so the point tested below lies on both of them.
        var label = Text(panel.Element);

        Assert.False(label.RaycastTarget);
        Assert.Same(panel.Object, _events.Raycast(Center(label.Element)));
    }

    [Fact]
    public void ThePanelDrawnLastIsHitAndBlocksTheOneBehind()
    {
        var back = Image("Hinten", _canvas.Element, new Vector2(500f, 500f), new Vector2(400f, 300f));
        var front = Image("Vorn", _canvas.Element, new Vector2(600f, 550f), new Vector2(100f, 100f));

        Assert.Same(front.Object, _events.Raycast(Center(front.Element)));
        // The back panel covers 500 to 900 by 500 to 800 and the front one 600 to 700 by 550 to
        // 650, so canvas point (510, 510) lies on the back panel only.
        Assert.Same(back.Object, _events.Raycast(new Vector2(510f, 1080f - 510f)));

        front.Element.SetAsFirstSibling();
        // The same point now hits the back panel, because the front one is drawn before it.
        Assert.Same(back.Object, _events.Raycast(Center(front.Element)));
    }

    [Fact]
    public void InactiveAndNonTargetGraphicsAreNotHit()
    {
        var panel = Image("Tafel", _canvas.Element, new Vector2(500f, 500f), new Vector2(400f, 300f));
        var point = Center(panel.Element);

        panel.RaycastTarget = false;
        Assert.Null(_events.Raycast(point));
        // Switched on again so that the second miss can only come from the inactive canvas.
        panel.RaycastTarget = true;
        _canvas.Object.SetActive(false);
        Assert.Null(_events.Raycast(point));
    }

    [Fact]
    public void RotatedElementsAreHitInsideTheirTurnedShapeOnly()
    {
        var bar = Image("Balken", _canvas.Element, new Vector2(900f, 500f), new Vector2(200f, 20f));
        // Moving the pivot to the middle and the position by half the size leaves the bar where it
        // was, but lets it turn about its centre.
        bar.Element.Pivot = new Vector2(0.5f, 0.5f);
        bar.Element.AnchoredPosition = new Vector2(1000f, 510f);
        // The bar covered 900 to 1100 by 500 to 520; turned about (1000, 510) it covers 990 to
        // 1010 by 410 to 610.
        bar.Element.Rotation = 90f;

        // Along the turned long side it hits; where the unturned bar would reach it does not.
        Assert.Same(bar.Object, _events.Raycast(new Vector2(1000f, 1080f - 590f)));
        Assert.Null(_events.Raycast(new Vector2(1090f, 1080f - 510f)));
    }

    [Fact]
    public void HigherSortingCanvasWins()
    {
        var low = Image("Unten", _canvas.Element, new Vector2(100f, 100f), new Vector2(300f, 300f));
        var top = _host.Scene.Create<UiCanvas>("Oben");
        top.SortingOrder = 5;
        var high = Image("Obenauf", top.Element, new Vector2(100f, 100f), new Vector2(300f, 300f));
        // Created later but sorted lower: still under.
        var under = _host.Scene.Create<UiCanvas>("Unterst");
        under.SortingOrder = -5;
        Image("Darunter", under.Element, new Vector2(100f, 100f), new Vector2(300f, 300f));

        // The three images share one rectangle, so the centre of one is the centre of all and the
        // sorting order alone decides.
        Assert.Same(high.Object, _events.Raycast(Center(low.Element)));
    }

    [Fact]
    public void ButtonClicksWhenReleasedOverItselfOnly()
    {
        var image = Image("Knopf", _canvas.Element, new Vector2(100f, 100f), new Vector2(300f, 200f));
        var button = image.Object.AddComponent<UiButton>();
        var clicks = 0;
        button.Clicked += () => clicks++;
        var center = Center(image.Element);

        // Click handles press and release by itself, so no Step is needed before the count is
        // read.
        _host.Click(center);
        Assert.Equal(1, clicks);

        _host.PointerDown(center);
        // The step between press and release lets the button take the press first; the release
        // then lands far outside it and must not count as a click.
        _host.Step();
        _host.PointerUp(new Vector2(1800f, 100f));
        _host.Step();
        Assert.Equal(1, clicks);

        button.Interactable = false;
        _host.Click(center);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ButtonTintsItsGraphicByState()
    {
        var image = Image("Knopf", _canvas.Element, new Vector2(100f, 100f), new Vector2(300f, 200f));
        var button = image.Object.AddComponent<UiButton>();
        // The four tints are, in order, for the normal, highlighted, pressed and disabled states.
        button.Tints = new UiColorTints(Color.White, new Color(1.12f, 1.12f, 1.12f), new Color(0.8f, 0.8f, 0.8f), new Color(0.55f, 0.55f, 0.55f, 0.6f));
        var center = Center(image.Element);

        Assert.Equal(Color.White, image.Tint);
        _host.PointerDown(center);
        _host.Step();
        Assert.True(button.IsPressed);
        Assert.Equal(new Color(0.8f, 0.8f, 0.8f), image.Tint);
        _host.PointerUp(center);
        _host.Step();
        // The mouse was never moved in this test, so the button returns to its normal tint and not
        // to the highlighted one.
        Assert.Equal(Color.White, image.Tint);

        button.Interactable = false;
        // The tint follows Interactable at once, without a step.
        Assert.Equal(new Color(0.55f, 0.55f, 0.55f, 0.6f), image.Tint);
        // Without tints the graphic goes back to white even though the button is still disabled.
        button.UsesTints = false;
        Assert.Equal(Color.White, image.Tint);
    }

    [Fact]
    public void TheMouseOverAButtonHighlightsItUntilItLeavesOrPresses()
    {
        var image = Image("Knopf", _canvas.Element, new Vector2(100f, 100f), new Vector2(300f, 200f));
        // The label fills the button, so the two have the same centre.
        var cover = Text(image.Element);
        var button = image.Object.AddComponent<UiButton>();
        var highlighted = new Color(1.12f, 1.12f, 1.12f);
        button.Tints = new UiColorTints(Color.White, highlighted, new Color(0.8f, 0.8f, 0.8f), new Color(0.55f, 0.55f, 0.55f, 0.6f));
        var center = Center(image.Element);

        // Over the label on the button: labels let the mouse through to the button below.
        _host.MoveMouse(Center(cover.Element));
        _host.Step();
        Assert.Equal(highlighted, image.Tint);

        _host.PointerDown(center);
        _host.Step();
        // While the button is pressed, the pressed tint takes precedence over the highlight, which
        // returns after the release.
        Assert.Equal(new Color(0.8f, 0.8f, 0.8f), image.Tint);
        _host.PointerUp(center);
        _host.Step();
        Assert.Equal(highlighted, image.Tint);

        _host.MoveMouse(new Vector2(5f, 5f));
        _host.Step();
        Assert.Equal(Color.White, image.Tint);

        _host.MoveMouse(center);
        _host.Step();
        // Null takes the mouse away altogether, which must end the highlight just as moving off
        // the button does.
        _host.MoveMouse(null);
        _host.Step();
        Assert.Equal(Color.White, image.Tint);

        _host.MoveMouse(center);
        _host.Step();
        // Hiding the button drops its highlight. The mouse stays where it is, so showing the
        // button again brings the highlight back without any movement.
        image.Object.SetActive(false);
        _host.Step();
        Assert.Equal(Color.White, image.Tint);
        image.Object.SetActive(true);
        _host.Step();
        Assert.Equal(highlighted, image.Tint);
    }

    [Fact]
    public void ReleaseGoesToTheObjectThatTookThePressWhereverThePointerEnds()
    {
        var key = Image("Taste", _canvas.Element, new Vector2(100f, 100f), new Vector2(300f, 300f));
        var label = Text(key.Element);
        var counter = key.Object.AddComponent<PressCounter>();

        // The press lands on the label, which lets it through to the key that carries the counter.
        _host.PointerDown(Center(label.Element), id: 3);
        _host.Step();
        Assert.Equal(1, counter.Down);

        // The release is far from the key. It still arrives there, with the same pointer id 3, so
        // a held control cannot get stuck when the finger slides off.
        _host.PointerUp(new Vector2(1900f, 10f), id: 3);
        _host.Step();
        Assert.Equal(1, counter.Up);
        Assert.Equal(3, counter.LastPointer);
    }

    [Fact]
    public void AlphaGroupsMultiplyDownTheTree()
    {
        var outer = Image("Außen", _canvas.Element, Vector2.Zero, new Vector2(10f, 10f));
        outer.Object.AddComponent<UiAlphaGroup>().Alpha = 0.5f;
        var inner = Image("Innen", outer.Element, Vector2.Zero, new Vector2(10f, 10f));
        inner.Object.AddComponent<UiAlphaGroup>().Alpha = 0.4f;
        var probe = new AlphaProbe();

        // The walk reports the product of all groups from the canvas down to the object, its own
        // included: 0.5 for the outer one and 0.5 × 0.4 = 0.2 for the inner one.
        UiWalk.Canvas(_canvas, probe);

        Assert.Equal(0.5f, probe.Alphas[outer.Object], 5);
        Assert.Equal(0.2f, probe.Alphas[inner.Object], 5);
    }

    /// <summary>
    /// In screen pixels from the top left, ready to pass to Raycast or to the host's pointer calls.
    /// </summary>
    private static Vector2 Center(UiElement e) => e.ScreenRect.Center;

    /// <summary>
    /// The anchor is the parent's lower left corner, so lowerLeft counts from there and not from
    /// the canvas when the parent is another image.
    /// </summary>
    private static UiImage Image(string name, UiElement parent, Vector2 lowerLeft, Vector2 size)
    {
        var e = UiLayoutTests.Child(parent, name);
        UiLayoutTests.SetPlace(e, Vector2.Zero, lowerLeft, size);
        return e.Object.AddComponent<UiImage>();
    }

    /// <summary>
    /// Anchors at opposite corners with no size added make the label cover its parent exactly.
    /// RaycastTarget is left alone, so the tests see its default.
    /// </summary>
    private static UiText Text(UiElement parent)
    {
        var e = UiLayoutTests.Child(parent, "Text");
        e.AnchorMin = Vector2.Zero;
        e.AnchorMax = Vector2.One;
        e.SizeDelta = Vector2.Zero;
        e.AnchoredPosition = Vector2.Zero;
        var text = e.Object.AddComponent<UiText>();
        text.Text = "GAS";
        return text;
    }

    /// <summary>
    /// Sits on the object under test and counts the presses and releases the event system delivers
    /// to it.
    /// </summary>
    private sealed class PressCounter : Component, IUiPointerDownHandler, IUiPointerUpHandler
    {
        public int Down { get; private set; }

        public int Up { get; private set; }

        public int LastPointer { get; private set; }

        public void OnPointerDown(UiPointerEvent e) => Down++;

        public void OnPointerUp(UiPointerEvent e)
        {
            Up++;
            // Stored on release only, so the test proves that the release carries the id of the
            // press.
            LastPointer = e.PointerId;
        }
    }

    private sealed class AlphaProbe : IUiVisitor
    {
        public Dictionary<SceneObject, float> Alphas { get; } = [];

        /// <summary>
        /// Keeps the alpha for each visited object so that the test can look it up after the walk.
        /// </summary>
        public void Visit(SceneObject obj, UiRect rect, Matrix3x2 toCanvas, float alpha) => Alphas[obj] = alpha;
    }
}
