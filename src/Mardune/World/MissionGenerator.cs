using Mardune.Cargo;
using Mardune.Data;

namespace Mardune.World;

/// <summary>Builds the mission for a loading run, an unloading run or a trip from the save and the world tables.</summary>
public static class MissionGenerator
{
    /// <summary>
    /// Loading cargo at a place onto the active truck (bed length from its stats) and the coupled trailer
    /// (its bed length, 0 without one).
    /// </summary>
    public static Mission Loading(SaveData save, int place, int cargoIndex, float bedLength, float trailerBedLength)
    {
        // Repair the stock first: on an outdated layout that also drops the loads the beds are judged by.
        Economy.Ensure(save);
        var m = Yard(place);
        var cargo = cargoIndex >= 0 && cargoIndex < CargoType.All.Count ? CargoType.All[cargoIndex] : null;
        var truckTaken = save.HasLoad && save.LoadCargo != cargoIndex;
        var capacity = cargo == null || truckTaken ? 0 : cargo.Capacity(bedLength);
        if (cargo != null
            && trailerBedLength > 0f
            && (!save.HasTrailerLoad || save.TrailerLoadCargo == cargoIndex))
        {
            capacity += cargo.Capacity(trailerBedLength);
        }
        m.CargoTypeIndex = cargoIndex;
        m.CargoCount = capacity;
        m.StockCount = Math.Min(Economy.Stock(save, place, cargoIndex), capacity * GameBalance.StockFactor);
        m.PayPerUnit = Orders.PricePerUnit(cargoIndex);
        m.LoadOnly = true;
        PreloadTruck(save, m);
        m.TrailerIndex = save.ActiveTrailer;
        CopyTrailerLoad(save, m);
        return m;
    }

    /// <summary>Unloading every piece of the cargo that truck and trailer carry.</summary>
    public static Mission Unloading(SaveData save, int place, int cargoIndex)
    {
        var m = Yard(place);
        m.CargoTypeIndex = cargoIndex;
        m.CargoCount = save.LoadOf(cargoIndex);
        m.PayPerUnit = Orders.PricePerUnit(cargoIndex);
        m.UnloadOnly = true;
        PreloadTruck(save, m);
        m.TrailerIndex = save.ActiveTrailer;
        CopyTrailerLoad(save, m);
        return m;
    }

    /// <summary>Driving the shortest road route with whatever is on board; pay comes only when unloading.</summary>
    public static Mission Trip(SaveData save, int from, int to)
    {
        var route = Settlements.RouteBetween(from, to);
        var m = new Mission
        {
            FromIndex = route.From,
            ToIndex = route.To,
            Distance = route.Length,
            Seed = route.Seed,
            Roughness = Math.Clamp(route.Roughness, GameBalance.TripRoughnessMin, GameBalance.TripRoughnessMax),
            Obstacles = true,
            TrailerIndex = save.ActiveTrailer,
        };
        if (save.HasLoad)
        {
            m.CargoTypeIndex = save.LoadCargo;
            m.CargoCount = save.LoadCount;
            m.Preloaded = save.LoadPoses;
        }
        CopyTrailerLoad(save, m);
        return m;
    }

    /// <summary>The same short, gentle, obstacle-free stretch for every run at one place.</summary>
    internal static Mission Yard(int place) => new()
    {
        FromIndex = place,
        ToIndex = place,
        Distance = GameBalance.YardDistance,
        Obstacles = false,
        Seed = unchecked((place * GameBalance.YardSeedFactor) + GameBalance.YardSeedOffset),
        Roughness = GameBalance.YardRoughness,
    };

    internal static void CopyTrailerLoad(SaveData save, Mission m)
    {
        if (!save.HasTrailerLoad || m.TrailerIndex < 0)
        {
            return;
        }
        m.TrailerCargoIndex = save.TrailerLoadCargo;
        m.TrailerPreloaded = save.TrailerLoadPoses;
        m.TrailerCargoCount = save.TrailerLoadCount;
    }

    private static void PreloadTruck(SaveData save, Mission m)
    {
        if (!save.HasLoad)
        {
            return;
        }
        m.Preloaded = save.LoadPoses;
        m.PreloadedCargoIndex = save.LoadCargo;
    }
}
