/*
 * Feeds hand-written JSON saves with values out of range, of the wrong length or at odds with each
 * other through the store's Load, and checks the record that comes out. LoadWith writes a save in
 * the current economy layout with a stock of the right size, so that only the keys under test need
 * repair. Tests of older layouts or wrong stock sizes write the whole text themselves, as LoadWith
 * would hide their case. The last two call SaveSystem.Sanitize directly, once without a record and
 * once with a repaired one.
 */
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Game;
using Mardune.World;

namespace Mardune.Tests.Game;

public sealed class SaveRepairTests : IDisposable
{
    private readonly TempDataDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>Loads a file whose stock is already in the current layout, plus the given keys.</summary>
    private SaveData LoadWith(string keys)
    {
        // Layout 3 together with a Stock of exactly Economy.StockSize entries keeps the stock from
        // being rebuilt. A rebuild would also set MainStage and MainDelivered back to 0 and spoil
        // the tests of those two.
        var text = "{ \"EconomyLayout\": 3, \"Stock\": [" + string.Join(",", new int[Economy.StockSize]) + "]"
            + (keys.Length > 0 ? ", " + keys : "") + " }";
        File.WriteAllText(_dir.Store.FilePath, text);
        var s = _dir.Store.Load();
        // An unreadable file gives a record too, a fresh one with a warning. The empty log proves
        // that the keys were parsed and repaired, not thrown away.
        Assert.Empty(_dir.Lines);
        return s;
    }

    [Fact]
    public void ShortUpgradeArrayIsWidenedAndClamped()
    {
        // Four entries in, six out: 9 falls to the upper limit 5, -4 rises to 0, and the two
        // missing ones are filled with 0.
        var s = LoadWith("\"Upgrades\": [1, 9, 3, -4]");
        Assert.Equal(new[] { 1, 5, 3, 0, 0, 0 }, s.Upgrades);
    }

    /// <summary>
    /// Clamping goes to the nearest end: 99 becomes the last index 14, not the fresh game's 5.
    /// </summary>
    [Theory]
    [InlineData("\"SettlementIndex\": 99", 14)]
    [InlineData("\"SettlementIndex\": -3", 0)]
    public void SettlementIsClampedIntoTheMap(string keys, int expected) => Assert.Equal(expected, LoadWith(keys).SettlementIndex);

    /// <summary>
    /// 3 is a legal value one past the last goal: it means that the mission is done.
    /// </summary>
    [Theory]
    [InlineData(7, 3)]
    [InlineData(-1, 0)]
    [InlineData(2, 2)]
    public void MainGoalIsClampedToTheMission(int stored, int expected) =>
        Assert.Equal(expected, LoadWith($"\"MainStage\": {stored}").MainStage);

    /// <summary>
    /// The cap is one below the goal of the stage, so that something is left to haul: at stage 0 a
    /// stored 8 becomes 7, at stage 2 a stored 99 becomes 3. Values under the cap stay, negative
    /// ones become 0.
    /// </summary>
    [Theory]
    [InlineData(0, 2147483647, 7)] // so huge that nothing was left to haul: the automatic player circled for 1,500 runs
    [InlineData(0, 8, 7)]
    [InlineData(1, 5, 5)]
    [InlineData(2, 99, 3)]
    [InlineData(3, 6, 0)] // the mission is done: nothing counts towards it any more
    [InlineData(1, -4, 0)]
    public void MainDeliveredStaysShortOfTheCurrentGoal(int stage, int stored, int expected) =>
        Assert.Equal(expected, LoadWith($"\"MainStage\": {stage}, \"MainDelivered\": {stored}").MainDelivered);

    [Fact]
    public void NegativeRunCountersAreZero()
    {
        // Deliveries gets int.MinValue, the one int whose negation overflows; it has to end at 0
        // like the small negative counts.
        var s = LoadWith("\"MissionCounter\": -1, \"Deliveries\": -2147483648, \"Failures\": -3, \"TotalEarned\": -9");
        Assert.Equal([0, 0, 0, 0], new[] { s.MissionCounter, s.Deliveries, s.Failures, s.TotalEarned });
    }

