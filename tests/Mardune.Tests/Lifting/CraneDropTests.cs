/*
 * Lifts cargo with the crane in a simulated yard, lets it go over the truck's bed and checks how
 * it lands. Lift and HoldOverBed prepare the tests in that order: the first puts a piece in the
 * yard and grips it, the second brings it to an exact height over the bed floor. Opening the grip
 * then leaves the piece to the physics, and the tests read its state, speed or shards after some
 * simulated time.
 */
using System.Numerics;
using Mardune.Cargo;
using Mardune.Engine.Physics;

namespace Mardune.Tests.Lifting;

/// <summary>What the claw lets go of falls freely: fragile and dangerous goods land as hard as they fall.</summary>
[Collection("Physics")]
public class CraneDropTests
{
    private const float YardX = 4f;

    /// <summary>The world height of the truck's bed floor at its middle.</summary>
    private static Vector2 BedMiddle(CraneYard y) =>
        y.Truck.LocalToWorld(new Vector2((y.Truck.BedStartX + y.Truck.BedEndX) / 2f, y.Truck.FloorY));

    /// <summary>Takes a yard piece of <paramref name="kind"/> after its grace and lifts it clear of the yard.</summary>
    private static CargoItem Lift(CraneYard y, string kind)
    {
        var piece = y.Put(CargoType.IndexOf(kind), YardX);
        // The extra tenth of a second carries the piece safely past its settle time before the
        // claw takes it.
        y.Run(CargoItem.SettleTime + 0.1f);
        y.GripAndLift(YardX);
        return piece;
    }

    /// <summary>Brings the held piece over the bed's middle with its bottom <paramref name="height"/> above the floor.</summary>
    private static void HoldOverBed(CraneYard y, CargoItem piece, float height)
    {
        // Works in two moves. The first goes sideways with the rope unchanged, and the step lets
        // the piece follow so that its bounds are current. The second corrects the rope by the
        // measured error: a bottom 1.4 above the floor with 1 wanted makes the rope 0.4 longer.
        var bed = BedMiddle(y);
        y.Crane.Teleport(bed.X, y.Crane.RopeLength);
        y.Host.Step();
        y.Crane.Teleport(bed.X, y.Crane.RopeLength + piece.Collider.Bounds.Min.Y - (bed.Y + height));
        y.Host.Step();
        Assert.InRange(piece.Collider.Bounds.Min.Y - bed.Y, height - 0.01f, height + 0.01f);
    }

    /// <summary>
    /// Landing speed grows with the square root of the height, so glass dropped from 0.2 lands at
    /// about 0.45 times its speed from 1 and survives. The lime falls from the full 1 and stays
    /// whole, which shows that the kind of cargo matters too.
    /// </summary>
    [Theory]
    [InlineData("Glas", 1f, CargoState.Broken)]
    [InlineData("Glas", 0.2f, CargoState.Waiting)]
    [InlineData("Solaranlagen", 1f, CargoState.Broken)]
    [InlineData("Kalk", 1f, CargoState.Waiting)]
    public void AFragilePieceLetGoOverTheBedLandsAtItsFallSpeed(string kind, float height, CargoState expected)
    {
        var y = new CraneYard();
        var piece = Lift(y, kind);
        HoldOverBed(y, piece, height);

        Assert.True(y.Crane.ToggleGrip());
        y.Run(1f);

        Assert.Equal(expected, piece.State);
    }

    [Fact]
    public void AGlassCrateSetDownOnTheBedBeforeTheClawOpensSurvives()
    {
        var y = new CraneYard();
        var crate = Lift(y, "Glas");
        HoldOverBed(y, crate, 0.5f);

        // The crate already rests on the bed when the claw opens, so no fall is left, although it
        // was held at half a metre. The empty claw is then hoisted away before the crate is
        // checked.
        Assert.True(y.LowerUntilSeated());
        Assert.True(y.Crane.ToggleGrip());
        Assert.True(y.Drive(0f, 1f, 0f, () => y.Crane.RopeLength <= 2f));
        y.Run(1f);

        Assert.Equal(CargoState.Waiting, crate.State);
        Assert.True(crate.Object.ActiveSelf);
        Assert.InRange(crate.Collider.Bounds.Min.Y - BedMiddle(y).Y, -0.01f, 0.02f);
    }

    [Fact]
    public void AFuelBarrelLetGoFromTheClawsFullHeightLandsAtItsFreeFallSpeed()
    {
        var y = new CraneYard();
        var barrel = Lift(y, "Treibstoff");
        // Hoists until the rope is at its shortest, with a small allowance for rounding.
        Assert.True(y.Drive(0f, 1f, 0f, () => y.Crane.RopeLength <= Mardune.Lifting.Crane.MinRope + 1e-4f));
        var bed = BedMiddle(y);
        y.Crane.Teleport(bed.X, y.Crane.RopeLength);
        y.Host.Step();
        var fall = barrel.Collider.Bounds.Min.Y - bed.Y;

        Assert.True(y.Crane.ToggleGrip());
        var fastest = 0f;
        // Takes the speed from before each step, since the step in which the barrel lands has
        // already braked it. Downward speed is negative in Y, hence the sign.
        y.Run(2f, () => fastest = MathF.Max(fastest, -barrel.VelocityBeforeStep.Y));

        // Speed after a free fall is the root of twice gravity times height: with gravity at 9.81,
        // a fall of 2.5 m gives about 7 m/s. The measured peak may differ by 5 percent.
        var freeFall = MathF.Sqrt(2f * PhysicsWorld.StandardGravity * fall);
        Assert.True(fall > 2.5f, $"the claw's full height is {fall:F2} m over the bed");
        Assert.InRange(fastest, freeFall * 0.95f, freeFall * 1.05f);
        // A waiting barrel is tougher: this fall stays under its threshold.
        Assert.True(freeFall < barrel.Type.BreakSpeed * CargoItem.YardToughness);
        Assert.Equal(CargoState.Waiting, barrel.State);
    }

    [Fact]
    public void TheShardsOfACrateBrokenOnTheBedComeToRestOnTheBedPassingOnlyTheWheels()
    {
        var y = new CraneYard();
        var world = PhysicsWorld.For(y.Scene);
        var crate = Lift(y, "Glas");
        HoldOverBed(y, crate, 1f);

        Assert.True(y.Crane.ToggleGrip());
        // A fall of 1 m takes a little under half a second, so the crate has landed and broken by
        // now. The shards then get another 1.5 seconds to come to rest.
        y.Run(0.6f);
        Assert.Equal(CargoState.Broken, crate.State);
        var shards = y.Root.Children.Where(c => c.Name == "Scherbe").ToList();
        Assert.Equal(6, shards.Count);
        y.Run(1.5f);

        var floor = BedMiddle(y).Y;
        Assert.All(shards, shard =>
        {
            var body = shard.GetComponent<RigidBody>()!;
            var box = shard.GetComponent<BoxCollider>()!;
            Assert.True(y.Truck.Carries(body.Position, 0f, 0f), $"shard at {body.Position} off the bed");
            Assert.InRange(body.Position.Y - floor, 0f, 0.3f);
            Assert.True(body.Velocity.Length() < 0.1f, $"shard still moving at {body.Velocity}");
            // The shards must be in touch with something that is not static, as a truck's bed is
            // not, while collisions with every wheel are switched off for each of them.
            Assert.False(box.TouchesOnlyStatic);
            Assert.All(y.Rig.WheelColliders, wheel => Assert.True(world.IsIgnoringCollision(box, wheel)));
        });
    }
}
