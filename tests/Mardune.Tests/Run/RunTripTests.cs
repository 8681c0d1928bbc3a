/*
 * Drives trips from start to result on a headless game and compares the message, the result and
 * the save with what the trip should leave behind. A test shapes a save, wraps it in a RealGame,
 * starts the trip and steps frames until the expected state or a time limit is reached. The game
 * works on that same save, so values needed for comparison are taken before the trip can change
 * them.
 */
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Engine.Input;
using Mardune.Game;
using Mardune.Run;
using Mardune.World;

namespace Mardune.Tests.Run;

/// <summary>Whole trips through the game manager with the real run factory: the drive, its end, and what the save keeps.</summary>
[Collection("Physics")]
public class RunTripTests
{
    /// <summary>
    /// Settlement indices: 5 is Kraterdorf and 14 is Hauptquartier, as the scene objects and
    /// messages checked below show.
    /// </summary>
    private const int From = 5;
    private const int To = 14;

    [Fact]
    public void ACruiseDriverTakesTheStoredLoadToTheDestinationAndTheSaveKeepsItForTheNextRun()
    {
        var game = new RealGame(RealGame.FreshSave(From));
        // The stock array is cloned because ticking the game's own array would spoil the
        // comparison. One tick on the copy gives the stock that a single arrival must produce.
        var expectedStock = new SaveData { Stock = (int[])game.Save.Stock!.Clone() };
        Economy.Tick(expectedStock);
        var run = game.StartTrip(To);
        Assert.Equal(RunStage.Driving, run.Stage);
        Assert.Equal(6, run.LoadedCount);
        Assert.Equal("Mit 6x Kalk nach Hauptquartier", game.Hud.MessageText.Text);
        game.Host.Scene.InputFeed = new DriveAutopilot(game.Host.Scene);

        Assert.True(game.StepUntil(() => game.Result != null, 240f), $"truck at x {run.Truck?.Body.Position.X:F1} of {run.Track.Length}");

        var result = game.Result!;
        Assert.Equal(RunOutcome.Arrived, result.Outcome);
        Assert.Equal("Angekommen in Hauptquartier", result.Headline);
        Assert.Equal(Phase.Result, game.Manager.Current);
        Assert.Equal(To, game.Save.SettlementIndex);
        Assert.Equal(1, game.Save.MissionCounter);
        Assert.Equal(expectedStock.Stock, game.Save.Stock);
        Assert.Equal(result.OnBoard, game.Save.LoadCount);
        // One piece may fall off on the way, but the four counts must still add up to 6, for
        // example 5 on board and 1 lost, so no piece vanishes or is counted twice.
        Assert.True(result.OnBoard >= 5, $"{result.OnBoard} of 6 arrived");
        Assert.Equal(6, result.OnBoard + result.Lost + result.Broken + result.Exploded);
        Assert.Equal(CargoType.IndexOf("Kalk"), game.Save.LoadCargo);
        Assert.Same(game.Store.Last, game.Save);

        // The next trip starts with what arrived, where it lay.
        var poses = game.Save.LoadPoses!;
        var next = game.StartTrip(From);
        Assert.Equal(result.OnBoard, next.LoadedCount);
        Assert.Equal(result.OnBoard, next.CargoOnBoard);
        var truck = next.Truck!;
        for (var i = 0; i < next.Cargo.Count; i++)
        {
            // Poses are stored relative to the truck, one record per piece with X and Y first;
            // with five floats a record, piece 2 reads floats 10 and 11. No frame has run since
            // the start, so physics has not yet moved anything.
            var local = truck.WorldToLocal(next.Cargo[i].Body.Position);
            Assert.Equal(poses[i * SaveData.PoseSize], local.X, 0.01f);
            Assert.Equal(poses[i * SaveData.PoseSize + 1], local.Y, 0.01f);
        }
    }

