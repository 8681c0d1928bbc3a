/*
 * Drives a simulated truck with cargo on it and checks when a piece counts as held by the bed,
 * when it turns lost and how it gets back to its slot. Each test builds its own CargoScene, places
 * pieces through it or through CargoItem, advances the physics with Run or Host.Step and then
 * reads the piece's state. A piece away from the bed stays OnBoard until its timer has run out, so
 * being held and being on board are checked separately. The other tests cover loading a waiting
 * piece and the damping while the crane touches one. The class shares the "Physics" collection, so
 * it does not run in parallel with the other classes in it.
 */
using System.Numerics;
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Engine.Physics;

namespace Mardune.Tests.Cargo;

[Collection("Physics")]
public class CargoHoldingTests
{
    /// <summary>
    /// Turns seconds from GameBalance into counts of Host.Step, so it has to match the step length
    /// the host uses.
    /// </summary>
    private const int StepsPerSecond = 60;

    /// <summary>
    /// Looks the piece's centre up in the rig's beds, widened by the two hold margins; null means
    /// no bed holds it. State cannot answer this, because it lags behind by the loss timer.
    /// </summary>
    private static bool Held(CargoScene s, CargoItem piece) =>
        s.Rig.BedAt(piece.Body.Position, CargoItem.HoldMarginRear, CargoItem.HoldMarginFront) != null;

    [Fact]
    public void APieceStackedAboveTheTailgateFliesOffTheRearWhenTheReversingTruckStopsDeadAndIsLostAfterItsTimer()
    {
        var s = new CargoScene();
        s.OnFloor("Sand", 0.01f);
        // The sack starts one sand bag's height above the floor, so it rests on top of the bag and
        // can slide off over it.
        var sack = s.OnFloor("Kalk", 0.05f, layer: CargoScene.Kind("Sand").Height);
        var wall = s.Truck.Scene.CreateObject("Mauer", s.Truck.Root);
        var wallX = s.T.Body.Position.X - 12f;
        // With a height of 0.8 m and its centre 0.4 m above the ground, the wall stands on the
        // road, 12 m behind the truck's body.
        wall.Transform.Position = new Vector2(wallX, s.GroundAt(wallX) + 0.4f);
        wall.AddComponent<BoxCollider>().Size = new Vector2(0.2f, 0.8f);
        var changes = new List<CargoState>();
        sack.StateChanged += p => changes.Add(p.State);
        s.Truck.Run(1f);

        s.T.Throttle = -1f;
        int? left = null;
        int? lost = null;
        // Both marks are step numbers: the first step on which no bed holds the sack, and the step
        // on which it turns lost. Eight seconds is the limit, so a sack that stays put fails the
        // null checks instead of looping forever.
        for (var step = 0; step < 8 * StepsPerSecond && lost == null; step++)
        {
            s.Truck.Host.Step();
            if (left == null && !Held(s, sack))
            {
                left = step;
            }
            if (sack.State == CargoState.Lost)
            {
                lost = step;
            }
            else
            {
                Assert.Equal(CargoState.OnBoard, sack.State);
            }
        }

        Assert.NotNull(left);
        Assert.NotNull(lost);
        // The gap must equal the loss time in whole steps. One extra step is allowed, because
        // summed step times may fall just short of the limit.
        Assert.InRange(lost!.Value - left!.Value, (int)(GameBalance.CargoLostTime * StepsPerSecond), (int)(GameBalance.CargoLostTime * StepsPerSecond) + 1);
        // X grows towards the cab, so a value below the bed start minus the margin means the sack
        // went out at the rear.
        Assert.True(s.T.WorldToLocal(sack.Body.Position).X < s.T.BedStartX - CargoItem.HoldMarginRear);
        Assert.Equal([CargoState.Lost], changes);
        Assert.Equal(0.55f, sack.Visual.Tint.A, 3);
    }

    /// <summary>
    /// Seconds away from the bed, one on each side of the loss time.
    /// </summary>
    public static TheoryData<float, CargoState> Absences => new()
    {
        { 0.5f, CargoState.OnBoard },
        { 0.7f, CargoState.Lost },
    };

    [Theory]
    [MemberData(nameof(Absences))]
    public void APieceBackOnTheBedWithinItsTimerStaysOnBoard(float seconds, CargoState expected)
    {
        var s = new CargoScene();
        var sack = s.OnFloor("Kalk", 1f);
        s.Truck.Run(0.5f);
        var home = sack.Body.Position;

        // Kinematic, the sack hangs in place behind the truck, so the time away depends on the
        // given seconds and not on a fall.
        CargoScene.HoldStill(sack);
        sack.Body.Position = s.T.LocalToWorld(new Vector2(s.T.RearX - 1f, 1.5f));
        s.Truck.Run(seconds);
        CargoScene.Release(sack, home, 0f);
        // The extra time on the bed shows that a lost piece does not recover by lying there again,
        // and that one back in time is not lost afterwards.
        s.Truck.Run(0.3f);

        Assert.Equal(expected, sack.State);
    }

