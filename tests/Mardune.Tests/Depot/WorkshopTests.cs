/*
 * Checks fuel, repairs, the fuel estimate, the emergency help and the upgrade shortcuts for the
 * active truck. Workshop reads and changes the save, while the stats passed in supply the tank
 * size and consumption. Fuel costs 1 $ per litre and repairs 3 $ per damage point, with full jobs
 * rounded up to whole dollars and smaller budgets buying a part. The Can methods are compared with
 * the actions they announce, so both must keep the same limits.
 */
using Mardune.Data;
using Mardune.Depot;
using Mardune.Game;
using Mardune.World;

namespace Mardune.Tests.Depot;

public class WorkshopTests
{
    /// <summary>
    /// These stats are fixed at a 55 litre tank and do not follow upgrades made to a save during a
    /// test.
    /// </summary>
    private static readonly TruckStats FirstTruck = TruckStats.Base;

    private static SaveData Save(float fuel = -1f, float damage = 0f, int money = 600, int place = 5) =>
        SaveSystem.Sanitize(new SaveData { Fuel = fuel, Damage = damage, Money = money, SettlementIndex = place, EconomyLayout = 3 });

    [Fact]
    public void NegativeFuelIsAFullTankOfWhateverSizeTheStatsGive()
    {
        var s = Save(fuel: -1f);
        Assert.Equal(55f, Workshop.CurrentFuel(s, FirstTruck));
        s.Upgrades![(int)UpgradeType.Tank] = 1;
        // The same -1 now reads as 70 litres, as the stats from the save include the tank level:
        // 55 + 15.
        Assert.Equal(70f, Workshop.CurrentFuel(s, Mardune.Depot.Fleet.Stats(s)));
        Assert.Equal(0f, Workshop.MissingFuel(s, FirstTruck));
    }

    [Fact]
    public void MoreFuelThanTheTankHoldsReadsAsFull()
    {
        var s = Save(fuel: 80f);
        Assert.Equal(55f, Workshop.CurrentFuel(s, FirstTruck));
        Assert.Equal(0f, Workshop.MissingFuel(s, FirstTruck));
        Assert.False(Workshop.Refuel(s, FirstTruck));
        // The surplus is only capped when read; a refused refuel leaves the stored 80 as it is.
        Assert.Equal(80f, s.Fuel);
    }

    [Fact]
    public void RefuellingTenPointTwoLitresCostsElevenDollars()
    {
        // 10.2 litres are missing, and the started litre is charged in full, so the price is 11.
        var s = Save(fuel: 55f - 10.2f, money: 100);
        Assert.Equal(11, Workshop.RefuelCost(s, FirstTruck));
        Assert.True(Workshop.Refuel(s, FirstTruck));
        Assert.Equal(89, s.Money);
        Assert.Equal(55f, s.Fuel);
    }

    [Fact]
    public void RefuellingWithTooLittleMoneyBuysWhatItCan()
    {
        var s = Save(fuel: 55f - 10.2f, money: 7);
        Assert.True(Workshop.Refuel(s, FirstTruck));
        Assert.Equal(0, s.Money);
        // 7 $ buy 7 litres, so the tank goes from 44.8 to 51.8.
        Assert.Equal(44.8f + 7f, s.Fuel, 4);
    }

    /// <summary>
    /// A gap of 0.04 litres counts as full, so no dollar is charged for it; a gap of 0.06 is
    /// already filled.
    /// </summary>
    [Theory]
    [InlineData(55f - 0.04f, 100)]
    [InlineData(20f, 0)]
    public void RefuellingIsRefusedWhenFullOrBroke(float fuel, int money)
    {
        var s = Save(fuel: fuel, money: money);
        Assert.False(Workshop.Refuel(s, FirstTruck));
        Assert.Equal(fuel, s.Fuel);
        Assert.Equal(money, s.Money);
    }

    [Fact]
    public void RepairingFortyPointThreeCostsOneHundredTwentyOne()
    {
        var s = Save(damage: 40.3f, money: 200);
        // 40.3 × 3 = 120.9, rounded up to 121.
        Assert.Equal(121, Workshop.RepairCost(s));
        Assert.True(Workshop.Repair(s));
        Assert.Equal(79, s.Money);
        Assert.Equal(0f, s.Damage);
    }

