/*
 * Checks the missions that MissionGenerator derives from a save: loading and unloading in a yard,
 * trips between places, and the plain yard stretch. A test fills a SaveData with loads and a
 * trailer, calls one generator method and compares the mission's counts, road and cargo fields.
 * Several figures are fixed numbers from the balance and route tables, so a change to those tables
 * shows up here. Loads are described by pose arrays, and the piece count follows from their
 * length.
 */
using Mardune.Data;
using Mardune.Depot;
using Mardune.Game;
using Mardune.World;

namespace Mardune.Tests.World;

public class MissionGeneratorTests
{
    /// <summary>
    /// Bed length handed to Loading; the tests expect 24 Kalk or 4 Sand to fit on it.
    /// </summary>
    private const float FirstTruckBed = 4.24f;
    private const int Sand = 1, Kalk = 2, Stahl = 9;

    /// <summary>
    /// The values stay zero because only the length matters here: each piece takes PoseSize floats.
    /// </summary>
    private static float[] Poses(int pieces) => new float[pieces * SaveData.PoseSize];

    [Fact]
    public void LoadingKalkAtKraterdorfWithTheFirstTruck()
    {
        var s = new SaveData();
        // Without a trailer the lookup gives null and the trailer's bed length becomes 0, so only
        // the truck bed adds capacity.
        var m = MissionGenerator.Loading(s, 5, Kalk, FirstTruckBed, TrailerModel.Get(s.ActiveTrailer)?.BedLength ?? 0f);
        // The bed has room for 24, but the yard holds only 18, so capacity and offered stock
        // differ.
        Assert.Equal(24, m.CargoCount);
        Assert.Equal(18, m.StockCount);
        Assert.Equal(18, m.Stock);
        Assert.Equal(11, m.PayPerUnit);
        Assert.Equal(120f, m.Distance);
        // The seed comes from the place alone: 5 * 131 + 7 = 662.
        Assert.Equal(662, m.Seed);
        Assert.Equal(0.5f, m.Roughness);
        Assert.False(m.Obstacles);
        Assert.True(m.LoadOnly);
        Assert.False(m.UnloadOnly);
        Assert.Equal((5, 5, Kalk), (m.FromIndex, m.ToIndex, m.CargoTypeIndex));
        Assert.Null(m.Preloaded);
        Assert.Equal(-1, m.TrailerIndex);
        Assert.Equal("24x Kalk", m.CargoText);
    }

    /// <summary>
    /// The limit is three loads of 24, so a stock of 100 is cut to 72 while a stock of 10 is
    /// offered whole. An empty yard offers 0, since the assertion takes the smaller of both
    /// columns.
    /// </summary>
    [Theory]
    [InlineData(0, 24)]
    [InlineData(10, 10)]
    [InlineData(100, 72)]
    public void YardNeverOffersMoreThanThreeBedLoads(int stock, int offered)
    {
        var s = new SaveData();
        // Adding the difference between the wanted and the present stock sets it exactly,
        // independent of the starting figure.
        Economy.Add(s, 5, Kalk, stock - Economy.Stock(s, 5, Kalk));
        Assert.Equal(Math.Min(stock, offered), MissionGenerator.Loading(s, 5, Kalk, FirstTruckBed, TrailerModel.Get(s.ActiveTrailer)?.BedLength ?? 0f).StockCount);
    }

    /// <summary>
    /// A bed counts in full or not at all, and pieces already lying on it are not subtracted. With
    /// Kalk on both beds the result is 24 + 24 = 48 although 3 and 2 pieces are there. With Kalk on
    /// the truck and an empty Tandem, Sand can only use the trailer, which gives 4; with Stahl on
    /// that trailer, Sand finds no bed and gets 0.
    /// </summary>
    public static TheoryData<int, int, int, int, int> BedCombinations => new()
    {
        // truck cargo, trailer, trailer cargo, loading cargo -> capacity
        { Kalk, TrailerModel.Tandem, -1, Sand, 4 },
        { Kalk, TrailerModel.None, -1, Sand, 0 },
        { Kalk, TrailerModel.Einachser, -1, Sand, 2 },
        { Kalk, TrailerModel.Tandem, Kalk, Kalk, 48 },
        { Kalk, TrailerModel.Tandem, Sand, Kalk, 24 },
        { Kalk, TrailerModel.Tandem, Sand, Sand, 4 },
        { Kalk, TrailerModel.Tandem, Stahl, Sand, 0 },
        { -1, TrailerModel.Einachser, -1, Kalk, 24 + 12 },
    };

