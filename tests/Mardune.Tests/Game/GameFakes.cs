/*
 * Stands in for the disk, the screens and the runs, so that a test can drive the game manager by
 * hand. One FakeScreens object plays all the screens: the manager's calls end up in its fields and
 * the Calls list, and the Press methods raise the events the manager listens to. FakeRuns hands
 * out a FakeRun per trip and keeps it, and that run ends only when the test calls one of its
 * Finish methods. MemorySaveStore records what was saved.
 */
using System.Numerics;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Engine.Input;
using Mardune.Game;
using Mardune.Run;
using Mardune.Ui.Screens;
using Mardune.Vehicles;
using Mardune.World;

namespace Mardune.Tests.Game;

/// <summary>Keeps the save in memory and counts the writes, so tests can check the save points.</summary>
internal sealed class MemorySaveStore(SaveData? initial = null) : ISaveStore
{
    /// <summary>
    /// Counts successful saves only; a failed one leaves Last and Written alone too.
    /// </summary>
    public int Writes { get; private set; }

    /// <summary>
    /// The very object that was saved, so changes made after the save show up here. Compare with
    /// Written to see the state at the time of writing.
    /// </summary>
    public SaveData? Last { get; private set; }

    /// <summary>The record as it was when last written.</summary>
    public string? Written { get; private set; }

    /// <summary>
    /// Reads the record given at construction, not the last one saved, so a save does not change
    /// what Load starts from.
    /// </summary>
    public SaveData Load() => SaveSystem.Sanitize(initial);

    /// <summary>While set, every save fails as on a read-only or full disk.</summary>
    public bool Fails { get; set; }

    public bool Save(SaveData data)
    {
        if (Fails)
        {
            return false;
        }
        Writes++;
        Last = data;
        Written = Snapshot(data);
        return true;
    }

    public static string Snapshot(SaveData data) => System.Text.Json.JsonSerializer.Serialize(data, SnapshotOptions);

    /// <summary>
    /// The serializer skips public fields unless told otherwise; without this, changes to the
    /// save's fields would not show in a snapshot.
    /// </summary>
    private static readonly System.Text.Json.JsonSerializerOptions SnapshotOptions = new() { IncludeFields = true };
}

/// <summary>Screens that remember what the manager told them and let a test raise their events.</summary>
internal sealed class FakeScreens : IScreenFactory, IGarageScreen, IMapScreen, IMainMenuScreen, IHudScreen, IResultScreen, IPauseScreen, ISaveWarning, IControlsScreen
{
    /// <summary>Where the save warning shows: "menu", "map" or null while hidden.</summary>
    public string? SaveWarning;
    public string Hint = "";
    /// <summary>
    /// Refreshes, route and messages in the order they came, for tests that check what was called
    /// and when.
    /// </summary>
    public readonly List<string> Calls = [];
    public bool MenuVisible;
    public bool MapVisible;
    public bool GarageVisible;
    public bool HudVisible;
    public bool ResultVisible;
    public bool PauseVisible;
    public bool ControlsVisible;
    /// <summary>
    /// Null until the menu has been shown, so a test can tell "no progress" from "never shown".
    /// </summary>
    public bool? MenuHasProgress;
    /// <summary>
    /// -1 while the truck page shows, and also before any refresh.
    /// </summary>
    public int GaragePage = -1;
    public int GarageTruck = -1;
    public string? ResultHeadline;
    public bool ResultGood;
    public string? ResultText;
    public RunResult? ShownResult;
    public Action? ResultContinue;
    public Action? Resume;
    public Action? Abandon;

    /// <summary>
    /// Keeps the two pause callbacks for the test to invoke and passes this same object for each
    /// screen of the set.
    /// </summary>
    public ScreenSet Create(Scene scene, Action resume, Action abandon)
    {
        Resume = resume;
        Abandon = abandon;
        return new ScreenSet(this, this, this, this, this, this) { SaveWarning = this, Controls = this };
    }

    public event Action<UpgradeType>? UpgradeBought;
    public event Action? RefuelPressed;
    public event Action? RepairPressed;
    public event Action? EmergencyPressed;
    public event Action? NextPressed;
    public event Action? PrevPressed;
    public event Action? ChoosePressed;
    public event Action<int>? PlaceSelected;
    public event Action<int>? RoutePressed;
    public event Action? StartPressed;
    public event Action? GaragePressed;
    public event Action? MenuPressed;
    public event Action<int>? LoadPressed;
    public event Action<int>? UnloadPressed;
    public event Action? ContinuePressed;
    public event Action? NewGameConfirmed;
    public event Action? SoundToggled;
    public event Action? QuitPressed;
    public event Action? ControlsPressed;
    public event Action? SettingsPressed;

