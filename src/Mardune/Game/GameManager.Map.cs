/*
 * Handles the map's choices and starts trips, loading and unloading. The trip planner keeps the
 * selected place apart from the destination, so a place can be looked at without changing the
 * route. The start methods check the save record, do nothing when it refuses, and otherwise hand a
 * mission to StartRun.
 */
using Mardune.Depot;
using Mardune.World;

namespace Mardune.Game;

public sealed partial class GameManager
{
    public void SelectPlace(int index)
    {
        if (!_trip.Select(index))
        {
            return;
        }
        _screens.Map.OpenWindow();
        RefreshScreen();
    }

    public void SetRoute(int index)
    {
        if (_trip.RouteTo(Save, index))
        {
            RefreshScreen();
        }
    }

    public void SelectDestination(int index)
    {
        if (index == Save.SettlementIndex)
        {
            return;
        }
        SetRoute(index);
        SelectPlace(index);
    }

    public void StartTrip()
    {
        if (PlannedTrip is { } trip && Workshop.CanDrive(Save, Stats))
        {
            StartRun(trip);
        }
    }

    public void StartLoading(int cargoIndex)
    {
        if (!IsCargo(cargoIndex)
            || !Settlements.ProducesCargo(Save.SettlementIndex, cargoIndex)
            || !Save.CanLoad(cargoIndex))
        {
            return;
        }
        var mission = MissionGenerator.Loading(Save, Save.SettlementIndex, cargoIndex, Stats.BedLength, TrailerModel.Get(Save.ActiveTrailer)?.BedLength ?? 0f);
        // An empty stock still starts a run if this cargo is on board: stock 0 with load 3 starts,
        // 0 with 0 does not.
        if (mission.Stock > 0 || Save.LoadOf(cargoIndex) != 0)
        {
            StartRun(mission);
        }
    }

    public void StartUnloading(int cargoIndex)
    {
        if (Save.LoadOf(cargoIndex) != 0 && Orders.Wants(Save, Save.SettlementIndex, cargoIndex))
        {
            StartRun(MissionGenerator.Unloading(Save, Save.SettlementIndex, cargoIndex));
        }
    }
}
