namespace Mardune.Ui.Screens;

/// <summary>The lasting notice over map and menu that the game cannot be saved.</summary>
public interface ISaveWarning
{
    void ShowOverMenu();

    void ShowOverMap();

    void Hide();
}
