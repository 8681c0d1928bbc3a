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
    private static bool TryParse(string[] args, out LaunchOptions options, out string error)
    {
        var errors = new StringWriter();
        var start = CommandLine.TryParse(args, new StringWriter(), errors, out options, out _);
        error = errors.ToString();
        return start;
    }

    [Fact]
    public void ATripTakesTwoPlacesAndOptionallyCargoCountAndSeed()
    {
        Assert.True(TryParse(["--trip", "5", "14", "--cargo", "Glas", "--count", "6", "--seed", "3"], out var o, out _));

        Assert.Equal((5, 14), o.Trip);
        Assert.Equal("Glas", o.Cargo);
        Assert.Equal(6, o.Count);
        Assert.True(o.SeedGiven);
        Assert.Equal(3, o.Seed);
    }

    [Fact]
    public void WithoutSeedTheTripKeepsItsRoad()
    {
        Assert.True(TryParse(["--trip", "0", "1"], out var o, out _));

        Assert.False(o.SeedGiven);
        Assert.Null(o.Count);
    }

    [Fact]
    public void CountPutsThatManyPiecesOnTheBedOfTheMapsTrip()
    {
        var game = new RealGame(RealGame.FreshSave(0, count: 0));
        TryParse(["--trip", "5", "14", "--count", "6", "--seed", "77"], out var o, out _);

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
        TryParse(["--trip", "5", "14", "--cargo", cargo, "--count", "4", "--trailer", trailer.ToString(CultureInfo.InvariantCulture)], out var o, out _);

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
        TryParse(["--trip", "5", "14"], out var kept, out _);

        Assert.Null(kept.Trailer);
        Assert.Equal(TrailerModel.Tandem, TripMode.Plan(game.Manager, 5, 14, kept).TrailerIndex);
    }

    [Theory]
    [InlineData("--trip", "5")]
    [InlineData("--trip", "5", "5")]
    [InlineData("--trip", "5", "15")]
    [InlineData("--trip", "-1", "3")]
    [InlineData("--trip", "5", "x")]
    [InlineData("--trip", "5", "14", "--cargo", "Gold")]
    [InlineData("--trip", "5", "14", "--count", "-2")]
    [InlineData("--trip", "5", "14", "--trailer", "3")]
    [InlineData("--free-drive", "--trailer", "-1")]
    public void BadTripsAreRefused(params string[] args)
    {
        Assert.False(TryParse(args, out _, out var error));
        Assert.NotEmpty(error);
    }
}
