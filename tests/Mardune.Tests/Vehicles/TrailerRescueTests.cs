using System.Numerics;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Terrain;
using Mardune.Vehicles;

namespace Mardune.Tests.Vehicles;

/// <summary>A rig put back on the road after a crash: the trailer ends up behind the truck, on its wheels, above the road.</summary>
[Collection("Physics")]
public class TrailerRescueTests
{
    private static readonly TrackSettings SteepRoad = new(31, 800f, 1f, false);

    /// <summary>The x (away from the ends) where the road climbs, or falls, the steepest over the rig's length.</summary>
    private static float SteepestSpot(Track track, bool climbing)
    {
        var best = 60f;
        var bestSlope = 0f;
        for (var x = 60f; x < track.Length - 60f; x += 0.5f)
        {
            var slope = (track.HeightAt(x) - track.HeightAt(x - 8f)) * (climbing ? 1f : -1f);
            if (slope > bestSlope)
            {
                (best, bestSlope) = (x, slope);
            }
        }
        return best;
    }

    /// <summary>The rescue's ground: the highest road point under the truck's length.</summary>
    private static float GroundUnderTruck(Track track, float x)
    {
        var h = float.MinValue;
        for (var a = -2.6f; a <= 2.41f; a += 0.5f)
        {
            h = MathF.Max(h, track.HeightAt(x + a));
        }
        return h;
    }

    public static TheoryData<int, bool, float> Cases()
    {
        var data = new TheoryData<int, bool, float>();
        for (var trailer = 0; trailer < TrailerModel.Count; trailer++)
        {
            data.Add(trailer, true, 40f);
            data.Add(trailer, false, -40f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ARescuedRigLeavesNoTrailerBodyInsideTheTruckOrUnderTheRoad(int trailerModel, bool climbing, float jackknife)
    {
        var probe = Track.Build(new Mardune.Engine.Host.HeadlessHost().Scene.CreateObject("Probe"), SteepRoad);
        var x = SteepestSpot(probe, climbing);
        var s = new TruckScene(TruckModel.Haubenlenker, SteepRoad, x, settle: false, trailer: trailerModel);
        var t = s.Trailer!;
        s.Run(1f);
        // Jack-knife the rig to its limit and throw the truck on its roof.
        t.Body.AngularVelocity = jackknife * 12f;
        s.Truck.Body.AngularVelocity = 400f;
        s.Truck.Body.Velocity = new Vector2(0f, 6f);
        s.Run(2.5f);

        var at = s.Truck.Body.Position.X;
        RigPlacement.PlaceAt(s.Truck, t, at, GroundUnderTruck(s.Track, at), s.Track.HeightAt);
        s.Host.Step();
        RigChecks.AssertClearOfTruckAndRoad(s.Track, s.Truck, t, "just after the rescue");
        foreach (var h in t.Hinges)
        {
            var a = h.Body!.Position + Transform.Rotate(h.Anchor, h.Body.Rotation);
            var b = h.ConnectedBody!.Position + Transform.Rotate(h.ConnectedAnchor, h.ConnectedBody.Rotation);
            Assert.True(Vector2.Distance(a, b) < 0.02f, $"hinge apart by {Vector2.Distance(a, b):F3} m");
        }

        s.Run(2f);
        RigChecks.AssertClearOfTruckAndRoad(s.Track, s.Truck, t, "settled");
        Assert.All(t.Hinges, h => Assert.InRange(h.JointAngle, -40.5f, 40.5f));
    }

    /// <summary>Where the road behind rises higher than any turn of the trailer can clear, the truck is set down higher.</summary>
    [Fact]
    public void ATruckWhoseTrailerFindsNoRoomBehindItIsSetDownHigher()
    {
        var s = new TruckScene(trailer: TrailerModel.Tandem, settle: false);
        var t = s.Trailer!;
        var x = s.Truck.Body.Position.X;
        var flat = s.Track.HeightAt(x);
        var wallFrom = x + s.Truck.RearX - 1.5f;
        float Ground(float at) => at < wallFrom ? flat + 2.5f : flat;

        RigPlacement.PlaceAt(s.Truck, t, x, flat, Ground);

        Assert.True(s.Truck.Body.Position.Y > flat + Truck.RideHeight(s.Truck.Model) + 0.5f);
        foreach (var local in new Vector2[] { new(t.RearX, -0.15f), new(t.FrontX, -0.15f) })
        {
            var p = t.LocalToWorld(local);
            Assert.True(p.Y >= Ground(p.X) - 0.01f, $"{local} at {p}");
        }
        foreach (var wheel in t.Wheels)
        {
            Assert.True(wheel.Position.Y - Ground(wheel.Position.X) >= t.Model.WheelRadius);
        }
        Assert.Equal(0f, t.LiftToSeat(Ground), 1);
    }
}
