/*
 * Turns garage input into purchases, truck and trailer switches, and workshop jobs on the save
 * record. Choosing an owned truck leads on to the trailer page, and choosing a trailer that needs
 * no purchase leads to the map. The rule classes decide and change the record; the methods here
 * follow a success with a save, and with a new trip plan where truck or trailer may have changed.
 */
using Mardune.Depot;
using Mardune.Sound;

namespace Mardune.Game;

public sealed partial class GameManager
{
    public void ShowInGarage(int model)
    {
        _garage.ShowTruck(model);
        RefreshScreen();
    }

    public void ShowTrailerPage(int page)
    {
        _garage.ShowTrailerPage(page);
        RefreshScreen();
    }

    public void ChooseShownTruck()
    {
        var model = GarageShown;
        if (!Fleet.Owns(Save, model))
        {
            // PickTruck buys the truck but leaves the page alone, so moving on to the trailers
            // takes a second press.
            PickTruck(model);
            return;
        }
        // The active truck skips Switch, since choosing it only confirms it.
        if (model != Save.ActiveTruck && !Fleet.Switch(Save, model))
        {
            return;
        }
        BuildTrip();
        Persist();
        _garage.ToTrailers(Save.ActiveTrailer);
        RefreshScreen();
    }

    public void PickTruck(int model)
    {
        if (!Fleet.Owns(Save, model))
        {
            if (!Fleet.Buy(Save, model))
            {
                return;
            }
            Scene.Sound?.PlayCash();
        }
        else if (!Fleet.Switch(Save, model))
        {
            return;
        }
        BuildTrip();
        Persist();
        RefreshScreen();
    }

    public void ChooseShownTrailer()
    {
        var trailer = _garage.TrailerShown;
        // A negative index cannot be bought; it goes straight to the coupling below.
        if (trailer >= 0 && !Fleet.OwnsTrailer(Save, trailer))
        {
            if (Fleet.BuyTrailer(Save, trailer))
            {
                Scene.Sound?.PlayCash();
                BuildTrip();
                Persist();
            }
            RefreshScreen();
            return;
        }
        if (trailer == Save.ActiveTrailer || Fleet.Couple(Save, trailer))
        {
            BuildTrip();
            Persist();
            ShowMap();
        }
    }

    private void TurnGaragePage(int step)
    {
        _garage.Turn(step);
        RefreshScreen();
    }

    private void ChooseOnGaragePage()
    {
        if (GarageMode == GarageStep.Trailer)
        {
            ChooseShownTrailer();
        }
        else
        {
            ChooseShownTruck();
        }
    }

    private void BuyUpgrade(UpgradeType kind)
    {
        // Takes the truck on show, which may not be the active one that Workshop.Buy would use.
        if (Fleet.BuyUpgrade(Save, GarageShown, kind))
        {
            Scene.Sound?.PlayCash();
            Persist();
        }
        RefreshScreen();
    }

    private void Refuel()
    {
        if (Workshop.Refuel(Save, Stats))
        {
            Scene.Sound?.PlayCash();
            Persist();
        }
        RefreshScreen();
    }

    private void Repair()
    {
        if (Workshop.Repair(Save))
        {
            Scene.Sound?.PlayCash();
            Persist();
        }
        RefreshScreen();
    }

    private void Emergency()
    {
        // Returns no result to test, so save and redraw follow unconditionally.
        Workshop.Emergency(Save, Stats);
        Persist();
        RefreshScreen();
    }
}
