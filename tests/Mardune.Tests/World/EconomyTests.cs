/*
 * Checks the stock economy kept in SaveData: starting stocks, daily growth of raw goods,
 * processing into products, and repair of unusable saves. Tests arrange stocks through Set,
 * advance a day with Economy.Tick and read back with Economy.Stock. Stock is one flat array
 * covering each pair of place and cargo, valid only together with its layout number. Ensure
 * rebuilds it when either does not fit.
 */
using Mardune.Data;
using Mardune.Game;
using Mardune.World;

namespace Mardune.Tests.World;

public class EconomyTests
{
    private const int Holz = 0, Sand = 1, Kalk = 2, Schrott = 3, Rohoel = 4, Kohle = 5, Glas = 7, Stahl = 9;
    private const int Staubfurt = 2, Kraterdorf = 5, Rostheim = 0;

    /// <summary>
    /// Economy offers a relative Add, so the wanted value is reached by adding its difference from
    /// the current stock. From 18 to 10 this adds -8.
    /// </summary>
    private static void Set(SaveData s, int place, int cargo, int value) =>
        Economy.Add(s, place, cargo, value - Economy.Stock(s, place, cargo));

    [Fact]
    public void FreshGameStocksOnlyRawGoodsAtTheirProducers()
    {
        var s = new SaveData();
        // Pairs of place and cargo that start with stock; any other pair must be empty.
        var raw = new HashSet<(int, int)> { (1, Schrott), (3, Rohoel), (4, Holz), (5, Kalk), (7, Sand) };
        for (var place = 0; place < Settlements.Count; place++)
        {
            for (var cargo = 0; cargo < Economy.Goods; cargo++)
            {
                var expected = raw.Contains((place, cargo)) ? GameBalance.StartStockProduct : 0;
                Assert.Equal(expected, Economy.Stock(s, place, cargo));
            }
        }
        // 15 places times 14 goods.
        Assert.Equal(210, s.Stock!.Length);
        Assert.Equal(Economy.Layout, s.EconomyLayout);
    }

    /// <summary>
    /// Kalk starts at 18 and gains 5 a day: 18 + 8 × 5 = 58. The ninth day would reach 63 and is
    /// held at 60.
    /// </summary>
    [Theory]
    [InlineData(0, 18)]
    [InlineData(1, 23)]
    [InlineData(8, 58)]
    [InlineData(9, 60)]
    [InlineData(15, 60)]
    public void RawGoodsGrowFivePerDayUpToSixty(int days, int kalk)
    {
        var s = new SaveData();
        for (var day = 0; day < days; day++)
        {
            Economy.Tick(s);
        }
        Assert.Equal(kalk, Economy.Stock(s, Kraterdorf, Kalk));
    }

    /// <summary>
    /// The cap limits growth, not the stock itself: 58 gains just 2, while 70 is already above the
    /// cap and keeps its value.
    /// </summary>
    [Theory]
    [InlineData(58, 60)]
    [InlineData(60, 60)]
    [InlineData(70, 70)]
    [InlineData(0, 5)]
    public void RawGoodGrowthStopsAtTheCapButNeverCutsAStock(int before, int after)
    {
        var s = new SaveData();
        Set(s, Kraterdorf, Kalk, before);
        Economy.Tick(s);
        Assert.Equal(after, Economy.Stock(s, Kraterdorf, Kalk));
    }

    /// <summary>
    /// A batch turns one sand and one kalk into one glas. The count is the smallest of sand, kalk,
    /// 4 per day and the room left below 60. With 10, 10 and 58 the room allows 2; at 75 the room
    /// is negative and must count as 0, or glas would be turned back.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, int> GlassDays => new()
    {
        // sand, kalk, glas before -> sand, kalk, glas after, batches run
        { 3, 7, 0, 0, 4, 3, 3 },
        { 10, 10, 58, 8, 8, 60, 2 },
        { 0, 10, 0, 0, 10, 0, 0 },
        { 10, 10, 0, 6, 6, 4, 4 },
        { 10, 10, 60, 10, 10, 60, 0 },
        { 10, 10, 75, 10, 10, 75, 0 },
    };

    [Theory]
    [MemberData(nameof(GlassDays))]
    public void ProcessingIsLimitedByScarcestInputBatchLimitAndRoom(
        int sand, int kalk, int glas, int sandAfter, int kalkAfter, int glasAfter, int batches)
    {
        var s = new SaveData();
        Set(s, Staubfurt, Sand, sand);
        Set(s, Staubfurt, Kalk, kalk);
        Set(s, Staubfurt, Glas, glas);
        Economy.Tick(s);
        Assert.Equal(sandAfter, Economy.Stock(s, Staubfurt, Sand));
        Assert.Equal(kalkAfter, Economy.Stock(s, Staubfurt, Kalk));
        Assert.Equal(glasAfter, Economy.Stock(s, Staubfurt, Glas));
        Assert.Equal(glas + batches, glasAfter);
    }

