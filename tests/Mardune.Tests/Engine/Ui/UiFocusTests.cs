/*
 * Runs UiFocus in a headless 1920 by 1080 scene and compares the focused button's name, the ring's
 * visibility and the recorded clicks with what each input should cause. Grid lays out the standard
 * screen through Button and Panel; the window and card tests put a second scope on top of it.
 * While the ring is hidden, the first Move, Step or Press just shows it, so many tests begin with
 * a call whose direction is irrelevant. Steps of the host let the focus and the ring catch up with
 * changes to the scene.
 */
using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Ui;

namespace Mardune.Tests.Engine.Ui;

/// <summary>The key focus over plain buttons: order, directions, the ring, scopes, and buttons that go away under it.</summary>
public class UiFocusTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so host, focus and click list start fresh every
    /// time.
    /// </summary>
    private readonly HeadlessHost _host = new(1920, 1080);
    private readonly UiCanvas _canvas;
    private readonly UiFocus _focus;
    private readonly List<string> _clicked = [];

    public UiFocusTests()
    {
        _canvas = _host.Scene.Create<UiCanvas>("Leinwand");
        _host.Scene.Create<UiEventSystem>("Ereignisse");
        _focus = _host.Scene.Create<UiFocus>("Fokus");
    }

    /// <summary>A screen of three rows of buttons: A B C across the top, D E below, F alone at the bottom left.</summary>
    private UiFocusScope Grid(out Dictionary<string, UiButton> buttons, string? preferred = null)
    {
        // The panel starts at the canvas's lower left corner, so the button positions below can be
        // read as canvas coordinates.
        var screen = Panel("Bildschirm", _canvas.Element, Vector2.Zero, new Vector2(1920f, 1080f), button: false);
        var scope = screen.Object.AddComponent<UiFocusScope>();
        buttons = new Dictionary<string, UiButton>
        {
            ["A"] = Button("A", screen.Element, new Vector2(200f, 800f)),
            ["B"] = Button("B", screen.Element, new Vector2(800f, 800f)),
            ["C"] = Button("C", screen.Element, new Vector2(1400f, 800f)),
            ["D"] = Button("D", screen.Element, new Vector2(300f, 500f)),
            ["E"] = Button("E", screen.Element, new Vector2(1300f, 500f)),
            ["F"] = Button("F", screen.Element, new Vector2(200f, 150f)),
        };
        // Without a preferred button the focus starts on A, the first one created.
        scope.Preferred = preferred != null ? buttons[preferred] : null;
        // The step lets the focus settle on a button before the test looks at it.
        _host.Step();
        return scope;
    }

    /// <summary>
    /// Null when no button has the focus.
    /// </summary>
    private string? Focused => _focus.Focused?.Object.Name;

    [Fact]
    public void TheFirstKeyOnlyShowsTheRing_ThenArrowsMoveToTheNearestButtonThatWay()
    {
        Grid(out _);
        Assert.Equal(("A", false), (Focused, _focus.Shown));

        // False means the focus did not move; this call only brought up the ring.
        Assert.False(_focus.Move(UiDirection.Right));
        Assert.Equal(("A", true), (Focused, _focus.Shown));

        // Each entry starts where the previous one ended. From D, for example, Up reaches A, whose
        // centre is 100 to the left, rather than B, which is 500 to the right.
        var moves = new (UiDirection Way, string To)[]
        {
            (UiDirection.Right, "B"), (UiDirection.Right, "C"), (UiDirection.Down, "E"), (UiDirection.Left, "D"),
            (UiDirection.Down, "F"), (UiDirection.Up, "D"), (UiDirection.Up, "A"),
        };
        foreach (var (way, to) in moves)
        {
            Assert.True(_focus.Move(way), $"{way} to {to}");
            Assert.Equal(to, Focused);
        }
        // Nothing lies further up or left: the focus stays.
        Assert.False(_focus.Move(UiDirection.Up));
        Assert.False(_focus.Move(UiDirection.Left));
        Assert.Equal("A", Focused);
    }

    [Fact]
    public void StepsGoInDrawingOrderAndWrapRoundBothWays()
    {
        Grid(out _);
        // Shows the ring on A without moving, which is why the recorded steps begin with B.
        _focus.Step(1);

        var seen = new List<string?>();
        for (var i = 0; i < 7; i++)
        {
            _focus.Step(1);
            seen.Add(Focused);
        }
        // The seventh step ended on B, so two back go to A and then wrap round to F.
        _focus.Step(-1);
        _focus.Step(-1);

        Assert.Equal(["B", "C", "D", "E", "F", "A", "B"], seen);
        Assert.Equal("F", Focused);
    }

    [Fact]
    public void PressingClicksTheFocusedButtonAsATapDoes_OnlyOnceTheRingShows()
    {
        Grid(out var buttons, preferred: "E");

        // The ring is still hidden, so this press shows it and clicks nothing; the next one clicks
        // E.
        Assert.False(_focus.Press());
        Assert.Empty(_clicked);
        Assert.True(_focus.Press());
        // A real pointer click on the same button must raise the same Clicked event, giving the
        // second E.
        _host.Click(buttons["E"].Object.GetComponent<UiElement>()!.ScreenRect.Center);

        Assert.Equal(["E", "E"], _clicked);
    }

    [Fact]
    public void UsingThePointerHidesTheRing_TheFocusStaysWhereItWas()
    {
        Grid(out _);
        _focus.Move(UiDirection.Right);
        // The first call showed the ring on A; this one moves to B.
        _focus.Move(UiDirection.Right);
        _host.Step();
        var ring = _canvas.Object.Find("Fokusrahmen")!;
        Assert.True(ring.ActiveSelf);

        // Two positions with a step after each make the second a real movement of 50, wherever the
        // pointer started.
        _host.MoveMouse(new Vector2(10f, 10f));
        _host.Step();
        _host.MoveMouse(new Vector2(60f, 10f));
        _host.Step();

        Assert.Equal(("B", false, false), (Focused, _focus.Shown, ring.ActiveSelf));
        // The ring was hidden, so this call shows it again and leaves the focus on B instead of
        // going on to C.
        _focus.Move(UiDirection.Right);
        Assert.Equal("B", Focused);
        // The point lies outside all six buttons, so the click hides the ring without triggering
        // any of them.
        _host.Click(new Vector2(5f, 5f));
        Assert.False(_focus.Shown);
    }

    /// <summary>
    /// Four ways to make a button unreachable. The cover spans 700 to 1200 across and 700 to 1000
    /// up, which hides all of B (800 to 1100, 800 to 920) but leaves A and C free; it is created
    /// after the buttons under the same parent.
    /// </summary>
    public static TheoryData<string, Action<UiButton>> GoingAway => new()
    {
        { "disabled", b => b.Interactable = false },
        { "hidden", b => b.Object.SetActive(false) },
        { "faded out", b => b.Object.AddComponent<UiAlphaGroup>().Alpha = 0f },
        { "covered", b => Panel("Deckel", b.Object.Parent!.GetComponent<UiElement>()!, new Vector2(700f, 700f), new Vector2(500f, 300f), button: false) },
    };

    [Theory]
    [MemberData(nameof(GoingAway))]
    public void AButtonGoingAwayUnderTheFocusHandsItToItsNearestNeighbour_AndIsSkippedAfter(string how, Action<UiButton> goAway)
    {
        Grid(out var buttons);
        _focus.Move(UiDirection.Down);
        _focus.Move(UiDirection.Right);
        Assert.Equal("B", Focused);

        // E's centre is exactly as far from B as D's, 500 across and 300 down, so the expected D
        // also depends on that tie going to the button created first.
        goAway(buttons["B"]);
        _host.Step();

        // A and C lie 600 away, D 583: D is nearest.
        Assert.True(Focused == "D", how + ": " + Focused);
        var reachable = new List<UiButton>();
        _focus.Reachable(reachable);
        Assert.DoesNotContain(buttons["B"], reachable);
        // Up leads from D to A. To the right of A, B would be next if it could still be reached.
        _focus.Move(UiDirection.Up);
        _focus.Move(UiDirection.Right);
        Assert.NotEqual("B", Focused);
    }

    [Fact]
    public void AWindowOverTheScreenTakesTheFocus_AndClosingItBringsItBackWhereItWas()
    {
        Grid(out _);
        _focus.Move(UiDirection.Right);
        _focus.Move(UiDirection.Right);
        // A sibling of the screen, created later. Its buttons are placed relative to the window's
        // own lower left corner, so OK starts at x = 600 + 450 = 1050.
        var window = Panel("Fenster", _canvas.Element, new Vector2(600f, 300f), new Vector2(700f, 400f), button: false);
        var scope = window.Object.AddComponent<UiFocusScope>();
        var ok = Button("OK", window.Element, new Vector2(450f, 200f));
        Button("Abbruch", window.Element, new Vector2(100f, 200f));
        scope.Preferred = ok;
        _host.Step();

        Assert.Equal("OK", Focused);
        // Neither Down nor Right has a button to reach from OK, so Left alone moves the focus, to
        // Abbruch.
        _focus.Move(UiDirection.Down);
        _focus.Move(UiDirection.Right);
        _focus.Move(UiDirection.Left);
        Assert.Equal("Abbruch", Focused);

        window.Object.SetActive(false);
        _host.Step();
        Assert.Equal("B", Focused);
        // Reopening restores the scope's last focus, Abbruch, and not its preferred button OK.
        window.Object.SetActive(true);
        _host.Step();
        Assert.Equal("Abbruch", Focused);
    }

    [Fact]
    public void InTheFrameANewScopeComesUp_APressIsRefused()
    {
        Grid(out _);
        // Shows the ring beforehand, so the refused press below is due to the new scope and not to
        // a hidden ring.
        _focus.Move(UiDirection.Right);
        var card = Panel("Karte", _canvas.Element, new Vector2(600f, 300f), new Vector2(700f, 400f), button: false);
        card.Object.AddComponent<UiFocusScope>();
        Button("Weiter", card.Element, new Vector2(300f, 200f));

        // Read without a step in between: the focus already names the new card's button, yet Press
        // is refused until the host has stepped once. A key meant for the screen beneath therefore
        // cannot click the card.
        Assert.Equal("Weiter", Focused);
        Assert.False(_focus.Press());
        _host.Step();
        Assert.True(_focus.Press());
        Assert.Equal(["Weiter"], _clicked);
    }

    [Fact]
    public void ButtonsOutsideAnyScopeNeverTakeTheFocus()
    {
        // Its parent is the canvas itself, which has no UiFocusScope, so neither Move nor Step may
        // pick it up.
        Button("Frei", _canvas.Element, new Vector2(200f, 200f));
        _host.Step();

        _focus.Move(UiDirection.Down);
        _focus.Step(1);

        Assert.Null(_focus.Focused);
        Assert.False(_focus.Press());
        Assert.Empty(_clicked);
    }

    /// <summary>
    /// Each button is 300 by 120 and adds its name to _clicked when clicked, whether by key or by
    /// pointer.
    /// </summary>
    private UiButton Button(string name, UiElement parent, Vector2 at)
    {
        var image = Panel(name, parent, at, new Vector2(300f, 120f), button: true);
        var button = image.Object.GetComponent<UiButton>()!;
        button.Clicked += () => _clicked.Add(name);
        return button;
    }

    /// <summary>
    /// With anchors and pivot at zero, lowerLeft is the offset between the lower left corners of
    /// parent and panel. A at (200, 800) thus spans 200 to 500 and 800 to 920, with its centre at
    /// (350, 860).
    /// </summary>
    private static UiImage Panel(string name, UiElement parent, Vector2 lowerLeft, Vector2 size, bool button)
    {
        var obj = parent.Scene.CreateObject(name, parent.Object);
        var element = obj.AddComponent<UiElement>();
        element.AnchorMin = Vector2.Zero;
        element.AnchorMax = Vector2.Zero;
        element.Pivot = Vector2.Zero;
        element.AnchoredPosition = lowerLeft;
        element.SizeDelta = size;
        var image = obj.AddComponent<UiImage>();
        if (button)
        {
            obj.AddComponent<UiButton>();
        }
        return image;
    }
}