    [Fact]
    public void CountersAndConditionAreBroughtIntoRange()
    {
        var s = LoadWith("\"Damage\": 250, \"Money\": -50, \"MainDelivered\": -2, \"Fuel\": -7.5");
        Assert.Equal(100f, s.Damage);
        Assert.Equal(0, s.Money);
        Assert.Equal(0, s.MainDelivered);
        // Fuel is read as a full tank wherever it is used, not repaired here.
        Assert.Equal(-7.5f, s.Fuel);
        // A second load, because one key holds one value: 250 above tried the upper limit of 100,
        // -3 tries the lower one.
        Assert.Equal(0f, LoadWith("\"Damage\": -3").Damage);
    }

    [Fact]
    public void TrailerThatIsNotOwnedIsUncoupledAndItsLoadCleared()
    {
        // Trailer 1 is inside the table, but its owned flag is false. The load itself would be
        // valid, as the next test shows with the same values, so it goes only because the trailer
        // carrying it is uncoupled.
        var s = LoadWith("\"OwnedTrailers\": [true, false, false], \"ActiveTrailer\": 1, \"TrailerLoadCargo\": 2, \"TrailerLoadPoses\": [1, 2, 3, 4, 5]");
        Assert.Equal(-1, s.ActiveTrailer);
        Assert.Null(s.TrailerLoadPoses);
        Assert.Equal(-1, s.TrailerLoadCargo);
    }

    [Fact]
    public void OwnedCoupledTrailerKeepsItsLoad()
    {
        var s = LoadWith("\"OwnedTrailers\": [true], \"ActiveTrailer\": 0, \"TrailerLoadCargo\": 2, \"TrailerLoadPoses\": [1, 2, 3, 4, 5]");
        Assert.Equal(0, s.ActiveTrailer);
        Assert.Equal(new[] { true, false, false }, s.OwnedTrailers);
        // A piece takes five floats, so the five stored ones count as one piece.
        Assert.Equal(1, s.TrailerLoadCount);
    }

    /// <summary>
    /// The first two rows own all three trailers, so the index alone is at fault, and it becomes -1
    /// (none) instead of being clamped to a neighbour. The third has a valid index but no
    /// OwnedTrailers key, which counts as owning none.
    /// </summary>
    [Theory]
    [InlineData("\"ActiveTrailer\": 5, \"OwnedTrailers\": [true, true, true]")]
    [InlineData("\"ActiveTrailer\": -4, \"OwnedTrailers\": [true, true, true]")]
    [InlineData("\"ActiveTrailer\": 2")]
    public void TrailerOutsideTheTableOrNotOwnedIsNone(string keys) => Assert.Equal(-1, LoadWith(keys).ActiveTrailer);

    [Fact]
    public void ActiveTruckIsKeptAndMarkedOwned()
    {
        // The reverse of the trailer rule: here the active index wins and the owned flag is set to
        // match it. The missing flag of truck 1 is filled in as false.
        var s = LoadWith("\"ActiveTruck\": 2, \"OwnedTrucks\": [true]");
        Assert.Equal(2, s.ActiveTruck);
        Assert.Equal(new[] { true, false, true }, s.OwnedTrucks);
    }