    [Fact]
    public void AnEmptyTankStrandsTheTruckAndTheTripFailsOnceItStands()
    {
        var save = RealGame.FreshSave(From);
        save.Fuel = 0.2f;
        var game = new RealGame(save);
        var run = game.StartUnchecked(To);
        game.Host.Scene.InputFeed = new DriveAutopilot(game.Host.Scene);
        var warned = game.StepUntil(() => game.Hud.MessageText.Text == "Tank leer - rollen lassen!", 20f);
        Assert.True(warned);
        Assert.True(game.StepUntil(() => game.Hud.MessageText.Text == "Liegengeblieben - Tank leer", 30f));
        // Standing still only brings up the message; the result has to follow within the next 1.6
        // seconds.
        Assert.Null(game.Result);

        Assert.True(game.StepUntil(() => game.Result != null, 1.6f));

        Assert.Equal(RunOutcome.OutOfFuel, game.Result!.Outcome);
        Assert.Equal("Tank leer", game.Result.Headline);
        Assert.Equal(From, game.Save.SettlementIndex);
        Assert.Equal(1, game.Save.Failures);
        Assert.Equal(0f, game.Save.Fuel);
    }

    [Fact]
    public void ATruckWreckedBeforeTheFirstFrameFailsAsDestroyedAfterTheDelay()
    {
        var save = RealGame.FreshSave(From);
        // Damage counts upwards, so 100 leaves no health and the first frame already finds a
        // wreck.
        save.Damage = 100f;
        var game = new RealGame(save);
        var run = game.StartUnchecked(To);
        game.Host.Step();
        Assert.Equal("Truck zerstört!", game.Hud.MessageText.Text);
        Assert.False(run.CanRescue);

        // The two waits run on from each other and bracket the delay: no result after 1.4 seconds,
        // but one by 1.7.
        Assert.False(game.StepUntil(() => game.Result != null, 1.4f));
        Assert.True(game.StepUntil(() => game.Result != null, 0.3f));

        Assert.Equal(RunOutcome.Destroyed, game.Result!.Outcome);
        Assert.Equal("Truck zerstört", game.Result.Headline);
        Assert.Equal(100f, game.Save.Damage);
        Assert.Equal(6, game.Save.LoadCount);
    }

    [Fact]
    public void AbandoningFromThePauseScreenEndsTheTripAndKeepsTheLoad()
    {
        var game = new RealGame(RealGame.FreshSave(From));
        var run = game.StartTrip(To);
        game.Host.StepSeconds(2);
        game.Host.Tap(Key.Escape);
        Assert.True(game.Manager.IsPaused);

        // No frame is stepped after this call, so the result, the phase and the save must be
        // settled by the time it returns.
        game.Manager.AbandonRun();

        Assert.Equal(RunOutcome.Abandoned, game.Result!.Outcome);
        Assert.Equal("Fahrt abgebrochen", game.Result.Headline);
        Assert.True(run.Finished);
        Assert.Equal(From, game.Save.SettlementIndex);
        Assert.Equal(6, game.Save.LoadCount);
        Assert.Equal(Phase.Result, game.Manager.Current);
    }

    [Fact]
    public void OnlyTheValidRecordsOfAStoredLoadRideAlong()
    {
        var save = RealGame.FreshSave(From, count: 2);
        var good = save.LoadPoses!;
        // Five records of five floats: the two good ones, a copy of the first, one at X 50 far
        // from the truck, and one at the second piece's X but at Y -3. Only the first two may be
        // loaded.
        save.LoadPoses = [.. good, .. good[..5], 50f, 1f, 0f, 1f, 1f, good[5], -3f, 0f, 1f, 1f];
        var game = new RealGame(save);

        var run = game.StartTrip(To);

        Assert.Equal(2, run.LoadedCount);
        Assert.Equal(2, run.CargoOnBoard);
        game.Host.StepSeconds(1);
        Assert.All(run.Cargo, c => Assert.True(run.Truck!.Carries(c.Body.Position, 0f, 0f)));
    }

    [Fact]
    public void ATripWithoutCargoDrivesOffEmpty()
    {
        var game = new RealGame(RealGame.FreshSave(From, count: 0));
        var run = game.StartTrip(To);

        // Nothing has been stepped yet, so starting the trip must itself build the track, both
        // settlements and the unloading zone.
        Assert.Equal(RunStage.Driving, run.Stage);
        Assert.Empty(run.Cargo);
        Assert.Equal("Leer nach Hauptquartier", game.Hud.MessageText.Text);
        Assert.Equal(run.Track.SpawnX, run.Truck!.Body.Position.X, 0.001f);
        Assert.NotNull(run.Object.Find("Siedlung Kraterdorf"));
        Assert.NotNull(run.Object.Find("Siedlung Hauptquartier"));
        Assert.NotNull(run.Object.Find("Abladezone"));
    }
}