    [Theory]
    [MemberData(nameof(BedCombinations))]
    public void LoadingCountsOnlyBedsThatAreFreeOrHoldTheSameCargo(
        int truckCargo, int trailer, int trailerCargo, int cargo, int capacity)
    {
        var s = new SaveData { ActiveTrailer = trailer };
        // The stock is set up before the beds are filled, because Loading drops the loads of a
        // save whose stock layout is outdated.
        Economy.Ensure(s);
        if (truckCargo >= 0)
        {
            s.LoadCargo = truckCargo;
            s.LoadPoses = Poses(3);
        }
        if (trailerCargo >= 0)
        {
            s.TrailerLoadCargo = trailerCargo;
            s.TrailerLoadPoses = Poses(2);
        }
        var m = MissionGenerator.Loading(s, 7, cargo, FirstTruckBed, TrailerModel.Get(s.ActiveTrailer)?.BedLength ?? 0f);
        Assert.Equal(capacity, m.CargoCount);
        Assert.Equal(trailer, m.TrailerIndex);
        if (capacity == 0)
        {
            Assert.Equal(0, m.StockCount);
        }
        if (truckCargo >= 0)
        {
            // The mission shares the save's pose array instead of copying it, so a write through
            // one is seen through the other.
            Assert.Same(s.LoadPoses, m.Preloaded);
            Assert.Equal(truckCargo, m.PreloadedCargoIndex);
            Assert.Equal(truckCargo, m.TruckPreloadCargo);
        }
        if (trailerCargo >= 0 && trailer >= 0)
        {
            Assert.Same(s.TrailerLoadPoses, m.TrailerPreloaded);
            Assert.Equal((trailerCargo, 2), (m.TrailerCargoIndex, m.TrailerCargoCount));
        }
    }

    /// <summary>
    /// With no trailer, Kalk on the truck would leave Sand a capacity of 0. The expected 4
    /// therefore proves that the outdated save was cleared before the beds were judged, not after.
    /// </summary>
    [Fact]
    public void LoadingFromAnOutdatedStockLayoutJudgesTheBedsAfterClearingThem()
    {
        var s = new SaveData { EconomyLayout = 2, LoadCargo = Kalk, LoadPoses = Poses(3) };
        var m = MissionGenerator.Loading(s, 7, Sand, FirstTruckBed, TrailerModel.Get(s.ActiveTrailer)?.BedLength ?? 0f);
        Assert.False(s.HasLoad);
        Assert.Null(m.Preloaded);
        Assert.Equal(4, m.CargoCount);
    }

    /// <summary>
    /// The two values lie just outside the ends of the cargo table; neither may throw, and count,
    /// stock and price all become 0.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(14)]
    public void LoadingAnInvalidCargoOffersNothing(int cargo)
    {
        var m = MissionGenerator.Loading(new SaveData(), 5, cargo, FirstTruckBed, 0f);
        Assert.Equal((0, 0, 0), (m.CargoCount, m.StockCount, m.PayPerUnit));
        Assert.False(m.HasCargo);
    }

    [Fact]
    public void UnloadingCountsThePiecesOnTruckAndTrailer()
    {
        var s = new SaveData
        {
            LoadCargo = Stahl,
            LoadPoses = Poses(2),
            ActiveTrailer = TrailerModel.Deichsel,
            TrailerLoadCargo = Stahl,
            TrailerLoadPoses = Poses(3),
        };
        var m = MissionGenerator.Unloading(s, 6, Stahl);
        // Both beds count: 2 pieces on the truck and 3 on the trailer.
        Assert.Equal(5, m.CargoCount);
        Assert.Equal(269, m.PayPerUnit);
        Assert.True(m.UnloadOnly);
        Assert.False(m.LoadOnly);
        Assert.Equal((6, 6, 6 * 131 + 7), (m.FromIndex, m.ToIndex, m.Seed));
        Assert.Equal(2, m.PreloadedCount);
        Assert.Equal(Stahl, m.PreloadedCargoIndex);
        Assert.Equal((Stahl, 3), (m.TrailerCargoIndex, m.TrailerCargoCount));
        Assert.Equal("5x Stahl + 3x Stahl", m.CargoText);
        // No yard stock is set when unloading, so Stock falls back to three times the cargo count,
        // 3 * 5 = 15.
        Assert.Equal(15, m.Stock);
    }

    [Fact]
    public void TripFollowsTheShortestRoute()
    {
        var m = MissionGenerator.Trip(new SaveData(), 5, 14);
        Assert.Equal((5, 14), (m.FromIndex, m.ToIndex));
        // Distance and roughness are compared with a tolerance, but the seed must match exactly
        // because it determines the road.
        Assert.Equal(837.8, m.Distance, 0.05);
        Assert.Equal(0.797, m.Roughness, 0.001);
        Assert.Equal(1506810, m.Seed);
        Assert.True(m.Obstacles);
        Assert.False(m.LoadOnly || m.UnloadOnly);
        Assert.Equal((0, 0), (m.PayPerUnit, m.StockCount));
        Assert.Equal(-1, m.CargoTypeIndex);
        Assert.False(m.HasAnyCargo);
        Assert.Equal("", m.CargoText);
        Assert.Equal("Kraterdorf", m.FromName);
        Assert.Equal("Hauptquartier", m.ToName);
    }

