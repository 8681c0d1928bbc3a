using Mardune.Data;
using Mardune.Engine.Host;
using Mardune.Sound;
using Mardune.Ui.Screens;

namespace Mardune.Game;

/// <summary>The settings: read at the start, changed on their page over the menu or the pause card, kept at once.</summary>
public sealed partial class GameManager
{
    public GameSettings Settings { get; private set; } = new();

    /// <summary>Whether the last change of the settings could not be kept; they hold for the session all the same.</summary>
    public bool SettingsFailing { get; private set; }

    private IWindowMode? Window => Scene.Services.Get<IWindowMode>();

    private bool IsFullscreen => Window?.Fullscreen ?? Settings.Fullscreen;

    private void LoadSettings()
    {
        Settings = _wiring.Settings?.Load() ?? new GameSettings();
        ApplyVolumes();
    }

    private void WireSettings()
    {
        if (_screens.Settings is not { } page)
        {
            return;
        }
        page.EffectsStepped += steps => ChangeSettings(Settings with { EffectsVolume = GameSettings.Stepped(Settings.EffectsVolume, steps) });
        page.EngineStepped += steps => ChangeSettings(Settings with { EngineVolume = GameSettings.Stepped(Settings.EngineVolume, steps) });
        page.SoundToggled += ToggleSound;
        page.FullscreenToggled += ToggleFullscreen;
        page.ControlsPressed += ShowControls;
    }

    /// <summary>What Back closes first: the controls page, then the settings over whatever they were opened from.</summary>
    private Action? FrontPage() => _screens switch
    {
        { Controls: { Visible: true } controls } => controls.Hide,
        { Settings: { Visible: true } settings } => settings.Hide,
        _ => null,
    };

    private void ShowSettings()
    {
        _screens.Settings?.Show();
        RefreshSettings();
    }

    private void RefreshSettings()
    {
        if (_screens.Settings is { Visible: true } page)
        {
            page.Refresh(Settings, Save.SoundOn, IsFullscreen);
        }
    }

    private void ToggleFullscreen()
    {
        var on = !IsFullscreen;
        Window?.SetFullscreen(on);
        ChangeSettings(Settings with { Fullscreen = on });
    }

    private void ChangeSettings(GameSettings changed)
    {
        Settings = changed;
        ApplyVolumes();
        KeepSettings();
        RefreshSettings();
    }

    private void ApplyVolumes() => Scene.Sound?.SetLevels(Settings.EffectsVolume / (float)GameSettings.MaxVolume, Settings.EngineVolume / (float)GameSettings.MaxVolume);

    private void KeepSettings() => SettingsFailing = _wiring.Settings?.Save(Settings) == false;

    /// <summary>At the end, the window's size and mode for the next start, written only when they changed.</summary>
    private void KeepWindow()
    {
        if (!_wiring.RemembersWindow || Window is not { } window)
        {
            return;
        }
        var (width, height) = window.WindowedSize;
        var now = Settings with { Fullscreen = window.Fullscreen };
        if (GameSettings.IsWindowSide(width) && GameSettings.IsWindowSide(height))
        {
            now = now with { WindowWidth = width, WindowHeight = height };
        }
        if (now != Settings)
        {
            Settings = now;
            KeepSettings();
        }
    }
}
