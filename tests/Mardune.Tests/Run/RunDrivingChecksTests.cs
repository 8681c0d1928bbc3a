/*
 * Puts a truck into the delivery zone and lets the run's per-frame checks decide how the trip
 * ends. InTheZone builds a game through RealGame and moves truck and cargo there; the zone tests
 * then vary fuel, damage or pose, or abandon the run, and step the host. Outcomes are read from
 * game.Result, which stays null until the run raises RunFinished. The last test starts an ordinary
 * trip and watches the HUD text.
 */
using Mardune.Run;

namespace Mardune.Tests.Run;

/// <summary>The per-frame checks of the drive in the order that decides between them.</summary>
[Collection("Physics")]
public class RunDrivingChecksTests
{
    private static (RealGame Game, RunController Run) InTheZone(float fuel = -1f)
    {
        var save = RealGame.FreshSave(5);
        save.Fuel = fuel;
        var game = new RealGame(save);
        var run = game.StartUnchecked(14);
        var x = run.Track.DeliveryStartX + 8f;
        run.Truck!.PlaceAt(x, run.Track.HeightAt(x));
        // The pieces were laid out where the trip began, so after the truck's jump each one has to
        // be put back into its slot or it would stay behind.
        foreach (var piece in run.Cargo)
        {
            piece.ReturnToSlot();
        }
        return (game, run);
    }

    [Fact]
    public void StandingInTheZoneForASecondArrives()
    {
        var (game, run) = InTheZone();
        game.Host.StepSeconds(0.5);
        Assert.Equal("Angekommen ...", game.Hud.MessageText.Text);
        Assert.Null(game.Result);

        Assert.True(game.StepUntil(() => game.Result != null, 1f));
        Assert.Equal(RunOutcome.Arrived, game.Result!.Outcome);
    }

    [Fact]
    public void AnEmptyTankInTheZoneStillArrives()
    {
        var (game, _) = InTheZone(fuel: 0f);

        Assert.True(game.StepUntil(() => game.Result != null, 2.4f));
        Assert.Equal(RunOutcome.Arrived, game.Result!.Outcome);
    }

    [Fact]
    public void AWreckInTheZoneFailsAsDestroyed()
    {
        var (game, run) = InTheZone();
        run.Truck!.ApplyDamage(200f);

        Assert.True(game.StepUntil(() => game.Result != null, 2f));
        Assert.Equal(RunOutcome.Destroyed, game.Result!.Outcome);
    }

    [Fact]
    public void StandingOnTheNoseInTheZoneNeverArrives()
    {
        var (game, run) = InTheZone();
        var truck = run.Truck!;
        var x = truck.Body.Position.X;
        truck.PlaceAt(x, run.Track.HeightAt(x) + 1.6f);
        truck.Body.Rotation = 90f;

        // Three seconds is twice the 1.5 s within which an upright truck has arrived, so a null
        // result here is not just a slow arrival.
        game.Host.StepSeconds(3);

        Assert.Null(game.Result);
    }

    [Fact]
    public void AbandoningWhileAFailureIsPendingEndsAsAbandoned()
    {
        var (game, run) = InTheZone();
        run.Truck!.ApplyDamage(200f);
        game.Host.StepSeconds(0.5);

        game.Manager.AbandonRun();
        // The wreck test gets its Destroyed result within 2 s, so waiting that long shows the
        // pending failure neither replaces the outcome nor counts the mission again.
        game.Host.StepSeconds(2);

        Assert.Equal(RunOutcome.Abandoned, game.Result!.Outcome);
        Assert.Equal(1, game.Save.MissionCounter);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void TheTipComesOnTheFirstTripWithCargoOnly(int tripsBefore, bool tip)
    {
        var save = RealGame.FreshSave(5);
        save.MissionCounter = tripsBefore;
        var game = new RealGame(save);
        game.StartTrip(14);

        // The tip has to appear between 3.3 s and 3.5 s of driving; the first check rules out an
        // earlier one.
        game.Host.StepSeconds(3.3);
        Assert.NotEqual("Tipp: Sanft über Kuppen - die Fracht liegt lose!", game.Hud.MessageText.Text);
        game.Host.StepSeconds(0.2);

        Assert.Equal(tip, game.Hud.MessageText.Text == "Tipp: Sanft über Kuppen - die Fracht liegt lose!");
    }
}
