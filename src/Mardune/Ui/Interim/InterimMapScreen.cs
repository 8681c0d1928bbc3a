using Mardune.Data;
using Mardune.Engine.Ui;
using Mardune.Fleet;
using Mardune.Graphics;
using Mardune.Ui.Screens;
using Mardune.World;

namespace Mardune.Ui.Interim;

/// <summary>
/// Stands in for the map until the full map view exists: says where the truck stands and leads to the
/// garage and back to the menu. It raises no trip, loading or unloading events.
/// </summary>
public sealed class InterimMapScreen : IMapScreen
{
    private readonly UiElement _root;
    private readonly UiText _place;

    public InterimMapScreen(UiElement parent)
    {
        _root = InterimCard.Build(parent, "Karte", 900f, out _place);
        InterimCard.Place(UIFactory.Button(_root, "Garage", 40, Palette.UiAccent, () => GaragePressed?.Invoke()), -200f, 360f);
        InterimCard.Place(UIFactory.Button(_root, "Menü", 40, Palette.UiPanelSolid, () => MenuPressed?.Invoke()), 200f, 360f);
    }

    public event Action? GaragePressed;

    public event Action? MenuPressed;

    // The interim screen offers no places, routes, trips or yards.
    public event Action<int>? PlaceSelected { add { } remove { } }

    public event Action<int>? RoutePressed { add { } remove { } }

    public event Action? StartPressed { add { } remove { } }

    public event Action<int>? LoadPressed { add { } remove { } }

    public event Action<int>? UnloadPressed { add { } remove { } }

    public bool WindowOpen => false;

    public void Show() => InterimCard.Show(_root);

    public void Hide() => _root.Object.SetActive(false);

    public void OpenWindow()
    {
    }

    public void CloseWindow()
    {
    }

    public void Refresh(SaveData save, TruckStats stats, int place, int destination, Mission? trip) =>
        _place.Text = "Der " + Fleet.Fleet.Active(save).Name + " steht in " + Settlements.Names[save.SettlementIndex]
            + ".\nKasse " + save.Money + " $";
}
