/*
 * Drives the map view with real taps and checks its events, texts, colours and tile layout. The
 * constructor connects every event to Note, which writes a short log line and adds "klick" for
 * each sound heard before it, so tests compare order as well as content. The view does not act on
 * a route or load request itself: a test changes the shared save, calls Refresh with place,
 * destination and trip, and reads what is shown. OpenAt bundles opening the window, refreshing and
 * stepping a frame.
 */
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Engine.Ui;
using Mardune.Game;
using Mardune.Graphics;
using Mardune.Ui;
using Mardune.World;

namespace Mardune.Tests.Ui;

public sealed class MapViewTests
{
    /// <summary>
    /// Indexes into the Settlements tables, followed by cargo numbers. Both kinds are plain ints,
    /// and 5 is a place as well as a cargo, so swapping them compiles.
    /// </summary>
    private const int Kraterdorf = 5;
    private const int Graustein = 10;
    private const int Rostheim = 0;
    private const int Kalk = 2;
    private const int Kohle = 5;
    private const int Zement = 8;

    private readonly UiHarness _ui = new();
    private readonly MapView _view;
    private readonly List<string> _events = [];
    /// <summary>
    /// How many of the harness's clicks are already in the log. It only moves forward, and clearing
    /// the log does not reset it.
    /// </summary>
    private int _clicksNoted;
    /// <summary>
    /// An untouched save puts the truck at Kraterdorf, empty, with 600 $. Tests that need another
    /// start change the save before they refresh.
    /// </summary>
    private readonly SaveData _save = new();
    /// <summary>
    /// Not readonly, because the test of the bars swaps in stats with a tank of known size.
    /// </summary>
    private TruckStats _stats = TruckStats.Base;

    public MapViewTests()
    {
        // Starts from the current count, so that clicks from before this point do not show up in
        // the first logged event.
        _clicksNoted = _ui.ClicksHeard;
        _view = new MapView(_ui.Safe);
        _view.PlaceSelected += p => Note("ort " + p);
        _view.RoutePressed += p => Note("route " + p);
        _view.StartPressed += () => Note("start");
        _view.GaragePressed += () => Note("werkstatt");
        _view.MenuPressed += () => Note("menü");
        _view.LoadPressed += c => Note("laden " + c);
        _view.UnloadPressed += c => Note("abladen " + c);
        _view.Show();
        _ui.Host.Step();
    }

    /// <summary>Records the event, preceded by "klick" for each click the scene's sound player started since the last one.</summary>
    private void Note(string e)
    {
        // Catches up with the sound player, so two clicks before one event give two entries. A
        // click that no event follows stays out of the log until the next event is noted.
        for (; _clicksNoted < _ui.ClicksHeard; _clicksNoted++)
        {
            _events.Add("klick");
        }
        _events.Add(e);
    }

    /// <summary>
    /// An index of -1 stands for no selected place or no destination, and a null trip for no route.
    /// </summary>
    private void Refresh(int place = -1, int destination = -1, Mission? trip = null) =>
        _view.Refresh(_save, _stats, place, destination, trip);

    private void OpenAt(int place, int destination = -1, Mission? trip = null)
    {
        // The window is opened first, so that the refresh after it fills a window that is already
        // open.
        _view.OpenWindow();
        Refresh(place, destination, trip);
        _ui.Host.Step();
    }

    /// <summary>
    /// The start is read from the save at this moment, so set SettlementIndex before calling this.
    /// </summary>
    private Mission Trip(int to) => MissionGenerator.Trip(_save, _save.SettlementIndex, to);

    private void Tap(Component target) => _ui.Press(target);

    [Fact]
    public void TappingAPlate_ClicksAndSelectsThatPlace_TheBarButtonsRaiseTheirEvents()
    {
        Refresh();

        Tap(_view.PlaceHits[Graustein]);
        Tap(_view.GarageButton);
        Tap(_view.MenuButton);

        // The click comes before the event each time, which shows that the sound is started before
        // the handlers run.
        Assert.Equal(["klick", "ort 10", "klick", "werkstatt", "klick", "menü"], _events);
    }

