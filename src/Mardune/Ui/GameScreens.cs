using Mardune.Engine.Core;
using Mardune.Ui.Screens;

namespace Mardune.Ui;

/// <summary>The game's own screens, built once under the one canvas in the order the manager expects.</summary>
public sealed class GameScreens : IScreenFactory
{
    /// <summary>The crane controls, which only a run uses; present once <see cref="Create"/> ran.</summary>
    public CraneView? Crane { get; private set; }

    /// <summary>The garage screen; present once <see cref="Create"/> ran.</summary>
    public GarageView? Garage { get; private set; }

    /// <summary>The driving HUD, shared by the manager and the run.</summary>
    public HudView? Hud { get; private set; }

    /// <summary>The notice over map and menu while saving fails; present once <see cref="Create"/> ran.</summary>
    public SaveWarningView? SaveWarning { get; private set; }

    /// <summary>The hub between runs; present once <see cref="Create"/> ran.</summary>
    public MapView? Map { get; private set; }

    /// <summary>The start screen; present once <see cref="Create"/> ran.</summary>
    public MainMenuView? Menu { get; private set; }

    /// <summary>The pause card; present once <see cref="Create"/> ran.</summary>
    public PauseView? Pause { get; private set; }

    /// <summary>The settings page; present once <see cref="Create"/> ran.</summary>
    public SettingsView? Settings { get; private set; }

    /// <summary>The keys and buttons page; present once <see cref="Create"/> ran.</summary>
    public ControlsView? Controls { get; private set; }

    public ScreenSet Create(Scene scene, Action resume, Action abandon)
    {
        var safe = UIFactory.CreateCanvas(scene, "Oberfläche", 0, out _);
        UIFactory.EnsureEventSystem(scene);
        UIFactory.EnsureFocus(scene);
        Garage = new GarageView(safe);
        var map = Map = new MapView(safe);
        var menu = Menu = new MainMenuView(safe);
        SaveWarning = new SaveWarningView(safe);
        Hud = new HudView(safe);
        Hud.SetVisible(false);
        Crane = new CraneView(safe);
        var result = new ResultView(safe);
        var pause = Pause = new PauseView(safe, resume, abandon);
        var settings = Settings = new SettingsView(safe);
        var controls = Controls = new ControlsView(safe);
        return new ScreenSet(Garage, map, menu, Hud, result, pause) { Crane = Crane, SaveWarning = SaveWarning, Controls = controls, Settings = settings };
    }
}
