/*
 * Checks the rules for owning, buying, switching and upgrading trucks and for buying, coupling and
 * uncoupling trailers. The tests build a save record, call Fleet on it and read the result back
 * from that same record, since Fleet changes the save in place. The active truck's fuel, damage
 * and levels sit in the plain fields, while other trucks keep theirs in the parked arrays, so a
 * switch has to move values both ways. Refusals return false and must leave the checked money and
 * selection untouched. A load on the truck blocks truck switches; a load on the trailer blocks
 * coupling changes.
 */
using Mardune.Data;
using Mardune.Depot;
using Mardune.Game;

namespace Mardune.Tests.Depot;

public class FleetTests
{
    /// <summary>
    /// Sanitize runs first so the arrays that tests index directly, such as OwnedTrucks and
    /// ParkedUpgrades, exist.
    /// </summary>
    private static SaveData NewGame(int money = 600) => SaveSystem.Sanitize(new SaveData { Money = money, EconomyLayout = 3 });

    /// <summary>
    /// The load is counted from the array length divided by PoseSize, so zero-filled poses are
    /// enough to make the bed count as loaded.
    /// </summary>
    private static void LoadTruck(SaveData s, int pieces = 2)
    {
        s.LoadCargo = 2;
        s.LoadPoses = new float[pieces * SaveData.PoseSize];
    }

    private static void LoadTrailer(SaveData s, int pieces = 2)
    {
        s.TrailerLoadCargo = 1;
        s.TrailerLoadPoses = new float[pieces * SaveData.PoseSize];
    }

    [Fact]
    public void FreshGameOwnsOnlyTheFirstTruck()
    {
        var s = new SaveData();
        Assert.True(Fleet.Owns(s, 0));
        Assert.False(Fleet.Owns(s, 1));
        Assert.False(Fleet.CanBuy(s, 1));
        Assert.Same(TruckModel.All[0], Fleet.Active(s));
        Assert.Equal(TruckStats.Base, Fleet.Stats(s));
        Assert.Null(Fleet.ActiveTrailer(s));
        Assert.False(Fleet.OwnsTrailer(s, 0));
    }

    /// <summary>
    /// Buying also switches when the bed is empty: the old truck's values are parked first, then
    /// the new truck starts with its own.
    /// </summary>
    [Fact]
    public void BuyingWithAnEmptyBedSwitchesToTheNewTruck()
    {
        var s = NewGame(5000);
        s.Fuel = 20f;
        s.Damage = 12f;
        s.Upgrades = [1, 0, 2, 0, 3, 0];

        Assert.True(Fleet.Buy(s, 1));

        Assert.Equal(0, s.Money);
        Assert.Equal(1, s.ActiveTruck);
        // -1 stands for a full tank of whatever size the truck has, so the new truck needs no
        // litre figure here; its tank holds 75.
        Assert.Equal(-1f, s.Fuel);
        Assert.Equal(0f, s.Damage);
        Assert.Equal(new int[6], s.Upgrades);
        Assert.Equal(20f, Fleet.ParkedFuel(s, 0));
        Assert.Equal(12f, Fleet.ParkedDamage(s, 0));
        Assert.Equal(new[] { 1, 0, 2, 0, 3, 0 }, Fleet.Levels(s, 0));
        Assert.Equal(75f, Fleet.Stats(s).TankLiters);
    }

    /// <summary>
    /// Payment and ownership go through despite the load; only the automatic switch is left out, so
    /// the new truck waits parked with a full tank (-1).
    /// </summary>
    [Fact]
    public void BuyingWithALoadedBedKeepsTheCurrentTruck()
    {
        var s = NewGame(6500);
        LoadTruck(s);
        Assert.True(Fleet.Buy(s, 2));
        Assert.Equal(0, s.Money);
        Assert.True(Fleet.Owns(s, 2));
        Assert.Equal(0, s.ActiveTruck);
        Assert.False(Fleet.CanSwitch(s, 2));
        Assert.Equal(-1f, Fleet.ParkedFuel(s, 2));
    }

    [Fact]
    public void BoughtTruckComesWithoutStaleParkedValues()
    {
        var s = NewGame(5000);
        // ParkedUpgrades is one flat array with six levels per truck, so index 6 is the first
        // level of truck 1. Buying must reset these leftovers, or the new truck would start
        // upgraded, nearly empty and damaged.
        s.ParkedUpgrades![6] = 4;
        s.ParkedFuel![1] = 3f;
        s.ParkedDamage![1] = 80f;
        Fleet.Buy(s, 1);
        Assert.Equal(new int[6], s.Upgrades);
        Assert.Equal(-1f, s.Fuel);
        Assert.Equal(0f, s.Damage);
    }

