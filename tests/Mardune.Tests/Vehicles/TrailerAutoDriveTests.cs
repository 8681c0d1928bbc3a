using System.Numerics;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Terrain;

namespace Mardune.Tests.Vehicles;

/// <summary>
/// Trailers behind trucks follow the cruise rule over the longest and the roughest road of the world into the
/// delivery zone, upright, above the road and out of the truck the whole way.
/// </summary>
[Collection("Physics")]
public class TrailerAutoDriveTests
{
    /// <summary>
    /// Every rig on the roughest road; on the longest one (a second and a half per rig) the hardest pull, the
    /// heaviest trailer behind the lightest truck (the trucks alone cross it in their own test).
    /// </summary>
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        for (var truck = 0; truck < TruckModel.Count; truck++)
        {
            for (var trailer = 0; trailer < TrailerModel.Count; trailer++)
            {
                data.Add("roughest", truck, trailer);
            }
        }
        data.Add("longest", TruckModel.RostKupfer, TrailerModel.Deichsel);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachRigCrossesTheHardestRoadsAndStopsInTheDeliveryZone(string road, int truckModel, int trailerModel)
    {
        var trip = AutoDriveTests.HardestTrip(road);
        var settings = new TrackSettings(trip.Seed, trip.Distance, trip.Roughness, false);
        var spawnX = 14f + (TruckModel.Get(truckModel).Length - TruckModel.Get(0).Length) * 0.5f + TrailerModel.Get(trailerModel)!.TotalLength + 0.12f;
        var s = new TruckScene(truckModel, settings, spawnX, settle: false, trailer: trailerModel);
        var truck = s.Truck;
        var trailer = s.Trailer!;
        var track = s.Track;
        var standing = 0f;
        var limit = 60 * (int)(track.Length / 2f + 60f);

        for (var frame = 0; frame < limit && standing < 1f; frame++)
        {
            truck.Throttle = AutoDriveTests.Cruise(truck, track);
            s.Host.Step();
            Assert.False(truck.IsFlipped, $"truck flipped at x {truck.Body.Position.X:F1}");
            var up = Transform.Rotate(Vector2.UnitY, trailer.Body.Rotation).Y;
            Assert.True(up > 0.25f, $"trailer on its side at x {trailer.Body.Position.X:F1}");
            if (frame % 10 == 0)
            {
                RigChecks.AssertClearOfTruckAndRoad(track, truck, trailer, $"frame {frame}");
            }
            var x = truck.Body.Position.X;
            var inZone = x > track.DeliveryStartX && x < track.DeliveryEndX;
            standing = inZone && MathF.Abs(truck.ForwardSpeed) < 1.2f ? standing + 1f / 60f : 0f;
        }

        Assert.True(standing >= 1f,
            $"{road} road ({track.Length:F0} m, roughness {trip.Roughness:F2}): truck at x {truck.Body.Position.X:F1}, speed {truck.ForwardSpeed:F2}, zone {track.DeliveryStartX}..{track.DeliveryEndX}");
        Assert.True(truck.Health > 0f);
    }
}