    [Fact]
    public void RouteHere_ThenLosfahren_InTheWindowAndTheBar_OnlyWithEnoughFuel()
    {
        OpenAt(Graustein);
        Assert.Equal("ROUTE HIERHER", ButtonText(_view.ActionButton));
        // The bar's start button is disabled as long as no trip exists, even with a full window
        // open.
        Assert.False(_view.StartButton.Interactable);
        Tap(_view.ActionButton);
        Assert.Equal(["klick", "route 10"], _events);

        _events.Clear();
        var trip = Trip(Graustein);
        // The test plays the part of the view's owner here: it answers the route event by passing
        // in the destination and the trip. Only then does the same button change from choosing the
        // route to driving off.
        Refresh(Graustein, Graustein, trip);
        Assert.Equal("LOSFAHREN", ButtonText(_view.ActionButton));
        Assert.True(_view.ActionButton.Interactable);
        Assert.True(_view.StartButton.Interactable);
        Assert.Equal("Leer nach Graustein", _view.TripSummary.Text);
        Tap(_view.ActionButton);
        Assert.Equal(["klick", "start"], _events);

        _events.Clear();
        // Half a litre is too little for the trip. Both buttons keep their place but stop
        // reacting, and the hint names the reason.
        _save.Fuel = 0.5f;
        Refresh(Graustein, Graustein, trip);
        Assert.False(_view.ActionButton.Interactable);
        Assert.False(_view.StartButton.Interactable);
        Assert.Equal("Erst tanken - in der Werkstatt.", _view.StartHint.Text);
        Tap(_view.ActionButton);
        // The window has to be closed before the bar's button is tapped, so the tap really reaches
        // that button and its silence is due to the disabled state.
        _view.CloseWindow();
        _ui.Host.Step();
        Tap(_view.StartButton);
        Assert.Empty(_events);
    }

    [Fact]
    public void GoodsTiles_LoadAtAProducer_UnloadAnInput_AndTilesWithoutActionStaySilent()
    {
        OpenAt(Kraterdorf);
        // Kraterdorf produces Kalk and starts with 18 in stock, so its only tile offers loading.
        Assert.Equal(("Kalk", "Lager 18", "LADEN"), Texts(_view.Fields[0]));
        Tap(_view.Fields[0].Background);
        Assert.Equal(["klick", "laden 2"], _events);

        _events.Clear();
        _save.SettlementIndex = Graustein;
        _save.LoadCargo = Kalk;
        _save.LoadPoses = new float[SaveData.PoseSize * 3];
        OpenAt(Graustein);
        // Inputs come first and the product last: Kalk can be unloaded, Kohle has no action
        // because none is on the truck, and the Zement tile only says what occupies the truck.
        Assert.Equal(("Kalk", "ABLADEN (3)"), (_view.Fields[0].Name.Text, _view.Fields[0].Action.Text));
        Assert.Equal(("Kohle", ""), (_view.Fields[1].Name.Text, _view.Fields[1].Action.Text));
        Assert.Equal(("Zement", "LKW hat 3 Kalk"), (_view.Fields[2].Name.Text, _view.Fields[2].Action.Text));
        Assert.Equal(["+", "→"], _view.Operators.Select(o => o.Text));
        Assert.Equal(280f, _view.Fields[0].Element.CanvasRect.X - _view.WindowPanel.CanvasRect.X, 2);
        // The truck already stands here, so there is no route to choose and the route line is
        // empty.
        Assert.False(_view.ActionButton.Object.ActiveSelf);
        Assert.Equal("", _view.WindowRoute.Text);

        // The two tiles without an action are tapped first. If either raised an event or a click,
        // it would appear in the log ahead of the Kalk entry.
        Tap(_view.Fields[1].Background);
        Tap(_view.Fields[2].Background);
        Tap(_view.Fields[0].Background);
        Assert.Equal(["klick", "abladen 2"], _events);
    }

    [Fact]
    public void EscapeOrderAndClosing_TheDimmerAndTheCloseButtonShutTheWindow_ShowClosesIt()
    {
        OpenAt(Graustein);
        Assert.True(_view.WindowOpen);
        // A point at the far left edge, outside the window panel, so the tap lands on the dimmer.
        _ui.Host.Click(new System.Numerics.Vector2(10f, 540f));
        Assert.False(_view.WindowOpen);
        // Closing is handled inside the view and raises no event of its own.
        Assert.Empty(_events);

        OpenAt(Graustein);
        Tap(_view.CloseButton);
        Assert.False(_view.WindowOpen);

        OpenAt(Graustein);
        // Called with the window still open, so Show itself has to close it.
        _view.Show();
        Assert.False(_view.WindowOpen);
        Assert.Same(_view.Root.Object, _ui.Safe.Object.Children[0]);
    }

