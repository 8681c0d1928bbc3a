/*
 * Moves the game between menu, map, garage, driving and result. Created loads the record and
 * connects the screens' events to handlers; from then on those events, the run's events and the
 * Back action drive the flow. The Show methods end a live run, set the phase, hide the other
 * screens and refresh before showing their own. Handlers share Save, Current, _run and the page
 * state in _trip and _garage, and those that change the record call Persist themselves.
 */
using Mardune.Cargo;
using Mardune.Controls;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Graphics;
using Mardune.Run;
using Mardune.Showcase;
using Mardune.Sound;
using Mardune.Ui.Screens;
using Mardune.World;

namespace Mardune.Game;

/// <summary>
/// The one top-level controller: owns the save record, the screens and the run, moves the game between
/// its phases and decides when to save. All rules live in the static rule classes; this only sequences them.
/// </summary>
public sealed partial class GameManager : Component
{
    private readonly GameWiring _wiring;
    /// <summary>
    /// Filled in Created, because building the screens needs the scene; nothing may use it earlier.
    /// </summary>
    private ScreenSet _screens = null!;
    private bool _runsWarmedUp;
    private readonly TripPlanner _trip = new();
    private readonly GaragePages _garage = new();
    private IRun? _run;

    public GameManager(GameWiring wiring) => _wiring = wiring;

    public SaveData Save { get; private set; } = new();

    public Phase Current { get; private set; } = Phase.MainMenu;

    public IRun? Run => _run;

    public IShowcase? Showcase { get; private set; }

    public IGarageHall? Hall { get; private set; }

    public int GarageShown => _garage.TruckShown;

    public GarageStep GarageMode => _garage.Step;

    public int GarageTrailerPage => _garage.TrailerPage;

    public bool IsPaused { get; private set; }

    public Mission? PlannedTrip => _trip.PlannedTrip;

    public int SelectedDestination => _trip.SelectedDestination;

    public int SelectedPlace => _trip.SelectedPlace;

    /// <summary>
    /// Worked out from the record on each read, so a truck switch or upgrade counts at once.
    /// </summary>
    public TruckStats Stats => Fleet.Stats(Save);

    public bool HasProgress => Save.MissionCounter > 0 || Save.Deliveries > 0;

    /// <summary>Creates the game manager on its own object and runs the start-up.</summary>
    public static GameManager Start(Scene scene, GameWiring wiring) =>
        scene.CreateObject("Spiel").AddComponent(new GameManager(wiring));

    protected override void Created()
    {
        Scene.Clock.FixedDeltaTime = 1f / 60f;
        Scene.Clock.TimeScale = 1f;
        // The order matters: sound needs SoundOn from the record, LoadSettings sets the volumes of
        // that sound, and the Wire methods need the screens.
        Save = _wiring.Saves.Load();
        _wiring.CreateSound?.Invoke(Scene, Save.SoundOn);
        LoadSettings();
        _screens = _wiring.Screens.Create(Scene, ResumeGame, AbandonRun);
        WireMenu();
        WireSettings();
        WireMap();
        WireGarage();
        Scene.Backgrounded += OnBackgrounded;
        Scene.Quitting += Persist;
        Scene.Quitting += KeepWindow;
        ShowMainMenu();
    }

    protected override void Update()
    {
        _screens.Menu.Tick();
        var input = Scene.Input;
        // A page lying on top takes Back before the phase does, so one press closes one layer.
        if (ControlTable.WasPressed(input, GameAction.Back) && FrontPage() is { } page)
        {
            // Over the pause card the same key would also resume the run (Escape pauses too, B resumes a paused run).
            page();
            ControlTable.Consume(input, GameAction.Back);
        }
        else if (ControlTable.WasPressed(input, GameAction.Back))
        {
            Back();
        }
    }

