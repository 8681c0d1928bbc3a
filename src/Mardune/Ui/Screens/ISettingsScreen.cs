using Mardune.Data;

namespace Mardune.Ui.Screens;

/// <summary>The settings page over the main menu or the pause card; it shows the values and says what the player changed.</summary>
public interface ISettingsScreen
{
    /// <summary>The effects volume moved by a number of steps (−1 or +1).</summary>
    event Action<int>? EffectsStepped;

    event Action<int>? EngineStepped;

    event Action? SoundToggled;

    event Action? FullscreenToggled;

    /// <summary>The player wants to see the keys and buttons.</summary>
    event Action? ControlsPressed;

    bool Visible { get; }

    void Show();

    /// <summary>Shows the values as they are now.</summary>
    void Refresh(GameSettings settings, bool soundOn, bool fullscreen);

    void Hide();
}
