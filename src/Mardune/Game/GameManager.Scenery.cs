/*
 * Builds, reuses and removes the scenery behind the screens: a hall in the garage phase, a
 * showcase otherwise. The phase must be set before UpdateShowcase runs, because it decides which
 * of the two is updated. Entering the garage leaves the showcase standing, while leaving the
 * garage disposes the hall.
 */
using Mardune.Data;
using Mardune.Depot;

namespace Mardune.Game;

public sealed partial class GameManager
{
    private void UpdateShowcase()
    {
        if (Current == Phase.Garage)
        {
            UpdateHall();
            return;
        }
        var hallRemoved = DisposeHall();
        if (_wiring.Scenery is not { } scenery)
        {
            return;
        }
        var stats = Stats;
        var fuel = CurrentFuel;
        if (Showcase != null && Showcase.Matches(Save.SettlementIndex, stats, Save.ActiveTrailer))
        {
            Showcase.SetCondition(fuel, Health);
            // The hall had aimed the camera at itself while this showcase stayed alive, so the
            // view must be taken back.
            if (hallRemoved)
            {
                Showcase.AimCamera();
            }
            return;
        }
        DisposeShowcase();
        Showcase = scenery.BuildShowcase(Save.SettlementIndex, stats, fuel, Health, Save.ActiveTrailer);
    }

    private void UpdateHall()
    {
        if (_wiring.Scenery is not { } scenery)
        {
            return;
        }
        Hall ??= scenery.BuildHall();
        var onTrailerPage = GarageMode == GarageStep.Trailer;
        var model = onTrailerPage ? Save.ActiveTruck : GarageShown;
        // Page 0 is no trailer, so the index is the page less one: page 0 gives -1, page 3 gives
        // 2.
        var trailer = onTrailerPage ? GarageTrailerPage - 1 : -1;
        var stats = Fleet.StatsOf(Save, model);
        float fuel;
        float health;
        // The active truck's condition is in the record's own fields and a parked truck's comes
        // from Fleet, where negative fuel again means a full tank. A truck not owned is shown full
        // and undamaged.
        if (model == Save.ActiveTruck)
        {
            fuel = Workshop.CurrentFuel(Save, stats);
            health = Health;
        }
        else if (Fleet.Owns(Save, model))
        {
            var parked = Fleet.ParkedFuel(Save, model);
            fuel = parked < 0 ? stats.TankLiters : parked;
            health = GameBalance.MaxHealth - Fleet.ParkedDamage(Save, model);
        }
        else
        {
            fuel = stats.TankLiters;
            health = GameBalance.MaxHealth;
        }
        Hall.ShowTruck(stats, fuel, health, trailer);
        Hall.AimCamera();
    }

    /// <summary>Removes the garage hall; true when there was one.</summary>
    private bool DisposeHall()
    {
        if (Hall == null)
        {
            return false;
        }
        Hall.Dispose();
        Hall = null;
        return true;
    }

    private void DisposeShowcase()
    {
        Showcase?.Dispose();
        Showcase = null;
    }
}
