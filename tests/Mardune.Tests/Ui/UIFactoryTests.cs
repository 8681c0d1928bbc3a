/*
 * Checks the factory that builds canvas parts in code: placement, safe area, bars, buttons and
 * labels. A test makes a harness of a given screen size, builds a part under its safe area, and
 * reads back rectangles, colours and child order. The display takes its safe area in pixels from
 * the top down, while canvas rectangles and anchors count from the bottom up. A changed safe area
 * or screen size is read back after a host step.
 */
using System.Numerics;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Mardune.Ui;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Tests.Ui;

public class UIFactoryTests
{
    [Fact]
    public void CanvasCarriesAStretchedSafeAreaAndOneEventSystem()
    {
        var ui = new UiHarness(2400, 1080);
        // The harness scene already has an event system, so this further call must not add a
        // second one.
        UIFactory.EnsureEventSystem(ui.Host.Scene);

        Assert.Equal("Sicherer Bereich", ui.Safe.Object.Name);
        Assert.NotNull(ui.Safe.Object.GetComponent<SafeArea>());
        Assert.Same(ui.Canvas.Object, ui.Safe.Object.Parent);
        Assert.Equal(new UiRect(0f, 0f, 2400f, 1080f), ui.Safe.CanvasRect);
        Assert.Single(ui.Host.Scene.Roots, o => o.GetComponent<UiEventSystem>() != null);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2400, 1080)]
    [InlineData(1920, 1440)]
    public void ATopRightPlacementKeepsItsCornerFromTheSafeAreasCorner(int width, int height)
    {
        var ui = new UiHarness(width, height);
        // The two vectors are the top-left and bottom-right corners in pixels, not position and
        // size; here 40 px are cut off on the right and 30 px at the bottom.
        ui.Host.Scene.Display.SetSafeArea(new Vector2(80f, 0f), new Vector2(width - 40f, height - 30f));
        ui.Host.Step();
        var e = UIFactory.Rect("Ecke", ui.Safe);
        UIFactory.Place(e, new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(200f, 100f));

        var safe = ui.Safe.CanvasRect;
        var r = e.CanvasRect;
        Assert.Equal(safe.XMax - 24f, r.XMax, 2);
        Assert.Equal(safe.YMax - 24f, r.YMax, 2);
        // The canvas is 1080 units high at these sizes and its width follows the screen: 1920 ×
        // 1440 gives 1440 units.
        Assert.Equal(1080f * width / height, ui.Canvas.CanvasRect.Width, 2);
    }

    [Fact]
    public void ANotchOnTheLeftMovesTheSafeAreasLeftAnchor()
    {
        var ui = new UiHarness(2400, 1080);
        var display = ui.Host.Scene.Display;
        display.SetSafeArea(new Vector2(80f, 0f), new Vector2(2400f, 1080f));
        ui.Host.Step();

        Assert.Equal(80f / 2400f, ui.Safe.AnchorMin.X, 6);
        Assert.Equal(0f, ui.Safe.AnchorMin.Y, 6);
        Assert.Equal(Vector2.One, ui.Safe.AnchorMax);
        // At 2400 × 1080 one pixel is one canvas unit, so the 80 px notch is also 80 units.
        Assert.Equal(80f, ui.Safe.CanvasRect.X, 2);
    }

    [Fact]
    public void SafeAreaTurnsTheDisplaysTopDownInsetIntoCanvasAnchors()
    {
        var ui = new UiHarness(2000, 1000);
        // 50 px cut off at the top, 100 px at the bottom.
        ui.Host.Scene.Display.SetSafeArea(new Vector2(0f, 50f), new Vector2(2000f, 900f));
        ui.Host.Step();

        // Top and bottom swap on the way to the anchors: the lower edge at pixel 900 of 1000
        // leaves 100 below it, giving 0.1, and the 50 px at the top give 1 - 0.05 = 0.95.
        Assert.Equal(0.1f, ui.Safe.AnchorMin.Y, 5);
        Assert.Equal(0.95f, ui.Safe.AnchorMax.Y, 5);
    }

    [Fact]
    public void SafeAreaAppliesAgainWhenTheScreenChangesSize()
    {
        var ui = new UiHarness(2400, 1080);
        var display = ui.Host.Scene.Display;
        display.SetSafeArea(new Vector2(80f, 0f), new Vector2(2400f, 1080f));
        ui.Host.Step();

        display.Resize(1920, 1080);
        ui.Host.Step();

        // The inset set for the old size does not outlive the resize: the left anchor returns from
        // 80 / 2400 to 0 and the area fills the new canvas.
        Assert.Equal(0f, ui.Safe.AnchorMin.X);
        Assert.Equal(new UiRect(0f, 0f, 1920f, 1080f), ui.Safe.CanvasRect);
    }

    [Theory]
    [InlineData(1.7f, null, 1f, "Tank")]
    [InlineData(-0.2f, "3 l", 0f, "Tank  3 l")]
    [InlineData(0.25f, "30 l", 0.25f, "Tank  30 l")]
    [InlineData(float.NaN, null, 0f, "Tank")]
    public void BarClampsItsFillAndJoinsTitleAndSuffix(float value, string? suffix, float fill, string label)
    {
        // NaN needs its own case, because Math.Clamp hands NaN back unchanged and it would end up
        // in the anchor. A suffix follows the title after two spaces; with null the title stands
        // alone.
        var ui = new UiHarness();
        var bar = UIFactory.Bar(ui.Safe, "Tank", Palette.UiFuel);
        UIFactory.Place(bar.Root, Vector2.Zero, Vector2.Zero, new Vector2(400f, 48f));

        bar.Set(value, suffix);

        Assert.Equal(new Vector2(fill, 1f), bar.Fill.Element.AnchorMax);
        // The fill is sized through its right anchor, as a share of the bar: 0.25 of 400 units is
        // 100.
        Assert.Equal(400f * fill, bar.Fill.Element.CanvasRect.Width, 2);
        Assert.Equal(label, bar.Label.Text);
    }

    [Fact]
    public void BarIsADarkPanelWithFillThenTitle()
    {
        var ui = new UiHarness();
        var bar = UIFactory.Bar(ui.Safe, "Zustand", Palette.UiGood);
        bar.SetColor(Palette.UiBad);

        Assert.Equal("Balken Zustand", bar.Root.Object.Name);
        Assert.Equal(new Color(0f, 0f, 0f, 0.45f), bar.Root.Object.GetComponent<UiImage>()!.Color);
        // Later children are drawn over earlier ones, so the text has to come after the fill to
        // stay readable.
        Assert.Equal(["Füllung", "Text"], bar.Root.Object.Children.Select(c => c.Name));
        Assert.Equal(Palette.UiBad, bar.Fill.Color);
        Assert.Equal((26, TextAlignment.MiddleLeft, FontStyle.Bold), (bar.Label.FontSize, bar.Label.Alignment, bar.Label.Style));
        // Cream on a yellow or green fill reads only with the dark outline around it; the colours stay.
        Assert.Equal((Palette.UiText, UIFactory.DarkOutline), (bar.Label.Color, bar.Label.Outline));
    }

    [Fact]
    public void ButtonIsANamedPanelWithACentredBoldLabelInsetBySix()
    {
        var ui = new UiHarness();
        var button = UIFactory.Button(ui.Safe, "GREIFEN", 44, Palette.UiAccent, null);
        UIFactory.Place(button.Object.GetComponent<UiElement>()!, Vector2.Zero, Vector2.Zero, new Vector2(400f, 150f));
        var label = button.Object.GetComponentInChildren<UiText>()!;

        Assert.Equal("Knopf GREIFEN", button.Object.Name);
        Assert.Equal(Palette.UiAccent, button.Object.GetComponent<UiImage>()!.Color);
        Assert.Equal((44, TextAlignment.MiddleCenter, FontStyle.Bold), (label.FontSize, label.Alignment, label.Style));
        Assert.Equal(Palette.UiText, label.Color);
        // The inset of 6 applies on both sides: 400 - 12 = 388 and 150 - 12 = 138.
        Assert.Equal(new UiRect(6f, 6f, 388f, 138f), label.Element.CanvasRect);
        Assert.Equal(new UiColorTints(Color.White, new Color(1.12f, 1.12f, 1.12f, 1f), new Color(0.8f, 0.8f, 0.8f, 1f), new Color(0.55f, 0.55f, 0.55f, 0.6f)), button.Tints);
    }

    [Fact]
    public void LabelsPassPointersAndPanelsBlockThem()
    {
        var ui = new UiHarness();
        var panel = UIFactory.Panel("Tafel", ui.Safe, Palette.UiPanel);
        UIFactory.Place(panel.Element, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 300f));
        var label = UIFactory.Label(panel.Element, "Hallo", 30, TextAlignment.MiddleCenter, Palette.UiText, FontStyle.Normal);
        // Stretched without inset, the label covers the panel completely, so the ray at its centre
        // would hit the label if labels took pointers.
        UIFactory.Stretch(label.Element, 0f);
        var events = ui.Host.Scene.FindComponent<UiEventSystem>()!;

        Assert.Same(panel.Object, events.Raycast(UiPointerSteps.CenterOf(label.Element)));
        Assert.True(label.WrapHorizontal);
    }

    [Fact]
    public void SetLabelChangesTheFirstTextAndIgnoresButtonsWithout()
    {
        var ui = new UiHarness();
        var button = UIFactory.Button(ui.Safe, "BERGEN", 40, Palette.UiAccent, null);
        UIFactory.SetLabel(button, "BERGEN  (40 $)");
        Assert.Equal("BERGEN  (40 $)", button.Object.GetComponentInChildren<UiText>()!.Text);

        var empty = UIFactory.Rect("Leer", ui.Safe);
        // A button added by hand has no text below it. SetLabel must leave it that way, without
        // creating a label or changing the other button's.
        var bare = empty.Object.AddComponent<UiButton>();
        UIFactory.SetLabel(bare, "nichts");
        Assert.Null(empty.Object.GetComponentInChildren<UiText>());
        Assert.Equal("BERGEN  (40 $)", button.Object.GetComponentInChildren<UiText>()!.Text);
    }
}
