/*
 * Sets a wall in front of a moving truck and checks that the player abandons the trip after a few
 * rescues, with fuel left.
 */
using System.Numerics;
using Mardune.Autoplay;
using Mardune.Engine.Physics;
using Mardune.Run;

namespace Mardune.Tests.Autoplay;

public partial class AutoPlayerTests
{
    [Fact]
    public void AgainstAWallNoRescueGetsItPast_ItTriesABoundedNumberOfTimesAndGivesTheRunUpBeforeTheTankIsEmpty()
    {
        Start(WithLoad(5, "Kalk", 6, s => s.Damage = 0f));
        // The truck must be rolling first, because the wall is placed relative to its position.
        Assert.True(Play(() => _game.Run is { Stage: RunStage.Driving } run && run.Truck!.ForwardSpeed > 1f), _player.StopReason);
        var run = (RunController)_game.Run!;
        var truck = run.Truck!;
        // Too long for any of the rescue's spots ahead to be free: a rescue only sets the rig back before it.
        var from = truck.Body.Position.X + truck.FrontX + 6f;
        // The offset is the box's centre: half of 40 puts the near face 6 m ahead of the truck's
        // front, and half of 6 rests it at road height.
        var wall = _host.Scene.CreateObject("Felsen", run.Object).AddComponent<BoxCollider>();
        wall.Size = new Vector2(40f, 6f);
        wall.Offset = new Vector2(from + 20f, run.Track.HeightAt(from) + 3f);

        Assert.True(Play(() => _player.Runs.Any(r => r.Kind == RunKind.Trip)), _player.StopReason);

        var trip = _player.Runs.First(r => r.Kind == RunKind.Trip);
        Assert.Equal(RunOutcome.Abandoned, trip.Outcome);
        Assert.True(truck.Fuel > 0f, "the tank ran dry");
        Assert.InRange(run.Drive!.Rescues, 1, 3);
        Assert.InRange(_player.Runs.Count, 1, 2);
    }
}
