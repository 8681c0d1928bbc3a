/*
 * Checks how the result screen turns a RunResult, or plain strings, into headline, body, button
 * caption and continuation. Trip builds a result for a fixed route, With adjusts its figures, and
 * the tests show it on a fresh view and compare the texts exactly, German number format included.
 * Show derives headline and body from the result, whereas ShowText takes them as given. The
 * remaining tests cover layout, shrinking of long texts and the order of click sound and
 * continuation.
 */
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Mardune.Run;
using Mardune.Ui;
using Mardune.World;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Tests.Ui;

public sealed class ResultViewTests
{
    private readonly UiHarness _ui = new();
    private readonly ResultView _view;
    private readonly List<string> _events = [];

    public ResultViewTests()
    {
        _view = new ResultView(_ui.Safe);
        // Building the view must not count as a click, because later tests compare ClicksHeard
        // with absolute numbers.
        Assert.Equal(0, _ui.ClicksHeard);
    }

    /// <summary>Kraterdorf to Ölbrunn with six logs on the truck, rescued once for each of <paramref name="fees"/>.</summary>
    private static RunResult Trip(RunOutcome outcome, int onBoard, float distance = 812.5f, bool cargo = true, int[]? fees = null)
    {
        // Without cargo the type index is -1 and the count 0, which the body shows as "Ohne
        // Ladung".
        var mission = new Mission
        {
            FromIndex = 5,
            ToIndex = 3,
            Distance = distance,
            CargoTypeIndex = cargo ? 0 : -1,
            CargoCount = cargo ? 6 : 0,
        };
        // One RescueFee per entry; null becomes an empty list, so the body has no line for
        // rescues.
        var result = RunResult.OfTrip(mission, outcome, rescues: [.. (fees ?? []).Select(f => new RescueFee(f))]);
        result.Loaded = cargo ? 6 : 0;
        result.OnBoard = onBoard;
        return result;
    }

