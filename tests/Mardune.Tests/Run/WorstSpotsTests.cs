using Mardune.Data;
using Mardune.Depot;
using Mardune.Run;
using Mardune.Vehicles;
using Mardune.World;

namespace Mardune.Tests.Run;

/// <summary>
/// The spots of the world where the weakest rigs used to stall for good (steep climbs behind scrap, a rock on a
/// climb, sharp valleys): trucks 0 and 1, without and with each trailer, get past them under the automatic
/// player's driver without a rescue.
/// </summary>
[Collection("Physics")]
public class WorstSpotsTests
{
    private static readonly (int From, int To, float X)[] Spots =
    [
        (3, 8, 455f), (0, 9, 704f), (10, 3, 1410f), (12, 8, 527f), (11, 8, 107f), (4, 3, 114f), (4, 0, 1507f),
    ];

    public static TheoryData<int, int, float, int, int> Cases()
    {
        var data = new TheoryData<int, int, float, int, int>();
        foreach (var (from, to, x) in Spots)
        {
            foreach (var truck in new[] { TruckModel.RostKupfer, TruckModel.Haubenlenker })
            {
                for (var trailer = TrailerModel.None; trailer < TrailerModel.Count; trailer++)
                {
                    data.Add(from, to, x, truck, trailer);
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheRigGetsPastTheSpotWithoutARescue(int from, int to, float spot, int truckModel, int trailer)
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
        var game = new RealGame(save);
        var run = game.StartUnchecked(to);
        Assert.Equal(Settlements.RouteBetween(from, to).Seed, run.Mission.Seed);
        game.Host.Step();
        var start = MathF.Max(run.Track.SpawnX, spot - 50f);
        RigPlacement.PlaceAt(run.Truck!, run.Trailer, start, run.Drive!.GroundUnderTruck(start), run.Track.HeightAt);
        game.Host.Scene.InputFeed = new DriveAutopilot(game.Host.Scene);
        var truck = run.Truck!;
        var needed = false;

        var passed = game.StepUntil(() => (needed |= run.CanRescue) || truck.IsDestroyed || truck.Body.Position.X > spot + 30f, 90f);

        Assert.True(passed && !needed && !truck.IsDestroyed,
            $"at x {truck.Body.Position.X:F1}: rescue needed {needed}, destroyed {truck.IsDestroyed}");
    }
}
