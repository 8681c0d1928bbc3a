/*
 * Drives the crane view through its public calls and simulated pointers, then reads back texts,
 * colours, rectangles and button states. The constructor builds one view inside the safe area of a
 * 1920 × 1080 harness, and expected rectangles are written for that canvas, with y growing
 * upwards. Show selects the kind of run, which decides how later SetLoaded calls word the pay.
 * Tests that depend on layout or time advance the harness's host themselves.
 */
using System.Numerics;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Mardune.Ui;
using Mardune.World;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Tests.Ui;

public class CraneViewTests
{
    /// <summary>
    /// The field initialiser runs before the constructor body, so the harness exists when the view
    /// is built on it. xUnit creates a new instance per test case, so no view state carries over.
    /// </summary>
    private readonly UiHarness _ui = new(1920, 1080);
    private readonly CraneView _crane;

    public CraneViewTests() => _crane = new CraneView(_ui.Safe);

    /// <summary>
    /// The flags are load only and unload only. With neither set, the line also names the
    /// destination and the button says to drive off.
    /// </summary>
    public static TheoryData<bool, bool, string, string> RouteCases => new()
    {
        { true, false, "Beladen in Rostheim  ·  Ziel wählst du danach", "FERTIG" },
        { false, true, "Abladen in Rostheim", "FERTIG" },
        { false, false, "Beladen in Rostheim  ·  nach Ölbrunn", "LOSFAHREN" },
    };

    [Theory]
    [MemberData(nameof(RouteCases))]
    public void ShowWritesTheRouteAndTheDepartLabel(bool loadOnly, bool unloadOnly, string route, string depart)
    {
        // Indices are looked up by name, so reordering the settlements does not change the
        // expected texts.
        var mission = new Mission { FromIndex = Settlements.Names.ToList().IndexOf("Rostheim"), ToIndex = Settlements.Names.ToList().IndexOf("Ölbrunn"), LoadOnly = loadOnly, UnloadOnly = unloadOnly };
        // A message with plenty of time left proves that Show itself clears it, not its expiry.
        _crane.ShowMessage("alt", 100f);

        _crane.Show(mission);

        Assert.Equal(route, _crane.RouteText.Text);
        Assert.Equal(depart, Label(_crane.DepartButton));
        Assert.Equal("", _crane.MessageText.Text);
        Assert.True(_crane.Root.Object.ActiveInHierarchy);
    }

    [Fact]
    public void EveryRouteLineFitsOnOneLineOfItsRow()
    {
        for (var from = 0; from < Settlements.Count; from++)
        {
            for (var to = 0; to < Settlements.Count; to++)
            {
                // A pair with equal ends is no trip, so it is used to cover the load-only wording
                // for that settlement.
                _crane.Show(new Mission { FromIndex = from, ToIndex = to, LoadOnly = to == from });

                Assert.True(
                    _crane.RouteText.PreferredWidth <= _crane.RouteText.Element.Size.X,
                    $"{_crane.RouteText.Text}: {_crane.RouteText.PreferredWidth:0} wide at {_crane.RouteText.FontSize}");
            }
        }
    }

    [Theory]
    [InlineData(1440, 1080)]
    [InlineData(900, 1080)]
    [InlineData(640, 720)]
    public void TheRouteLineIsFittedAgainWhenTheWindowChangesWhileLoading(int width, int height)
    {
        _crane.Show(new Mission { FromIndex = 5, ToIndex = 5, LoadOnly = true });
        // The line is first laid out at full width. Show is not called again after the resize, so
        // the new fit must come from the frames that follow.
        _ui.Host.Step();

        _ui.Host.Scene.Display.Resize(width, height);
        _ui.Host.Step(2);

        Assert.True(
            _crane.RouteText.PreferredWidth <= _crane.RouteText.Element.Size.X,
            $"{_crane.RouteText.PreferredWidth:0} wide at {_crane.RouteText.FontSize} in {_crane.RouteText.Element.Size.X:0}");
    }

