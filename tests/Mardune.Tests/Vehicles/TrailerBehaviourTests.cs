/*
 * Checks how a coupled trailer follows its truck: parking, loading walls, tailgate, brakes,
 * payload springs, damage and paint wear. The trailer takes over the truck's state during a frame,
 * so tests set something on the truck, step the host and then read the trailer. The tailgate is
 * different: setting it or fitting it to a cargo takes effect at once. Knocks are hand-made
 * Collision values passed straight to OnCollisionBegin, which gives exact impulses without staging
 * a crash.
 */
using System.Numerics;
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Physics;
using Mardune.Vehicles;

namespace Mardune.Tests.Vehicles;

[Collection("Physics")]
public class TrailerBehaviourTests
{
    [Fact]
    public void TheTrailerParksWithTheTruckAndRaisesItsWallsWithoutTheRearOneWhileTheTailgateIsOpen()
    {
        var s = new TruckScene(trailer: TrailerModel.Einachser);
        var t = s.Trailer!;
        Assert.All(t.LoadingWalls, w => Assert.False(w.Enabled));

        s.Truck.Parked = true;
        // Parked is passed on to the trailer during the step; before it the trailer would still
        // count as driving.
        s.Host.Step();
        Assert.True(t.Parked);
        // Sideways movement and turning are frozen while height stays free, so the trailer can
        // still sink on its springs under a load.
        Assert.Equal(BodyConstraints.FreezePositionXAndRotation, t.Body.Constraints);
        Assert.True(t.LoadingWalls[0].Enabled && t.LoadingWalls[1].Enabled);

        t.TailgateOpen = true;
        // Wall 0 is the rear one. It goes down with the tailgate without a further step, while
        // wall 1 stays up.
        Assert.False(t.LoadingWalls[0].Enabled);
        Assert.True(t.LoadingWalls[1].Enabled);
        // A rig lists the truck's two loading walls first and the trailer's after them.
        Assert.Equal(t.LoadingWalls, new Rig(s.Truck, t).LoadingWalls.Skip(2));

        s.Truck.Parked = false;
        s.Host.Step();
        Assert.False(t.Parked);
        Assert.Equal(BodyConstraints.None, t.Body.Constraints);
        Assert.All(t.LoadingWalls, w => Assert.False(w.Enabled));
    }

    /// <summary>
    /// The same long cargo opens the short Einachser but fits the Tandem and the Deichsel; Sand
    /// leaves even the short one closed.
    /// </summary>
    public static TheoryData<string, int, bool> Tailgates() => new()
    {
        { "Holz", TrailerModel.Einachser, true },
        { "Stahl", TrailerModel.Einachser, true },
        { "Holz", TrailerModel.Tandem, false },
        { "Stahl", TrailerModel.Deichsel, false },
        { "Sand", TrailerModel.Einachser, false },
    };

    [Theory]
    [MemberData(nameof(Tailgates))]
    public void TheTailgateOpensForCargoLongerThanTheBed(string cargo, int trailerModel, bool opens)
    {
        var t = new TruckScene(trailer: trailerModel, settle: false).Trailer!;
        // The tailgate is found as the second BoxCollider on the trailer's object, so this depends
        // on the order in which the trailer adds its colliders.
        var tailgate = t.Object.Components.OfType<BoxCollider>().ElementAt(1);
        var closed = t.Object.Find("Heckklappe")!.GetComponent<Mardune.Engine.Rendering.MeshRenderer>()!;
        var open = t.Object.Find("Heckklappe offen")!.GetComponent<Mardune.Engine.Rendering.MeshRenderer>()!;
        Assert.False(open.Enabled);

        t.FitTailgateTo(CargoType.All[CargoType.IndexOf(cargo)]);

        Assert.Equal(opens, t.TailgateOpen);
        Assert.Equal(!opens, tailgate.Enabled);
        Assert.Equal(!opens, closed.Enabled);
        Assert.Equal(opens, open.Enabled);
        // Fitting to no cargo closes the tailgate again, whichever way the row left it.
        t.FitTailgateTo(null);
        Assert.False(t.TailgateOpen);
    }