    [Fact]
    public void FleetArraysGetTheirSizesAndRanges()
    {
        var s = LoadWith("\"ActiveTruck\": 7, \"OwnedTrucks\": [false, false, false, true, true], \"ParkedUpgrades\": [9, -1, 2], "
            + "\"ParkedFuel\": [12.5], \"ParkedDamage\": [150, -5, 30, 40]");
        // The index is clamped before the owned flag is set: 7 becomes 2, and truck 2 is then
        // marked as owned. Truck 0 comes out owned as well, although its stored flag was false;
        // the fourth and fifth flags are cut off.
        Assert.Equal(2, s.ActiveTruck);
        Assert.Equal(new[] { true, false, true }, s.OwnedTrucks);
        // 18 entries are six upgrades for each of three trucks. The stored 9, -1 and 2 are clamped
        // to 0..5 and fifteen zeros follow.
        Assert.Equal(new[] { 5, 0, 2 }.Concat(new int[15]), s.ParkedUpgrades);
        // Missing fuel is filled with -1, the value Fuel has in a fresh record, and not with 0.
        Assert.Equal(new[] { 12.5f, -1f, -1f }, s.ParkedFuel);
        Assert.Equal(new[] { 100f, 0f, 30f }, s.ParkedDamage);
        Assert.Equal(new[] { false, false, false }, s.OwnedTrailers);
    }