    [Fact]
    public void TheRouteIsHighlighted_AndThePlatesOfHereAndTheDestinationGrow()
    {
        var trip = Trip(Settlements.Headquarters);
        Refresh(destination: Settlements.Headquarters, trip: trip);

        var route = Settlements.RouteBetween(Kraterdorf, Settlements.Headquarters);
        // RoadLines runs parallel to Settlements.Roads, and the accent colour is what marks a road
        // as part of the route.
        var highlighted = Enumerable.Range(0, Settlements.Roads.Count)
            .Where(r => _view.RoadLines[r].Object.GetComponent<UiImage>()!.Color == Palette.UiAccent).ToList();
        // A route has one road fewer than stops. Kraterdorf, Graustein, Mauerfeld and the
        // headquarters are four stops, so three roads light up.
        Assert.Equal(route.Stops.Count - 1, highlighted.Count);
        Assert.All(highlighted, r => Assert.Equal(12f, _view.RoadLines[r].Size.Y));
        Assert.Equal(Palette.UiGood, _view.PlaceLabels[Kraterdorf].Color);
        Assert.Equal(Palette.UiAccent, _view.PlaceLabels[Settlements.Headquarters].Color);
        Assert.Equal(88f, _view.PlacePlates[Kraterdorf].Size.Y);
        // Graustein lies on the route but is neither its start nor its end, so its plate keeps the
        // normal height and colour.
        Assert.Equal(80f, _view.PlacePlates[Graustein].Size.Y);
        Assert.Equal(MapTexts.WorksColor, _view.PlaceLabels[Graustein].Color);

        // Refreshing without a trip has to undo the earlier highlight, which fails if Refresh only
        // colours the new route and leaves the others alone.
        Refresh(destination: Kraterdorf);
        Assert.DoesNotContain(_view.RoadLines, l => l.Object.GetComponent<UiImage>()!.Color == Palette.UiAccent);
        Assert.Equal(Palette.UiFuel, _view.PlaceLabels[Settlements.Headquarters].Color);
    }

    [Theory]
    [InlineData(37.8f, 0f, "Tank  37 / 120 l", "Zustand  100 %", false)]
    [InlineData(29.9f, 12.5f, "Tank  29 / 120 l", "Zustand  88 %", true)]
    [InlineData(30f, 50f, "Tank  30 / 120 l", "Zustand  50 %", false)]
    public void Bars_ShowFloorOfTheFuelAndRoundedCondition(float fuel, float damage, string tank, string condition, bool lowFuel)
    {
        // Makes a changed copy, so the shared TruckStats.Base stays as it is. With 120 litres, 30
        // is exactly a quarter and not yet low, while 29.9 is. The fuel text cuts 29.9 to 29, and
        // a damage of 12.5 leaves 87.5, shown as 88.
        _stats = _stats with { TankLiters = 120f };
        _save.Fuel = fuel;
        _save.Damage = damage;

        Refresh();

        Assert.Equal((tank, condition), (_view.FuelBar.Label.Text, _view.HealthBar.Label.Text));
        Assert.Equal(lowFuel ? Palette.UiBad : Palette.UiFuel, _view.FuelBar.Fill.Color);
    }

    [Fact]
    public void WindowTexts_NameBusinessStatusAndRoute()
    {
        OpenAt(Graustein);
        Assert.Equal("Graustein  ·  Zementwerk", _view.WindowName.Text);
        Assert.Equal(Palette.UiAccent, _view.WindowName.Color);
        // Both inputs are missing and both must be named.
        Assert.Equal("steht still - es fehlt Kalk und Kohle", _view.WindowStatus.Text);
        Assert.Equal(Palette.UiBad, _view.WindowStatus.Color);
        Assert.Equal("", _view.WindowHint.Text);
        Assert.Same(_view.Pictures.Get(Graustein), _view.WindowPicture.Shape);

        // One piece of each input is enough to change the status from standing still to running.
        Economy.Add(_save, Graustein, Kalk, 1);
        Economy.Add(_save, Graustein, Kohle, 1);
        OpenAt(Graustein);
        Assert.Equal("läuft - macht jeden Tag bis zu 4 Zement", _view.WindowStatus.Text);

        OpenAt(Kraterdorf);
        Assert.Equal("Kraterdorf  ·  Steinbruch   -   hier stehst du", _view.WindowName.Text);
        Assert.Equal(("wächst jeden Tag nach, bis 60 im Lager", Palette.UiTextDim), (_view.WindowStatus.Text, _view.WindowStatus.Color));
        Assert.Equal("Grün antippen: mit dem Kran laden. Das Ziel wählst du danach.", _view.WindowHint.Text);
        // A single tile starts at 670, while the three tiles at Graustein start at 280, so the
        // row's start depends on how many tiles it holds.
        Assert.Equal(670f, _view.Fields[0].Element.CanvasRect.X - _view.WindowPanel.CanvasRect.X, 2);
        // The operator texts remain in the list from the earlier place, so the check looks at
        // their active state and not at the count.
        Assert.DoesNotContain(_view.Operators, o => o.Object.ActiveSelf);

        OpenAt(Settlements.Headquarters);
        Assert.Equal("Hauptquartier", _view.WindowName.Text);
        Assert.Equal("0 von 8", _view.Fields[0].Stock.Text);
        var route = Settlements.RouteBetween(Kraterdorf, Settlements.Headquarters);
        // Length and roughness come from the same route data the view uses, while the places
        // passed on the way are spelled out here.
        Assert.Equal(GermanNumbers.Rounded(route.Length) + " m  ·  " + route.RoughnessText + "  ·  über Graustein, Mauerfeld", _view.WindowRoute.Text);
    }

