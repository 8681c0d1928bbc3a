using Mardune.Data;
using Mardune.World;

namespace Mardune.Depot;

/// <summary>
/// Fuel and repair of the active truck for money, the free emergency service for a stranded player,
/// and the fuel estimates shown for trips.
/// </summary>
public static class Workshop
{
    public const float MinFuelToDrive = 1.0f;
    public const float EmergencyFuel = 8.0f;
    public const float EmergencyMaxDamage = 70.0f;

    /// <summary>From this damage on the truck is a wreck that cannot start.</summary>
    private const float WreckDamage = 99.5f;

    /// <summary>Above this much money a wreck can still be patched up enough to drive.</summary>
    private const int WreckRepairMoney = 14;

    /// <summary>Less missing fuel than this is a full tank.</summary>
    private const float FullTankTolerance = 0.05f;

    /// <summary>Less damage than this is not worth a repair.</summary>
    private const float MinRepairDamage = 0.5f;

    // The estimate assumes a steady drive slightly below top speed, never faster than this, at a fixed burn rate.
    private const float EstimateSpeedShare = 0.92f;
    private const float EstimateMaxSpeed = 11f;
    private const float EstimateLitersPerSecond = 0.222f;

    /// <summary>The emergency fill leaves this margin over the fuel for the nearest trip.</summary>
    private const float EmergencyMargin = 1.25f;

    /// <summary>Litres in the tank: a negative stored value is a full tank, more than the tank holds reads as full.</summary>
    public static float CurrentFuel(SaveData s, TruckStats stats) => s.Fuel < 0f ? stats.TankLiters : MathF.Min(s.Fuel, stats.TankLiters);

    public static float MissingFuel(SaveData s, TruckStats stats) => MathF.Max(0f, stats.TankLiters - CurrentFuel(s, stats));

    public static bool CanDrive(SaveData s, TruckStats stats) => CurrentFuel(s, stats) >= MinFuelToDrive && s.Damage < WreckDamage;

    public static int RefuelCost(SaveData s, TruckStats stats) => (int)MathF.Ceiling(MissingFuel(s, stats) * GameBalance.FuelPricePerLiter);

    /// <summary>Whether the tank counts as full: what is missing is too little to sell.</summary>
    public static bool IsFull(SaveData s, TruckStats stats) => MissingFuel(s, stats) < FullTankTolerance;

    /// <summary>Whether <see cref="Refuel"/> would act: something is missing and there is money.</summary>
    public static bool CanRefuel(SaveData s, TruckStats stats) => !IsFull(s, stats) && s.Money > 0;

    /// <summary>Fills the tank, or as far as the money reaches.</summary>
    public static bool Refuel(SaveData s, TruckStats stats)
    {
        if (!CanRefuel(s, stats))
        {
            return false;
        }
        var cost = RefuelCost(s, stats);
        if (s.Money >= cost)
        {
            s.Money -= cost;
            s.Fuel = stats.TankLiters;
            return true;
        }
        s.Fuel = CurrentFuel(s, stats) + s.Money / GameBalance.FuelPricePerLiter;
        s.Money = 0;
        return true;
    }

    public static int RepairCost(SaveData s) => (int)MathF.Ceiling(s.Damage * GameBalance.RepairPricePerPoint);

    /// <summary>Whether the truck counts as intact: its damage is too little to repair.</summary>
    public static bool IsIntact(SaveData s) => s.Damage < MinRepairDamage;

    /// <summary>Whether <see cref="Repair"/> would act: enough damage, and any money at all.</summary>
    public static bool CanRepair(SaveData s) => !IsIntact(s) && s.Money > 0;

    /// <summary>
    /// Repairs all damage, or as many whole points as the money pays for; money short of one point's price
    /// buys that share of a point, so the last dollars are never taken for nothing.
    /// </summary>
    public static bool Repair(SaveData s)
    {
        if (!CanRepair(s))
        {
            return false;
        }
        var cost = RepairCost(s);
        if (s.Money >= cost)
        {
            s.Money -= cost;
            s.Damage = 0f;
            return true;
        }
        var points = MathF.Floor(s.Money / GameBalance.RepairPricePerPoint);
        if (points < 1f)
        {
            s.Damage -= s.Money / GameBalance.RepairPricePerPoint;
            s.Money = 0;
            return true;
        }
        s.Money -= (int)MathF.Ceiling(points * GameBalance.RepairPricePerPoint);
        s.Damage = MathF.Max(0f, s.Damage - points);
        return true;
    }