    [Fact]
    public void ShowBringsTheViewInFrontOfEveryOtherScreen()
    {
        Assert.False(_crane.Root.Object.ActiveSelf);
        // This screen is created after the crane view and so starts as the later sibling. Show
        // must move the view to the end of the child list.
        var later = UIFactory.Rect("Ergebnis", _ui.Safe);

        _crane.Show(new Mission());

        Assert.Same(_crane.Root.Object, _ui.Safe.Object.Children[^1]);
        Assert.NotSame(later.Object, _ui.Safe.Object.Children[^1]);
        _crane.Hide();
        Assert.False(_crane.Root.Object.ActiveSelf);
    }

    [Fact]
    public void OverloadingShowsTheSurplusInTheAccentColour()
    {
        _crane.Show(new Mission());

        // Seven pieces against a plan of six give a surplus of 1. The pay counts all seven, 7 * 12
        // = 84, and 0.456 is shown as 46 %.
        _crane.SetLoaded(7, 6, "Holz", 12, 0.456f);

        Assert.Equal("7 Holz  -  ÜBERLADEN +1", _crane.LoadedText.Text);
        Assert.Equal(Palette.UiAccent, _crane.LoadedText.Color);
        Assert.Equal("Lohn beim Abladen bis 84 $   (12 $ je Stück)", _crane.PayText.Text);
        Assert.Equal("Gewicht der Ladung: 46 % des leeren Trucks", _crane.WeightText.Text);
    }

    [Fact]
    public void AFullPlanIsNotOverloadedAndALoadOnlyRunQuotesThePricePerPiece()
    {
        _crane.Show(new Mission { LoadOnly = true });
        // Overloading first means the accent colour has to be taken back once the count equals the
        // plan.
        _crane.SetLoaded(7, 6, "Holz", 12, 0.5f);

        _crane.SetLoaded(6, 6, "Holz", 12, 0.5f);

        Assert.Equal("6 von 6 Holz geladen", _crane.LoadedText.Text);
        Assert.Equal(Palette.UiText, _crane.LoadedText.Color);
        Assert.Equal("Lohn beim Abladen: 12 $ je Stück", _crane.PayText.Text);
    }

    [Fact]
    public void TextsFollowTheRunKindAndSwitchesBetweenLoadingAndUnloading()
    {
        _crane.Show(new Mission());
        _crane.SetLoaded(2, 6, "Holz", 12, 0.2f);
        _crane.Show(new Mission { LoadOnly = true });
        // The numbers are the same as before the second Show. A view that skips unchanged values
        // must still rewrite the pay line, because the run kind changed.
        _crane.SetLoaded(2, 6, "Holz", 12, 0.2f);
        Assert.Equal("Lohn beim Abladen: 12 $ je Stück", _crane.PayText.Text);

        // Unloading overwrites the same text lines, so the equal SetLoaded call after it must
        // write them again. The next one changes the weight alone.
        _crane.SetUnloaded(1, 6, "Holz", 12);
        _crane.SetLoaded(2, 6, "Holz", 12, 0.2f);
        Assert.Equal("2 von 6 Holz geladen", _crane.LoadedText.Text);
        _crane.SetLoaded(2, 6, "Holz", 12, 0.3f);
        Assert.Equal("Gewicht der Ladung: 30 % des leeren Trucks", _crane.WeightText.Text);

        // Going from nothing in reach to one held piece must change the label and enable the
        // button together.
        _crane.SetGrip(0, 0);
        _crane.SetGrip(1, 0);
        Assert.Equal(("LOSLASSEN", true), (Label(_crane.GripButton), _crane.GripButton.Interactable));
    }

