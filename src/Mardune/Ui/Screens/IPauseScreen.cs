/*
 * Only shows and hides the pause screen; PauseView receives its button actions at construction
 * instead.
 */
namespace Mardune.Ui.Screens;

public interface IPauseScreen
{
    void Show();

    void Hide();
}