    /// <summary>
    /// Undoes the scene subscriptions from Created and restarts clock and audio, which a paused run
    /// would otherwise leave stopped for the scene.
    /// </summary>
    protected override void Destroyed()
    {
        Scene.Backgrounded -= OnBackgrounded;
        Scene.Quitting -= Persist;
        Scene.Quitting -= KeepWindow;
        Scene.Clock.TimeScale = 1f;
        Scene.Audio.Paused = false;
    }

    /// <summary>Whether the last save could not be written: what happened since is at risk, and map and menu say so.</summary>
    public bool SaveFailing { get; private set; }

    /// <summary>Writes the save record now.</summary>
    public void Persist()
    {
        SaveFailing = !_wiring.Saves.Save(Save);
        ShowSaveWarning();
    }

    public void Back()
    {
        // Goes back one step: an open place window closes before the map is left, and the trailer
        // page returns to the active truck before the garage is left. Phases without a case, such
        // as Driving, ignore the call.
        switch (Current)
        {
            case Phase.Map when _screens.Map.WindowOpen:
                _screens.Map.CloseWindow();
                break;
            case Phase.Map:
                ShowMainMenu();
                break;
            case Phase.Garage when GarageMode == GarageStep.Trailer:
                _garage.Open(Save.ActiveTruck);
                RefreshScreen();
                break;
            case Phase.Garage:
                ShowMap();
                break;
        }
    }

    public void ShowMainMenu()
    {
        EndRunIfAny();
        Current = Phase.MainMenu;
        HideAllBut(menu: true);
        // Not RefreshScreen, which treats any phase but Map as the garage.
        UpdateShowcase();
        _screens.Menu.Show(Save, HasProgress);
    }

    public void ShowMap()
    {
        EndRunIfAny();
        Current = Phase.Map;
        HideAllBut(map: true);
        EnsureTrip();
        RefreshScreen();
        _screens.Map.Show();
        if (!_runsWarmedUp && _wiring.WarmUpRuns is { } warmUp)
        {
            // Set before the call, so the warm-up happens at most once even if it throws.
            _runsWarmedUp = true;
            warmUp();
        }
    }

    public void ShowGarage()
    {
        EndRunIfAny();
        _garage.Open(Save.ActiveTruck);
        Current = Phase.Garage;
        HideAllBut(garage: true);
        EnsureTrip();
        RefreshScreen();
        _screens.Garage.Show();
    }

    /// <summary>
    /// Only hides; the caller shows its own screen once it is refreshed. Current must already hold
    /// the new phase, because ShowSaveWarning reads it.
    /// </summary>
    private void HideAllBut(bool menu = false, bool map = false, bool garage = false)
    {
        _screens.Controls?.Hide();
        _screens.Settings?.Hide();
        _screens.Hud.SetVisible(false);
        _screens.Result.Hide();
        if (!menu)
        {
            _screens.Menu.Hide();
        }
        if (!garage)
        {
            _screens.Garage.Hide();
        }
        if (!map)
        {
            _screens.Map.Hide();
        }
        ShowSaveWarning();
    }

    private void ShowSaveWarning()
    {
        // The warning appears only over menu and map. Other phases hide it, and it returns with
        // the next menu or map for as long as SaveFailing holds.
        switch (_screens.SaveWarning)
        {
            case null:
                break;
            case { } warning when SaveFailing && Current == Phase.MainMenu:
                warning.ShowOverMenu();
                break;
            case { } warning when SaveFailing && Current == Phase.Map:
                warning.ShowOverMap();
                break;
            case { } warning:
                warning.Hide();
                break;
        }
    }

    /// <summary>
    /// Meant for map and garage only: any phase other than Map falls through to the garage
    /// branches.
    /// </summary>
    private void RefreshScreen()
    {
        UpdateShowcase();
        if (Current == Phase.Map)
        {
            _screens.Map.Refresh(Save, Stats, SelectedPlace, SelectedDestination, PlannedTrip);
        }
        else if (GarageMode == GarageStep.Trailer)
        {
            _screens.Garage.RefreshTrailers(Save, GarageTrailerPage, PlannedTrip);
        }
        else
        {
            _screens.Garage.Refresh(Save, GarageShown, PlannedTrip);
        }
    }