    [Fact]
    public void ARescueBringsALoadedLostPieceBackToItsSlotAtRestButLeavesOneNeverLoadedWhereItIs()
    {
        var s = new CargoScene();
        var sack = s.OnFloor("Kalk", 1f);
        var stray = CargoItem.SpawnInYard(s.Truck.Root, CargoScene.Kind("Kalk"), s.Rig, new Vector2(150f, s.GroundAt(150f) + 0.15f), s.Material);
        s.Truck.Run(0.5f);
        sack.Body.Position = new Vector2(150f, s.GroundAt(150f) + 1f);
        s.Truck.Run(1f);
        // Setting the state by hand makes both pieces lost, so the difference left between them is
        // that one was loaded and the other was not.
        stray.SetState(CargoState.Lost);
        Assert.Equal(CargoState.Lost, sack.State);
        var strayAt = stray.Body.Position;

        sack.ReturnToSlot();
        stray.ReturnToSlot();

        Assert.Equal(CargoState.OnBoard, sack.State);
        Assert.Equal(1f, sack.Visual.Tint.A);
        // No step runs between the return and these checks, so the return itself must set
        // position, speed, tint and timer.
        Assert.True(Vector2.Distance(s.T.LocalToWorld(sack.SlotLocal), sack.Body.Position) < 1e-3f);
        Assert.Equal(Vector2.Zero, sack.Body.Velocity);
        Assert.Equal(0f, sack.OutsideTime);
        Assert.Equal(CargoState.Lost, stray.State);
        Assert.Equal(strayAt, stray.Body.Position);
    }

    [Fact]
    public void APieceOnAMovingBedKeepsItsPlaceThroughHardStartsAndStops()
    {
        var s = new CargoScene();
        var crate = s.OnFloor("Werkzeug", 1.5f);
        s.Truck.Run(0.5f);
        // Measured in the truck's own coordinates, so the distance driven does not count as
        // movement of the crate.
        var start = s.T.WorldToLocal(crate.Body.Position);

        s.T.Throttle = 1f;
        s.Truck.Run(4f);
        s.T.Throttle = -1f;
        s.Truck.Run(2.5f);
        s.T.Throttle = 0f;
        s.Truck.Run(1.5f);

        // The truck must be nearly at rest here, otherwise the braking half of the test would not
        // have been completed.
        Assert.InRange(MathF.Abs(s.T.ForwardSpeed), 0f, 0.3f);
        Assert.Equal(CargoState.OnBoard, crate.State);
        Assert.True(Vector2.Distance(start, s.T.WorldToLocal(crate.Body.Position)) < 0.05f,
            $"moved from {start} to {s.T.WorldToLocal(crate.Body.Position)}");
    }

    [Fact]
    public void DepartureCountsAWaitingPieceWhereItLiesOnceAndMakesThatItsSlot()
    {
        var s = new CargoScene();
        var type = CargoScene.Kind("Kalk");
        var local = new Vector2(0.4f, s.T.FloorY + type.Height / 2f);
        var sack = CargoItem.SpawnOnBed(s.Truck.Root, type, s.Rig, s.T, local, 180f, 1f, 1f, s.Material, loaded: false);
        s.T.Parked = true;
        s.Truck.Run(0.5f);
        var changes = 0;
        sack.StateChanged += _ => changes++;

        sack.MarkLoaded();
        // The second call must change nothing; the count of one event below proves it.
        sack.MarkLoaded();

        Assert.Equal(CargoState.OnBoard, sack.State);
        Assert.True(sack.WasLoaded);
        Assert.Same(s.T, sack.SlotBed);
        Assert.Equal(s.T.WorldToLocal(sack.Body.Position), sack.SlotLocal);
        // A half turn can be reported as 180 or as -180 degrees, so the sign is dropped.
        Assert.InRange(MathF.Abs(sack.SlotRotation), 179.9f, 180f);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void AWaitingPieceIsCalmedInSpeedRiseAndSpinOnlyWhileTheCraneTouchesItAndSleepsOnceAtRest()
    {
        var s = new CargoScene();
        var sack = CargoItem.SpawnInYard(s.Truck.Root, CargoScene.Kind("Kalk"), s.Rig, new Vector2(150f, s.GroundAt(150f) + 2f), s.Material);
        sack.Body.Velocity = new Vector2(-8f, 6f);
        sack.Body.AngularVelocity = 900f;

        sack.TouchByCrane();
        s.Truck.Host.Step();

        // The limits are applied within the step after the touch; the small slack absorbs
        // rounding.
        Assert.True(sack.Body.Velocity.Y <= GameBalance.LoadingMaxRise + 1e-4f);
        Assert.True(sack.Body.Velocity.Length() <= GameBalance.LoadingMaxSpeed + 1e-4f);
        Assert.InRange(sack.Body.AngularVelocity, -GameBalance.LoadingMaxSpin, GameBalance.LoadingMaxSpin);
        Assert.Equal(GameBalance.LoadingLinearDamping, sack.Body.LinearDamping);
        s.Truck.Run(3f);
        Assert.False(sack.Body.IsAwake, "a piece at rest should fall asleep");

        // Untouched (fallen free or knocked by another piece) it keeps its speed, as does one in the claw.
        foreach (var inClaw in new[] { false, true })
        {
            // The touch is not renewed, so the first round has a free piece and the second one in
            // the claw. The start speed is 10 m/s (8 and 6 combined), and more than half must be
            // left after a step.
            sack.InClaw = inClaw;
            sack.Body.Velocity = new Vector2(-8f, 6f);
            s.Truck.Host.Step();
            Assert.True(sack.Body.Velocity.Length() > 5f);
            Assert.Equal(0f, sack.Body.LinearDamping);
        }
    }
}
