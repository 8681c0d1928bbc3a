using System.Numerics;
using Mardune.Engine.Physics;
using Mardune.Fleet;
using Mardune.Vehicles;

namespace Mardune.Tests.Vehicles;

[Collection("Physics")]
public class TruckBedTests
{
    [Theory]
    [InlineData(TruckModel.RostKupfer)]
    [InlineData(TruckModel.Haubenlenker)]
    [InlineData(TruckModel.Allrad)]
    public void TheBodyIsLaidOutAlongTheModel(int model)
    {
        var s = new TruckScene(model, settle: false);
        var t = s.Truck;
        var def = TruckModel.Get(model);

        Assert.Equal(-def.Length / 2f, t.RearX, 4);
        Assert.Equal(def.Length / 2f, t.FrontX, 4);
        Assert.Equal(t.RearX + 0.12f, t.BedStartX, 4);
        Assert.Equal(t.RearX + def.BedLength, t.BedEndX, 4);
        Assert.Equal(def.WheelCount, t.Wheels.Length);
        Assert.Equal(def.EmptyMass, t.Body.Mass + t.Wheels.Sum(w => w.Mass), 3);
        Assert.Equal(2, t.LoadingWalls.Length);
        Assert.All(t.LoadingWalls, w => Assert.False(w.Enabled));
        Assert.Equal("Truck", t.Root.Name);
        Assert.Equal("Karosserie", t.Object.Name);
        Assert.Equal("Rad 1", t.Wheels[0].Object.Name);
        // The wheels are listed rear to front.
        Assert.True(t.Wheels.Select(w => t.WorldToLocal(w.Position).X).SequenceEqual(t.Wheels.Select(w => t.WorldToLocal(w.Position).X).Order()));
    }

    [Fact]
    public void ATruckAtRestStandsAtAboutRideHeightOnItsSprings()
    {
        var s = new TruckScene(settle: true);
        var ground = s.Track.HeightAt(s.Truck.Body.Position.X);

        Assert.InRange(s.Truck.Body.Position.Y - ground, Truck.RideHeight(s.Truck.Model) - 0.3f, Truck.RideHeight(s.Truck.Model) + 0.02f);
        Assert.InRange(s.Truck.Body.Rotation, -1f, 1f);
        Assert.True(s.Truck.AnyWheelGrounded);
    }

    [Fact]
    public void CarriesReachesFromInsideTheTailgateToTheCabRoof()
    {
        var s = new TruckScene(settle: false);
        var t = s.Truck;
        var floor = t.FloorY;

        Assert.False(t.Carries(t.LocalToWorld(new Vector2(t.BedStartX - 0.01f, floor + 0.5f)), 0f, 0f));
        Assert.False(t.Carries(t.LocalToWorld(new Vector2(t.BedStartX, floor + 0.5f)), 0f, 0f));
        Assert.True(t.Carries(t.LocalToWorld(new Vector2(t.BedStartX - 0.01f, floor + 0.5f)), 0.45f, 0f));
        Assert.True(t.Carries(t.LocalToWorld(new Vector2(t.FrontX - 0.5f, floor + t.Model.CabHeight + 0.2f)), 0f, 0f));
        Assert.False(t.Carries(t.LocalToWorld(new Vector2(0f, 4.3f)), 0f, 0f));
        Assert.False(t.Carries(t.LocalToWorld(new Vector2(0f, -0.4f)), 0f, 0f));
    }

    [Fact]
    public void OfFindsTheTruckOfItsOwnCollidersOnlyWhileItIsEnabled()
    {
        var s = new TruckScene(settle: false);
        var t = s.Truck;

        Assert.Same(t, Truck.Of(t.WheelColliders[1]));
        Assert.Same(t, Truck.Of(t.LoadingWalls[0]));
        Assert.Null(Truck.Of(s.Track.Ground));
        Assert.Null(Truck.Of(null));

        t.Enabled = false;
        Assert.Null(Truck.Of(t.WheelColliders[1]));
    }

    [Fact]
    public void ParkingRaisesTheLoadingWallsAndHoldsTheBody()
    {
        var s = new TruckScene();
        var t = s.Truck;

        t.Parked = true;
        Assert.All(t.LoadingWalls, w => Assert.True(w.Enabled));
        Assert.Equal(BodyConstraints.FreezePositionXAndRotation, t.Body.Constraints);

        t.Parked = false;
        Assert.All(t.LoadingWalls, w => Assert.False(w.Enabled));
        Assert.Equal(BodyConstraints.None, t.Body.Constraints);
    }
}
