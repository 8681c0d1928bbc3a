using Mardune.Depot;

namespace Mardune.Game;

/// <summary>Where the garage stands: the truck page shown, or, once a truck is chosen, the trailer page.</summary>
public sealed class GaragePages
{
    public int TruckShown { get; private set; }

    public GarageStep Step { get; private set; }

    /// <summary>0 is "no trailer", then one page per trailer model.</summary>
    public int TrailerPage { get; private set; }

    /// <summary>The trailer of the trailer page; −1 for none.</summary>
    public int TrailerShown => TrailerPage - 1;

    public void Open(int activeTruck)
    {
        TruckShown = activeTruck;
        Step = GarageStep.Truck;
    }

    public void ShowTruck(int model) => TruckShown = Wrap(model, TruckModel.Count);

    public void ShowTrailerPage(int page) => TrailerPage = Wrap(page, TrailerModel.Count + 1);

    public void Turn(int step)
    {
        if (Step == GarageStep.Trailer)
        {
            ShowTrailerPage(TrailerPage + step);
        }
        else
        {
            ShowTruck(TruckShown + step);
        }
    }

    /// <summary>After choosing a truck: its trailer pages, opened on the trailer it pulls.</summary>
    public void ToTrailers(int activeTrailer)
    {
        Step = GarageStep.Trailer;
        TrailerPage = activeTrailer + 1;
    }

    /// <summary>A true modulo: −1 becomes count − 1.</summary>
    private static int Wrap(int value, int count) => count <= 0 ? 0 : ((value % count) + count) % count;
}