    public bool WindowOpen { get; private set; }

    /// <summary>
    /// A press with no subscriber does nothing, so a test that expects an effect also proves that
    /// the manager subscribed.
    /// </summary>
    public void PressUpgrade(UpgradeType t) => UpgradeBought?.Invoke(t);
    public void PressRefuel() => RefuelPressed?.Invoke();
    public void PressRepair() => RepairPressed?.Invoke();
    public void PressEmergency() => EmergencyPressed?.Invoke();
    public void PressNext() => NextPressed?.Invoke();
    public void PressPrev() => PrevPressed?.Invoke();
    public void PressChoose() => ChoosePressed?.Invoke();
    public void TapPlace(int i) => PlaceSelected?.Invoke(i);
    public void PressRoute(int i) => RoutePressed?.Invoke(i);
    public void PressStart() => StartPressed?.Invoke();
    public void PressGarage() => GaragePressed?.Invoke();
    public void PressMenu() => MenuPressed?.Invoke();
    public void PressLoad(int cargo) => LoadPressed?.Invoke(cargo);
    public void PressUnload(int cargo) => UnloadPressed?.Invoke(cargo);
    public void PressContinue() => ContinuePressed?.Invoke();

    public void ShowOverMenu() => SaveWarning = "menu";

    public void ShowOverMap() => SaveWarning = "map";

    /// <summary>
    /// Several interfaces have a Hide or Show of the same shape; explicit implementations let each
    /// one change its own flag.
    /// </summary>
    void ISaveWarning.Hide() => SaveWarning = null;
    public void ConfirmNewGame() => NewGameConfirmed?.Invoke();
    public void ToggleSound() => SoundToggled?.Invoke();

    public void Quit() => QuitPressed?.Invoke();

    public void PressControls() => ControlsPressed?.Invoke();

    public void PressSettings() => SettingsPressed?.Invoke();

    bool IControlsScreen.Visible => ControlsVisible;
    void IControlsScreen.Show() => ControlsVisible = true;
    void IControlsScreen.Hide() => ControlsVisible = false;

    void IGarageScreen.Show() => GarageVisible = true;
    void IGarageScreen.Hide() => GarageVisible = false;

    /// <summary>
    /// Going to a truck resets GaragePage to -1, while RefreshTrailers leaves GarageTruck at the
    /// last truck shown.
    /// </summary>
    public void Refresh(SaveData save, int shown, Mission? planned)
    {
        GarageTruck = shown;
        GaragePage = -1;
        Calls.Add("garage truck page");
    }

    public void RefreshTrailers(SaveData save, int page, Mission? planned)
    {
        GaragePage = page;
        Calls.Add("garage trailer page");
    }

    void IMapScreen.Show() => MapVisible = true;
    void IMapScreen.Hide() => MapVisible = false;
    public void OpenWindow() => WindowOpen = true;
    public void CloseWindow() => WindowOpen = false;
    public void Refresh(SaveData save, TruckStats stats, int place, int destination, Mission? trip) => Calls.Add("map refresh");

    public void Show(SaveData save, bool hasProgress)
    {
        MenuVisible = true;
        MenuHasProgress = hasProgress;
    }

    void IMainMenuScreen.Hide() => MenuVisible = false;
    public void Tick() { }
    public void SetVisible(bool visible) => HudVisible = visible;

    public IHoldControl GasButton { get; } = new Pedal();
    public IHoldControl BrakeButton { get; } = new Pedal();
    public event Action? RescuePressed;
    public event Action? PausePressed;
    public void SetRoute(string from, string to) => Calls.Add("hud route");
    /// <summary>
    /// The running readouts are dropped; only route, messages and hint are kept from the HUD.
    /// </summary>
    public void SetDistance(float meters) { }
    public void SetCargo(int onBoard, int total) { }
    public void SetMoney(int money) { }
    public void SetSpeed(float kmh) { }
    public void SetFuel(float liters, float capacity) { }
    public void SetHealth(float health01) { }
    public void SetRescue(bool visible, int cost) { }
    public void ShowMessage(string text, float seconds) => Calls.Add("hud message " + text);
    public void SetHint(string text) => Hint = text;
    void IRunHud.Tick() { }

    public void PressRescue() => RescuePressed?.Invoke();

    public void PressPause() => PausePressed?.Invoke();

    /// <summary>
    /// Never held, so a run reading the pedals gets neither gas nor brake.
    /// </summary>
    private sealed class Pedal : IHoldControl
    {
        public bool IsHeld => false;
    }

