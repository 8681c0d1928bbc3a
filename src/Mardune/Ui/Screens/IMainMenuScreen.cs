using Mardune.Data;

namespace Mardune.Ui.Screens;

public interface IMainMenuScreen
{
    event Action? ContinuePressed;

    event Action? NewGameConfirmed;

    event Action? SoundToggled;

    /// <summary>The player wants to see the keys and buttons.</summary>
    event Action? ControlsPressed;

    /// <summary>The player wants to change the settings.</summary>
    event Action? SettingsPressed;

    /// <summary>The player wants to leave the game.</summary>
    event Action? QuitPressed;

    void Show(SaveData save, bool hasProgress);

    void Hide();

    /// <summary>Per-frame work of the menu's own timers.</summary>
    void Tick();
}
