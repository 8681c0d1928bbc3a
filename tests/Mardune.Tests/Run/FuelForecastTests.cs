using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Input;
using Mardune.Run;
using Mardune.World;

namespace Mardune.Tests.Run;

/// <summary>
/// The map's forecast (the estimate with its margin) covers what the hungriest trips of the road sweep really
/// burned: those routes, rigs and loads driven again with the cruise driver and at full throttle.
/// </summary>
[Collection("Physics")]
public class FuelForecastTests
{
    /// <summary>
    /// The road sweep's hungriest trips without a rescue, per driver and load: route, truck, trailer (−1 none), beds
    /// full of Kalk, full throttle.
    /// </summary>
    public static TheoryData<int, int, int, int, bool, bool> HungriestTrips() => new()
    {
        { 0, 13, 1, 2, false, false },
        { 13, 12, 0, 2, true, false },
        { 6, 9, 0, 2, false, true },
        { 14, 13, 0, 2, true, true },
    };

    [Theory]
    [MemberData(nameof(HungriestTrips))]
    public void TheForecastCoversWhatTheTripBurned(int from, int to, int truckModel, int trailer, bool full, bool fullThrottle)
    {
        var save = new SaveData
        {
            SettlementIndex = from,
            ActiveTruck = truckModel,
            OwnedTrucks = [true, true, true],
            OwnedTrailers = [true, true, true],
            ActiveTrailer = trailer,
        };
        Economy.Ensure(save);
        if (full)
        {
            Fill(save);
        }
        var game = new RealGame(save);
        var run = game.StartUnchecked(to);
        var forecast = Workshop.FuelForecast(run.Mission, run.Stats);
        game.Host.Scene.InputFeed = new Driver(run, fullThrottle);

        Assert.True(game.StepUntil(() => game.Result != null, 600f), "the trip did not end");

        var result = game.Result!;
        Assert.True(result.Outcome == RunOutcome.Arrived && result.Rescues == 0,
            $"{result.Outcome} after {game.Host.Scene.Clock.Time:F0} s with {result.Rescues} rescues at x {run.Truck!.Body.Position.X:F0}");
        Assert.True(result.FuelUsed <= forecast, $"burned {result.FuelUsed:F1} l, forecast {forecast:F1} l");
    }

    private static void Fill(SaveData save)
    {
        var cargo = CargoType.IndexOf("Kalk");
        var type = CargoType.All[cargo];
        var stats = Fleet.Stats(save);
        save.LoadCargo = cargo;
        save.LoadPoses = DirectLoad.TruckPoses(stats, type, type.Capacity(stats.BedLength));
        if (TrailerModel.Get(save.ActiveTrailer) is { } model)
        {
            save.TrailerLoadCargo = cargo;
            save.TrailerLoadPoses = DirectLoad.TrailerPoses(model, type, type.Capacity(model.BedLength));
        }
    }

    /// <summary>The cruise driver, or full gas to the delivery zone and then the brake; R whenever the rescue is offered.</summary>
    private sealed class Driver(RunController run, bool fullThrottle) : IInputFeed
    {
        private readonly CruiseDriver _cruise = new();

        public void Feed(InputState input, double frameSeconds)
        {
            input.KeyUp(Key.R);
            if (run.Finished || run.Truck is not { } truck)
            {
                input.SetTriggers(0f, 0f);
                return;
            }
            if (run.CanRescue)
            {
                input.KeyDown(Key.R);
            }
            if (!fullThrottle)
            {
                var (gas, brake) = _cruise.Drive(truck, run.Track, run.CargoOnBoard > 0, (float)frameSeconds);
                input.SetTriggers(brake, gas);
                return;
            }
            var inZone = truck.Body.Position.X >= run.Track.DeliveryStartX + 2f;
            input.SetTriggers(inZone && truck.ForwardSpeed > 0.3f ? 1f : 0f, inZone ? 0f : 1f);
        }
    }
}
