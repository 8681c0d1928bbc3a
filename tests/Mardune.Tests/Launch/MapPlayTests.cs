/*
 * Plays the map screen through clicks and keys on a headless host, with a real GameManager and
 * FakeRuns in place of real drives. Start wires a save, the screens and the runs together and
 * opens the map, and must come before Tap can use _map. A test then taps places, tiles and buttons
 * and reads the result from label texts, the manager's phase and the missions in _runs.Created. An
 * empty Created list is the proof that a tap was refused.
 */
using Mardune.Data;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Input;
using Mardune.Engine.Ui;
using Mardune.Game;
using Mardune.Graphics;
using Mardune.Tests.Game;
using Mardune.Ui;
using Mardune.World;

namespace Mardune.Tests.Launch;

/// <summary>The map of the game's own screens under the real game manager, played by pointer and keys.</summary>
public class MapPlayTests
{
    private const int Kraterdorf = 5;
    private const int Graustein = 10;
    private const int Mauerfeld = 11;
    /// <summary>
    /// A cargo type index, compared with Mission.CargoTypeIndex, while the three numbers above are
    /// place indices.
    /// </summary>
    private const int Kalk = 2;

    private readonly HeadlessHost _host = new();
    private readonly FakeRuns _runs;
    private GameManager _manager = null!;
    private MapView _map = null!;

    /// <summary>
    /// FakeRuns needs the host's scene, and a field initializer cannot refer to another instance
    /// field, so it is made here.
    /// </summary>
    public MapPlayTests() => _runs = new FakeRuns(_host.Scene);

    /// <summary>
    /// The order counts: the map is taken from the screens after the manager has started and the
    /// host has stepped once, and the step after ShowMap lets the opened map run a frame before the
    /// first tap.
    /// </summary>
    private void Start(SaveData? save = null)
    {
        var screens = new GameScreens();
        _manager = GameManager.Start(_host.Scene, new GameWiring(new MemorySaveStore(save), screens) { Runs = _runs });
        _host.Step();
        _map = screens.Map!;
        _manager.ShowMap();
        _host.Step();
    }

    /// <summary>
    /// Clicks the centre of the element's screen rectangle, as a pointer would, instead of calling
    /// a handler. It insists that the element is shown but not that it is interactable, so tests
    /// can tap a disabled button and check that nothing happens.
    /// </summary>
    private void Tap(Component target)
    {
        var element = target.Object.GetComponent<UiElement>()!;
        Assert.True(element.Object.ActiveInHierarchy, element.Object.Name + " is not shown");
        _host.Click(element.ScreenRect.Center);
    }

    private static string Label(UiButton button) => button.Object.GetComponentInChildren<UiText>()!.Text;

    [Fact]
    public void RouteFromKraterdorfToTheHeadquarters_ShowsItsStopsAndLength_AndLosfahrenStartsTheTrip()
    {
        Start();

        Tap(_map.PlaceHits[Settlements.Headquarters]);
        Assert.True(_map.WindowOpen);
        Assert.Equal("Hauptquartier", _map.WindowName.Text);
        Assert.Equal("ROUTE HIERHER", Label(_map.ActionButton));
        Tap(_map.ActionButton);

        // The last argument is a tolerance: 837.75 to 837.85 passes, which the texts below show
        // rounded as 838 m.
        Assert.Equal(837.8f, _manager.PlannedTrip!.Distance, 0.05f);
        Assert.StartsWith("838 m  ·  ", _map.WindowRoute.Text);
        Assert.Contains("  ·  über Graustein, Mauerfeld  ·  Sprit reicht voraussichtlich.", _map.WindowRoute.Text);
        Assert.Equal("LOSFAHREN", Label(_map.ActionButton));
        Assert.Equal("Leer nach Hauptquartier", _map.TripSummary.Text);
        Assert.StartsWith("838 m  ·  ", _map.StartHint.Text);
        // Four stops in travel order make three legs. The positions of a lit road's two ends must
        // differ by 1, in either direction, as with Graustein at 1 and Mauerfeld at 2.
        int[] stops = [Kraterdorf, Graustein, Mauerfeld, Settlements.Headquarters];
        // Road lines and Settlements.Roads share their index, so the accent colour of line r tells
        // that road r is lit.
        var lit = Enumerable.Range(0, Settlements.Roads.Count)
            .Where(r => _map.RoadLines[r].Object.GetComponent<UiImage>()!.Color == Palette.UiAccent)
            .Select(r => Settlements.Roads[r])
            .ToList();
        Assert.Equal(3, lit.Count);
        Assert.All(lit, road => Assert.Equal(1, Math.Abs(Array.IndexOf(stops, road.A) - Array.IndexOf(stops, road.B))));

        Tap(_map.ActionButton);

        Assert.Equal(Phase.Driving, _manager.Current);
        var run = Assert.Single(_runs.Created);
        Assert.Equal((Kraterdorf, Settlements.Headquarters), (run.Mission.FromIndex, run.Mission.ToIndex));
    }