    /// <summary>
    /// Models -1 and 3 lie outside the table of three, 0 is already owned, and 4999 is one short of
    /// the price of 5000.
    /// </summary>
    [Theory]
    [InlineData(-1, 100000)]
    [InlineData(3, 100000)]
    [InlineData(0, 100000)]
    [InlineData(1, 4999)]
    public void BuyingIsRefused(int model, int money)
    {
        var s = NewGame(money);
        Assert.False(Fleet.CanBuy(s, model));
        Assert.False(Fleet.Buy(s, model));
        Assert.Equal(money, s.Money);
        Assert.Equal(0, s.ActiveTruck);
    }

    [Fact]
    public void SwitchingBackRestoresWhatTheTruckHadWhenParked()
    {
        var s = NewGame(20000);
        s.Fuel = 31.5f;
        s.Damage = 44f;
        s.Upgrades = [5, 4, 3, 2, 1, 0];
        Fleet.Buy(s, 2);
        // The purchase made truck 2 active, so these values belong to it and must land in its
        // parked slots on the switch back.
        s.Fuel = 7f;
        s.Damage = 3f;
        Fleet.BuyUpgrade(s, 2, UpgradeType.Reifen);

        Assert.True(Fleet.Switch(s, 0));

        Assert.Equal(31.5f, s.Fuel);
        Assert.Equal(44f, s.Damage);
        Assert.Equal(new[] { 5, 4, 3, 2, 1, 0 }, s.Upgrades);
        Assert.Equal(7f, Fleet.ParkedFuel(s, 2));
        Assert.Equal(3f, Fleet.ParkedDamage(s, 2));
        Assert.Equal(1, Fleet.Level(s, 2, UpgradeType.Reifen));
        // One tyre level adds 0.12 to this truck's base friction of 1.5, which shows that the
        // level stayed with the parked truck.
        Assert.Equal(1.5f + 0.12f, Fleet.StatsOf(s, 2).TireFriction, 5);
    }

    /// <summary>
    /// Only the truck's own bed blocks a switch. The loaded trailer stays coupled and passes to the
    /// new truck with its two pieces.
    /// </summary>
    [Fact]
    public void SwitchingKeepsTheCoupledTrailerAndItsLoad()
    {
        var s = NewGame(20000);
        Fleet.BuyTrailer(s, 1);
        LoadTrailer(s);
        Fleet.Buy(s, 1);
        Assert.Equal(1, s.ActiveTruck);
        Assert.Equal(1, s.ActiveTrailer);
        Assert.Equal(2, s.TrailerLoadCount);
    }

    /// <summary>
    /// 0 is already active, 2 is in the table but not owned, and -1 and 3 are not in the table.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(3)]
    public void SwitchingIsRefusedToTheActiveOrAnUnownedTruck(int model)
    {
        var s = NewGame();
        Assert.False(Fleet.CanSwitch(s, model));
        Assert.False(Fleet.Switch(s, model));
        Assert.Equal(0, s.ActiveTruck);
    }

    [Fact]
    public void SwitchingIsRefusedWhileTheBedIsLoaded()
    {
        var s = NewGame();
        // Ownership is set directly because a purchase with an empty bed would already have
        // switched to truck 1.
        s.OwnedTrucks![1] = true;
        LoadTruck(s, 1);
        Assert.False(Fleet.Switch(s, 1));
        // Less than a whole pose is no load.
        s.LoadPoses = new float[4];
        Assert.True(Fleet.Switch(s, 1));
    }

    [Fact]
    public void UpgradingAParkedTruckLeavesTheActiveOneAlone()
    {
        // Pays exactly for truck 1 and its first tank step, which lifts that truck from 75 to 90
        // litres.
        var s = NewGame(5000 + 90);
        Fleet.Buy(s, 1);
        // Buying made truck 1 active, so it has to be parked again before the upgrade can exercise
        // the parked array.
        Fleet.Switch(s, 0);
        Assert.True(Fleet.BuyUpgrade(s, 1, UpgradeType.Tank));
        Assert.Equal(0, s.Money);
        Assert.Equal(new int[6], s.Upgrades);
        Assert.Equal(1, Fleet.Level(s, 1, UpgradeType.Tank));
        Assert.Equal(90f, Fleet.StatsOf(s, 1).TankLiters);
        Assert.Equal(55f, Fleet.Stats(s).TankLiters);
    }

