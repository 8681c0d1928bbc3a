/*
 * Pins down how trolley and winch speed up, stop at their limits and halt on whatever the hook
 * meets. The tests set inputs on a CraneYard's crane and step it at 60 frames a second, either for
 * a fixed time with Run or up to a condition with Drive. Drive clears the inputs on return, so a
 * test that wants to keep pushing against a stop must set them again. Contact heights are compared
 * with Crane.Skin, the gap the hook keeps from a surface.
 */
using System.Numerics;
using Mardune.Cargo;
using Mardune.Lifting;

namespace Mardune.Tests.Lifting;

[Collection("Physics")]
public class CraneMotionTests
{
    private const int Kalk = 2;
    private const int Stahl = 9;
    private const int Werkzeug = 10;

    [Fact]
    public void TheTrolleyReachesFullSpeedAfterAboutHalfASecondAndStopsAsFast()
    {
        var y = new CraneYard();
        y.Crane.Teleport(2f, 1f);
        y.Crane.MoveInput = 1f;
        y.Run(0.5f);
        // Thirty frames at about 5 m/s² give some 2.5 m/s; three more reach the 2.6 m/s limit.
        // Braking mirrors this, leaving about 0.1 m/s after thirty frames.
        Assert.InRange(y.Crane.TrolleySpeed, 2.4f, 2.55f);
        y.Run(0.05f);
        Assert.Equal(2.6f, y.Crane.TrolleySpeed, 3);
        y.Crane.MoveInput = 0f;
        y.Run(0.5f);
        Assert.InRange(y.Crane.TrolleySpeed, 0.01f, 0.2f);
        y.Run(0.05f);
        Assert.Equal(0f, y.Crane.TrolleySpeed);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void TheTrolleyStopsDeadAtEitherEndOfItsTravel(float direction)
    {
        var y = new CraneYard();
        y.Crane.Teleport(8f, 1f);
        var limit = direction < 0f ? y.Crane.MinX : y.Crane.MaxX;
        Assert.True(y.Drive(direction, 0f, 0f, () => MathF.Abs(y.Crane.HookPosition.X - limit) < 1e-4f, 10f));
        // Drive has let go of the input, so it is pressed again to show that pushing on at the end
        // builds up no speed.
        y.Crane.MoveInput = direction;
        y.Run(0.1f);
        Assert.Equal(0f, y.Crane.TrolleySpeed);
        Assert.Equal(limit, y.Crane.TrolleyX, 3);
    }

    [Fact]
    public void TheWinchStopsAtTheShortestRopeAndTheGround()
    {
        var y = new CraneYard();
        y.Crane.Teleport(3f, 2.5f);
        // Exact float equality is meant: the rope must end on the limit itself, not near it.
        Assert.True(y.Drive(0f, 1f, 0f, () => y.Crane.RopeLength == Crane.MinRope, 5f));
        Assert.Equal(0f, y.Crane.WinchSpeed);
        Assert.False(y.Crane.IsSeated);
        // The jib stands 6 m over the truck's ground: the longest rope reaches it, and the hook sits on it.
        Assert.True(y.LowerUntilSeated());
        // With the jib 6 m up, the rope is about 6 - 0.2 - 0.24 - 0.005 = 5.555 m. Staying within
        // MaxRope shows that the ground stops the hook, not the end of the rope.
        Assert.InRange(y.Crane.RopeLength, 5.5f, Crane.MaxRope);
        Assert.Equal(y.Track.HeightAt(3f) + Crane.Skin, y.Crane.HookBottom.Y, 0.002f);
    }

    [Fact]
    public void LoweringOntoAPieceSeatsTheHookFiveMillimetresAboveIt()
    {
        var y = new CraneYard();
        var sack = y.Put(Kalk, 4f);
        y.Run(0.5f);
        y.MoveTo(4f);
        Assert.True(y.LowerUntilSeated());

        Assert.Equal(Crane.Skin, y.HookBottomAbove(sack), 0.001f);
        Assert.Equal(0f, y.Crane.WinchSpeed);
        y.Run(0.1f);
        // Seated and pressing are separate states: with the winch input released the hook rests on
        // the sack without pressing.
        Assert.False(y.Crane.IsPressing);
        Assert.Equal(Crane.Skin, y.HookBottomAbove(sack), 0.002f);
        y.Crane.WinchInput = -1f;
        y.Run(0.1f);
        Assert.True(y.Crane.IsSeated);
        Assert.True(y.Crane.IsPressing);
        Assert.Equal(Crane.Skin, y.HookBottomAbove(sack), 0.001f);
    }

    [Fact]
    public void DrivingTheClawSidewaysIntoAPieceStopsItThereAndPushesThePiece()
    {
        var y = new CraneYard();
        var crate = y.Put(Werkzeug, 6f);
        y.Run(0.5f);
        // Hook bottom at crate height, left of the crate.
        y.Crane.Teleport(4f, y.Crane.JibY - 0.2f - 0.24f - (y.Ground + 0.3f) - 0.12f);
        // Counts the frames in which the crate moves right faster than 0.05 m/s, so one brief jolt
        // is not enough to pass.
        var pushes = 0;
        var start = crate.Body.Position.X;
        y.Crane.MoveInput = 1f;
        y.Run(1.5f, () =>
        {
            var gap = crate.Collider.Bounds.Min.X - (y.Crane.HookPosition.X + (Crane.HubWidth / 2f));
            // Checked after every frame, with a millimetre of tolerance, because a passing
            // penetration would be gone by the end.
            Assert.True(gap > -0.001f, $"the hook went {-gap} m into the crate");
            pushes += crate.Body.Velocity.X > 0.05f ? 1 : 0;
        });
        Assert.True(pushes > 10, "the crate is pushed along");
        Assert.True(crate.Body.Position.X > start + 0.3f);
    }

    [Fact]
    public void TheHookPassesThroughTheLoadingWallsButNotTheBed()
    {
        var y = new CraneYard();
        var rearWall = y.Truck.LoadingWalls[0].Bounds;
        var middle = (y.Truck.BedStartX + y.Truck.BedEndX) / 2f;
        // Taken before the hook touches the truck, so any sinking under the claw counts against
        // the 1 cm tolerance below.
        var floorTop = y.Truck.Body.Position.Y + y.Truck.FloorY;
        // Lowered right over the rear loading wall, the hook passes it and seats on the bed's rear wall top or floor.
        y.Crane.Teleport(rearWall.Center.X, 1f);
        Assert.True(y.LowerUntilSeated());
        // Ending half a metre below the wall's top proves the hook went through the wall instead
        // of sitting on it.
        Assert.True(y.Crane.HookBottom.Y < rearWall.Max.Y - 0.5f);
        // Over the middle of the bed it stops on the floor.
        y.Crane.Teleport(y.Truck.LocalToWorld(new Vector2(middle, y.Truck.FloorY)).X, 1f);
        Assert.True(y.LowerUntilSeated());
        Assert.Equal(floorTop + Crane.Skin, y.Crane.HookBottom.Y, 0.01f);
        // Driven sideways at floor height it meets the cab, not thin air.
        Assert.False(y.Drive(1f, 0f, 0f, () => y.Crane.HookPosition.X >= y.Crane.MaxX - 0.01f, 4f));
    }
}
