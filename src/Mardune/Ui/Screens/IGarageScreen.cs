using Mardune.Data;
using Mardune.Depot;
using Mardune.World;

namespace Mardune.Ui.Screens;

public interface IGarageScreen
{
    event Action<UpgradeType>? UpgradeBought;

    event Action? RefuelPressed;

    event Action? RepairPressed;

    event Action? EmergencyPressed;

    event Action? NextPressed;

    event Action? PrevPressed;

    event Action? ChoosePressed;

    void Show();

    void Hide();

    /// <summary>The truck page showing model <paramref name="shown"/>.</summary>
    void Refresh(SaveData save, int shown, Mission? planned);

    /// <summary>The trailer page; page 0 is "no trailer", page p shows trailer model p − 1.</summary>
    void RefreshTrailers(SaveData save, int page, Mission? planned);
}