    private void EnsureTrip() => _trip.Ensure(Save);

    private void BuildTrip() => _trip.Rebuild(Save);

    private void EndRunIfAny()
    {
        if (_run == null)
        {
            return;
        }
        // Detached before disposal, so an event raised while disposing cannot reach the handlers
        // and settle the run again.
        Unsubscribe(_run);
        _run.Dispose();
        _run = null;
    }

    private void OnBackgrounded()
    {
        // Does nothing without a live run, but the save below happens regardless, since a
        // backgrounded app may be ended without a regular quit.
        PauseGame();
        Persist();
    }

    private void WireMenu()
    {
        var menu = _screens.Menu;
        menu.ContinuePressed += ShowMap;
        menu.NewGameConfirmed += NewGame;
        menu.SoundToggled += ToggleSound;
        menu.ControlsPressed += ShowControls;
        menu.SettingsPressed += ShowSettings;
        _screens.Pause.ControlsPressed += ShowControls;
        _screens.Pause.SettingsPressed += ShowSettings;
        // The host closes the window, which raises Quitting, which saves.
        menu.QuitPressed += Scene.RequestQuit;
    }

    private void WireMap()
    {
        var map = _screens.Map;
        map.PlaceSelected += SelectPlace;
        map.RoutePressed += SetRoute;
        map.StartPressed += StartTrip;
        map.GaragePressed += ShowGarage;
        map.MenuPressed += ShowMainMenu;
        map.LoadPressed += StartLoading;
        map.UnloadPressed += StartUnloading;
    }

    private void WireGarage()
    {
        var garage = _screens.Garage;
        garage.UpgradeBought += BuyUpgrade;
        garage.RefuelPressed += Refuel;
        garage.RepairPressed += Repair;
        garage.EmergencyPressed += Emergency;
        garage.NextPressed += () => TurnGaragePage(+1);
        garage.PrevPressed += () => TurnGaragePage(-1);
        garage.ChoosePressed += ChooseOnGaragePage;
    }

    private void ShowControls() => _screens.Controls?.Show();

    private void NewGame()
    {
        // Only the sound choice survives from the old record; volumes and window mode live in
        // Settings and are untouched.
        var soundOn = Save.SoundOn;
        Save = new SaveData { SoundOn = soundOn };
        // The plan was made for the old record and must not carry over into the new game.
        _trip.Clear();
        Persist();
        ShowMainMenu();
    }

    private void ToggleSound()
    {
        Save.SoundOn = !Save.SoundOn;
        Scene.Sound?.SetEnabled(Save.SoundOn);
        Persist();
        // The menu is shown again so that it reflects the new state; RefreshSettings acts only
        // while its page is visible.
        if (Current == Phase.MainMenu)
        {
            _screens.Menu.Show(Save, HasProgress);
        }
        RefreshSettings();
    }

    private float CurrentFuel => Workshop.CurrentFuel(Save, Stats);

    private float Health => GameBalance.MaxHealth - Save.Damage;

    /// <summary>
    /// Copies the run's fuel and health into the record; without a truck the record keeps its
    /// values. The record stores damage, not health, so full health becomes 0 and health 30 below
    /// MaxHealth becomes 30.
    /// </summary>
    private void TakeOverTruckCondition(IRun run)
    {
        if (run.Truck is not { } truck)
        {
            return;
        }
        Save.Fuel = truck.Fuel;
        Save.Damage = GameBalance.MaxHealth - truck.Health;
    }

    /// <summary>
    /// Keeps an index from outside within the cargo list: with 5 types, 0 to 4 pass, while -1 and 5
    /// do not.
    /// </summary>
    private static bool IsCargo(int index) => index >= 0 && index < CargoType.All.Count;
}