    [Fact]
    public void ALongPieceLiesOverTheOpenRearEndOfAParkedTrailer()
    {
        var s = new TruckScene(trailer: TrailerModel.Einachser);
        var t = s.Trailer!;
        s.Truck.Parked = true;
        s.Host.Step();
        t.TailgateOpen = true;
        // The log's centre lies 2.05 m behind the bed's front end, so its own front end, 2 m
        // further on, clears the front wall by 5 cm.
        var log = s.Scene.CreateObject("Stamm", s.Root);
        // 4 m on a 2.6 m bed: its rear end reaches 1.5 m past the tailgate's place.
        log.Transform.Position = t.LocalToWorld(new Vector2(t.BedEndX - 2.05f, t.FloorY + 0.25f));
        log.Transform.Rotation = t.Transform.Rotation;
        log.AddComponent<BoxCollider>().Size = new Vector2(4f, 0.42f);
        log.AddComponent<RigidBody>().Mass = 3.3f;

        s.Run(2f);

        var rest = t.WorldToLocal(log.Transform.Position);
        Assert.InRange(rest.Y, t.FloorY + 0.15f, t.FloorY + 0.4f);
        // X is the log's centre and 2 is half its length, so this compares its rear end with the
        // trailer's tail.
        Assert.True(rest.X - 2f < t.RearX, "the log sticks out at the rear");
    }

    /// <summary>The trailer brakes with half the truck's torque only while the truck brakes; parked it holds with the full one.</summary>
    [Fact]
    public void TheTrailerBrakesWhileTheTruckBrakesAndRollsFreelyOtherwise()
    {
        var s = new TruckScene(trailer: TrailerModel.Tandem);
        var t = s.Trailer!;
        var joints = t.Object.Components.OfType<WheelJoint>().ToArray();

        s.Truck.Throttle = 1f;
        s.Run(3f);
        // Null stands for no braking; the wheel motors are then off and the wheels roll freely.
        Assert.Null(t.BrakeTorqueApplied);
        Assert.All(joints, j => Assert.False(j.MotorEnabled));

        s.Truck.Throttle = -1f;
        s.Host.Step();
        // One step of braking must leave the truck rolling faster than 0.8, or the torque below
        // would be read in the wrong state.
        Assert.True(s.Truck.ForwardSpeed > 0.8f);
        Assert.Equal(115f, t.BrakeTorqueApplied);
        // The brake is a wheel motor with target speed 0, whose largest torque sets how hard it
        // holds.
        Assert.All(joints, j => Assert.Equal((true, 0f, 115f), (j.MotorEnabled, j.MotorSpeed, j.MaxMotorTorque)));

        // With the throttle still at -1 the truck drops to 0.8 or below, perhaps into reverse, and
        // the trailer must let go so that it can be pushed back.
        s.Run(4f);
        Assert.True(s.Truck.ForwardSpeed <= 0.8f);
        Assert.Null(t.BrakeTorqueApplied);

        s.Truck.Parked = true;
        s.Host.Step();
        // Parking wins over the throttle, which is still at -1 here.
        Assert.Equal(GameBalance.BrakeTorque, t.BrakeTorqueApplied);
    }

    [Fact]
    public void TheSuspensionStiffensUnderThePayload()
    {
        var s = new TruckScene(trailer: TrailerModel.Tandem, settle: false);
        var t = s.Trailer!;
        var joints = t.Object.Components.OfType<WheelJoint>().ToArray();
        s.Host.Step();
        Assert.All(joints, j => Assert.Equal(4f, j.Frequency, 4));

        t.Payload = 10f;
        s.Host.Step();

        // The spring frequency grows with the root of the load: 4 × √(1 + 0.6 × 10 / 4) = 4 ×
        // √2.5, about 6.32, against 4 when empty.
        Assert.All(joints, j => Assert.Equal(4f * MathF.Sqrt(1f + 0.6f * 10f / 4f), j.Frequency, 4));
    }