    [Fact]
    public void TheBottomLosfahren_StartsOnlyWithAPlannedTrip()
    {
        Start();
        Assert.False(_map.StartButton.Interactable);
        Tap(_map.StartButton);
        Assert.Empty(_runs.Created);

        Tap(_map.PlaceHits[Graustein]);
        Tap(_map.ActionButton);
        // Closing the window keeps the planned trip, so the button at the bottom can now start it.
        Tap(_map.CloseButton);
        Assert.False(_map.WindowOpen);
        Assert.True(_map.StartButton.Interactable);
        Tap(_map.StartButton);

        Assert.Equal(Graustein, Assert.Single(_runs.Created).Mission.ToIndex);
    }

    /// <summary>
    /// Each row holds a label for failure messages, a change to a fresh save and the expected hint.
    /// With 50 fuel the wreck is told to repair; with neither fuel nor money the hint turns to the
    /// free emergency service.
    /// </summary>
    public static TheoryData<string, Action<SaveData>, string> Refusals => new()
    {
        { "an empty tank", s => s.Fuel = 0.5f, "Erst tanken - in der Werkstatt." },
        { "a wreck", s => { s.Damage = 100f; s.Fuel = 50f; }, "Erst reparieren - in der Werkstatt." },
        { "a wreck without money", s => { s.Damage = 100f; s.Fuel = 0f; s.Money = 0; }, "Kein Geld für Sprit oder Reparatur - in der WERKSTATT hilft der kostenlose Notdienst." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void LosfahrenIsRefused_WithTheReason_InTheBarAndTheWindow(string why, Action<SaveData> damage, string hint)
    {
        var save = new SaveData();
        damage(save);
        Start(save);

        Tap(_map.PlaceHits[Graustein]);
        Tap(_map.ActionButton);

        // The refusal stops the start and not the planning: the trip is there and the button
        // already reads LOSFAHREN, but it is disabled.
        Assert.NotNull(_manager.PlannedTrip);
        Assert.Equal("LOSFAHREN", Label(_map.ActionButton));
        Assert.False(_map.ActionButton.Interactable, why);
        Assert.False(_map.StartButton.Interactable, why);
        Assert.Equal(hint, _map.StartHint.Text);
        Assert.EndsWith("  ·  " + hint, _map.WindowRoute.Text);
        // Both disabled buttons are tapped, and neither may create a run or leave the map phase.
        Tap(_map.ActionButton);
        Tap(_map.CloseButton);
        Tap(_map.StartButton);
        Assert.Empty(_runs.Created);
        Assert.Equal(Phase.Map, _manager.Current);
    }

    [Fact]
    public void LadenAtTheOwnPlace_StartsALoadingRun_AndAnEmptyStoreRefusesIt()
    {
        var save = new SaveData();
        Economy.Ensure(save);
        // Adding the negative of the current stock brings it to zero whatever amount Ensure had
        // put there.
        Economy.Add(save, Kraterdorf, Kalk, -Economy.Stock(save, Kraterdorf, Kalk));
        Start(save);

        Tap(_map.PlaceHits[Kraterdorf]);
        Assert.Equal("Kraterdorf  ·  Steinbruch   -   hier stehst du", _map.WindowName.Text);
        Assert.Equal(("Lager 0", "Lager leer"), (_map.Fields[0].Stock.Text, _map.Fields[0].Action.Text));
        Tap(_map.Fields[0].Background);
        Assert.Empty(_runs.Created);

        // The stock changes in the manager's own save, and the window is closed and opened again
        // before the tile is read, so the test does not ask an open window to follow the change.
        Economy.Add(_manager.Save, Kraterdorf, Kalk, 5);
        _host.Tap(Key.Escape);
        Tap(_map.PlaceHits[Kraterdorf]);
        Assert.Equal(("Lager 5", "LADEN"), (_map.Fields[0].Stock.Text, _map.Fields[0].Action.Text));
        Tap(_map.Fields[0].Background);

        var run = Assert.Single(_runs.Created);
        Assert.True(run.Mission.LoadOnly);
        Assert.Equal(Kalk, run.Mission.CargoTypeIndex);
    }

    [Fact]
    public void AbladenWhereTheLoadIsWanted_StartsAnUnloadingRun_ElsewhereTheTileOffersNothing()
    {
        var save = new SaveData { SettlementIndex = Graustein };
        Economy.Ensure(save);
        save.LoadCargo = Kalk;
        // One piece takes PoseSize floats, so three times that is a load of three pieces, which
        // the tile shows as ABLADEN (3).
        save.LoadPoses = new float[SaveData.PoseSize * 3];
        Start(save);

        Tap(_map.PlaceHits[Graustein]);
        Assert.Equal("Grün antippen: mit dem Kran abladen. Jedes heil abgesetzte Stück bringt Lohn.", _map.WindowHint.Text);
        Assert.Equal(("Kalk", "ABLADEN (3)"), (_map.Fields[0].Name.Text, _map.Fields[0].Action.Text));
        // The second tile is not the loaded cargo, so tapping it must start nothing.
        Tap(_map.Fields[1].Background);
        Assert.Empty(_runs.Created);
        Tap(_map.Fields[0].Background);

        var run = Assert.Single(_runs.Created);
        Assert.True(run.Mission.UnloadOnly);
        Assert.Equal(Kalk, run.Mission.CargoTypeIndex);
    }

    [Fact]
    public void EscapeClosesThePlaceWindowFirst_ThenLeavesTheMap()
    {
        Start();
        Tap(_map.PlaceHits[Graustein]);
        Assert.True(_map.WindowOpen);

        _host.Tap(Key.Escape);
        Assert.False(_map.WindowOpen);
        Assert.Equal(Phase.Map, _manager.Current);

        _host.Tap(Key.Escape);
        Assert.Equal(Phase.MainMenu, _manager.Current);
    }

    /// <summary>
    /// Each row breaks one thing in a fresh save: a place index above or below the valid places, a
    /// stock array of three entries, or the cargo index 77 with poses for two pieces.
    /// </summary>
    public static TheoryData<string, Action<SaveData>> BadSaves => new()
    {
        { "the player at no place", s => s.SettlementIndex = 42 },
        { "the player below zero", s => s.SettlementIndex = -1 },
        { "stock of the wrong size", s => s.Stock = [1, 2, 3] },
        { "a load of no known cargo", s => { s.LoadCargo = 77; s.LoadPoses = new float[SaveData.PoseSize * 2]; } },
    };

    [Theory]
    [MemberData(nameof(BadSaves))]
    public void ABadSave_ShowsTheMapOfTheRepairedSave_AndAllowsPlanningARoute(string why, Action<SaveData> damage)
    {
        var save = new SaveData();
        damage(save);
        Start(save);

        // The place is read back from the manager because the repair may have changed it, and the
        // expected title has to follow that choice.
        var here = _manager.Save.SettlementIndex;
        Assert.True(Settlements.IsPlace(here), why);
        Assert.Equal("Du bist in " + Settlements.Names[here], _map.TitleText.Text);
        // A route needs a destination other than the current place, so Kraterdorf steps in when
        // the player already stands in Graustein.
        var other = here == Graustein ? Kraterdorf : Graustein;
        Tap(_map.PlaceHits[other]);
        Tap(_map.ActionButton);
        Assert.Equal("LOSFAHREN", Label(_map.ActionButton));
        Tap(_map.CloseButton);
        Tap(_map.PlaceHits[here]);
        Assert.EndsWith("   -   hier stehst du", _map.WindowName.Text);
    }
}
