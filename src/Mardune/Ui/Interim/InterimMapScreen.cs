using System.Numerics;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Fleet;
using Mardune.Game;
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
        _root = UIFactory.Panel("Karte", parent, Palette.UiPanel).Element;
        UIFactory.Place(_root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 520f));
        var title = UIFactory.Label(_root, "Karte", 56, TextAlignment.MiddleCenter, Palette.UiAccent, FontStyle.Bold);
        UIFactory.Place(title.Element, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(820f, 80f));
        _place = UIFactory.Label(_root, "", 34, TextAlignment.MiddleCenter, Palette.UiText, FontStyle.Normal);
        UIFactory.Place(_place.Element, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(820f, 120f));
        var garage = UIFactory.Button(_root, "Garage", 40, Palette.UiAccent, () => GaragePressed?.Invoke());
        UIFactory.Place(garage.Element(), new Vector2(0.5f, 0f), new Vector2(-200f, 50f), new Vector2(360f, 110f));
        var menu = UIFactory.Button(_root, "Menü", 40, Palette.UiPanelSolid, () => MenuPressed?.Invoke());
        UIFactory.Place(menu.Element(), new Vector2(0.5f, 0f), new Vector2(200f, 50f), new Vector2(360f, 110f));
        _root.Object.SetActive(false);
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

    public void Show()
    {
        _root.Object.SetActive(true);
        _root.SetAsLastSibling();
    }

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
