namespace Mardune.Ui.Screens;

public interface IPauseScreen
{
    /// <summary>The player wants to see the keys and buttons.</summary>
    event Action? ControlsPressed;

    void Show();

    void Hide();
}
