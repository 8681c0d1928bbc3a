using Mardune.Data;
using Mardune.World;

namespace Mardune.Game;

/// <summary>
/// What the map has chosen: the place whose window is open, the destination and the trip planned to it.
/// The trip is rebuilt whenever the save changes what it would carry or burn.
/// </summary>
public sealed class TripPlanner
{
    public int SelectedPlace { get; private set; } = -1;

    public int SelectedDestination { get; private set; } = -1;

    public Mission? PlannedTrip { get; private set; }

    /// <summary>Opens the place's window; false for an index that is no place.</summary>
    public bool Select(int place)
    {
        if (!Settlements.IsPlace(place))
        {
            return false;
        }
        SelectedPlace = place;
        return true;
    }

    /// <summary>Plans the trip to a place other than the player's own; false when refused.</summary>
    public bool RouteTo(SaveData save, int place)
    {
        if (!Settlements.IsPlace(place) || place == save.SettlementIndex)
        {
            return false;
        }
        SelectedDestination = place;
        Rebuild(save);
        return true;
    }

    /// <summary>Drops a destination that is the player's own place or none, and opens the own place by default.</summary>
    public void Ensure(SaveData save)
    {
        if (SelectedDestination == save.SettlementIndex || !Settlements.IsPlace(SelectedDestination))
        {
            SelectedDestination = -1;
        }
        if (!Settlements.IsPlace(SelectedPlace))
        {
            SelectedPlace = save.SettlementIndex;
        }
        Rebuild(save);
    }

    public void Rebuild(SaveData save) =>
        PlannedTrip = SelectedDestination >= 0 && SelectedDestination != save.SettlementIndex && Settlements.IsPlace(SelectedDestination)
            ? MissionGenerator.Trip(save, save.SettlementIndex, SelectedDestination)
            : null;

    /// <summary>After a run the map opens on the player's own place again.</summary>
    public void ClearPlace() => SelectedPlace = -1;

    public void Clear()
    {
        SelectedPlace = -1;
        SelectedDestination = -1;
        PlannedTrip = null;
    }
}
