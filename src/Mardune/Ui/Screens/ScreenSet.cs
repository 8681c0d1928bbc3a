using Mardune.Engine.Core;
using Mardune.Run;

namespace Mardune.Ui.Screens;

/// <summary>The screens the game manager shows and hides; built once at start-up.</summary>
public sealed record ScreenSet(
    IGarageScreen Garage,
    IMapScreen Map,
    IMainMenuScreen Menu,
    IHudScreen Hud,
    IResultScreen Result,
    IPauseScreen Pause)
{
    /// <summary>The crane controls handed to runs; none where runs never use the crane.</summary>
    public ICraneControls? Crane { get; init; }

    /// <summary>The notice that saving fails; none where nobody looks at the screens.</summary>
    public ISaveWarning? SaveWarning { get; init; }

    /// <summary>The keys and buttons page; none where the game offers none.</summary>
    public IControlsScreen? Controls { get; init; }

    /// <summary>The settings page; none where the game offers none.</summary>
    public ISettingsScreen? Settings { get; init; }
}

/// <summary>Creates the UI canvas and the screens in the order garage, map, main menu, HUD, crane controls, result, pause.</summary>
public interface IScreenFactory
{
    ScreenSet Create(Scene scene, Action resume, Action abandon);
}
