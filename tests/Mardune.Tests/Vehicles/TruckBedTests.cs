/*
 * Checks how a truck is put together and how its bed behaves: the layout of body, wheels and box
 * colliders, the space that counts as carried, the lookup from a collider to its truck, and
 * parking. Each test builds its own TruckScene and compares the truck in it with the TruckModel
 * figures or with literal positions in the truck's own frame, where x = 0 is the middle of its
 * length and the front is positive. No test steps the scene itself; the one about rest height asks
 * TruckScene to settle it first.
 */
using System.Numerics;
using Mardune.Depot;
using Mardune.Engine.Physics;
using Mardune.Vehicles;

namespace Mardune.Tests.Vehicles;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these never overlap with other
/// classes marked "Physics".
/// </summary>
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
        // The model's empty mass covers the whole truck, so the body gets only what the wheels
        // leave over; a change to the wheel mass has to be taken off the body again.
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

        // The springs may sag by up to 0.3 m under the truck's weight, but hardly anything may
        // hold it above ride height.
        Assert.InRange(s.Truck.Body.Position.Y - ground, Truck.RideHeight(s.Truck.Model) - 0.3f, Truck.RideHeight(s.Truck.Model) + 0.02f);
        Assert.InRange(s.Truck.Body.Rotation, -1f, 1f);
        Assert.True(s.Truck.AnyWheelGrounded);
    }

    /// <summary>
    /// Points are given in the truck's frame and turned into world positions, because Carries takes
    /// world positions. The second argument widens the reach: the point 0.01 m behind the bed's
    /// start is refused with 0 and accepted with 0.45.
    /// </summary>
    [Fact]
    public void CarriesReachesFromInsideTheTailgateToTheCabRoof()
    {
        var s = new TruckScene(settle: false);
        var t = s.Truck;
        var floor = t.FloorY;

        Assert.False(t.Carries(t.LocalToWorld(new Vector2(t.BedStartX - 0.01f, floor + 0.5f)), 0f, 0f));
        Assert.False(t.Carries(t.LocalToWorld(new Vector2(t.BedStartX, floor + 0.5f)), 0f, 0f));
        Assert.True(t.Carries(t.LocalToWorld(new Vector2(t.BedStartX - 0.01f, floor + 0.5f)), 0.45f, 0f));
        // Above the cab roof still counts, here by 0.2 m, while 4.3 m up or 0.4 m below the body's
        // origin does not.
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

        // Disabling the truck alone ends the lookup, though its colliders still exist.
        t.Enabled = false;
        Assert.Null(Truck.Of(t.WheelColliders[1]));
    }

    [Fact]
    public void ParkingRaisesTheLoadingWallsAndHoldsTheBody()
    {
        var s = new TruckScene();
        var t = s.Truck;
        // Read before parking, since enabling the wall colliders could otherwise make the engine
        // work out a new centre from the shapes.
        var centerOfMass = t.Body.CenterOfMass;

        t.Parked = true;
        Assert.All(t.LoadingWalls, w => Assert.True(w.Enabled));
        // Vertical movement stays free, so a parked truck can still sink on its springs as it is
        // loaded.
        Assert.Equal(BodyConstraints.FreezePositionXAndRotation, t.Body.Constraints);
        // The walls' colliders come and go without undoing the hand-set mass and centre.
        Assert.Equal(t.Model.BodyMass, t.Body.Mass, 4);
        Assert.Equal(centerOfMass, t.Body.CenterOfMass);

        t.Parked = false;
        Assert.All(t.LoadingWalls, w => Assert.False(w.Enabled));
        Assert.Equal(BodyConstraints.None, t.Body.Constraints);
    }

    /// <summary>
    /// Each row holds the model, its axle positions from rear to front, the wheels' height, the
    /// number of box colliders and the centre of mass, in metres in the truck's frame.
    /// </summary>
    public static TheoryData<int, float[], float, int, Vector2> Axles => new()
    {
        { TruckModel.RostKupfer, [-2.23f, 2.28f], -0.37f, 6, new Vector2(0.39933f, -0.15f) },
        { TruckModel.Haubenlenker, [-3.025f, -1.775f, 3.825f], -0.37f, 7, new Vector2(1.229175f, -0.15f) },
        { TruckModel.Allrad, [-3.785f, -1.935f, 2.165f, 4.015f], -1.03f, 7, new Vector2(0.60885f, -0.63f) },
    };

    [Theory]
    [MemberData(nameof(Axles))]
    public void WheelsHangUnderTheirAxlesAndTheCentreOfMassLeansTowardsTheFront(
        int model, float[] axleX, float wheelY, int boxes, Vector2 centerOfMass)
    {
        var s = new TruckScene(model, settle: false);
        var t = s.Truck;

        Assert.Equal(axleX.Length, t.Wheels.Length);
        for (var i = 0; i < axleX.Length; i++)
        {
            var local = t.WorldToLocal(t.Wheels[i].Position);
            Assert.Equal(axleX[i], local.X, 3);
            Assert.Equal(wheelY, local.Y, 3);
            Assert.Equal(1f, t.Wheels[i].Mass, 4);
            Assert.Equal(t.Model.WheelRadius, t.WheelColliders[i].Radius, 4);
        }
        Assert.Equal(centerOfMass.X, t.Body.CenterOfMass.X, 3);
        Assert.Equal(centerOfMass.Y, t.Body.CenterOfMass.Y, 3);
        Assert.Equal(boxes, t.Object.Components.OfType<BoxCollider>().Count());
    }

    /// <summary>
    /// The boxes are told apart only by the order in which they were added to the body, so adding a
    /// collider earlier in the build shifts these indices.
    /// </summary>
    [Fact]
    public void TheHoodSitsBetweenCabAndFrontEnd()
    {
        var s = new TruckScene(TruckModel.Haubenlenker, settle: false);
        var boxes = s.Truck.Object.Components.OfType<BoxCollider>().ToArray();

        // Chassis, cab, hood, tailgate, front wall, the two loading walls.
        Assert.Equal(new Vector2(0f, 0f), boxes[0].Offset);
        Assert.Equal(9.45f, boxes[0].Size.X, 4);
        Assert.Equal(2.175f, boxes[1].Offset.X, 4);
        Assert.Equal(1.325f, boxes[1].Offset.Y, 4);
        // Centred at 3.9 and 1.65 wide, the hood spans 3.075 to 4.725, ending flush with the front
        // of the 9.45 m chassis.
        Assert.Equal(3.9f, boxes[2].Offset.X, 4);
        Assert.Equal(0.775f, boxes[2].Offset.Y, 4);
        Assert.Equal(new Vector2(1.65f, 1.05f), boxes[2].Size);
        // The tailgate's centre lies 0.06 m inside the rear end at -4.725, the middle of the 0.12
        // m that the bed leaves free there.
        Assert.Equal(-4.665f, boxes[3].Offset.X, 4);
        Assert.Equal(1.215f, boxes[4].Offset.X, 4);
        Assert.Equal(0.55f, boxes[4].Offset.Y, 4);
        Assert.Same(boxes[5], s.Truck.LoadingWalls[0]);
        Assert.Equal(2.1f, boxes[5].Offset.Y, 4);
        Assert.Same(boxes[6], s.Truck.LoadingWalls[1]);
        // The second loading wall shares its x with the front wall, so it closes the space above
        // that wall while parked.
        Assert.Equal(1.215f, boxes[6].Offset.X, 4);
    }
}