    [Fact]
    public void BusinessesOnlyUseTheirOwnStock()
    {
        var s = new SaveData();
        // Both inputs for Stahl exist in the world but not at Rostheim, so nothing may be made
        // there.
        Set(s, Kraterdorf, Kohle, 10);
        Set(s, 1, Schrott, 40);
        Economy.Tick(s);
        Assert.Equal(0, Economy.Stock(s, Rostheim, Stahl));
        Assert.Equal(10, Economy.Stock(s, Kraterdorf, Kohle));

        // Now the inputs are on site. Kohle is the scarcer one, so two batches run and leave 5 - 2
        // = 3 Schrott.
        Set(s, Rostheim, Schrott, 5);
        Set(s, Rostheim, Kohle, 2);
        Economy.Tick(s);
        Assert.Equal(2, Economy.Stock(s, Rostheim, Stahl));
        Assert.Equal(3, Economy.Stock(s, Rostheim, Schrott));
        Assert.Equal(0, Economy.Stock(s, Rostheim, Kohle));
    }

    /// <summary>
    /// The extreme amounts test the arithmetic: 3 + int.MaxValue would wrap to a negative number in
    /// plain int addition, so the sum has to stop at int.MaxValue instead.
    /// </summary>
    [Theory]
    [InlineData(3, -5, 0)]
    [InlineData(3, 4, 7)]
    [InlineData(3, int.MinValue, 0)]
    [InlineData(3, int.MaxValue, int.MaxValue)]
    public void AddNeverGoesBelowZeroNorWrapsAround(int before, int amount, int after)
    {
        var s = new SaveData();
        Set(s, 8, Holz, before);
        Economy.Add(s, 8, Holz, amount);
        Assert.Equal(after, Economy.Stock(s, 8, Holz));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(15, 0)]
    [InlineData(0, -1)]
    [InlineData(0, 14)]
    public void InvalidPlaceOrCargoIsIgnored(int place, int cargo)
    {
        var s = new SaveData();
        // The array must exist before it can be copied. Comparing all of it afterwards shows that
        // a bad index did not land on the entry of another pair, which a flat array would
        // otherwise allow.
        Economy.Ensure(s);
        var snapshot = (int[])s.Stock!.Clone();
        Economy.Add(s, place, cargo, 5);
        Assert.Equal(0, Economy.Stock(s, place, cargo));
        Assert.Equal(snapshot, s.Stock);
    }

    /// <summary>
    /// Two separate rules meet here. A layout other than 3 clears the loads, since their cargo
    /// numbers belong to the old layout. A stock that is present but has the wrong length or layout
    /// restarts the mission; a missing stock does not.
    /// </summary>
    public static TheoryData<int[]?, int, bool, bool> BrokenStocks => new()
    {
        // old stock, layout -> loads cleared, mission restarted
        { null, 0, true, false },
        { null, 3, false, false },
        { new int[209], 3, false, true },
        { new int[211], 3, false, true },
        { new int[0], 3, false, true },
        { new int[210], 2, true, true },
        { new int[300], 0, true, true },
    };

    [Theory]
    [MemberData(nameof(BrokenStocks))]
    public void EnsureRebuildsAnUnusableStock(int[]? stock, int layout, bool loadsCleared, bool missionRestarted)
    {
        // Loads and mission progress start filled in, so that any clearing shows up in the
        // asserts.
        var s = new SaveData
        {
            Stock = stock,
            EconomyLayout = layout,
            LoadCargo = Kalk,
            LoadPoses = new float[10],
            ActiveTrailer = 0,
            TrailerLoadCargo = Sand,
            TrailerLoadPoses = new float[5],
            MainStage = 2,
            MainDelivered = 3,
        };
        Economy.Ensure(s);
        Assert.Equal(210, s.Stock!.Length);
        Assert.Equal(3, s.EconomyLayout);
        Assert.Equal(GameBalance.StartStockProduct, Economy.Stock(s, Kraterdorf, Kalk));
        Assert.Equal(0, Economy.Stock(s, Staubfurt, Glas));
        Assert.Equal(!loadsCleared, s.HasLoad);
        Assert.Equal(!loadsCleared, s.HasTrailerLoad);
        Assert.Equal(missionRestarted ? (0, 0) : (2, 3), (s.MainStage, s.MainDelivered));
    }

    [Fact]
    public void EnsureLeavesAUsableStockAlone()
    {
        // An all-zero stock is still usable when length and layout fit; Ensure must not take it
        // for a fresh game and refill it.
        var s = new SaveData { Stock = new int[210], EconomyLayout = 3, MainStage = 1, LoadCargo = Kalk, LoadPoses = new float[5] };
        var stock = s.Stock;
        stock[7] = 42;
        Economy.Ensure(s);
        // The same array instance has to remain, not an equal copy.
        Assert.Same(stock, s.Stock);
        Assert.Equal(42, s.Stock[7]);
        Assert.Equal(1, s.MainStage);
        Assert.True(s.HasLoad);
    }
}
