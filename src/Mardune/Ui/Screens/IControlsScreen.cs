namespace Mardune.Ui.Screens;

/// <summary>The page that lists every key and controller button, over the main menu or the pause card.</summary>
public interface IControlsScreen
{
    bool Visible { get; }

    void Show();

    void Hide();
}
