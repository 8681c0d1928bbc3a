using Mardune.Fleet;
using Mardune.Sound;

namespace Mardune.Game;

public sealed partial class GameManager
{
    public void ShowInGarage(int model)
    {
        GarageShown = Wrap(model, TruckModel.All.Length);
        RefreshScreen();
    }

    public void ShowTrailerPage(int page)
    {
        GarageTrailerPage = Wrap(page, TrailerModel.All.Length + 1);
        RefreshScreen();
    }

    public void ChooseShownTruck()
    {
        var model = GarageShown;
        if (!Fleet.Fleet.Owns(Save, model))
        {
            PickTruck(model);
            return;
        }
        if (model != Save.ActiveTruck && !Fleet.Fleet.Switch(Save, model))
        {
            return;
        }
        BuildTrip();
        Persist();
        GarageMode = GarageStep.Trailer;
        GarageTrailerPage = Save.ActiveTrailer + 1;
        RefreshScreen();
    }

    public void PickTruck(int model)
    {
        if (!Fleet.Fleet.Owns(Save, model))
        {
            if (!Fleet.Fleet.Buy(Save, model))
            {
                return;
            }
            Scene.Sound?.PlayCash();
        }
        else if (!Fleet.Fleet.Switch(Save, model))
        {
            return;
        }
        BuildTrip();
        Persist();
        RefreshScreen();
    }

    public void ChooseShownTrailer()
    {
        var trailer = GarageTrailerPage - 1;
        if (trailer >= 0 && !Fleet.Fleet.OwnsTrailer(Save, trailer))
        {
            if (Fleet.Fleet.BuyTrailer(Save, trailer))
            {
                Scene.Sound?.PlayCash();
                BuildTrip();
                Persist();
            }
            RefreshScreen();
            return;
        }
        if (trailer == Save.ActiveTrailer || Fleet.Fleet.Couple(Save, trailer))
        {
            BuildTrip();
            Persist();
            ShowMap();
        }
    }

    private void TurnGaragePage(int step)
    {
        if (GarageMode == GarageStep.Trailer)
        {
            ShowTrailerPage(GarageTrailerPage + step);
        }
        else
        {
            ShowInGarage(GarageShown + step);
        }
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
        if (Fleet.Fleet.BuyUpgrade(Save, GarageShown, kind))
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
        Workshop.Emergency(Save, Stats);
        Persist();
        RefreshScreen();
    }

    /// <summary>A true modulo: −1 becomes count − 1.</summary>
    private static int Wrap(int value, int count) => count <= 0 ? 0 : ((value % count) + count) % count;
}
