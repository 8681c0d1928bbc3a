using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Physics;
using Mardune.Run;
using Mardune.Vehicles;

namespace Mardune.Tests.Run;

/// <summary>The world's ends: walls the rig stops against unhurt, and the HUD's word when the truck has rolled past the zone.</summary>
[Collection("Physics")]
public class RunEndWallTests
{
    private const int From = 14;
    private const int To = 11;
    private const float Speed = 40f / 3.6f;

    /// <summary>An empty trip from 14 to 11 with the given trailer coupled.</summary>
    private static RealGame Trip(int trailer)
    {
        var save = RealGame.FreshSave(From, count: 0);
        if (trailer != TrailerModel.None)
        {
            save.OwnedTrailers = [true, true, true];
            save.ActiveTrailer = trailer;
        }
        var game = new RealGame(save);
        game.StartUnchecked(To);
        game.Host.Step();
        return game;
    }

    /// <summary>Puts the rig level at <paramref name="x"/> and sets every body of it rolling at <paramref name="speed"/>.</summary>
    private static void Roll(RunController run, float x, float speed)
    {
        var track = run.Track;
        RigPlacement.PlaceAt(run.Truck!, run.Trailer, x, track.HeightAt(x), track.HeightAt);
        var bodies = new List<RigidBody>();
        run.Truck!.Object.Parent!.GetComponentsInChildren(bodies);
        if (run.Trailer != null)
        {
            run.Trailer.Object.Parent!.GetComponentsInChildren(bodies);
        }
        foreach (var body in bodies)
        {
            body.Velocity = new System.Numerics.Vector2(speed, 0f);
        }
    }

    [Theory]
    [InlineData(TrailerModel.None, 1f)]
    [InlineData(TrailerModel.Deichsel, 1f)]
    [InlineData(TrailerModel.None, -1f)]
    [InlineData(TrailerModel.Tandem, -1f)]
    public void ARigAtFortyIntoTheWorldsEndKeepsItsCondition(int trailer, float direction)
    {
        var game = Trip(trailer);
        var run = game.Run;
        var (rear, front) = RigPlacement.Span(run.Truck!, TrailerModel.Get(trailer));
        // Forwards into the far wall from 6 m before it, or backwards into the one behind the start.
        var x = direction > 0f ? run.Track.Length + 2f - front - 6f : -2f - rear + 6f;
        Roll(run, x, direction * Speed);

        var stopped = game.StepUntil(() => MathF.Abs(run.Truck!.Body.Velocity.X) < 0.5f && run.Truck.Body.Position.X != x, 3f);

        Assert.True(stopped);
        var travelled = MathF.Abs(run.Truck!.Body.Position.X - x);
        Assert.InRange(travelled, 5f, 6.5f);
        Assert.Equal(1f, run.Truck.Health01);
        Assert.Equal(0f, run.Truck.DamageTaken);
    }

    [Fact]
    public void TheHudSaysTooFarWhileTheTrucksFrontIsPastTheZoneAndNotOnceItIsBack()
    {
        var game = Trip(TrailerModel.None);
        var run = game.Run;
        var truck = run.Truck!;
        var track = run.Track;
        var hint = game.Hud.HintText;
        Assert.Equal("", hint.Text);

        // Rolling forward out of the zone: the hint comes as the front passes the zone's end.
        Roll(run, track.DeliveryEndX - truck.FrontX - 1.5f, 2f);
        game.Host.Step();
        Assert.Equal("", hint.Text);
        Assert.True(game.StepUntil(() => hint.Text.Length > 0, 2f));
        Assert.Equal("Zu weit - zurück ins Ziel", hint.Text);
        Assert.True(truck.LocalToWorld(new System.Numerics.Vector2(truck.FrontX, 0f)).X > track.DeliveryEndX);

        // Backing into the zone again takes it away.
        Roll(run, truck.Body.Position.X, -2f);
        Assert.True(game.StepUntil(() => hint.Text.Length == 0, 2f));
        Assert.True(truck.LocalToWorld(new System.Numerics.Vector2(truck.FrontX, 0f)).X <= track.DeliveryEndX);
    }
}
