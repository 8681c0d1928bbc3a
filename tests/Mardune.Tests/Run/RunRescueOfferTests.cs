using System.Numerics;
using Mardune.Engine.Input;
using Mardune.Engine.Physics;
using Mardune.Run;

namespace Mardune.Tests.Run;

/// <summary>BERGEN stays offered after the pedal is let go, until the truck has moved clearly or five seconds have passed.</summary>
[Collection("Physics")]
public class RunRescueOfferTests
{
    /// <summary>A trip whose truck has pushed against a wall with the gas held until the rescue is offered, then let go.</summary>
    private static (RealGame Game, RunController Run) StuckAgainstAWall()
    {
        var game = new RealGame(RealGame.FreshSave(5));
        var run = game.StartTrip(14);
        game.Host.StepSeconds(0.5);
        var truck = run.Truck!;
        var front = truck.Body.Position.X + truck.FrontX + 2f;
        var wall = game.Host.Scene.CreateObject("Felsen", run.Object).AddComponent<BoxCollider>();
        wall.Size = new Vector2(1f, 4f);
        wall.Offset = new Vector2(front + 0.5f, run.Track.HeightAt(front) + 2f);
        game.Host.Press(Key.D);
        Assert.True(game.StepUntil(() => run.CanRescue, 10f), "never offered against the wall");
        game.Host.Release(Key.D);
        return (game, run);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(4.5f, 0f, true)]
    [InlineData(5.5f, 0f, false)]
    [InlineData(0f, 2f, false)]
    public void AfterTheGasIsReleasedROrTheButtonStillRescuesUntilTheTruckMovedOrFiveSecondsPassed(float wait, float reverse, bool offered)
    {
        var (game, run) = StuckAgainstAWall();
        game.Host.StepSeconds(wait);
        if (reverse > 0f)
        {
            game.Host.Press(Key.A);
            game.Host.StepSeconds(reverse);
            game.Host.Release(Key.A);
            game.Host.Step();
        }
        game.Host.Step();
        Assert.Equal(offered, run.CanRescue);
        Assert.Equal(offered, game.Hud.RescueButton.Object.ActiveSelf);

        var x = run.Truck!.Body.Position.X;
        game.Host.Tap(Key.R);

        Assert.Equal(offered ? 1 : 0, run.Drive!.Rescues);
        if (offered)
        {
            // Set down as a stuck truck is, off the spot (the wall blocks the spots ahead), not where it stood as a flipped one would be.
            Assert.True(MathF.Abs(run.Truck.Body.Position.X - x) > 1f, $"set down at {run.Truck.Body.Position.X:F1} from {x:F1}");
        }
    }
}