    [Fact]
    public void UpgradingTheActiveTruckRaisesItsLevelAndChargesThePrice()
    {
        // Covers exactly two motor steps, 150 + 250. With nothing left, the tank step is refused
        // for lack of money, not because of its level.
        var s = NewGame(400);
        Assert.Equal(150, Fleet.UpgradeCost(s, 0, UpgradeType.Motor));
        Assert.True(Fleet.BuyUpgrade(s, 0, UpgradeType.Motor));
        Assert.Equal(250, s.Money);
        Assert.Equal(250, Fleet.UpgradeCost(s, 0, UpgradeType.Motor));
        Assert.True(Fleet.BuyUpgrade(s, 0, UpgradeType.Motor));
        Assert.Equal(0, s.Money);
        Assert.Equal(2, s.Upgrades![0]);
        Assert.False(Fleet.CanUpgrade(s, 0, UpgradeType.Tank));
    }

    /// <summary>
    /// The limit is enforced by the level check, not by the price: Cost still returns 1830 at level
    /// 5, so callers must ask IsMaxed or CanUpgrade before offering it.
    /// </summary>
    [Fact]
    public void LevelFiveIsTheLimitButStillHasAPrice()
    {
        var s = NewGame(100000);
        s.Upgrades = [5, 0, 0, 0, 0, 0];
        Assert.True(Fleet.IsMaxed(s, 0, UpgradeType.Motor));
        Assert.False(Fleet.CanUpgrade(s, 0, UpgradeType.Motor));
        Assert.False(Fleet.BuyUpgrade(s, 0, UpgradeType.Motor));
        Assert.Equal(1830, Fleet.UpgradeCost(s, 0, UpgradeType.Motor));
        Assert.Equal(100000, s.Money);
    }

    /// <summary>
    /// Truck 1 exists but is not owned, -1 is no truck, and kinds 6 and -1 lie outside the six
    /// kinds. Level reads 0 for these instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(1, UpgradeType.Motor)]
    [InlineData(-1, UpgradeType.Motor)]
    [InlineData(0, (UpgradeType)6)]
    [InlineData(0, (UpgradeType)(-1))]
    public void UpgradesOfUnknownOrUnownedTrucksAndKindsAreRefused(int model, UpgradeType t)
    {
        var s = NewGame(100000);
        Assert.False(Fleet.CanUpgrade(s, model, t));
        Assert.False(Fleet.BuyUpgrade(s, model, t));
        Assert.Equal(0, Fleet.Level(s, model, t));
        Assert.Equal(100000, s.Money);
    }

    [Fact]
    public void BuyingATrailerCouplesItWhenAllowed()
    {
        var s = NewGame(1200);
        Assert.True(Fleet.CanBuyTrailer(s, 0));
        Assert.True(Fleet.BuyTrailer(s, 0));
        Assert.Equal(0, s.Money);
        Assert.Equal(0, s.ActiveTrailer);
        Assert.Same(TrailerModel.All[0], Fleet.ActiveTrailer(s));
    }

    /// <summary>
    /// Coupling the new trailer would drop the load on the old one, so the purchase only adds
    /// ownership and trailer 0 stays coupled.
    /// </summary>
    [Fact]
    public void BuyingATrailerWhileTheCoupledOneIsLoadedOnlyBuysIt()
    {
        var s = NewGame(1200 + 3600);
        Fleet.BuyTrailer(s, 0);
        LoadTrailer(s);
        Assert.True(Fleet.BuyTrailer(s, 2));
        Assert.True(Fleet.OwnsTrailer(s, 2));
        Assert.Equal(0, s.ActiveTrailer);
        Assert.Equal(2, s.TrailerLoadCount);
    }

    /// <summary>
    /// -1 and 3 are outside the table; 3599 is one short of the price of trailer 2.
    /// </summary>
    [Theory]
    [InlineData(-1, 10000)]
    [InlineData(3, 10000)]
    [InlineData(2, 3599)]
    public void BuyingATrailerIsRefused(int trailer, int money)
    {
        var s = NewGame(money);
        Assert.False(Fleet.BuyTrailer(s, trailer));
        Assert.Equal(money, s.Money);
        Assert.Equal(-1, s.ActiveTrailer);
    }

