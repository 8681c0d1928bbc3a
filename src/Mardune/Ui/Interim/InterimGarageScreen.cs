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
/// Stands in for the garage until the full garage view exists: pages through trucks and trailers and
/// chooses; upgrades and the workshop are not offered here.
/// </summary>
public sealed class InterimGarageScreen : IGarageScreen
{
    private readonly UiElement _root;
    private readonly UiText _shown;

    public InterimGarageScreen(UiElement parent)
    {
        _root = UIFactory.Panel("Garage", parent, Palette.UiPanel).Element;
        UIFactory.Place(_root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 520f));
        var title = UIFactory.Label(_root, "Garage", 56, TextAlignment.MiddleCenter, Palette.UiAccent, FontStyle.Bold);
        UIFactory.Place(title.Element, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(900f, 80f));
        _shown = UIFactory.Label(_root, "", 34, TextAlignment.MiddleCenter, Palette.UiText, FontStyle.Normal);
        UIFactory.Place(_shown.Element, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(900f, 140f));
        var previous = UIFactory.Button(_root, "◄", 48, Palette.UiPanelSolid, () => PrevPressed?.Invoke());
        UIFactory.Place(previous.Element(), new Vector2(0.5f, 0f), new Vector2(-330f, 50f), new Vector2(160f, 110f));
        var choose = UIFactory.Button(_root, "Wählen", 40, Palette.UiAccent, () => ChoosePressed?.Invoke());
        UIFactory.Place(choose.Element(), new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(360f, 110f));
        var next = UIFactory.Button(_root, "►", 48, Palette.UiPanelSolid, () => NextPressed?.Invoke());
        UIFactory.Place(next.Element(), new Vector2(0.5f, 0f), new Vector2(330f, 50f), new Vector2(160f, 110f));
        _root.Object.SetActive(false);
    }

    public event Action? NextPressed;

    public event Action? PrevPressed;

    public event Action? ChoosePressed;

    // Upgrades and the workshop come with the full garage view.
    public event Action<UpgradeType>? UpgradeBought { add { } remove { } }

    public event Action? RefuelPressed { add { } remove { } }

    public event Action? RepairPressed { add { } remove { } }

    public event Action? EmergencyPressed { add { } remove { } }

    public void Show()
    {
        _root.Object.SetActive(true);
        _root.SetAsLastSibling();
    }

    public void Hide() => _root.Object.SetActive(false);

    public void Refresh(SaveData save, int shown, Mission? planned)
    {
        var model = TruckModel.All[shown];
        var state = Fleet.Fleet.Owns(save, shown)
            ? shown == save.ActiveTruck ? "im Einsatz" : "in der Halle"
            : model.Price + " $";
        _shown.Text = model.Name + "  ·  " + state + "\n" + model.Role + "\nKasse " + save.Money + " $";
    }

    public void RefreshTrailers(SaveData save, int page, Mission? planned)
    {
        var trailer = page - 1;
        if (trailer < 0)
        {
            _shown.Text = "Ohne Anhänger" + (save.ActiveTrailer < 0 ? "  ·  gewählt" : "") + "\nKasse " + save.Money + " $";
            return;
        }
        var model = TrailerModel.All[trailer];
        var state = Fleet.Fleet.OwnsTrailer(save, trailer)
            ? trailer == save.ActiveTrailer ? "angehängt" : "in der Halle"
            : model.Price + " $";
        _shown.Text = model.Name + "  ·  " + state + "\n" + model.Role + "\nKasse " + save.Money + " $";
    }
}