    [Fact]
    public void BarTexts_FollowTheLoadAndTheTrip()
    {
        Refresh();
        Assert.Equal("LKW leer  -  eigenen Ort antippen und beladen", _view.TripSummary.Text);
        Assert.Equal("Ort antippen und ROUTE HIERHER wählen.", _view.StartHint.Text);

        _save.LoadCargo = Kalk;
        _save.LoadPoses = new float[SaveData.PoseSize * 24];
        Refresh();
        // A load changes the advice from loading to picking a destination, and a trip then
        // replaces the advice with cargo and target.
        Assert.Equal("Geladen: 24 Kalk  -  Ziel antippen, Route setzen", _view.TripSummary.Text);

        var trip = Trip(Graustein);
        Refresh(destination: Graustein, trip: trip);
        Assert.Equal("Mit 24 Kalk nach Graustein", _view.TripSummary.Text);
        Assert.EndsWith("  ·  Sprit reicht voraussichtlich.", _view.StartHint.Text);
        Assert.Equal("Du bist in Kraterdorf", _view.TitleText.Text);
        Assert.Equal("Kasse  600 $", _view.MoneyText.Text);
    }

    /// <summary>
    /// Each row gives a description, the truck's place, the cargo (-1 for none), the pieces on the
    /// truck, the stock in the yard, and then the expected window hint and bottom line.
    /// </summary>
    public static TheoryData<string, int, int, int, int, string, string> HereSituations => new()
    {
        { "stock to load, empty truck", Kraterdorf, -1, 0, 18,
            "Grün antippen: mit dem Kran laden. Das Ziel wählst du danach.", "LKW leer  -  eigenen Ort antippen und beladen" },
        { "empty yard, empty truck", Kraterdorf, -1, 0, 0,
            "Lager leer - hier gibt es gerade nichts zu laden.", "LKW leer  -  eigenen Ort antippen und beladen" },
        { "a place that makes nothing", Settlements.Headquarters, -1, 0, 0,
            "Hier gibt es nichts zu laden.", "LKW leer  -  eigenen Ort antippen und beladen" },
        { "empty yard, more of the same on the truck", Kraterdorf, Kalk, 3, 0,
            "Geladen: 3 Kalk. Grün antippen: mit dem Kran laden oder zurück ins Lager stellen.", "Geladen: 3 Kalk  -  Ziel antippen, Route setzen" },
        { "another kind on the truck", Kraterdorf, Zement, 3, 18,
            "Geladen: 3 Zement - gebraucht in Mauerfeld", "Geladen: 3 Zement  -  Ziel antippen, Route setzen" },
        { "a place that takes the load", Graustein, Kalk, 3, 0,
            "Grün antippen: mit dem Kran abladen. Jedes heil abgesetzte Stück bringt Lohn.", "Geladen: 3 Kalk  -  hier antippen, ABLADEN" },
    };

    [Theory]
    [MemberData(nameof(HereSituations))]
    public void HintsAtTheTrucksPlace_NameGreenOnlyWhenATileIsGreen_AndPointToUnloadingWhereTheLoadIsTaken(
        string why, int here, int cargo, int pieces, int stock, string windowHint, string bottomLine)
    {
        _save.SettlementIndex = here;
        foreach (var product in Settlements.Produces[here])
        {
            // Adds the difference to the present stock, so the result is exactly the wanted
            // amount. With 18 in the yard and 0 wanted, it adds -18. A place that produces nothing
            // skips the loop.
            Economy.Add(_save, here, product, stock - Economy.Stock(_save, here, product));
        }
        if (cargo >= 0)
        {
            _save.LoadCargo = cargo;
            _save.LoadPoses = new float[SaveData.PoseSize * pieces];
        }

        OpenAt(here);

        // Assert.True is used so that the failure message can carry the description of the case
        // and the text that was shown.
        Assert.True(windowHint == _view.WindowHint.Text, why + ": " + _view.WindowHint.Text);
        Assert.True(bottomLine == _view.TripSummary.Text, why + ": " + _view.TripSummary.Text);
        // Only as many tiles as the place has goods are looked at, produced plus accepted, because
        // Fields may hold more than are in use. A tile counts as green when it has a tap action.
        var green = _view.Fields.Take(Settlements.Produces[here].Count + Orders.Accepted(_save, here).Count).Any(f => f.OnTap != null);
        // Works in both directions: a hint that mentions green needs such a tile, and a green tile
        // needs the hint.
        Assert.Equal(windowHint.Contains("Grün", StringComparison.Ordinal), green);
    }

