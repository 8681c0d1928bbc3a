namespace Mardune.Ui.Screens;

public interface IPauseScreen
{
    /// <summary>The player wants to see the keys and buttons.</summary>
    event Action? ControlsPressed;

    /// <summary>The player wants to change the settings.</summary>
    event Action? SettingsPressed;

    void Show();

    void Hide();
}