    [Theory]
    [InlineData(0.125f, "12")]
    [InlineData(0.375f, "38")]
    [InlineData(1.005f, "100")]
    public void PayloadPercentRoundsHalvesToEven(float ratio, string percent)
    {
        // The ratios give 12.5, 37.5 and about 100.5 percent. Rounding halves up would show 13 and
        // 101 for the first and last.
        _crane.SetLoaded(2, 6, "Glas", 20, ratio);
        Assert.Equal("Gewicht der Ladung: " + percent + " % des leeren Trucks", _crane.WeightText.Text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void NothingLoadedShowsTheCraneHint(int loaded)
    {
        _crane.Show(new Mission());

        // A negative count is shown and paid as zero. The ratio of 0.3 is ignored, because the
        // weight line carries the hint while nothing is loaded.
        _crane.SetLoaded(loaded, 6, "Holz", 12, 0.3f);

        Assert.Equal("0 von 6 Holz geladen", _crane.LoadedText.Text);
        Assert.Equal("Lohn beim Abladen bis 0 $   (12 $ je Stück)", _crane.PayText.Text);
        Assert.Equal("Mit dem Kran aus dem Lager auf die Ladefläche heben", _crane.WeightText.Text);
    }

    [Fact]
    public void UnloadingCountsPiecesAndPay()
    {
        // The pay is 3 * 20 = 60, stated as earned and without the "bis" that the loading text
        // uses for an upper limit.
        _crane.SetUnloaded(3, 5, "Glas", 20);

        Assert.Equal("3 von 5 Glas abgeladen", _crane.LoadedText.Text);
        Assert.Equal(Palette.UiText, _crane.LoadedText.Color);
        Assert.Equal("Lohn: 60 $   (20 $ je Stück)", _crane.PayText.Text);
        Assert.Equal("Was neben dem Truck steht, ist abgeliefert", _crane.WeightText.Text);
    }

    [Theory]
    [InlineData(0, 1, "GREIFEN", true)]
    [InlineData(0, 3, "GREIFEN (3)", true)]
    [InlineData(1, 0, "LOSLASSEN", true)]
    [InlineData(2, 5, "LOSLASSEN (2)", true)]
    [InlineData(0, 0, "GREIFEN", false)]
    public void GripLabelAndStateFollowHeldAndReachablePieces(int holding, int inReach, string label, bool interactable)
    {
        // Held pieces take precedence: with 2 held and 5 in reach the label counts the 2. A count
        // of one is left out, and with neither the button is disabled.
        _crane.SetGrip(holding, inReach);

        Assert.Equal(label, Label(_crane.GripButton));
        Assert.Equal(interactable, _crane.GripButton.Interactable);
    }

    [Fact]
    public void ADisabledGripOrDepartButtonCannotBePressed()
    {
        var grips = 0;
        var departs = 0;
        _crane.GripPressed += () => grips++;
        _crane.DepartPressed += () => departs++;
        _crane.Show(new Mission());
        var grip = _crane.GripButton.Object.GetComponent<UiElement>()!;
        var depart = _crane.DepartButton.Object.GetComponent<UiElement>()!;

        // The same two buttons are tapped while disabled and again after enabling. The second
        // round shows that the taps do land on them, so the zero counts mean that presses were
        // refused.
        _crane.SetGrip(0, 0);
        _crane.SetCanDepart(false);
        _ui.Tap(grip);
        _ui.Tap(depart);
        Assert.Equal((0, 0), (grips, departs));

        _crane.SetGrip(0, 2);
        _crane.SetCanDepart(true);
        _ui.Tap(grip);
        _ui.Tap(depart);
        Assert.Equal((1, 1), (grips, departs));
    }

    [Fact]
    public void EveryCraneKeyIsHeldByAPointerAtItsScreenRectangleAndHidingClearsThem()
    {
        _crane.Show(new Mission());
        HoldButton[] keys = [_crane.LeftButton, _crane.RightButton, _crane.UpButton, _crane.DownButton, _crane.RotateLeftButton, _crane.RotateRightButton];

        for (var i = 0; i < keys.Length; i++)
        {
            // Each key gets its own pointer id and no pointer is lifted, so earlier keys stay
            // down. Only the keys not yet pressed are checked for being free.
            _ui.Down(keys[i].Object.GetComponent<UiElement>()!, pointer: 20 + i);
            Assert.True(keys[i].IsHeld, keys[i].Object.Name);
            Assert.All(keys[(i + 1)..], k => Assert.False(k.IsHeld, k.Object.Name));
        }

        _crane.Hide();
        Assert.All(keys, k => Assert.False(k.IsHeld));
        // The pointers are still down when the view returns, and a key must not count as held
        // again because of that.
        _crane.Show(new Mission());
        Assert.All(keys, k => Assert.False(k.IsHeld));
    }

    [Fact]
    public void KeysAndCaptionsSitWhereTheLayoutPutsThem()
    {
        // The outer keys keep 24 from the edges and 20 from each other: 24 + 220 + 20 = 264. The
        // right pair mirrors the left.
        Assert.Equal(new UiRect(24f, 24f, 220f, 220f), Rect(_crane.LeftButton));
        Assert.Equal(new UiRect(264f, 24f, 220f, 220f), Rect(_crane.RightButton));
        Assert.Equal(new UiRect(1920f - 244f, 24f, 220f, 220f), Rect(_crane.DownButton));
        Assert.Equal(new UiRect(1920f - 484f, 24f, 220f, 220f), Rect(_crane.UpButton));
        // The turning keys are centred 305 to either side of the middle; subtracting half their
        // width of 170 gives the left edge.
        Assert.Equal(new UiRect(960f - 305f - 85f, 30f, 170f, 150f), Rect(_crane.RotateLeftButton));
        Assert.Equal(new UiRect(960f + 305f - 85f, 30f, 170f, 150f), Rect(_crane.RotateRightButton));
        Assert.Equal(new Color(0.12f, 0.1f, 0.09f, 0.6f), _crane.LeftButton.Object.GetComponent<UiImage>()!.Color);

        var texts = new List<UiText>();
        _crane.Root.Object.GetComponentsInChildren(texts);
        var trolley = texts.Single(t => t.Text == "LAUFKATZE");
        var rope = texts.Single(t => t.Text == "SEIL");
        Assert.Equal(TextAlignment.LowerLeft, trolley.Alignment);
        Assert.Equal(TextAlignment.LowerRight, rope.Alignment);
        // The caption spans both trolley keys, 220 + 20 + 220 = 460, and starts 6 above their top
        // at 244.
        Assert.Equal(new UiRect(24f, 250f, 460f, 36f), trolley.Element.CanvasRect);
        // The parent check counts only captions placed directly on the view's root.
        Assert.Equal(2, texts.Count(t => t.Text == "DREHEN" && t.Object.Parent == _crane.Root.Object));
        // The two font sizes pick out the key symbols. The comparison is ordered, so it also fixes
        // the sequence in which the keys are found, with down before up.
        Assert.Equal(["◄", "►", "▼", "▲", "↺", "↻"], texts.Where(t => t.FontSize is 96 or 84).Select(t => t.Text));
    }

    [Fact]
    public void LoadPanelButtonsAndMessageLineSitWhereTheLayoutPutsThem()
    {
        var panel = _crane.Root.Object.Find("Ladung")!.GetComponent<UiElement>()!;
        var pause = _crane.Root.Object.Find("Knopf II")!.GetComponent<UiElement>()!;

        // The panel's top lies 24 below the canvas top, so its bottom is at 1080 - 24 - 204 = 852.
        Assert.Equal(new UiRect(24f, 1080f - 24f - 204f, 640f, 204f), panel.CanvasRect);
        Assert.Equal(Palette.UiPanel, panel.Object.GetComponent<UiImage>()!.Color);
        // Listed from top to bottom, since the row number sets the expected height: row 0 starts
        // at 998 and row 3 at 860. The style list below relies on the same order.
        UiText[] lines = [_crane.RouteText, _crane.LoadedText, _crane.PayText, _crane.WeightText];
        for (var row = 0; row < lines.Length; row++)
        {
            // 20 in from both sides, the top 12 + 46 per row below the panel's top.
            Assert.Equal(new UiRect(44f, 1080f - 24f - 12f - (46f * row) - 46f, 600f, 46f), lines[row].Element.CanvasRect);
            Assert.Equal(TextAlignment.MiddleLeft, lines[row].Alignment);
        }
        Assert.Equal(
            [(26, Palette.UiTextDim, FontStyle.Normal), (38, Palette.UiText, FontStyle.Bold), (28, Palette.UiFuel, FontStyle.Bold), (26, Palette.UiTextDim, FontStyle.Normal)],
            lines.Select(l => (l.FontSize, l.Color, l.Style)));

        Assert.Equal(new UiRect(960f - 55f, 1080f - 24f - 96f, 110f, 96f), pause.CanvasRect);
        Assert.Equal(new UiRect(1920f - 24f - 440f, 1080f - 24f - 150f, 440f, 150f), _crane.DepartButton.Object.GetComponent<UiElement>()!.CanvasRect);
        Assert.Equal(new UiRect(960f - 200f, 30f, 400f, 150f), _crane.GripButton.Object.GetComponent<UiElement>()!.CanvasRect);
        Assert.Equal(Palette.UiAccent, _crane.GripButton.Object.GetComponent<UiImage>()!.Color);
        // The box is placed by the point 66 % up its own height, set at 66 % of the canvas: 712.8
        // - 105.6 = 607.2.
        Assert.Equal(new UiRect(960f - 650f, (1080f * 0.66f) - (160f * 0.66f), 1300f, 160f), _crane.MessageText.Element.CanvasRect);
        Assert.Equal((40, FontStyle.Bold, TextAlignment.MiddleCenter), (_crane.MessageText.FontSize, _crane.MessageText.Style, _crane.MessageText.Alignment));
        Assert.Equal(new TextOutline(new Color(0f, 0f, 0f, 0.75f), new Vector2(2f, -2f)), _crane.MessageText.Outline);

        var captions = new List<UiText>();
        _crane.Root.Object.GetComponentsInChildren(captions);
        var turn = captions.Where(t => t.Text == "DREHEN").Select(t => t.Element.CanvasRect);
        // The captions start 6 above the turning keys, whose top is 30 + 150 = 180, and the left
        // one must come first.
        Assert.Equal([new UiRect(960f - 305f - 85f, 186f, 170f, 32f), new UiRect(960f + 305f - 85f, 186f, 170f, 32f)], turn);
    }

    [Fact]
    public void TheDepartButtonIsTheGoodColourDarkenedTowardsOpaqueBlack()
    {
        var c = _crane.DepartButton.Object.GetComponent<UiImage>()!.Color;
        var good = Palette.UiGood;

        // Mixing 35 % black into a colour leaves 65 % of each channel, while alpha stays at 1
        // because the black is opaque.
        Assert.Equal(good.R * 0.65f, c.R, 5);
        Assert.Equal(good.G * 0.65f, c.G, 5);
        Assert.Equal(good.B * 0.65f, c.B, 5);
        Assert.Equal(1f, c.A, 5);
    }

    [Fact]
    public void MessagesExpireOnGameTime()
    {
        _crane.ShowMessage("Gegriffen", 0.5f);
        // After 0.4 s the 0.5 s message must still stand; after 0.6 s in total it must be gone.
        // Tick is called before each check so that the view can compare the time.
        _ui.Host.StepSeconds(0.4);
        _crane.Tick();
        Assert.Equal("Gegriffen", _crane.MessageText.Text);
        _ui.Host.StepSeconds(0.2);
        _crane.Tick();
        Assert.Equal("", _crane.MessageText.Text);
    }

    private static UiRect Rect(HoldButton key) => key.Object.GetComponent<UiElement>()!.CanvasRect;

    /// <summary>
    /// Returns the text of the first UiText found under the button, so a button without one fails
    /// with a null reference.
    /// </summary>
    private static string Label(UiButton button) => button.Object.GetComponentInChildren<UiText>()!.Text;
}
