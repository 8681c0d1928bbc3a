using Mardune.Data;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Ui;
using Mardune.Game;
using Mardune.Tests.Game;
using Mardune.Ui;

namespace Mardune.Tests.Ui;

/// <summary>The game manager with the game's own screens, opened in the garage and played by pointer.</summary>
internal sealed class GarageSession
{
    private readonly GameScreens _screens = new();

    public GarageSession(SaveData save, int width = 1920, int height = 1080)
    {
        Host = new HeadlessHost(width, height);
        Store = new MemorySaveStore(save);
        Manager = GameManager.Start(Host.Scene, new GameWiring(Store, _screens));
        Host.Step();
        Manager.ShowGarage();
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public MemorySaveStore Store { get; }

    public GameManager Manager { get; }

    public SaveData Save => Manager.Save;

    public GarageView View => _screens.Garage!;

    /// <summary>Whether the last write holds the live record exactly.</summary>
    public bool SavedAsIs => Store.Written == MemorySaveStore.Snapshot(Save);

    /// <summary>Taps the middle of what the component draws; it must be on screen.</summary>
    public void Tap(Component target)
    {
        Assert.True(target.Object.ActiveInHierarchy, $"{target.Object.Name} is not shown");
        Host.Click(target.Object.GetComponent<UiElement>()!.ScreenRect.Center);
    }

    public void Next() => Tap(View.NextButton);

    public void Choose() => Tap(View.ChooseButton);

    public string Choice => View.ChooseText.Text + " | " + View.ChooseSub.Text;
}