    /// <summary>
    /// At five floats a piece, 10 floats make two pieces, while 7 leave a remainder and 0 make
    /// none, so both of those lose the load. Cargo 14 is unknown and loses it in spite of a whole
    /// pose.
    /// </summary>
    [Theory]
    [InlineData(9, 7, -1, 0)]
    [InlineData(9, 10, 9, 2)]
    [InlineData(14, 5, -1, 0)]
    [InlineData(9, 0, -1, 0)]
    public void TruckLoadNeedsAKnownCargoAndWholePoses(int cargo, int floats, int keptCargo, int pieces)
    {
        var poses = string.Join(",", Enumerable.Repeat("0.5", floats));
        var s = LoadWith($"\"LoadCargo\": {cargo}, \"LoadPoses\": [{poses}]");
        Assert.Equal(keptCargo, s.LoadCargo);
        Assert.Equal(pieces, s.LoadCount);
        if (pieces == 2)
        {
            Assert.Equal("2 Stahl", s.LoadText);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("\"EconomyLayout\": 2, ")]
    public void OldStockLayoutClearsLoadsAndRestartsTheMainMission(string layout)
    {
        var stock = string.Join(",", new int[Economy.StockSize]);
        File.WriteAllText(_dir.Store.FilePath, "{ " + layout + "\"Stock\": [" + stock + "], \"MainStage\": 2, \"MainDelivered\": 3, "
            + "\"LoadCargo\": 1, \"LoadPoses\": [1, 2, 3, 4, 5], \"OwnedTrailers\": [true], \"ActiveTrailer\": 0, "
            + "\"TrailerLoadCargo\": 1, \"TrailerLoadPoses\": [1, 2, 3, 4, 5] }");
        var s = _dir.Store.Load();
        // Both loads go, the truck's and the trailer's, but the trailer itself stays coupled, as
        // ActiveTrailer shows below.
        Assert.False(s.HasAnyLoad);
        Assert.Equal(3, s.EconomyLayout);
        Assert.Equal(Economy.StockSize, s.Stock!.Length);
        // The stored stock had the right size but held only zeros, so a highest value of 18 proves
        // that it was refilled and not kept.
        Assert.Equal(18, s.Stock.Max());
        Assert.Equal(0, s.MainStage);
        Assert.Equal(0, s.MainDelivered);
        Assert.Equal(0, s.ActiveTrailer);
    }

    [Fact]
    public void OldLayoutWithoutStockKeepsTheMainMission()
    {
        // The old layout alone is enough to drop the load. The mission restarts only in the test
        // above, where a stock was stored as well.
        File.WriteAllText(_dir.Store.FilePath, "{ \"MainStage\": 2, \"MainDelivered\": 3, \"LoadCargo\": 1, \"LoadPoses\": [1, 2, 3, 4, 5] }");
        var s = _dir.Store.Load();
        Assert.False(s.HasLoad);
        Assert.Equal(2, s.MainStage);
        Assert.Equal(3, s.MainDelivered);
        Assert.Equal(Economy.StockSize, s.Stock!.Length);
    }

    [Fact]
    public void CurrentLayoutWithMisSizedStockRebuildsItButKeepsTheLoad()
    {
        // The two repairs are independent: the wrong stock size rebuilds the stock and sends
        // MainStage from 1 back to 0, while the current layout number lets the load stay.
        File.WriteAllText(_dir.Store.FilePath, "{ \"EconomyLayout\": 3, \"Stock\": [1, 2, 3], \"MainStage\": 1, \"LoadCargo\": 1, \"LoadPoses\": [1, 2, 3, 4, 5] }");
        var s = _dir.Store.Load();
        Assert.Equal(1, s.LoadCount);
        Assert.Equal(0, s.MainStage);
        Assert.Equal(Economy.StockSize, s.Stock!.Length);
    }

    [Fact]
    public void HugeArraysAreCutToTheirSizes()
    {
        // 3 is in range for upgrades, fuel and damage alike, so clamping changes nothing and only
        // the lengths are put to the test.
        var many = string.Join(",", Enumerable.Repeat("3", 200_000));
        File.WriteAllText(_dir.Store.FilePath, "{ \"EconomyLayout\": 3, "
            + $"\"Upgrades\": [{many}], \"OwnedTrucks\": [{string.Join(",", Enumerable.Repeat("true", 200_000))}], "
            + $"\"ParkedUpgrades\": [{many}], \"ParkedFuel\": [{many}], \"ParkedDamage\": [{many}], \"Stock\": [{many}], "
            + $"\"OwnedTrailers\": [{string.Join(",", Enumerable.Repeat("true", 200_000))}] }}");
        var s = _dir.Store.Load();
        Assert.Empty(_dir.Lines);
        Assert.Equal(new[] { 3, 3, 3, 3, 3, 3 }, s.Upgrades);
        Assert.Equal(3, s.OwnedTrucks!.Length);
        Assert.Equal(18, s.ParkedUpgrades!.Length);
        Assert.Equal(3, s.ParkedFuel!.Length);
        Assert.Equal(3, s.ParkedDamage!.Length);
        Assert.Equal(3, s.OwnedTrailers!.Length);
        // A stock of the wrong size is rebuilt from scratch.
        Assert.Equal(Economy.StockSize, s.Stock!.Length);
        // Every stored entry was 3, so a single 3 here would betray an entry carried over from the
        // file.
        Assert.DoesNotContain(3, s.Stock);
    }

    [Fact]
    public void HugeWholePoseArrayIsKeptAsItsPieces()
    {
        // The save only checks that poses are whole; how many pieces fit a bed is the loading's business.
        var floats = string.Join(",", Enumerable.Repeat("0.25", 1_000_000));
        File.WriteAllText(_dir.Store.FilePath, $"{{ \"EconomyLayout\": 3, \"LoadCargo\": 2, \"LoadPoses\": [{floats}] }}");
        var s = _dir.Store.Load();
        // 1,000,000 floats at five a piece are 200,000 pieces.
        Assert.Equal(200_000, s.LoadCount);
        Assert.Equal(200_000, s.LoadOf(2));
    }

    [Fact]
    public void SanitizeOfNoneIsAFreshRecord()
    {
        // No record at all is accepted and answered with the values of a new game.
        var s = SaveSystem.Sanitize(null);
        Assert.Equal(600, s.Money);
        Assert.Equal(5, s.SettlementIndex);
    }

    [Fact]
    public void SanitizeKeepsAnAlreadyRepairedRecordUnchanged()
    {
        // The first pass fills in Upgrades and Stock. Assert.Same then compares references, so the
        // second pass must leave valid arrays in place and not swap them for equal copies.
        var s = SaveSystem.Sanitize(new SaveData { Money = 10, LoadCargo = 3, LoadPoses = new float[15], EconomyLayout = 3 });
        var upgrades = s.Upgrades;
        var stock = s.Stock;
        var poses = s.LoadPoses;
        SaveSystem.Sanitize(s);
        Assert.Same(upgrades, s.Upgrades);
        Assert.Same(stock, s.Stock);
        Assert.Same(poses, s.LoadPoses);
        Assert.Equal(3, s.LoadCount);
    }
}
