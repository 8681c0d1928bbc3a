/*
 * Shows one truck or one trailer at a time on a shared card and reports button presses as events.
 * It keeps no page number: the caller reacts to the arrows, decides what comes next and passes the
 * index back through Refresh or RefreshTrailers. Both of these overwrite the same body text, so
 * the last call decides what is seen.
 */
using Mardune.Data;
using Mardune.Engine.Ui;
using Mardune.Fleet;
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
        _root = InterimCard.Build(parent, "Garage", 1000f, out _shown);
        InterimCard.Place(UIFactory.Button(_root, "◄", 48, Palette.UiPanelSolid, () => PrevPressed?.Invoke()), -330f, 160f);
        InterimCard.Place(UIFactory.Button(_root, "Wählen", 40, Palette.UiAccent, () => ChoosePressed?.Invoke()), 0f, 360f);
        InterimCard.Place(UIFactory.Button(_root, "►", 48, Palette.UiPanelSolid, () => NextPressed?.Invoke()), 330f, 160f);
    }

    public event Action? NextPressed;

    public event Action? PrevPressed;

    public event Action? ChoosePressed;

    // Upgrades and the workshop come with the full garage view.
    public event Action<UpgradeType>? UpgradeBought { add { } remove { } }

    /// <summary>
    /// The empty accessors satisfy the interface: subscribing is accepted, but no handler is stored
    /// or called.
    /// </summary>
    public event Action? RefuelPressed { add { } remove { } }

    public event Action? RepairPressed { add { } remove { } }

    public event Action? EmergencyPressed { add { } remove { } }

    public void Show() => InterimCard.Show(_root);

    public void Hide() => _root.Object.SetActive(false);

    public void Refresh(SaveData save, int shown, Mission? planned)
    {
        // The index is used unchecked, so the caller must keep it within TruckModel.All.
        var model = TruckModel.All[shown];
        var state = Fleet.Fleet.Owns(save, shown)
            ? shown == save.ActiveTruck ? "im Einsatz" : "in der Halle"
            : model.Price + " $";
        _shown.Text = model.Name + "  ·  " + state + "\n" + model.Role + "\nKasse " + save.Money + " $";
    }

    public void RefreshTrailers(SaveData save, int page, Mission? planned)
    {
        // Page 0 stands for driving without a trailer, which shifts the models by one: page 3
        // shows trailer index 2.
        var trailer = page - 1;
        if (trailer < 0)
        {
            // A negative ActiveTrailer means that none is hitched, and then this page is marked as
            // the chosen one.
            _shown.Text = "Ohne Anhänger" + (save.ActiveTrailer < 0 ? "  ·  gewählt" : "") + "\nKasse " + save.Money + " $";
            return;
        }
        var model = TrailerModel.All[trailer];
        // An owned trailer shows whether it is hitched or parked; one not owned shows its price
        // instead.
        var state = Fleet.Fleet.OwnsTrailer(save, trailer)
            ? trailer == save.ActiveTrailer ? "angehängt" : "in der Halle"
            : model.Price + " $";
        _shown.Text = model.Name + "  ·  " + state + "\n" + model.Role + "\nKasse " + save.Money + " $";
    }
}