    /// <summary>
    /// How much more than the estimate the map and the garage ask before they call the fuel enough: the estimate
    /// assumes a steady pace, and over every route, rig, empty and full bed, with the cruise driver and at full
    /// throttle, the hungriest trip that arrived burned 2.18 times it (full throttle, full beds, rescues on the
    /// way) and the hungriest that ran dry without a rescue had a full tank of 2.46 times it.
    /// </summary>
    public const float FuelForecastMargin = 2.5f;

    /// <summary>Litres the map calls enough for a drive of that distance with that payload: the estimate with its margin.</summary>
    public static float FuelForecast(float distance, float payload, TruckStats stats) =>
        FuelEstimate(distance, payload, stats) * FuelForecastMargin;

    /// <summary>Litres the map calls enough for a trip: the estimate with its margin.</summary>
    public static float FuelForecast(Mission trip, TruckStats stats) => FuelEstimate(trip, stats) * FuelForecastMargin;

    /// <summary>Litres for a drive of that distance carrying that payload mass.</summary>
    public static float FuelEstimate(float distance, float payload, TruckStats stats)
    {
        var speed = MathF.Min(stats.TopSpeed * EstimateSpeedShare, EstimateMaxSpeed);
        return (payload * GameBalance.FuelPerPayload / stats.EmptyMass + 1f) * stats.FuelFactor * (distance / speed * EstimateLitersPerSecond);
    }

    public static float FuelEstimate(float distance, float payload) => FuelEstimate(distance, payload, TruckStats.Base);

    /// <summary>Litres for a trip with its own cargo and trailer.</summary>
    public static float FuelEstimate(Mission trip, TruckStats stats)
    {
        var payload = 0f;
        if (trip.HasCargo)
        {
            payload += trip.Cargo!.Mass * trip.CargoCount;
        }
        if (trip.Trailer is { } trailer)
        {
            payload += trailer.EmptyMass;
        }
        if (trip.HasTrailerCargo)
        {
            payload += trip.TrailerCargo!.Mass * trip.TrailerCargoCount;
        }
        return FuelEstimate(trip.Distance, payload, stats);
    }

    public static float FuelEstimate(Mission trip) => FuelEstimate(trip, TruckStats.Base);

    /// <summary>Litres to reach the closest settlement without cargo, at most a full tank.</summary>
    public static float FuelForNearestTrip(SaveData s, TruckStats stats)
    {
        var from = Math.Clamp(s.SettlementIndex, 0, Settlements.Count - 1);
        var distance = Settlements.Distance(from, Settlements.Nearest(from));
        return MathF.Min(FuelEstimate(distance, 0f, stats), stats.TankLiters);
    }

    /// <summary>Whether the player can neither buy the fuel to the nearest settlement nor get a wreck going.</summary>
    public static bool NeedsEmergency(SaveData s, TruckStats stats)
    {
        var need = FuelForNearestTrip(s, stats);
        var have = CurrentFuel(s, stats);
        var fuelOk = need <= have || s.Money >= MathF.Ceiling(need - have);
        var truckOk = s.Damage < WreckDamage || s.Money > WreckRepairMoney;
        return !(fuelOk && truckOk);
    }

    /// <summary>The free service: enough fuel for the nearest trip with a margin, and a wreck patched up to drive.</summary>
    public static void Emergency(SaveData s, TruckStats stats)
    {
        var target = MathF.Min(MathF.Max(FuelForNearestTrip(s, stats) * EmergencyMargin, EmergencyFuel), stats.TankLiters);
        s.Fuel = MathF.Max(CurrentFuel(s, stats), target);
        s.Damage = MathF.Min(s.Damage, EmergencyMaxDamage);
    }

    public static int Level(SaveData s, UpgradeType t) => Fleet.Level(s, ActiveTruck(s), t);

    public static bool IsMaxed(SaveData s, UpgradeType t) => Fleet.IsMaxed(s, ActiveTruck(s), t);

    public static int UpgradeCost(SaveData s, UpgradeType t) => Fleet.UpgradeCost(s, ActiveTruck(s), t);

    public static bool CanBuy(SaveData s, UpgradeType t) => Fleet.CanUpgrade(s, ActiveTruck(s), t);

    public static bool Buy(SaveData s, UpgradeType t) => Fleet.BuyUpgrade(s, ActiveTruck(s), t);

    private static int ActiveTruck(SaveData s)
    {
        Fleet.Ensure(s);
        return s.ActiveTruck;
    }
}