    /// <summary>
    /// Runs through all ordered pairs of different places and compares exactly. This also requires
    /// every route's roughness to lie within the limits that Trip clamps to, or the clamp would
    /// change the value.
    /// </summary>
    [Fact]
    public void TripRoughnessIsTheRouteRoughnessForEveryPair()
    {
        var s = new SaveData();
        for (var from = 0; from < Settlements.Count; from++)
        {
            for (var to = 0; to < Settlements.Count; to++)
            {
                if (from == to)
                {
                    continue;
                }
                var route = Settlements.RouteBetween(from, to);
                var m = MissionGenerator.Trip(s, from, to);
                Assert.Equal(route.Roughness, m.Roughness);
                Assert.Equal(route.Length, m.Distance);
                Assert.Equal(route.Seed, m.Seed);
            }
        }
    }

    /// <summary>
    /// A trip from a place to itself has a roughness below the minimum and is raised to it, which
    /// is why the pair test leaves such trips out.
    /// </summary>
    [Fact]
    public void TripToItselfClampsTheFlatRoughnessUp() =>
        Assert.Equal(GameBalance.TripRoughnessMin, MissionGenerator.Trip(new SaveData(), 3, 3).Roughness);

    [Fact]
    public void TripCarriesTheTruckLoadWithoutAPreloadCargo()
    {
        var s = new SaveData { LoadCargo = Kalk, LoadPoses = Poses(6) };
        var m = MissionGenerator.Trip(s, 5, 10);
        Assert.Equal((Kalk, 6), (m.CargoTypeIndex, m.CargoCount));
        Assert.Same(s.LoadPoses, m.Preloaded);
        // A trip leaves the separate preload cargo at -1, and TruckPreloadCargo then takes the
        // kind from CargoTypeIndex.
        Assert.Equal(-1, m.PreloadedCargoIndex);
        Assert.Equal(Kalk, m.TruckPreloadCargo);
        Assert.Equal("6x Kalk", m.CargoText);
        Assert.Equal(18, m.Stock);
    }

    /// <summary>
    /// HasCargo speaks for the truck bed only, while HasAnyCargo includes the trailer; code that
    /// asks whether anything is carried needs the latter.
    /// </summary>
    [Fact]
    public void TripWithOnlyTheTrailerLoaded()
    {
        var s = new SaveData { ActiveTrailer = TrailerModel.Tandem, TrailerLoadCargo = Sand, TrailerLoadPoses = Poses(4) };
        var m = MissionGenerator.Trip(s, 7, 2);
        Assert.Equal(-1, m.CargoTypeIndex);
        Assert.Null(m.Preloaded);
        Assert.Equal((TrailerModel.Tandem, Sand, 4), (m.TrailerIndex, m.TrailerCargoIndex, m.TrailerCargoCount));
        Assert.Same(s.TrailerLoadPoses, m.TrailerPreloaded);
        Assert.True(m.HasTrailerCargo);
        Assert.True(m.HasAnyCargo);
        Assert.False(m.HasCargo);
        Assert.Equal("4x Sand", m.CargoText);
    }

    /// <summary>
    /// A save can still hold trailer load data with no trailer coupled; the mission must then show
    /// no trailer cargo, with kind -1, count 0 and no poses.
    /// </summary>
    [Fact]
    public void TrailerLoadIsNotCopiedWithoutACoupledTrailer()
    {
        var s = new SaveData { ActiveTrailer = -1, TrailerLoadCargo = Sand, TrailerLoadPoses = Poses(4) };
        var m = MissionGenerator.Trip(s, 7, 2);
        Assert.Equal((-1, -1, 0), (m.TrailerIndex, m.TrailerCargoIndex, m.TrailerCargoCount));
        Assert.Null(m.TrailerPreloaded);
    }

    /// <summary>
    /// The seed is place * 131 + 7, so place 14 gives 1834 + 7 = 1841. It equals the seed of a
    /// loading or unloading mission there, so the yard's road stays the same.
    /// </summary>
    [Theory]
    [InlineData(0, 7)]
    [InlineData(5, 662)]
    [InlineData(14, 1841)]
    public void YardIsTheSameGentleStretchForAPlace(int place, int seed)
    {
        var m = MissionGenerator.Yard(place);
        Assert.Equal((place, place, seed), (m.FromIndex, m.ToIndex, m.Seed));
        Assert.Equal((120f, 0.5f, false), (m.Distance, m.Roughness, m.Obstacles));
    }
}
