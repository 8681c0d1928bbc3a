/*
 * Drives the crane loading stage through a headless game and checks what the player sees, what the
 * crane holds and what the run, the save and the stock record afterwards. A test builds a
 * CraneGame, starts a mission or a plain loading, then acts through buttons, keys or the scripted
 * operator. Input is only read when the host steps, so held buttons and raw key events need a step
 * before anything can be asserted. Picking up or setting down by hand follows one order: HookTo,
 * LowerUntilSeated, then a grip by Space.
 */
using System.Numerics;
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Engine.Input;
using Mardune.Lifting;
using Mardune.Run;
using Mardune.World;

namespace Mardune.Tests.Run;

/// <summary>
/// Classes that share an xunit collection run one after another, so these tests do not step physics
/// in parallel with the other classes marked "Physics".
/// </summary>
[Collection("Physics")]
public class CraneStageTests
{
    private const int Kraterdorf = 5;

    /// <summary>
    /// Pieces that arrived on the truck are in run.Cargo too, so they are left out to count just
    /// what was set out from stock.
    /// </summary>
    private static int YardPieces(RunController run) => run.Cargo.Count(p => !p.FromPreload);

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(5000)]
    public void TheYardHoldsTheStockUpToWhatItsColumnsTake(int stock)
    {
        var g = new CraneGame();
        var mission = g.LoadingMission(Kraterdorf, "Kalk");
        mission.StockCount = stock;
        var run = g.StartMission(mission);
        var stage = (CraneStage)run.CraneStage!;
        var kalk = CargoType.All[CraneGame.Cargo("Kalk")];
        // A column takes its piece width plus the gap, and rounding down drops a last column that
        // would only partly fit.
        var columns = (int)MathF.Floor((stage.YardEnd - CraneStage.YardStart) / (kalk.Width + RunController.YardGap));

        // Four Kalk pieces stand in one column. A stock of 7 is expected to appear whole if at
        // least two columns fit, while 5000 is cut to columns times four.
        Assert.Equal(Math.Min(stock, columns * 4), YardPieces(run));
        Assert.True(g.Controls.Visible);
        Assert.True(g.Controls.CanDepart);
        // Every piece stands in the yard, clear of the truck.
        Assert.All(run.Cargo, p => Assert.InRange(p.Body.Position.X, CraneStage.YardStart, stage.YardEnd));
        if (stock == 0)
        {
            var done = 0;
            // Adds the load's size to the call count, so a total of 1 proves two things at once:
            // the event fired exactly once and the load was empty. A second call or a single
            // loaded piece would give at least 2.
            run.LoadingDone += r => done += 1 + r.Load.Count;
            g.Tap(Key.Enter);
            Assert.Equal(1, done);
        }
    }

    /// <summary>
    /// The count is 1.3 divided by the height, rounded down, then held between 2 and 6. Height 0.5
    /// gives 2.6 and so 2, 0.28 gives 4.64 and so 4, and 0.2 gives 6.5 and so 6. Height 1.0 gives
    /// just 1 and is raised to the minimum of 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2)]
    [InlineData(0.2f, 6)]
    [InlineData(1.0f, 2)]
    [InlineData(0.28f, 4)]
    public void AYardColumnTakesWhatFitsInOnePointThreeMetresTwoToSix(float height, int pieces) =>
        Assert.Equal(pieces, CraneStage.YardColumnHeight(new CargoType { Name = "Probe", Width = 1f, Height = height, Mass = 1f }));

    [Fact]
    public void TheStageOpensTheCraneViewWithTheFirstDeliveriesHintAndParksTheTruck()
    {
        var g = new CraneGame();
        g.StartLoading(Kraterdorf, "Kalk");
        Assert.True(g.Run!.Truck!.Parked);
        Assert.False(g.Screens.HudVisible);
        Assert.Contains("Laufkatze über ein Stück, Seil ablassen, GREIFEN.\nAuf die Ladefläche heben, mit DREHEN passend legen, absetzen.", g.Controls.Messages);
        Assert.Equal("0/24 Kalk", g.Controls.LoadedLine);
        // The last argument is a number of decimal places, not a tolerance, so rope and trolley
        // are compared after rounding to two decimals.
        Assert.Equal(CraneStage.StartRope, g.Crane.RopeLength, 2);
        Assert.Equal(g.Stage.YardEnd - 1f, g.Crane.TrolleyX, 2);
    }

    [Fact]
    public void HeldCraneButtonsAndKeysAddUpAndAreClamped()
    {
        var g = new CraneGame();
        g.StartLoading(Kraterdorf, "Kalk");
        // Button, D and the right arrow all ask for the same direction. Their sum would be 3, and
        // the crane must still receive 1.
        g.Controls.Right.IsHeld = true;
        g.Scene.Input.KeyDown(Key.D);
        g.Scene.Input.KeyDown(Key.Right);
        g.Controls.Up.IsHeld = true;
        // S lowers while the Up button raises, so the two cancel to 0 instead of one source
        // overriding the other.
        g.Scene.Input.KeyDown(Key.S);
        g.Controls.RotateLeft.IsHeld = true;
        g.Host.Step();
        Assert.Equal(1f, g.Crane.MoveInput);
        Assert.Equal(0f, g.Crane.WinchInput);
        Assert.Equal(1f, g.Crane.RotateInput);
        g.Controls.Right.IsHeld = false;
        g.Scene.Input.KeyUp(Key.D);
        g.Scene.Input.KeyUp(Key.Right);
        // With the three rightward sources released, Left alone must give -1. Letting go of S
        // likewise leaves Up alone, so the winch goes from 0 to 1.
        g.Controls.Left.IsHeld = true;
        g.Scene.Input.KeyUp(Key.S);
        g.Host.Step();
        Assert.Equal(-1f, g.Crane.MoveInput);
        Assert.Equal(1f, g.Crane.WinchInput);
    }

    [Fact]
    public void RefusalsComeWithTheirTextsAndChangeNothing()
    {
        var g = new CraneGame();
        g.StartLoading(Kraterdorf, "Kalk");
        var run = g.Run!;
        // Nothing under the hook at the start rope.
        g.Controls.PressGrip();
        Assert.Contains("Nichts in Reichweite - Haken knapp über ein Stück bringen", g.Controls.Messages);
        const string EmptyTurn = "Drehen geht nur mit einem Stück am Haken";
        // One tap gives one message, and the button held over three frames gives one more, hence 2
        // in total. A refusal repeated on each held frame would give 4.
        g.Tap(Key.Q);
        g.Host.Step();
        g.Controls.RotateRight.IsHeld = true;
        g.Host.Step(3);
        g.Controls.RotateRight.IsHeld = false;
        Assert.Equal(2, g.Controls.Messages.Count(m => m == EmptyTurn));
        Assert.Equal(0f, g.Crane.ClawAngle);

        // Picks the highest piece of the column with the largest X. Nothing lies on top of it, so
        // the claw can come down on it freely.
        var top = run.Cargo.OrderByDescending(p => p.Body.Position.X).ThenByDescending(p => p.Body.Position.Y).First();
        g.HookTo(top.Body.Position.X, 1f);
        g.LowerUntilSeated();
        g.Tap(Key.Space);
        Assert.True(g.Crane.HeldItems.Count > 0);
        g.Controls.PressDepart();
        Assert.Contains("Erst absetzen - am Haken hängt noch etwas", g.Controls.Messages);
        g.Tap(Key.E);
        // Still 2: with a piece on the hook the turn is accepted, so E adds no further refusal.
        Assert.Equal(2, g.Controls.Messages.Count(m => m == EmptyTurn));
        Assert.False(run.Finished);
        Assert.Equal(RunStage.Loading, run.Stage);
        Assert.Equal((g.Crane.HeldItems.Count, 0), g.Controls.Grip);
    }

    [Fact]
    public void ReleasingOverABedThatCarriesAnotherKindIsRefused()
    {
        var g = new CraneGame();
        var stahl = CraneGame.Cargo("Stahl");
        // A load of another kind on the bed (as a trailer run would bring along) is locked for this loading.
        var mission = g.LoadingMission(Kraterdorf, "Kalk");
        mission.Preloaded = DirectLoad.TruckPoses(TruckStats0, CargoType.All[stahl], 1);
        mission.PreloadedCargoIndex = stahl;
        var run = g.StartMission(mission);
        // Guards the set-up: without a locked beam on the bed the later refusal would have nothing
        // to trigger it.
        Assert.Single(run.Cargo, p => p.Locked);

        // The locked beam is part of run.Cargo as well, so it has to be filtered out before the
        // topmost yard piece is chosen.
        var sack = run.Cargo.Where(p => !p.Locked).OrderByDescending(p => p.Body.Position.X).ThenByDescending(p => p.Body.Position.Y).First();
        g.HookTo(sack.Body.Position.X, 1f);
        g.LowerUntilSeated();
        g.Tap(Key.Space);
        Assert.True(g.Crane.IsHolding(sack));
        // The middle of the bed is known in the truck's own coordinates and must be turned into a
        // world X for the trolley.
        g.HookTo(run.Truck!.LocalToWorld(new Vector2((run.Truck.BedStartX + run.Truck.BedEndX) / 2f, 0f)).X, 1f);
        g.LowerUntilSeated();
        // Set down right there the bed would refuse it: the drop guide stays faint.
        var guide = g.Stage.Guide!;
        // The piece is already within set-down height, so the unlit guide can only come from the
        // foreign cargo and not from hanging too high.
        Assert.InRange(guide.Top.Y - guide.SurfaceY, 0f, DropGuide.SetDownGap);
        Assert.False(guide.Lit);
        g.Tap(Key.Space);
        // A refused release keeps the piece in the claw, so the player can still carry it back to
        // the yard.
        Assert.True(g.Crane.IsHolding(sack));
        Assert.Contains("Auf dem LKW liegt schon Stahl - je Ladefläche eine Ware", g.Controls.Messages);
    }

    private static Mardune.Depot.TruckStats TruckStats0 => Mardune.Depot.TruckStats.For(0);

    [Fact]
    public void EnterDoesNotEndTheStageWhilePaused()
    {
        var g = new CraneGame();
        g.StartLoading(Kraterdorf, "Kalk");
        g.Manager.PauseGame();
        g.Tap(Key.Enter);
        g.Host.Step();
        Assert.False(g.Run!.Finished);
        g.Manager.ResumeGame();
        // The same key ends the stage once the game is resumed, which shows that the pause blocked
        // it before and not some other condition.
        g.Tap(Key.Enter);
        Assert.Equal(Mardune.Game.Phase.Map, g.Manager.Current);
    }

    [Fact]
    public void GripAndDepartInOneFrameLeaveAConsistentStage()
    {
        var g = new CraneGame();
        g.StartLoading(Kraterdorf, "Kalk");
        var run = g.Run!;
        var top = run.Cargo.OrderByDescending(p => p.Body.Position.X).ThenByDescending(p => p.Body.Position.Y).First();
        g.HookTo(top.Body.Position.X, 1f);
        g.LowerUntilSeated();
        // Grab and depart together: the grab wins and departing is refused while holding.
        g.Scene.Input.KeyDown(Key.Space);
        g.Scene.Input.KeyDown(Key.Enter);
        g.Host.Step();
        g.Scene.Input.KeyUp(Key.Space);
        g.Scene.Input.KeyUp(Key.Enter);
        Assert.False(run.Finished);
        Assert.True(g.Crane.HeldItems.Count > 0);
        Assert.All(g.Crane.HeldItems, p => Assert.True(p.InClaw));

        // Over the bed, letting go and departing together finishes with the pieces on the bed.
        g.HookTo(run.Truck!.LocalToWorld(new Vector2(run.Truck.BedEndX - 1f, 0f)).X, 1f);
        g.LowerUntilSeated();
        // Copied before the release, because the pieces are checked after they have left the claw.
        var held = g.Crane.HeldItems.ToList();
        TrainLoad? load = null;
        // Subscribed only now, after the refused departure, so the load seen here belongs to the
        // second Enter.
        run.LoadingDone += r => load = r.Load;
        g.Scene.Input.KeyDown(Key.Space);
        g.Scene.Input.KeyDown(Key.Enter);
        g.Host.Step();
        Assert.True(run.Finished);
        Assert.All(held, p => Assert.False(p.InClaw));
        // The bed was empty before, so the recorded load must be exactly what the claw let go. If
        // departing were handled before the release, it would be refused as in the first half.
        Assert.Equal(held.Count, load!.Count);
    }

    [Fact]
    public void DepartingATripCountsWhatLiesOnTheBedAndDrivesOff()
    {
        var g = new CraneGame();
        // Takes the first road that touches Kraterdorf and uses its other end as the destination.
        // The "is var road" pattern always matches and only names the road, so the condition
        // really tests whether Kraterdorf is end A.
        var mission = MissionGenerator.Trip(g.Save, Kraterdorf, Settlements.Roads.First(r => r.A == Kraterdorf || r.B == Kraterdorf) is var road && road.A == Kraterdorf ? road.B : road.A);
        mission.CargoTypeIndex = CraneGame.Cargo("Kalk");
        mission.CargoCount = 4;
        var kalk = mission.CargoTypeIndex;
        var stock = Economy.Stock(g.Save, Kraterdorf, kalk);
        var run = g.StartMission(mission);
        Assert.Equal(RunStage.Loading, run.Stage);
        // A trip may not leave empty, unlike the plain loading stage, which can be ended with
        // nothing on the bed.
        g.Tap(Key.Enter);
        Assert.Contains("Noch nichts auf der Ladefläche", g.Controls.Messages);
        Assert.Equal(RunStage.Loading, run.Stage);
        Assert.False(g.Controls.CanDepart);

        g.Operate(CraneJob.Load, 2);
        Assert.Equal(RunStage.Driving, run.Stage);
        var loaded = run.Cargo.Where(p => p.State == CargoState.OnBoard).ToList();
        Assert.Equal(loaded.Count, run.LoadedCount);
        // Two is the target given to the operator, but one grip can bring several pieces, so the
        // result may go beyond it up to the mission's count of 4.
        Assert.InRange(run.LoadedCount, 2, 4);
        Assert.All(loaded, p => Assert.True(p.WasLoaded));
        Assert.False(g.Controls.Visible);
        // Handlers left on the controls would let later button presses reach a stage that is over.
        Assert.False(g.Controls.HasSubscribers);

        // The pieces leave the stock when the trip is settled, whatever its end.
        Assert.Equal(stock, Economy.Stock(g.Save, Kraterdorf, kalk));
        RunResult? result = null;
        run.RunFinished += r => result = r;
        run.Finish(RunOutcome.Abandoned);
        // An abandoned trip still reports the loaded pieces as taken, with the origin, the kind
        // and the count the settlement needs.
        Assert.Equal([new StockTaken(Kraterdorf, kalk, run.LoadedCount)], result!.Report.FromStock);
    }

    [Fact]
    public void LiftingOnTopOfAPreloadLowersTheStockByWhatWasAddedAndPuttingOneBackRaisesIt()
    {
        var kalk = CraneGame.Cargo("Kalk");
        var g = new CraneGame(RealGame.FreshSave(Kraterdorf, "Kalk", 3));
        var stock = Economy.Stock(g.Save, Kraterdorf, kalk);
        g.StartLoading(Kraterdorf, "Kalk");
        Assert.Equal(3, g.Stage.CountReadyOnBed());
        g.Operate(CraneJob.Load, 5);
        // The operator's target of 5 is the total on the bed. Three pieces were there already, so
        // only 2 come out of the stock.
        Assert.Equal(stock - 2, Economy.Stock(g.Save, Kraterdorf, kalk));
        Assert.Equal(5, g.Save.LoadOf(kalk));

        var back = new CraneGame(RealGame.FreshSave(Kraterdorf, "Kalk", 3));
        stock = Economy.Stock(back.Save, Kraterdorf, kalk);
        back.StartLoading(Kraterdorf, "Kalk");
        var rearmost = back.Run!.Cargo.Where(p => p.FromPreload).OrderBy(p => p.Body.Position.X).First();
        // From its rear side, so the claw does not reach the next piece along the bed.
        back.HookTo(rearmost.Body.Position.X - 0.45f, 1f);
        back.LowerUntilSeated();
        back.Tap(Key.Space);
        // Requires exactly this one piece in the claw. A second one would make the expected stock
        // and load below wrong.
        Assert.Equal([rearmost], back.Crane.HeldItems);
        back.HookTo(3f, 1f);
        back.LowerUntilSeated();
        back.Tap(Key.Space);
        Assert.False(rearmost.IsOnTruck);
        back.Tap(Key.Enter);
        // Of the three loaded pieces one went back to the yard, so the stock rises by 1 and the
        // save keeps 2.
        Assert.Equal(stock + 1, Economy.Stock(back.Save, Kraterdorf, kalk));
        Assert.Equal(2, back.Save.LoadOf(kalk));
    }

    [Fact]
    public void ALockedPieceThatLeftItsBedIsRecordedWhereItLay()
    {
        var g = new CraneGame();
        var stahl = CraneGame.Cargo("Stahl");
        var mission = g.LoadingMission(Kraterdorf, "Kalk");
        mission.Preloaded = DirectLoad.TruckPoses(TruckStats0, CargoType.All[stahl], 1);
        mission.PreloadedCargoIndex = stahl;
        var run = g.StartMission(mission);
        var beam = run.Cargo.Single(p => p.Locked);
        // The start of the pose the beam was given, kept for comparison with what is recorded
        // after it has been moved away.
        var spawned = mission.Preloaded[..3];
        // Out over the open end of the bed and onto the ground, as through a let-through wall.
        beam.Body.Position = new Vector2(3f, g.Stage.Ground + 1f);
        // Gives the physics time to let the beam fall and the run time to notice that it is no
        // longer on the truck.
        g.Host.StepSeconds(0.5);
        Assert.False(beam.IsOnTruck);
        TrainLoad? load = null;
        run.LoadingDone += r => load = r.Load;

        g.Tap(Key.Enter);
        Assert.Equal(stahl, load!.TruckCargo);
        // One piece is recorded as five numbers, so this length means the lost beam is still in
        // the load, and only once.
        Assert.Equal(5, load.TruckPoses!.Length);
        // The beam now lies near X = 3 on the ground, yet the record must match its place on the
        // bed. The small tolerances allow for settling before it was moved.
        Assert.Equal(spawned[0], load.TruckPoses[0], 0.01f);
        Assert.Equal(spawned[1], load.TruckPoses[1], 0.02f);
        Assert.Equal(0f, load.TruckPoses[2], 1f);
    }
}