    [Fact]
    public void RepairingWithFiftyDollarsFixesSixteenPoints()
    {
        var s = Save(damage: 40.3f, money: 50);
        Assert.True(Workshop.Repair(s));
        // 50 $ pay for 16 whole points at 3 $ each, 48 in all, and the remaining 2 $ stay with the
        // player.
        Assert.Equal(2, s.Money);
        Assert.Equal(24.3f, s.Damage, 4);
        // 2 $ buy no whole point, but two thirds of one.
        Assert.True(Workshop.Repair(s));
        Assert.Equal(0, s.Money);
        Assert.Equal(24.3f - 2f / 3f, s.Damage, 4);
        Assert.False(Workshop.Repair(s));
    }

    /// <summary>
    /// Repair starts at half a point of damage. Below 3 $ no whole point is affordable, so the rest
    /// of the money buys a fraction instead of being refused.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 100, false)] // a knock that would read "1 $" and do nothing
    [InlineData(0.5f, 100, true)]
    [InlineData(0.6f, 1, true)] // 2 $ for all of it, 1 $ buys a third of a point
    [InlineData(0.6f, 2, true)]
    [InlineData(30f, 1, true)]
    [InlineData(30f, 2, true)]
    [InlineData(30f, 3, true)]
    [InlineData(30f, 0, false)]
    public void CanRepairAnswersWhatRepairWouldDo(float damage, int money, bool acts)
    {
        var s = Save(damage: damage, money: money);
        // The question comes first because Repair changes the money and damage that it depends on.
        Assert.Equal(acts, Workshop.CanRepair(s));
        Assert.Equal(acts, Workshop.Repair(s));
        Assert.True(s.Money >= 0);
    }

    [Theory]
    [InlineData(55f - 0.04f, 100, false)]
    [InlineData(55f - 0.06f, 100, true)]
    [InlineData(20f, 0, false)]
    [InlineData(20f, 1, true)]
    public void CanRefuelAnswersWhatRefuelWouldDo(float fuel, int money, bool acts)
    {
        var s = Save(fuel: fuel, money: money);
        Assert.Equal(acts, Workshop.CanRefuel(s, FirstTruck));
        Assert.Equal(acts, Workshop.Refuel(s, FirstTruck));
    }

    [Theory]
    [InlineData(0.4f, 100)]
    [InlineData(30f, 0)]
    public void RepairIsRefused(float damage, int money)
    {
        var s = Save(damage: damage, money: money);
        Assert.False(Workshop.Repair(s));
        Assert.Equal(damage, s.Damage);
        Assert.Equal(money, s.Money);
    }

    /// <summary>
    /// The limits are one litre, inclusive, and damage of 99.5, which already counts as broken
    /// down. Fuel of -1 is a full tank and must not fail the litre check.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0f, false)]
    [InlineData(1.0f, 0f, true)]
    [InlineData(30f, 99.5f, false)]
    [InlineData(30f, 99.4f, true)]
    [InlineData(-1f, 0f, true)]
    public void CanDriveNeedsALitreAndAWorkingTruck(float fuel, float damage, bool canDrive) =>
        Assert.Equal(canDrive, Workshop.CanDrive(Save(fuel: fuel, damage: damage), FirstTruck));

    [Fact]
    public void FuelEstimateOfTheFirstTruck()
    {
        // The overload without stats uses the first truck; this distance works out at about 4.37
        // litres.
        Assert.Equal(216.33f / 11f * 0.222f, Workshop.FuelEstimate(216.33f, 0f), 4);
        // Payload burns more in proportion to the empty mass; the thirsty, slower truck burns more still.
        Assert.Equal((14f * 0.4f / 14f + 1f) * 100f / 11f * 0.222f, Workshop.FuelEstimate(100f, 14f, FirstTruck), 4);
        var allrad = TruckStats.For(2);
        // The third truck burns 1.5 times as much, and its divisor of 8.924 replaces 11, so 100
        // units of distance take about 3.73 litres instead of 2.02.
        Assert.Equal(1.5f * (100f / (9.7f * 0.92f) * 0.222f), Workshop.FuelEstimate(100f, 0f, allrad), 4);
    }

