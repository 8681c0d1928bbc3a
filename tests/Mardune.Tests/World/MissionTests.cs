/*
 * Checks the Mission data object on its own: its defaults, the values it derives from its fields
 * and its conversion to track settings. The derived properties look up cargo, trailer and place
 * tables by index, so many rows feed indices outside a table and expect null, an empty text or the
 * nearest valid entry. Most missions are built directly from fields; only the track settings test
 * takes them from MissionGenerator.
 */
using Mardune.Data;
using Mardune.Depot;
using Mardune.Game;
using Mardune.Terrain;
using Mardune.World;

namespace Mardune.Tests.World;

public class MissionTests
{
    /// <summary>
    /// The index fields start at -1, meaning none, because 0 is a valid cargo and trailer index.
    /// </summary>
    [Fact]
    public void FreshMissionIsATripWithoutCargo()
    {
        var m = new Mission();
        Assert.Equal((0, 1, 600f, 0, 1f, true), (m.FromIndex, m.ToIndex, m.Distance, m.Seed, m.Roughness, m.Obstacles));
        Assert.Equal((-1, 0, 0, 0), (m.CargoTypeIndex, m.CargoCount, m.StockCount, m.PayPerUnit));
        Assert.Equal((-1, -1, -1, 0), (m.TrailerIndex, m.PreloadedCargoIndex, m.TrailerCargoIndex, m.TrailerCargoCount));
        Assert.False(m.LoadOnly || m.UnloadOnly);
        Assert.Null(m.Cargo);
        Assert.Null(m.Trailer);
        Assert.Equal(0, m.PreloadedCount);
        Assert.False(m.HasAnyCargo);
    }

    /// <summary>
    /// A stock count above zero wins. Otherwise 4 pieces give 3 * 4 = 12, except on a loading run,
    /// where an empty yard has to stay at 0.
    /// </summary>
    [Theory]
    [InlineData(5, 0, false, 5)]
    [InlineData(0, 4, false, 12)]
    [InlineData(0, 4, true, 0)]
    [InlineData(7, 4, true, 7)]
    [InlineData(0, 0, false, 0)]
    public void StockFallsBackToThreeTimesTheLoadOutsideLoadingRuns(int stockCount, int cargoCount, bool loadOnly, int stock)
    {
        var m = new Mission { StockCount = stockCount, CargoCount = cargoCount, LoadOnly = loadOnly };
        Assert.Equal(stock, m.Stock);
    }

    /// <summary>
    /// A bed appears only with a known kind, a count above zero and, for the trailer, a trailer
    /// index. Kinds 14 and 20 are outside the table, so that row yields an empty text.
    /// </summary>
    [Theory]
    [InlineData(2, 3, -1, 0, 0, "3x Kalk")]
    [InlineData(2, 3, 0, 1, 2, "3x Kalk + 2x Sand")]
    [InlineData(-1, 0, 0, 1, 2, "2x Sand")]
    [InlineData(2, 0, 0, 1, 2, "2x Sand")]
    [InlineData(2, 3, -1, 1, 2, "3x Kalk")]
    [InlineData(14, 3, 0, 20, 2, "")]
    [InlineData(2, 3, 0, 1, 0, "3x Kalk")]
    public void CargoTextJoinsTheBedsThatCarrySomething(
        int cargo, int count, int trailer, int trailerCargo, int trailerCount, string text)
    {
        var m = new Mission
        {
            CargoTypeIndex = cargo,
            CargoCount = count,
            TrailerIndex = trailer,
            TrailerCargoIndex = trailerCargo,
            TrailerCargoCount = trailerCount,
        };
        Assert.Equal(text, m.CargoText);
        // The text and the flag must agree: something is carried exactly when there is text to
        // show.
        Assert.Equal(text.Length > 0, m.HasAnyCargo);
    }

    /// <summary>
    /// An index below the table gives the first place and one above it the last, so a damaged index
    /// still yields a name.
    /// </summary>
    [Theory]
    [InlineData(-4, "Rostheim")]
    [InlineData(9, "Teerhafen")]
    [InlineData(99, "Hauptquartier")]
    public void PlaceNamesClampTheIndex(int index, string name)
    {
        var m = new Mission { FromIndex = index, ToIndex = index };
        Assert.Equal(name, m.FromName);
        Assert.Equal(name, m.ToName);
    }

    [Fact]
    public void DerivedQueriesReadTheTables()
    {
        // Seventeen floats are not a whole number of poses, yet they count as 3 pieces. The
        // preload kind 2 also takes precedence over the mission's cargo 11 for the truck bed.
        var m = new Mission
        {
            CargoTypeIndex = 11,
            Preloaded = new float[17],
            PreloadedCargoIndex = 2,
            TrailerIndex = TrailerModel.Deichsel,
            TrailerCargoIndex = 9,
        };
        Assert.Equal("Beton", m.Cargo!.Name);
        Assert.Same(TrailerModel.All[TrailerModel.Deichsel], m.Trailer);
        Assert.Equal("Stahl", m.TrailerCargo!.Name);
        Assert.Equal(3, m.PreloadedCount);
        Assert.Equal(2, m.TruckPreloadCargo);
        // Both kinds are valid here, but the counts are 0, and a kind without pieces is no cargo.
        Assert.False(m.HasCargo);
        Assert.False(m.HasTrailerCargo);
        Assert.Null(new Mission { TrailerIndex = 3 }.Trailer);
    }

    /// <summary>
    /// Each failing row breaks one condition: no trailer, a trailer past the table's end, a cargo
    /// index outside its table, or no pieces.
    /// </summary>
    [Theory]
    [InlineData(TrailerModel.None, 7, 4, false)]
    [InlineData(TrailerModel.Einachser, 7, 4, true)]
    [InlineData(TrailerModel.Deichsel, 7, 4, true)]
    [InlineData(TrailerModel.Deichsel + 1, 7, 4, false)]
    [InlineData(99, 7, 4, false)]
    [InlineData(TrailerModel.Tandem, -1, 4, false)]
    [InlineData(TrailerModel.Tandem, 14, 4, false)]
    [InlineData(TrailerModel.Tandem, 7, 0, false)]
    public void TrailerCargoNeedsATrailerOfTheTableAKindAndPieces(int trailer, int cargo, int count, bool expected)
    {
        var m = new Mission { TrailerIndex = trailer, TrailerCargoIndex = cargo, TrailerCargoCount = count };
        Assert.Equal(expected, m.HasTrailerCargo);
        Assert.Equal(expected, m.HasAnyCargo);
    }

    /// <summary>
    /// The balance constant and the trailer table are kept separately; adding a model to the table
    /// alone makes this fail.
    /// </summary>
    [Fact]
    public void TheMissionsKnowTheTrailerTablesSize() => Assert.Equal(GameBalance.TrailerModels, TrailerModel.Count);

    [Fact]
    public void TrackSettingsCarryTheRoadOfTheMission()
    {
        var trip = MissionGenerator.Trip(new SaveData(), 5, 14);
        Assert.Equal(new TrackSettings(1506810, trip.Distance, trip.Roughness, true), trip.ToTrackSettings());
        Assert.Equal(new TrackSettings(662, 120f, 0.5f, false), MissionGenerator.Yard(5).ToTrackSettings());
    }

    [Fact]
    public void FreeDriveIsALongerEmptyRoad()
    {
        var m = Mission.FreeDrive(4711);
        Assert.Equal((4711, 700f, 1f), (m.Seed, m.Distance, m.Roughness));
        Assert.Equal(-1, m.CargoTypeIndex);
        Assert.False(m.LoadOnly || m.UnloadOnly);
    }
}
