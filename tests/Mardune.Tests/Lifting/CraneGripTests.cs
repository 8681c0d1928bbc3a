/*
 * Exercises what the claw may take, how a held load moves and which collisions come back on
 * release. The tests build a CraneYard, put pieces in it, bring the hook over them by Teleport or
 * MoveTo, and call ToggleGrip, which both takes and lets go. Order matters for the inputs: Drive,
 * and so LowerUntilSeated, zeroes all three when it ends, while an input set directly stays on
 * through later Run calls. Some tests never step the world, so their pieces stay exactly where
 * they were put.
 */
using System.Numerics;
using Mardune.Cargo;
using Mardune.Engine.Physics;
using Mardune.Lifting;

namespace Mardune.Tests.Lifting;

[Collection("Physics")]
public class CraneGripTests
{
    /// <summary>
    /// These are positions in CargoType.All, which CraneYard.Put indexes directly; reordering that
    /// list would make the tests grip other cargo without a compile error.
    /// </summary>
    private const int Holz = 0;
    private const int Kalk = 2;
    private const int Rohoel = 4;
    private const int Stahl = 9;
    private const int Werkzeug = 10;

    /// <summary>Rope length that puts the hook bottom at <paramref name="y"/>.</summary>
    private static float RopeFor(CraneYard yard, float y) => yard.Crane.JibY - 0.2f - 0.24f - y;

    /// <summary>
    /// The two gaps bracket the 0.30 m reach: half a millimetre inside it and one centimetre
    /// beyond.
    /// </summary>
    [Theory]
    [InlineData(0.2995f, true)]
    [InlineData(0.31f, false)]
    public void AGripReachesThirtyCentimetresBelowTheClaw(float above, bool takes)
    {
        var y = new CraneYard();
        var sack = y.Put(Kalk, 4f);
        // No step runs between Put and FindTargets, so the sack has not dropped its 0.01 m to the
        // ground and the gap is exactly the given one.
        y.Crane.Teleport(4f, RopeFor(y, sack.Collider.Bounds.Max.Y + above));
        var found = new List<CargoItem>();
        y.Crane.FindTargets(found);
        Assert.Equal(takes, found.Contains(sack));
        Assert.Equal(takes, y.Crane.ToggleGrip());
        Assert.Equal(takes, y.Crane.IsHolding(sack));
    }

    [Theory]
    [InlineData(0.36f, true)]
    [InlineData(0.4f, false)]
    public void AGripTakesNeighboursLevelWithTheTopmostWithinItsBand(float lower, bool taken)
    {
        var y = new CraneYard();
        // Both crates hang in mid-air, which works only because the world is never stepped here.
        // They are the same type, so the offset between their centres is also the offset between
        // their tops.
        var top = y.PutAt(CargoType.All[Werkzeug], new Vector2(4f, y.Ground + 1.5f));
        var beside = y.PutAt(CargoType.All[Werkzeug], new Vector2(4.62f, y.Ground + 1.5f - lower));
        y.Crane.Teleport(4f, RopeFor(y, top.Collider.Bounds.Max.Y + 0.1f));
        var found = new List<CargoItem>();
        y.Crane.FindTargets(found);
        // The order counts too: the topmost piece comes first in the list.
        Assert.Equal(taken ? [top, beside] : [top], found);
    }

    [Theory]
    [InlineData(Holz, 2, 2)]
    [InlineData(Kalk, 3, 2)]
    public void GrippingAStacksTopLayerLiftsTheLayerBeneathToo(int cargo, int layers, int lifted)
    {
        var y = new CraneYard();
        // Index 0 is the bottom layer, and Put raises each further layer by the piece's height
        // plus 0.015 m.
        var stack = Enumerable.Range(0, layers).Select(layer => y.Put(cargo, 5.5f, layer)).ToList();
        y.Run(0.5f);
        y.MoveTo(5.5f);
        Assert.True(y.LowerUntilSeated());
        Assert.Equal(lifted, y.Crane.Targets.Count);
        Assert.True(y.Crane.ToggleGrip());
        // The claw lists its pieces from the top down, the reverse of how the stack was built.
        Assert.Equal(stack.AsEnumerable().Reverse().Take(lifted), y.Crane.HeldItems);
        var before = stack.Select(p => p.Body.Position.Y).ToList();
        Assert.True(y.Drive(0f, 1f, 0f, () => y.Crane.RopeLength <= 1.5f));
        for (var i = 0; i < layers; i++)
        {
            var rose = stack[i].Body.Position.Y - before[i];
            // With three layers and two lifted, indices 1 and 2 must rise over a metre while index
            // 0 stays within a centimetre; with two of two, none may stay behind.
            Assert.True(i >= layers - lifted ? rose > 1f : MathF.Abs(rose) < 0.01f, $"layer {i} rose {rose}");
        }
        // Held pieces keep their places under the claw.
        Assert.Equal(stack[layers - 1].Collider.Bounds.Min.Y, stack[layers - 2].Collider.Bounds.Max.Y + 0.015f, 0.003f);
    }