    [Fact]
    public void FuelEstimateOfATripCountsCargoAndTrailer()
    {
        var trip = new Mission
        {
            Distance = 500f,
            CargoTypeIndex = 2,
            CargoCount = 10,
            TrailerIndex = 1,
            TrailerCargoIndex = 1,
            TrailerCargoCount = 2,
        };
        // Cargo on the truck weighs 6.8, trailer 1 itself 6 and its cargo 8.8, together 21.6. The
        // trailer's own mass counts as payload too.
        var payload = 0.68f * 10 + 6f + 4.4f * 2;
        Assert.Equal(Workshop.FuelEstimate(500f, payload), Workshop.FuelEstimate(trip), 4);
        Assert.Equal(Workshop.FuelEstimate(500f, 0f), Workshop.FuelEstimate(new Mission { Distance = 500f }), 4);
    }

    [Fact]
    public void NearestTripFromKraterdorfIsGraustein()
    {
        var s = Save(place: 5);
        Assert.Equal("Kraterdorf", Settlements.Names[5]);
        Assert.Equal("Graustein", Settlements.Names[Settlements.Nearest(5)]);
        // Matches the estimate for a distance of 216.33 without payload.
        Assert.Equal(4.37f, Workshop.FuelForNearestTrip(s, FirstTruck), 2);
    }

    /// <summary>
    /// The help is free and partial: fuel rises to 8 litres, above the 4.37 for the nearest trip,
    /// and damage falls to 70 rather than 0. Afterwards the truck must no longer qualify.
    /// </summary>
    [Fact]
    public void EmergencyFillsToTheMinimumAndPatchesUpAWreck()
    {
        var s = Save(fuel: 2f, damage: 95f, money: 0);
        Assert.True(Workshop.NeedsEmergency(s, FirstTruck));
        Workshop.Emergency(s, FirstTruck);
        Assert.Equal(8f, s.Fuel);
        Assert.Equal(70f, s.Damage);
        Assert.Equal(0, s.Money);
        Assert.False(Workshop.NeedsEmergency(s, FirstTruck));
    }

    /// <summary>
    /// Emergency may be called without asking NeedsEmergency first: it never lowers fuel that is
    /// above the fill or raises damage that is under 70.
    /// </summary>
    [Fact]
    public void EmergencyChangesNothingForAFitTruck()
    {
        var s = Save(fuel: 30f, damage: 20f, money: 0);
        Workshop.Emergency(s, FirstTruck);
        Assert.Equal(30f, s.Fuel);
        Assert.Equal(20f, s.Damage);
    }

    [Fact]
    public void EmergencyFillsAMarginOverALongNearestTripButNotPastTheTank()
    {
        // A tank smaller than the margin caps the fill at the tank.
        var tiny = TruckStats.Base with { TankLiters = 5f };
        var s = Save(fuel: 0.5f, money: 0);
        Workshop.Emergency(s, tiny);
        Assert.Equal(5f, s.Fuel);
    }

    /// <summary>
    /// A wreck qualifies with 14 $ but not with 15 $, which would pay for five points. With 2
    /// litres, the 4.37 for the nearest trip are out of reach without money, but 3 $ bring the tank
    /// to 5 litres.
    /// </summary>
    [Theory]
    [InlineData(100f, 14, 30f, true)]
    [InlineData(100f, 15, 30f, false)]
    [InlineData(20f, 0, 30f, false)]
    [InlineData(20f, 0, 2f, true)]
    [InlineData(20f, 3, 2f, false)]
    public void EmergencyIsOfferedWhenStranded(float damage, int money, float fuel, bool offered) =>
        Assert.Equal(offered, Workshop.NeedsEmergency(Save(fuel: fuel, damage: damage, money: money), FirstTruck));

    [Fact]
    public void UpgradeShortcutsActOnTheActiveTruck()
    {
        // Pays for the first motor step exactly, so the second purchase fails for lack of money.
        var s = Save(money: 150);
        Assert.Equal(0, Workshop.Level(s, UpgradeType.Motor));
        Assert.Equal(150, Workshop.UpgradeCost(s, UpgradeType.Motor));
        Assert.True(Workshop.CanBuy(s, UpgradeType.Motor));
        Assert.True(Workshop.Buy(s, UpgradeType.Motor));
        Assert.Equal(1, Workshop.Level(s, UpgradeType.Motor));
        Assert.Equal(0, s.Money);
        Assert.False(Workshop.Buy(s, UpgradeType.Motor));
        // Index 5 is the slot of Panzerung; setting it directly avoids paying for five steps.
        s.Upgrades![5] = 5;
        Assert.True(Workshop.IsMaxed(s, UpgradeType.Panzerung));
    }
}
