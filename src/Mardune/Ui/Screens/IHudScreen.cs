namespace Mardune.Ui.Screens;

public interface IHudScreen
{
    void SetVisible(bool visible);
}
