/*
 * Replaces the depot's scenery with objects that draw nothing and only note what they were told.
 * FakeScenery keeps each showcase and hall it builds in order, so a test can count the builds,
 * look at the newest one and see whether older ones were disposed.
 */
using Mardune.Depot;
using Mardune.Graphics;
using Mardune.Showcase;

namespace Mardune.Tests.Game;

/// <summary>Scenery that records what the manager builds, shows, aims at and disposes.</summary>
internal sealed class FakeScenery : ISceneryFactory
{
    public readonly List<FakeShowcase> Showcases = [];
    public readonly List<FakeHall> Halls = [];

    /// <summary>
    /// The newest one; throws when none has been built yet, as Hall does.
    /// </summary>
    public FakeShowcase Showcase => Showcases[^1];

    public FakeHall Hall => Halls[^1];

    public IShowcase BuildShowcase(int settlement, TruckStats stats, float fuelLiters, float health, int trailer)
    {
        var showcase = new FakeShowcase(settlement, stats, trailer) { Fuel = fuelLiters, Health = health };
        Showcases.Add(showcase);
        return showcase;
    }

    public IGarageHall BuildHall()
    {
        var hall = new FakeHall();
        Halls.Add(hall);
        return hall;
    }
}

internal sealed class FakeShowcase(int settlement, TruckStats stats, int trailer) : IShowcase
{
    public int Settlement { get; } = settlement;
    public TruckStats Stats { get; } = stats;
    public int Trailer { get; } = trailer;
    public float Fuel { get; set; }
    public float Health { get; set; }
    public int Aims { get; private set; }
    public bool Disposed { get; private set; }

    /// <summary>
    /// Only the model of the stats counts, together with place and trailer. Fuel and health are
    /// left out, since SetCondition can change them on the standing showcase.
    /// </summary>
    public bool Matches(int settlement, TruckStats stats, int trailer) =>
        settlement == Settlement && stats.Model == Stats.Model && trailer == Trailer;

    public void SetCondition(float fuelLiters, float health)
    {
        Fuel = fuelLiters;
        Health = health;
    }

    public void AimCamera() => Aims++;

    public void Dispose() => Disposed = true;
}

internal sealed class FakeHall : IGarageHall
{
    public TruckStats Stats { get; private set; }
    public float Fuel { get; private set; }
    public float Health { get; private set; }
    /// <summary>
    /// -2 until the first ShowTruck, which tells an untouched hall from one shown with -1 for no
    /// trailer.
    /// </summary>
    public int Trailer { get; private set; } = -2;
    public int Aims { get; private set; }
    public bool Disposed { get; private set; }

    public void ShowTruck(TruckStats stats, float fuelLiters, float health, int trailer)
    {
        Stats = stats;
        Fuel = fuelLiters;
        Health = health;
        Trailer = trailer;
    }

    public void AimCamera() => Aims++;

    public void Dispose() => Disposed = true;
}