    /// <summary>
    /// Splits the impulse evenly over two contacts, so that a handler adding them up gets the
    /// requested total.
    /// </summary>
    private static Collision Hit(Collider on, Collider by, float impulse)
    {
        var point = new ContactPoint(Vector2.Zero, Vector2.UnitY, impulse / 2f, 0f);
        return new Collision(on, by, Vector2.UnitY, 2, point, point);
    }

    /// <summary>
    /// A knock on the trailer costs the truck health, scaled by the trailer's light mass as far as the trailer's
    /// own change of speed accounts for the impulse; the rest stopped the truck that pushed it.
    /// </summary>
    [Theory]
    [InlineData(TrailerModel.Einachser, 10f, 10f, 3.04f, true)]
    [InlineData(TrailerModel.Deichsel, 10f, 10f, 0f, false)]
    [InlineData(TrailerModel.Deichsel, 10f, 40f, 16.213f, true)]
    [InlineData(TrailerModel.Einachser, 3.4f, 100f, 5.928f, true)]
    [InlineData(TrailerModel.Deichsel, 3.4f, 100f, 5.928f, true)]
    [InlineData(TrailerModel.Einachser, 0f, 100f, 0f, false)]
    public void AKnockOnTheTrailerDamagesTheTruck(int trailerModel, float stoppedFrom, float impulse, float damage, bool heard)
    {
        var s = new TruckScene(trailer: trailerModel, settle: false);
        var t = s.Trailer!;
        var rock = s.Scene.CreateObject("Fels", s.Root).AddComponent<BoxCollider>();
        var knocks = new List<float>();
        s.Truck.Hit += knocks.Add;
        // The step between the two speeds matters: the trailer notes its speed there, and the
        // later zero then reads as a sudden stop from stoppedFrom.
        t.Body.Velocity = new Vector2(stoppedFrom, 0f);
        s.Host.Step();
        t.Body.Velocity = Vector2.Zero;

        t.OnCollisionBegin(Hit(t.Object.GetComponent<BoxCollider>()!, rock, impulse));

        // scaled = min(impulse, trailer mass × speed change) × 14 / trailer mass; damage = (scaled − 32) × 0.38.
        Assert.Equal(100f - damage, s.Truck.Health, 2);
        Assert.Equal(heard ? 1 : 0, knocks.Count);
    }

    [Fact]
    public void KnocksByLightDebrisAndOnTheWheelsNeverHurt()
    {
        var s = new TruckScene(trailer: TrailerModel.Einachser, settle: false);
        var t = s.Trailer!;
        var shard = s.Scene.CreateObject("Splitter", s.Root);
        var shardCollider = shard.AddComponent<BoxCollider>();
        shard.AddComponent<RigidBody>().Mass = 0.1f;
        var rock = s.Scene.CreateObject("Fels", s.Root).AddComponent<BoxCollider>();

        // The shard has a body of mass 0.1 and strikes the chassis; the rock, a collider without a
        // body, strikes a wheel.
        t.OnCollisionBegin(Hit(t.Object.GetComponent<BoxCollider>()!, shardCollider, 200f));
        t.OnCollisionBegin(Hit(t.WheelColliders[0], rock, 200f));

        Assert.Equal(100f, s.Truck.Health);
    }

    [Fact]
    public void TheTrailersPaintWearsWithTheTruck()
    {
        var s = new TruckScene(trailer: TrailerModel.Deichsel, settle: false);
        var t = s.Trailer!;
        Assert.Equal(["Anhänger-Grafik", "Anhänger-Bordwand", "Anhänger-Kotflügel", "Heckklappe", "Heckklappe offen"],
            t.PaintRenderers.Select(r => r.Object.Name));

        // 55 of 100 health gone leaves the share 0.45 that WearTint is asked for; the step lets
        // the trailer apply it.
        s.Truck.ApplyDamage(55f);
        s.Host.Step();

        var expected = WearTint.For(0.45f);
        Assert.All(t.PaintRenderers, r => Assert.Equal(expected, r.Tint));
        // The drawbar is not among the PaintRenderers and keeps its plain white tint.
        Assert.Equal(Mardune.Engine.Maths.Color.White, t.Drawbar!.Object.GetComponentInChildren<Mardune.Engine.Rendering.MeshRenderer>()!.Tint);
    }
}
