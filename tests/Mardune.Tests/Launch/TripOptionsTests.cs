using System.Globalization;
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Launch;
using Mardune.Tests.Run;
using Mardune.World;

namespace Mardune.Tests.Launch;

public class TripOptionsTests
{
    [Fact]
    public void CountPutsThatManyPiecesOnTheBedOfTheMapsTrip()
    {
        var game = new RealGame(RealGame.FreshSave(0, count: 0));
        var o = ParsedArgs.Of("--trip", "5", "14", "--count", "6", "--seed", "77").Options;

        var mission = TripMode.Plan(game.Manager, 5, 14, o);

        Assert.Equal(5, mission.FromIndex);
        Assert.Equal(14, mission.ToIndex);
        Assert.Equal(77, mission.Seed);
        Assert.Equal(CargoType.IndexOf("Kalk"), mission.CargoTypeIndex);
        Assert.Equal(6, mission.PreloadedCount);
        Assert.Equal(Settlements.RouteBetween(5, 14).Length, mission.Distance);
    }

    [Theory]
    [InlineData(TrailerModel.Deichsel, "Kalk", 4)]
    [InlineData(TrailerModel.Einachser, "Holz", 0)]
    public void TrailerCouplesThatModelWithTheCountedPiecesOnItsBedWhereTheyFit(int trailer, string cargo, int onTrailer)
    {
        var game = new RealGame(RealGame.FreshSave(0, count: 0));
        var o = ParsedArgs.Of("--trip", "5", "14", "--cargo", cargo, "--count", "4", "--trailer", trailer.ToString(CultureInfo.InvariantCulture)).Options;

        var mission = TripMode.Plan(game.Manager, 5, 14, o);

        Assert.Equal(trailer, mission.TrailerIndex);
        Assert.Equal(onTrailer, mission.TrailerCargoCount);
        Assert.Equal(onTrailer > 0 ? CargoType.IndexOf(cargo) : -1, mission.TrailerCargoIndex);
        Assert.Equal(onTrailer * SaveData.PoseSize, mission.TrailerPreloaded?.Length ?? 0);
    }

    [Fact]
    public void WithoutTheOptionTheTripKeepsTheSavedTrailer()
    {
        var save = RealGame.FreshSave(0);
        save.OwnedTrailers = [false, true, false];
        save.ActiveTrailer = TrailerModel.Tandem;
        var game = new RealGame(save);
        var kept = ParsedArgs.Of("--trip", "5", "14").Options;

        Assert.Null(kept.Trailer);
        Assert.Equal(TrailerModel.Tandem, TripMode.Plan(game.Manager, 5, 14, kept).TrailerIndex);
    }
}