    public static TheoryData<string> Untouchables => ["locked", "loaded", "inactive"];

    [Theory]
    [MemberData(nameof(Untouchables))]
    public void LockedLoadedOrInactivePiecesAreNeverTargets(string how)
    {
        var y = new CraneYard();
        var sack = y.Put(Kalk, 4f);
        switch (how)
        {
            case "locked":
                sack.Locked = true;
                break;
            case "loaded":
                sack.MarkLoaded();
                break;
            default:
                sack.Object.SetActive(false);
                break;
        }
        // At 0.05 m the sack is well within the grip's 0.30 m reach, so distance cannot be what
        // keeps it off the target list.
        y.Crane.Teleport(4f, RopeFor(y, sack.Collider.Bounds.Max.Y + 0.05f));
        y.Host.Step();
        Assert.Empty(y.Crane.Targets);
        Assert.False(y.Crane.ToggleGrip());
    }

    [Fact]
    public void TheClawLeavesALockedPieceWhereItIsWhenDrivenIntoIt()
    {
        var y = new CraneYard();
        var crate = y.Put(Werkzeug, 6f);
        crate.Locked = true;
        y.Run(0.5f);
        var start = crate.Body.Position.X;
        // The hook bottom goes 0.3 m above the ground, low enough to meet the crate from the side
        // instead of passing over it.
        y.Crane.Teleport(4f, RopeFor(y, y.Ground + 0.3f));
        y.Crane.MoveInput = 1f;
        y.Run(1.5f);
        Assert.Equal(start, crate.Body.Position.X, 0.005f);
        // 0.25 m is the distance from the hook's centre to its side, so the claw must stop one
        // Skin short of the crate's left face.
        Assert.Equal(crate.Collider.Bounds.Min.X - 0.25f - Crane.Skin, y.Crane.HookPosition.X, 0.002f);
    }

    [Fact]
    public void TurningAHeldBeamIsRefusedWhereItWouldHitTheGround()
    {
        var y = new CraneYard();
        var beam = y.Put(Stahl, 5f);
        y.Run(0.3f);
        y.MoveTo(5f);
        Assert.True(y.LowerUntilSeated());
        // Nothing held: the turn input does nothing.
        y.Crane.RotateInput = 1f;
        y.Run(0.3f);
        Assert.Equal(0f, y.Crane.ClawAngle);
        Assert.True(y.Crane.ToggleGrip());
        // RotateInput is still 1 from before the grip, so the turn is now asked for with the beam
        // held just above the ground, and the angle must stay at zero.
        y.Run(0.3f);
        Assert.Equal(0f, y.Crane.ClawAngle);
        Assert.True(y.Drive(0f, 1f, 0f, () => y.Crane.RopeLength <= 1f));
        y.Crane.RotateInput = 1f;
        // One second gives about 45 degrees. The input ends with the next LowerUntilSeated, so the
        // beam comes down at this angle.
        y.Run(1f);
        Assert.Equal(45f, y.Crane.ClawAngle, 0.5f);
        Assert.Equal(45f, beam.Body.Rotation, 0.5f);
        // Turned steeply, the beam cannot come down as far as it could lying flat.
        Assert.True(y.LowerUntilSeated());
        Assert.True(beam.Collider.Bounds.Min.Y >= y.Ground - 0.001f);
        // The beam's lower end reaches the ground first and holds the hook more than a metre up.
        Assert.True(y.Crane.HookBottom.Y > y.Ground + 1f);
    }

    [Fact]
    public void AHeldPieceReleasedInsideALoadingWallKeepsPassingThroughIt()
    {
        var y = new CraneYard();
        var world = PhysicsWorld.For(y.Scene);
        var wall = y.Truck.LoadingWalls[0];
        var sack = y.Put(Kalk, 6f);
        var other = y.Put(Kalk, 7f);
        y.Run(0.3f);
        y.MoveTo(6f);
        Assert.True(y.LowerUntilSeated());
        Assert.True(y.Crane.ToggleGrip());
        // Gripping alone switches off the sack's collision with the loading wall, before it is
        // anywhere near it.
        Assert.True(world.IsIgnoringCollision(sack.Collider, wall));
        Assert.True(y.Drive(0f, 1f, 0f, () => y.Crane.RopeLength <= 2f));
        // Lowered through the rear loading wall until the bed's own tailgate stops it.
        y.Crane.Teleport(wall.Bounds.Center.X, y.Crane.RopeLength);
        Assert.True(y.LowerUntilSeated());
        Assert.True(sack.Collider.Bounds.Overlaps(wall.Bounds));
        Assert.True(y.Crane.ToggleGrip());
        Assert.False(y.Crane.IsHolding(sack));
        // The sack still overlaps the wall; restoring the collision now would make the solver push
        // it out.
        Assert.True(world.IsIgnoringCollision(sack.Collider, wall));

        // One set down clear of the walls collides with them again.
        y.Crane.Teleport(7f, y.Crane.RopeLength);
        Assert.True(y.LowerUntilSeated());
        // The first toggle takes the second sack and the next one sets it down in place, away from
        // the walls, which is when its collision with them must return.
        Assert.True(y.Crane.ToggleGrip());
        Assert.True(y.Crane.ToggleGrip());
        Assert.False(world.IsIgnoringCollision(other.Collider, wall));
    }

