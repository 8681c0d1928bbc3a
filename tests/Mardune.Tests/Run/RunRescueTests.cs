/*
 * Overturns a truck on the road from 5 to 14 and checks the rescue by key, by HUD button and by
 * direct call. FlippedOnTheRoad starts the trip and lets Flip turn the truck over, returning only
 * when the run offers the rescue, so tests built on it begin with CanRescue true. The fee shows up
 * in the drive's own money first and reaches the save when the trip is settled. One last test
 * checks that a healthy truck gets no offer.
 */
using System.Numerics;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Engine.Input;
using Mardune.Engine.Physics;
using Mardune.Engine.Ui;
using Mardune.Run;
using Mardune.Vehicles;

namespace Mardune.Tests.Run;

/// <summary>Rescuing a truck that lies on its side: the fee, where it is set down, and what stays out of reach.</summary>
[Collection("Physics")]
public class RunRescueTests
{
    /// <summary>
    /// All trucks are marked as owned, so that any model can be the active one. The half second
    /// before the flip lets the truck settle at the start.
    /// </summary>
    private static (RealGame Game, RunController Run) FlippedOnTheRoad(int money, int model = TruckModel.RostKupfer, float x = 120f)
    {
        var save = RealGame.FreshSave(5);
        save.Money = money;
        save.ActiveTruck = model;
        save.OwnedTrucks = [true, true, true];
        var game = new RealGame(save);
        var run = game.StartTrip(14);
        game.Host.StepSeconds(0.5);
        Flip(game, run.Truck!, x);
        return (game, run);
    }

    /// <summary>
    /// Drops the truck upside down from 2.5 m above the road and waits up to 5 s, because the
    /// rescue is offered only after it has lain there, not at once.
    /// </summary>
    private static void Flip(RealGame game, Truck truck, float x)
    {
        truck.PlaceAt(x, game.Run.Track.HeightAt(x) + 2.5f);
        truck.Body.Rotation = 180f;
        Assert.True(game.StepUntil(() => game.Run.CanRescue, 5f), "never counted as needing rescue");
    }

    /// <summary>
    /// The fee is the smaller of 40 and the money at hand: 600 pays 40, 25 pays all 25, and 0 pays
    /// nothing, in which case the message leaves out the amount.
    /// </summary>
    [Theory]
    [InlineData(600, 40, "Geborgen  (-40 $)")]
    [InlineData(25, 25, "Geborgen  (-25 $)")]
    [InlineData(0, 0, "Geborgen")]
    public void RPutsAFlippedTruckBackOnItsWheelsForAtMostFortyDollars(int money, int cost, string message)
    {
        var (game, run) = FlippedOnTheRoad(money);
        var hudButton = game.Hud.RescueButton;
        game.Host.Step();
        Assert.True(hudButton.Object.ActiveSelf);

        game.Host.Tap(Key.R);

        Assert.Equal(1, run.Drive!.Rescues);
        Assert.Equal(cost, run.Drive!.RescueCosts);
        Assert.Equal(message, game.Hud.MessageText.Text);
        Assert.False(run.CanRescue);
        game.Host.StepSeconds(1);
        Assert.False(run.Truck!.IsFlipped);
        Assert.InRange(run.Truck.Body.Rotation, -20f, 20f);
        Assert.True(run.Truck.AnyWheelGrounded);
        Assert.Equal(6, run.CargoOnBoard);
        // The HUD counts the fee at once; the save pays it when the trip is settled.
        Assert.Equal("Kasse " + (money - cost) + " $", game.Hud.MoneyText.Text);
        Assert.Equal(money, game.Save.Money);
        game.Manager.AbandonRun();
        Assert.Equal(money - cost, game.Save.Money);
    }

    [Fact]
    public void TheHudsRescueButtonRescuesToo()
    {
        var (game, run) = FlippedOnTheRoad(600);
        game.Host.Step();
        var button = game.Hud.RescueButton.Object.GetComponent<UiElement>()!;

        // Clicks the middle of the button as laid out on screen, so the press takes the player's
        // way through the UI.
        game.Host.Click(button.ScreenRect.Center);

        Assert.Equal(1, run.Drive!.Rescues);
        // 600 less the fee of 40.
        Assert.Equal(560, run.Drive!.Money);
        Assert.False(run.Truck!.IsFlipped);
    }

    [Fact]
    public void RDoesNothingWhilePaused()
    {
        var (game, run) = FlippedOnTheRoad(600);
        game.Manager.PauseGame();

        game.Host.Tap(Key.R);

        Assert.Equal(600, game.Save.Money);
        Assert.Equal(0, run.Drive!.Rescues);
        Assert.True(run.Truck!.IsFlipped);
    }

    [Fact]
    public void AnObstacleOnTheSpotMovesTheRescueToTheNextFreeOffset()
    {
        var (game, run) = FlippedOnTheRoad(600);
        var x0 = run.Truck!.Body.Position.X;
        var rock = game.Host.Scene.CreateObject("Felsen", run.Object);
        var box = rock.AddComponent<BoxCollider>();
        box.Size = new Vector2(0.5f, 1f);
        // The rock spans 1.25 to 1.75 m ahead of the truck's position and starts 0.1 m above the
        // road, so it blocks the spot where the truck lies. The free offset expected next is 3 m
        // back.
        box.Offset = new Vector2(x0 + 1.5f, run.Track.HeightAt(x0 + 1.5f) + 0.6f);
        game.Host.Step();

        run.Rescue();

        Assert.Equal(x0 - 3f, run.Truck.Body.Position.X, 0.1f);
    }

    /// <summary>
    /// Pairs every truck model with four places along the road, as wheel size and ground both
    /// decide whether a wheel sinks in.
    /// </summary>
    public static TheoryData<int, float> SlopeCases()
    {
        var data = new TheoryData<int, float>();
        for (var model = 0; model < TruckModel.Count; model++)
        {
            foreach (var x in new[] { 150f, 260f, 420f, 600f })
            {
                data.Add(model, x);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SlopeCases))]
    public void EveryWheelIsSetDownAboveTheRoad(int model, float x)
    {
        var (game, run) = FlippedOnTheRoad(600, model, x);
        var truck = run.Truck!;

        run.Rescue();

        foreach (var wheel in truck.Wheels)
        {
            var p = wheel.Position;
            var r = truck.Model.WheelRadius;
            // Compares the wheel's lowest height with the road at its middle and at 0.7 of the
            // radius to each side, as on a slope the road can rise into the wheel beside its
            // centre. A radius of 0.5 m gives points 0.35 m off; 2 cm of sinking is tolerated.
            for (var k = -1; k <= 1; k++)
            {
                Assert.True(p.Y - r > run.Track.HeightAt(p.X + k * r * 0.7f) - 0.02f,
                    $"wheel at {p.X:F2}, {p.Y:F2} sinks into the road at {run.Track.HeightAt(p.X):F2}");
            }
        }
    }

    [Fact]
    public void RescueIsNotOfferedOnAHealthyDrive()
    {
        var game = new RealGame(RealGame.FreshSave(5));
        var run = game.StartTrip(14);
        game.Host.StepSeconds(1);

        // Without an offer the key must neither count a rescue nor cost money.
        game.Host.Tap(Key.R);

        Assert.False(run.CanRescue);
        Assert.Equal(0, run.Drive!.Rescues);
        Assert.False(game.Hud.RescueButton.Object.ActiveSelf);
        Assert.Equal(600, game.Save.Money);
    }
}