    [Fact]
    public void CouplingAnotherEmptyTrailerExchangesIt()
    {
        var s = NewGame(1200 + 3600);
        Fleet.BuyTrailer(s, 0);
        Fleet.BuyTrailer(s, 2);
        // Trailer 0 was empty, so the second purchase exchanged it at once.
        Assert.Equal(2, s.ActiveTrailer);
        Assert.True(Fleet.Couple(s, 0));
        Assert.Equal(0, s.ActiveTrailer);
        Assert.True(Fleet.Couple(s, 2));
        Assert.Equal(2, s.ActiveTrailer);
    }

    [Fact]
    public void ALoadedTrailerIsNeitherExchangedNorUncoupled()
    {
        var s = NewGame(1200 + 3600);
        Fleet.BuyTrailer(s, 0);
        Fleet.BuyTrailer(s, 2);
        Fleet.Couple(s, 0);
        LoadTrailer(s, 3);
        Assert.False(Fleet.CanCouple(s, 2));
        Assert.False(Fleet.Couple(s, 2));
        // -1 asks to uncouple, and a load blocks that just as it blocks an exchange.
        Assert.False(Fleet.Couple(s, -1));
        Assert.Equal(0, s.ActiveTrailer);
        Assert.Equal(3, s.TrailerLoadCount);
    }

    [Fact]
    public void UncouplingAnEmptyTrailerClearsItsBed()
    {
        var s = NewGame(1200);
        Fleet.BuyTrailer(s, 0);
        s.TrailerLoadCargo = 4;
        // Three floats are less than one pose, so the trailer counts as empty and may go, but the
        // leftover array and cargo kind must be cleared with it.
        s.TrailerLoadPoses = new float[3];
        Assert.True(Fleet.Couple(s, -1));
        Assert.Equal(-1, s.ActiveTrailer);
        Assert.Null(s.TrailerLoadPoses);
        Assert.Equal(-1, s.TrailerLoadCargo);
        Assert.Null(Fleet.ActiveTrailer(s));
    }

    /// <summary>
    /// 0 is already coupled, 1 is not owned, and 3 and -2 do not exist; only -1 means uncouple, not
    /// just any negative number.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(-2)]
    public void CouplingIsRefusedForTheSameUnownedOrUnknownTrailer(int trailer)
    {
        var s = NewGame(1200);
        Fleet.BuyTrailer(s, 0);
        Assert.False(Fleet.Couple(s, trailer));
        Assert.Equal(0, s.ActiveTrailer);
        // With no trailer coupled there is nothing to uncouple, so the call reports false.
        Assert.False(Fleet.Couple(new SaveData(), -1));
    }

    [Fact]
    public void EnsureRepairsARecordBuiltInCode()
    {
        // Trailer 0 is selected but not owned, so Ensure falls back to none (-1); the invalid
        // truck index falls back to the first truck, which is owned in any case.
        var s = new SaveData { Upgrades = null, OwnedTrucks = null, ActiveTruck = -4, ActiveTrailer = 0 };
        Fleet.Ensure(s);
        Assert.Equal(new int[6], s.Upgrades);
        Assert.Equal(new[] { true, false, false }, s.OwnedTrucks);
        Assert.Equal(0, s.ActiveTruck);
        Assert.Equal(-1, s.ActiveTrailer);
        Assert.Equal(Enumerable.Repeat(-1f, 3), s.ParkedFuel);
    }

    /// <summary>
    /// A matching length returns the same instance. Otherwise a new length is reached by padding
    /// with the fill value or cutting the tail, and null counts as empty.
    /// </summary>
    [Fact]
    public void ResizeKeepsAnArrayOfTheRightLength()
    {
        var same = new[] { 1, 2, 3 };
        Assert.Same(same, Fleet.Resize(same, 3, 9));
        Assert.Equal(new[] { 1, 2, 9, 9 }, Fleet.Resize(new[] { 1, 2 }, 4, 9));
        Assert.Equal(new[] { 1 }, Fleet.Resize(new[] { 1, 2 }, 1, 9));
        Assert.Equal(new[] { 9, 9 }, Fleet.Resize<int>(null, 2, 9));
    }

    [Fact]
    public void UnknownTrucksReadAsFullAndUndamaged()
    {
        var s = NewGame();
        Assert.Equal(-1f, Fleet.ParkedFuel(s, 7));
        Assert.Equal(0f, Fleet.ParkedDamage(s, -1));
        Assert.Equal(new int[6], Fleet.Levels(s, 9));
        // The index is kept as given, even though no truck 9 exists.
        Assert.Equal(9, Fleet.StatsOf(s, 9).Model);
    }
}