    [Fact]
    public void AfterATurnedReleaseTheHookIsFreeAndStopsOnThePieceAgainOnceClear()
    {
        var y = new CraneYard();
        var world = PhysicsWorld.For(y.Scene);
        var beam = y.Put(Stahl, 5f);
        y.Run(0.3f);
        y.MoveTo(5f);
        Assert.True(y.LowerUntilSeated());
        Assert.True(y.Crane.ToggleGrip());
        Assert.True(y.Drive(0f, 1f, 0f, () => y.Crane.RopeLength <= 0.8f));
        // Near 90 degrees the beam stands upright and reaches through the hook's own box, the
        // overlap the release has to cope with.
        Assert.True(y.Drive(0f, 0f, 1f, () => y.Crane.ClawAngle >= 89f));
        Assert.True(beam.Collider.Bounds.Overlaps(y.Crane.HookCollider.Bounds));
        Assert.True(y.Crane.ToggleGrip());
        // The hook never shoves a piece; it is not pinned by the one it let go inside it.
        Assert.True(world.IsIgnoringCollision(y.Crane.HookCollider, beam.Collider));
        // Set directly, so the trolley keeps driving left through both Run calls below, until
        // LowerUntilSeated clears it.
        y.Crane.MoveInput = -1f;
        y.Run(1f);
        Assert.True(y.Crane.HookPosition.X < 4f);
        // Once clear, the beam stops the hook like any other piece.
        y.Run(1f);
        y.Crane.Teleport(beam.Body.Position.X, 1f);
        Assert.True(y.LowerUntilSeated());
        Assert.Equal(beam.Collider.Bounds.Max.Y + Crane.Skin, y.Crane.HookBottom.Y, 0.003f);
    }

    [Fact]
    public void AHeldBarrelPressedBetweenTwoPushesThemApartAndNarrowsAllThree()
    {
        var y = new CraneYard();
        // Two standing barrels in a pen 1.9 m wide: three do not fit side by side unless they give.
        y.Wall(3.05f - 0.1f);
        // The centres lie half a wall thickness outside the pen, leaving the inner faces at 3.05
        // and 4.95.
        y.Wall(4.95f + 0.1f);
        var left = y.Put(Rohoel, 3.39f);
        var right = y.Put(Rohoel, 4.61f);
        var held = y.Put(Rohoel, 7f);
        y.Run(0.5f);
        y.GripAndLift(7f);
        // x = 4 is midway between the barrels at 3.39 and 4.61, so the held one presses on both
        // alike.
        y.Crane.Teleport(4f, y.Crane.RopeLength);
        Assert.True(y.LowerUntilSeated());

        // LowerUntilSeated has cleared the winch input; it is set again to keep pressing after
        // contact.
        y.Crane.WinchInput = -1f;
        y.Run(1.5f);
        Assert.All(new[] { left, right, held }, b => Assert.True(b.SqueezeFactor < 0.98f, $"{b.Object.Name} kept {b.SqueezeFactor}"));
        Assert.True(held.Collider.Bounds.Min.Y < left.Collider.Bounds.Max.Y - 0.3f, "the held barrel went down between them");
    }

    [Fact]
    public void ABarrelStraightBelowAHeldOneIsNotPushedSideways()
    {
        var y = new CraneYard();
        var below = y.Put(Rohoel, 4f);
        var held = y.Put(Rohoel, 7f);
        y.Run(0.5f);
        y.GripAndLift(7f);
        var x = below.Body.Position.X;
        // The 0.025 m offset makes the contact slightly off centre, where a sideways push would
        // show if the barrel below were treated like a neighbour.
        y.Crane.Teleport(x + 0.025f, y.Crane.RopeLength);
        Assert.True(y.LowerUntilSeated());
        y.Crane.WinchInput = -1f;
        y.Run(0.5f);
        Assert.Equal(x, below.Body.Position.X, 0.03f);
        // Exactly 1 means not narrowed at all, in contrast to the barrels pressed apart in the
        // pen.
        Assert.Equal(1f, below.SqueezeFactor);
    }
}