    /// <summary>
    /// Stores the continuation without calling it; the test invokes ResultContinue to press the
    /// button. ResultGood and ResultText keep their values from an earlier ShowText.
    /// </summary>
    public void Show(RunResult result, int moneyAfter, string buttonLabel, Action onContinue)
    {
        ResultVisible = true;
        ShownResult = result;
        ResultHeadline = result.Headline;
        ResultContinue = onContinue;
    }

    /// <summary>
    /// Leaves ShownResult as it was, so that field tells only of results passed to Show.
    /// </summary>
    public void ShowText(string headline, bool good, string text, string buttonLabel, Action onContinue)
    {
        ResultVisible = true;
        ResultHeadline = headline;
        ResultGood = good;
        ResultText = text;
        ResultContinue = onContinue;
    }

    /// <summary>
    /// Only the flag changes; headline and continuation can still be read after hiding.
    /// </summary>
    void IResultScreen.Hide() => ResultVisible = false;
    void IPauseScreen.Show() => PauseVisible = true;
    void IPauseScreen.Hide() => PauseVisible = false;
}

/// <summary>A run that does nothing by itself; the test ends it the way a real run would.</summary>
internal sealed class FakeRun : IRun
{
    private readonly SceneObject _root;

    /// <summary>Holds a real truck (fuel 20, health 90) on an inactive object, so nothing of it moves.</summary>
    public FakeRun(Scene scene, Mission mission, TruckStats stats)
    {
        Mission = mission;
        // A mission that only loads or only unloads starts at the crane stage, any other one on
        // the road.
        Stage = mission.LoadOnly || mission.UnloadOnly ? RunStage.Loading : RunStage.Driving;
        _root = scene.CreateObject("Fahrt");
        Truck = Truck.Build(_root, Vector2.Zero, stats);
        Truck.SetCondition(20f, 90f);
        _root.SetActive(false);
    }

    public Mission Mission { get; }

    public RunStage Stage { get; set; }

    public bool Finished { get; private set; }

    public bool Disposed { get; private set; }

    public Truck Truck { get; }

    /// <summary>
    /// Through the interface the truck is gone after Dispose, while the test can still reach it
    /// through the class's own property.
    /// </summary>
    Truck? IRun.Truck => Disposed ? null : Truck;

    public event Action<RunResult>? RunFinished;
    public event Action<RunReport>? LoadingDone;
    public event Action<RunReport>? UnloadingDone;
    public event Action? PauseRequested;

    public void Finish(RunOutcome outcome) => FinishWith(RunResult.OfTrip(Mission, outcome));

    public void FinishWith(RunResult result)
    {
        // Set before the event is raised, so a handler that looks at the run already finds it
        // finished. The two methods below keep the same order.
        Finished = true;
        RunFinished?.Invoke(result);
    }

    /// <summary>Ends a loading run that leaves <paramref name="load"/> on the beds and reports no stock taken.</summary>
    public void FinishLoading(TrainLoad load)
    {
        Finished = true;
        LoadingDone?.Invoke(new RunReport(Mission, load));
    }

    /// <summary>Ends an unloading run that set <paramref name="delivered"/> pieces down at the mission's price.</summary>
    public void FinishUnloading(int delivered, TrainLoad load)
    {
        Finished = true;
        // The delivery is booked at the mission's FromIndex, with its cargo type and its price per
        // piece.
        UnloadingDone?.Invoke(new RunReport(Mission, load)
        {
            Delivered = new Delivery(Mission.FromIndex, Mission.CargoTypeIndex, delivered, Mission.PayPerUnit),
        });
    }

    public void RequestPause() => PauseRequested?.Invoke();

    public void Dispose()
    {
        Disposed = true;
        // The truck was built under this root, so destroying the root takes it out of the scene as
        // well.
        _root.Destroy();
    }
}

internal sealed class FakeRuns(Scene scene) : IRunFactory
{
    public readonly List<FakeRun> Created = [];

    /// <summary>
    /// Throws when no run was created, which fails a test that expected a start.
    /// </summary>
    public FakeRun Last => Created[^1];

    /// <summary>What the last run was handed.</summary>
    public (IRunHud Hud, ICraneControls? Crane, RunStart Start)? Handed { get; private set; }

    /// <summary>
    /// Never returns null here, although the interface allows it. Handed is overwritten by each new
    /// run; Created keeps them all.
    /// </summary>
    public IRun? Create(Mission mission, TruckStats stats, IRunHud hud, ICraneControls? craneView, RunStart start)
    {
        var run = new FakeRun(scene, mission, stats);
        Created.Add(run);
        Handed = (hud, craneView, start);
        return run;
    }
}