    /// <summary>
    /// Each row damages the save in its own way and adds a selected place and destination, most of
    /// them out of range as well.
    /// </summary>
    public static TheoryData<string, Action<SaveData>, int, int> BadInputs => new()
    {
        { "player far outside the map", s => s.SettlementIndex = 99, 99, 99 },
        { "player below zero", s => s.SettlementIndex = -3, -1, -7 },
        { "stock of the wrong size", s => s.Stock = [1, 2, 3], 3, 42 },
        { "load of an unknown cargo", s => { s.LoadCargo = 200; s.LoadPoses = new float[10]; }, -5, 14 },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void BadRecordsAndIndexes_ShowASaneMapAndWindow(string why, Action<SaveData> damage, int place, int destination)
    {
        damage(_save);
        // Built by hand so that the damaged indexes reach the view unchanged.
        var trip = new Mission { FromIndex = _save.SettlementIndex, ToIndex = destination };

        _view.OpenWindow();
        // Catches the exception, so that the assert below can report it together with the name of
        // the case.
        var error = Record.Exception(() => _view.Refresh(_save, _stats, place, destination, trip));

        Assert.True(error == null, why + ": " + error);
        Assert.StartsWith("Du bist in ", _view.TitleText.Text);
        Assert.True(_view.TitleText.Text.Length > "Du bist in ".Length, why);
        Assert.NotEqual("", _view.WindowName.Text);
        // Runs after the refresh, so the view has seen the damaged save. The title must name the
        // same place that Sanitize settles on.
        var repaired = SaveSystem.Sanitize(_save);
        Assert.Equal("Du bist in " + Settlements.Names[repaired.SettlementIndex], _view.TitleText.Text);
    }

    [Fact]
    public void TapsOnNothing_TwiceInOneFrame_OrShorterThanAFrame_DoNothingUnexpected()
    {
        Refresh();
        var map = _view.MapRect.ScreenRect;
        // Clicks take screen coordinates, hence ScreenRect above. This point is just inside the
        // corner of the map, where no place lies.
        _ui.Host.Click(new System.Numerics.Vector2(map.X + 4f, map.Y + 4f));
        _ui.Host.Click(new System.Numerics.Vector2(1919f, 1079f));
        Assert.Empty(_events);

        // Down and up inside the same frame still counts once.
        var centre = _view.PlaceHits[Kraterdorf].ScreenRect.Center;
        _ui.Host.PointerDown(centre);
        // No frame runs between down and up, so the view sees both in the single step that
        // follows.
        _ui.Host.PointerUp(centre);
        _ui.Host.Step();
        Assert.Equal(["klick", "ort 5"], _events);

        // A second finger pressed on another place in the same frame selects each place once, nothing else.
        _events.Clear();
        var other = _view.PlaceHits[Graustein].ScreenRect.Center;
        // The second argument tells the two fingers apart. Both go down in one frame and up in a
        // later one, and each must give its own click and selection.
        _ui.Host.PointerDown(centre, 0);
        _ui.Host.PointerDown(other, 1);
        _ui.Host.Step();
        _ui.Host.PointerUp(centre, 0);
        _ui.Host.PointerUp(other, 1);
        _ui.Host.Step();
        Assert.Equal(["klick", "ort 5", "klick", "ort 10"], _events);

        // Between the two close places a tap hits at most one of them.
        _events.Clear();
        // Halfway between the two centres. One hit logs a click and a selection, so more than two
        // entries would mean that both places answered.
        _ui.Host.Click((centre + other) / 2f);
        Assert.True(_events.Count <= 2, string.Join(", ", _events));
    }

    private static string ButtonText(UiButton button) => button.Object.GetComponentInChildren<UiText>()!.Text;

    /// <summary>
    /// Bundles the tile's three lines so that one assert can compare them all.
    /// </summary>
    private static (string, string, string) Texts(MapField field) => (field.Name.Text, field.Stock.Text, field.Action.Text);
}