    /// <summary>
    /// The cases mark where lines appear or drop out: 0.04 l of fuel and 0.5 damage leave no line,
    /// while 0.06 l shows as "0,1 l". Damage halves round to even, so 2.5 gives 2 % and 7.5 gives 8
    /// %. The closing sentence depends on the outcome and on cargo still being on board.
    /// </summary>
    public static TheoryData<string, RunResult, string> Bodies => new()
    {
        {
            "all arrived, next to no fuel or damage",
            With(Trip(RunOutcome.Arrived, 6), r => { r.FuelUsed = 0.04f; r.DamageTaken = 0.5f; }),
            "Kraterdorf  >  Ölbrunn   (812 m)\n\nLadung: 6 von 6 Holz noch drauf\n\nKasse: 900 $\n"
            + "Die Ladung bleibt auf dem LKW - abladen im Ortsfenster.\n"
        },
        {
            "failed with losses, rescues, fuel and damage",
            With(Trip(RunOutcome.OutOfFuel, 2, 813.5f, fees: [40, 40, 40]), r =>
            {
                // The figures add up to the six logs loaded: 2 on board, 2 lost, 1 broken, 1
                // exploded. Three fees of 40 make the 120 $ in the expected text.
                r.Lost = 2;
                r.Broken = 1;
                r.Exploded = 1;
                r.FuelUsed = 12.36f;
                r.DamageTaken = 7.5f;
            }),
            "Kraterdorf  >  Ölbrunn   (814 m)\n\nLadung: 2 von 6 Holz noch drauf\nHeruntergefallen: 2\nZerbrochen: 1\nExplodiert: 1\n"
            + "Bergungen: 3   (-120 $)\nVerbraucht: 12,4 l\nNeuer Schaden: 8 %\n\nKasse: 900 $\n"
            + "Die Ladung ist mit zurückgeschleppt worden.\n"
        },
        {
            "everything lost: no closing sentence",
            With(Trip(RunOutcome.Destroyed, 0), r => { r.Lost = 6; r.FuelUsed = 0.06f; r.DamageTaken = 2.5f; }),
            "Kraterdorf  >  Ölbrunn   (812 m)\n\nLadung: 0 von 6 Holz noch drauf\nHeruntergefallen: 6\n"
            + "Verbraucht: 0,1 l\nNeuer Schaden: 2 %\n\nKasse: 900 $\n"
        },
        {
            "empty truck",
            With(Trip(RunOutcome.Abandoned, 0, 600.4f, cargo: false), r => r.FuelUsed = 3f),
            "Kraterdorf  >  Ölbrunn   (600 m)\n\nOhne Ladung\nVerbraucht: 3,0 l\n\nKasse: 900 $\n"
        },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Show_ComposesTheBodyLineByLine(string why, RunResult result, string body)
    {
        _view.Show(result, 900, "Zur Karte", null);

        // Assert.True with the whole body as its message, so a failure prints the case name and
        // the complete text.
        Assert.True(body == _view.Body.Text, why + ":\n" + _view.Body.Text);
    }

    [Theory]
    [InlineData(812.5f, "(812 m)")]
    [InlineData(813.5f, "(814 m)")]
    [InlineData(812.51f, "(813 m)")]
    [InlineData(0.5f, "(0 m)")]
    public void Distance_RoundsHalvesToEven(float distance, string shown)
    {
        _view.Show(Trip(RunOutcome.Arrived, 6, distance), 0, "Zur Karte", null);

        // The route and the distance share the first line. 812.5 goes down to 812 and 813.5 up to
        // 814, both to the even neighbour, while 812.51 is past the half and gives 813.
        Assert.EndsWith("   " + shown, _view.Body.Text.Split('\n')[0]);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    public void ALoadOnlyOnTheTrailerIsNamedAfterTheTrailersCargo_WhateverKindTheEmptyTruckBedNames(int truckCargo)
    {
        // The truck bed carries nothing here, so its count is 0 whichever type index is set below.
        // With index 0 a lookup through the truck would print "Holz", so "Sand" proves that the
        // name comes from the trailer.
        var result = Trip(RunOutcome.Arrived, 3, cargo: false);
        result.Mission.CargoTypeIndex = truckCargo;
        result.Mission.TrailerIndex = 0;
        result.Mission.TrailerCargoIndex = 1;
        result.Mission.TrailerCargoCount = 3;
        result.Loaded = 3;

        _view.Show(result, 0, "Zur Karte", null);

        // Index 2 is the cargo line: the route comes first, then an empty line.
        Assert.Equal("Ladung: 3 von 3 Sand noch drauf", _view.Body.Text.Split('\n')[2]);
    }

    [Theory]
    [InlineData(RunOutcome.Arrived, "Angekommen in Ölbrunn", true)]
    [InlineData(RunOutcome.OutOfFuel, "Tank leer", false)]
    [InlineData(RunOutcome.Destroyed, "Truck zerstört", false)]
    [InlineData(RunOutcome.Abandoned, "Fahrt abgebrochen", false)]
    public void Show_HeadlineComesFromTheOutcome_GreenOnlyOnArrival(RunOutcome outcome, string headline, bool good)
    {
        _view.Show(Trip(outcome, 6), 0, "Zur Karte", null);

        Assert.Equal(headline, _view.Title.Text);
        // The title colour follows the outcome alone; a full load of six on board does not turn a
        // failed trip green.
        Assert.Equal(good ? Palette.UiGood : Palette.UiBad, _view.Title.Color);
    }

    [Fact]
    public void ShowText_SetsEverything_AndComesToTheFront()
    {
        Assert.False(_view.Root.Object.ActiveSelf);
        // A sibling created later would cover the view, so ShowText has to move the view to the
        // end of the children.
        var later = UIFactory.Rect("Später gebaut", _ui.Safe);

        _view.ShowText("Nichts abgeladen", false, "Zeile\n", "Zur Karte", null);

        Assert.True(_view.Root.Object.ActiveSelf);
        Assert.Same(_view.Root.Object, _ui.Safe.Object.Children[^1]);
        Assert.NotSame(later.Object, _view.Root.Object);
        Assert.Equal(("Nichts abgeladen", "Zeile\n"), (_view.Title.Text, _view.Body.Text));
        Assert.Equal(Palette.UiBad, _view.Title.Color);
        Assert.Equal("Zur Karte", _view.ContinueButton.Object.GetComponentInChildren<UiText>()!.Text);
        _view.Hide();
        Assert.False(_view.Root.Object.ActiveSelf);
    }

    [Fact]
    public void CardTitleBodyAndButtonSitWhereTheLayoutPutsThem()
    {
        var card = _view.Root.Object.Find("Karte")!.GetComponent<UiElement>()!;
        var button = _view.ContinueButton.Object;

        Assert.Equal(new Color(0f, 0f, 0f, 0.55f), _view.Root.Object.GetComponent<UiImage>()!.Color);
        Assert.Equal(Palette.UiPanelSolid, card.Object.GetComponent<UiImage>()!.Color);
        // The card spans y = 180 to 900 with Y growing upwards. The title takes 770 to 860, the
        // body 360 to 740 and the button 220 to 330, which leaves 30 units between body and
        // button.
        Assert.Equal(new UiRect(960f - 450f, 540f - 360f, 900f, 720f), card.CanvasRect);
        Assert.Equal(new UiRect(960f - 410f, 900f - 40f - 90f, 820f, 90f), _view.Title.Element.CanvasRect);
        Assert.Equal((TextAlignment.MiddleCenter, FontStyle.Bold), (_view.Title.Alignment, _view.Title.Style));
        Assert.Equal(new UiRect(960f - 380f, 900f - 160f - 380f, 760f, 380f), _view.Body.Element.CanvasRect);
        Assert.Equal((34, TextAlignment.UpperLeft, FontStyle.Normal, 1.15f), (_view.Body.FontSize, _view.Body.Alignment, _view.Body.Style, _view.Body.LineSpacing));
        Assert.Equal(new UiRect(960f - 210f, 180f + 40f, 420f, 110f), button.GetComponent<UiElement>()!.CanvasRect);
        Assert.Equal(Palette.UiAccent, button.GetComponent<UiImage>()!.Color);
        // "Weiter" is the caption before anything was shown; ShowText replaces it with the one
        // passed in.
        Assert.Equal(("Weiter", 40), (button.GetComponentInChildren<UiText>()!.Text, button.GetComponentInChildren<UiText>()!.FontSize));
    }

    [Fact]
    public void Button_RunsTheContinuationAfterTheClick()
    {
        // The text is put together when the continuation runs, so "1 klick" proves that the click
        // was counted before it.
        _view.ShowText("Abgeladen", true, "", "Zur Karte", () => _events.Add($"karte nach {_ui.ClicksHeard} klick"));

        _ui.Press(_view.ContinueButton);

        Assert.Equal(["karte nach 1 klick"], _events);
    }

    [Fact]
    public void Button_WithoutContinuation_OnlyClicks_EvenAfterAShowingThatHadOne()
    {
        // This continuation has to be replaced by the null of the second call; if it were kept,
        // the press would add "alte Karte".
        _view.ShowText("Abgeladen", true, "", "Zur Karte", () => _events.Add("alte Karte"));
        _view.ShowText("Nichts abgeladen", false, "", "Zur Karte", null);

        _ui.Press(_view.ContinueButton);

        Assert.Equal((1, 0), (_ui.ClicksHeard, _events.Count));
        // Without a continuation the press does not close the view either.
        Assert.True(_view.Root.Object.ActiveSelf);
    }

    [Fact]
    public void LongTexts_ShrinkToStayInTheirPlaces_ShortOnesKeepTheirSizes()
    {
        _view.ShowText("Abgeladen", true, "kurz\n", "Zur Karte", null);
        // These are the full sizes that the shrinking below is measured against.
        Assert.Equal((64, 34), (_view.Title.FontSize, _view.Body.FontSize));

        var report = string.Concat(Enumerable.Repeat("Eine Zeile im Bericht\n", 12));
        _view.ShowText("Angekommen in Rädersheim", true, report, "Zur Karte", null);

        // An upper bound of 33 proves that the text shrank from 34, and the lower one keeps it
        // readable.
        Assert.InRange(_view.Body.FontSize, 20, 33);
        Assert.True(_view.Body.PreferredHeight <= _view.Body.Element.Size.Y, "the report fits its box");
        // With Y growing upwards, the body's bottom edge has to lie above the button's top edge.
        Assert.True(_view.Body.Element.CanvasRect.Y > _view.ContinueButton.Object.GetComponent<UiElement>()!.CanvasRect.YMax);
        Assert.True(_view.Title.PreferredHeight <= _view.Title.Element.Size.Y, "the headline stays on one line");
    }

    private static RunResult With(RunResult result, Action<RunResult> change)
    {
        change(result);
        return result;
    }
}
