/*
 * Covers two extremes of saving: a store that refuses to write, and counters already at the top of
 * the int range. The first test switches the store's failure on and off while walking through the
 * phases and watches where the warning appears. The second goes through an unloading and a failed
 * trip, which between them touch the five values held at their limit.
 */
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Game;
using Mardune.Run;
using Mardune.World;

namespace Mardune.Tests.Game;

public class GameManagerSaveTests
{
    [Fact]
    public void WhileSavingFailsMapAndMenuShowTheWarningAndRunsDoNot()
    {
        var game = new GameFixture();
        game.Store.Fails = true;
        game.Screens.PressContinue();
        game.Screens.PressRoute(6);
        game.Screens.PressStart();
        game.Runs.Last.FinishWith(RunResult.OfTrip(game.Runs.Last.Mission, RunOutcome.Arrived));

        Assert.True(game.Manager.SaveFailing);
        Assert.Equal(Phase.Result, game.Manager.Current);
        Assert.Null(game.Screens.SaveWarning);

        game.Screens.ResultContinue!();
        Assert.Equal(Phase.Map, game.Manager.Current);
        Assert.Equal("map", game.Screens.SaveWarning);
        game.Screens.PressGarage();
        Assert.Null(game.Screens.SaveWarning);
        game.Manager.ShowMainMenu();
        Assert.Equal("menu", game.Screens.SaveWarning);
        game.Screens.PressContinue();
        game.Screens.PressRoute(3);
        game.Screens.PressStart();
        Assert.Equal(Phase.Driving, game.Manager.Current);
        Assert.Null(game.Screens.SaveWarning);

        // The disk comes back: the next save goes through and the warning goes.
        game.Store.Fails = false;
        game.Runs.Last.FinishWith(RunResult.OfTrip(game.Runs.Last.Mission, RunOutcome.Arrived));
        game.Screens.ResultContinue!();
        Assert.False(game.Manager.SaveFailing);
        Assert.Null(game.Screens.SaveWarning);
        // Both trips count, although the save after the first one failed: progress stays in memory
        // and goes out with the next successful write.
        Assert.Equal(2, game.Save.MissionCounter);
        // The trailing comma keeps longer numbers such as 20 from matching; it also means that
        // another property has to follow this one in the JSON.
        Assert.Contains("\"MissionCounter\":2,", game.Store.Written);
    }

    [Fact]
    public void PayAndCountersStopAtTheLargestValueInsteadOfTurningNegative()
    {
        var beton = CargoType.IndexOf("Beton");
        // Money and TotalEarned have room for just 10 more, less than the unloading pays, so a
        // plain addition would wrap below zero. The load is added to the game's own save after
        // this clean-up.
        var save = SaveSystem.Sanitize(new SaveData
        {
            SettlementIndex = Orders.Headquarters,
            Money = int.MaxValue - 10,
            TotalEarned = int.MaxValue - 10,
            Deliveries = int.MaxValue,
            MissionCounter = int.MaxValue,
            Failures = int.MaxValue,
        });
        var game = new GameFixture(save);
        game.Save.LoadCargo = beton;
        game.Save.LoadPoses = new float[5 * SaveData.PoseSize];
        game.Screens.PressContinue();
        game.Screens.PressUnload(beton);
        game.Runs.Last.FinishUnloading(5, new TrainLoad());
        game.Screens.ResultContinue!();
        // The unloading has tested Money, TotalEarned and Deliveries; this failed trip tests
        // MissionCounter and Failures.
        game.Screens.PressRoute(6);
        game.Screens.PressStart();
        game.Runs.Last.FinishWith(RunResult.OfTrip(game.Runs.Last.Mission, RunOutcome.OutOfFuel));

        Assert.Equal(int.MaxValue, game.Save.Money);
        Assert.Equal(int.MaxValue, game.Save.TotalEarned);
        Assert.Equal(int.MaxValue, game.Save.Deliveries);
        Assert.Equal(int.MaxValue, game.Save.MissionCounter);
        Assert.Equal(int.MaxValue, game.Save.Failures);
        Assert.Equal(5, game.Save.MainDelivered);
    }
}
