/*
 * Checks how the options of a trip given on the command line become a mission, and when such a
 * trip is refused. ParsedArgs turns the arguments into options, and TripMode.Plan combines them
 * with the save held by the game's manager. Most tests look only at the planned mission; one also
 * drives it to its end and looks at the save afterwards. The last two cover refusal, first as the
 * reason given and then as the exit code of the launcher.
 */
using System.Globalization;
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Launch;
using Mardune.Run;
using Mardune.Tests.Run;
using Mardune.Ui;
using Mardune.World;

namespace Mardune.Tests.Launch;

[Collection("Physics")]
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
        // No cargo was named in the arguments, so this is the plan's own choice for the trip.
        Assert.Equal(CargoType.IndexOf("Kalk"), mission.CargoTypeIndex);
        Assert.Equal(6, mission.PreloadedCount);
        Assert.Equal(Settlements.RouteBetween(5, 14).Length, mission.Distance);
    }

    /// <summary>
    /// Both cases ask for four pieces. The first trailer takes all four, so its poses fill four
    /// times PoseSize entries. The second takes none of its cargo: it is still coupled, but with
    /// cargo index -1 and no poses, where a null array counts as length 0.
    /// </summary>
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

        // The missing option is null and not some trailer number, which lets the plan tell it
        // apart from a chosen model and fall back to the save.
        Assert.Null(kept.Trailer);
        Assert.Equal(TrailerModel.Tandem, TripMode.Plan(game.Manager, 5, 14, kept).TrailerIndex);
    }

    [Fact]
    public void ACountedLoadInAFreshSaveArrivesAndStaysInTheSave()
    {
        var game = new RealGame(save: null);
        var o = ParsedArgs.Of("--trip", "14", "11", "--count", "6").Options;

        game.Manager.StartRun(TripMode.Plan(game.Manager, 14, 11, o));
        var run = game.Run;
        RunResult? result = null;
        // Subscribed before the first step, because the result is both what the test examines and
        // the condition that ends the stepping.
        run.RunFinished += r => result = r;
        game.Host.Scene.InputFeed = new DriveAutopilot(game.Host.Scene);
        Assert.True(game.StepUntil(() => result != null, 240f));

        Assert.Equal(RunOutcome.Arrived, result!.Outcome);
        Assert.Equal(6, result.OnBoard);
        Assert.Equal(6, game.Save.LoadCount);
        Assert.Equal(CargoType.IndexOf("Kalk"), game.Save.LoadCargo);
    }

    /// <summary>
    /// The cases sit close around the limits: fuel of 0.4 is refused and 1 is not, damage of 99.5
    /// is refused and 99.4 is not. Negative fuel does not count as empty. With neither fuel nor
    /// money the reason changes and points to the free emergency service.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 600, null)]
    [InlineData(1f, 0f, 600, null)]
    [InlineData(0.4f, 0f, 600, "Erst tanken - in der Werkstatt.")]
    [InlineData(0f, 0f, 0, "Kein Geld für Sprit oder Reparatur - in der WERKSTATT hilft der kostenlose Notdienst.")]
    [InlineData(40f, 99.5f, 600, "Erst reparieren - in der Werkstatt.")]
    [InlineData(40f, 99.4f, 600, null)]
    public void TripRefusesWhatTheMapRefusesWithItsReason(float fuel, float damage, int money, string? reason)
    {
        var save = new SaveData { SettlementIndex = 5, Fuel = fuel, Damage = damage, Money = money };

        // The command line and the map are asked about the same save, so a change to the rule or
        // wording of only one of them fails here.
        Assert.Equal(reason, TripMode.Refusal(save));
        Assert.Equal(reason, MapTexts.DriveRefusal(save, Fleet.Stats(save)));
    }

    [Fact]
    public void ARefusedTripEndsBeforeTheWindowWithExitCodeTwo()
    {
        using var data = new TempDataDirectory();
        // Uses the fuel level refused in the cases above. Finding it unchanged after the launch
        // shows that the refused trip cost nothing.
        Assert.True(data.Store.Save(new SaveData { SettlementIndex = 5, Fuel = 0.4f, Money = 600 }));

        var exit = Launcher.Run(ParsedArgs.Of("--trip", "5", "14", "--data-dir", data.Path).Options);

        Assert.Equal(2, exit);
        Assert.Equal(0.4f, data.Store.Load().Fuel);
    }
}
