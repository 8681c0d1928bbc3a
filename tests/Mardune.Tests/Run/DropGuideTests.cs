/*
 * Checks the guide line below the crane's hook: where it ends, when it lights, which colour it
 * takes and that it disappears once the truck drives off. The tests move the claw over yard and
 * bed and read the guide after each move.
 */
using System.Numerics;
using Mardune.Engine.Input;
using Mardune.Engine.Physics;
using Mardune.Graphics;
using Mardune.Lifting;
using Mardune.Run;
using Mardune.World;

namespace Mardune.Tests.Run;

[Collection("Physics")]
public class DropGuideTests
{
    private const int Kraterdorf = 5;

    /// <summary>
    /// Leaves out the alpha, so the comparison holds whatever the guide's opacity is.
    /// </summary>
    private static Vector3 Rgb(Mardune.Engine.Maths.Color c) => new(c.R, c.G, c.B);

    [Fact]
    public void TheGuideLightsWhereAGripOrASetDownWouldSucceed()
    {
        var g = new CraneGame();
        g.StartLoading(Kraterdorf, "Kalk");
        var run = g.Run!;
        var guide = g.Stage.Guide!;
        var colliders = new List<Collider>();
        guide.Object.GetComponentsInChildren(colliders);
        // A guide with colliders could push the cargo or stop the claw.
        Assert.Empty(colliders);

        // High over the yard with an empty claw: a faint line down to the top of the stack.
        var top = run.Cargo.OrderByDescending(p => p.Body.Position.X).ThenByDescending(p => p.Body.Position.Y).First();
        g.HookTo(top.Body.Position.X, 1f);
        Assert.False(guide.Lit);
        Assert.Equal(top.Collider!.Bounds.Max.Y, guide.SurfaceY, 0.05f);

        g.LowerUntilSeated();
        Assert.True(guide.Lit);
        Assert.Equal(Rgb(Palette.UiGood), Rgb(guide.Color));

        // Held high over the bed the load would fall: not lit, the line ends on the bed.
        g.Tap(Key.Space);
        var bedX = run.Truck!.LocalToWorld(new Vector2((run.Truck.BedStartX + run.Truck.BedEndX) / 2f, 0f)).X;
        g.HookTo(bedX, 1f);
        Assert.False(guide.Lit);
        // At least 0.5 above the ground means the line stops on the bed and does not run through
        // to the road.
        Assert.InRange(guide.SurfaceY, g.Stage.Ground + 0.5f, guide.Top.Y - 0.5f);

        g.LowerUntilSeated();
        Assert.True(guide.Lit);
        // A possible set-down has its own colour, different from the one for a possible grip.
        Assert.Equal(Rgb(Palette.UiFuel), Rgb(guide.Color));
    }

    [Fact]
    public void DrivingOffLeavesNoGuideBehindAtTheYard()
    {
        var g = new CraneGame();
        var road = Settlements.Roads.First(r => r.A == Kraterdorf || r.B == Kraterdorf);
        var mission = MissionGenerator.Trip(g.Save, Kraterdorf, road.A == Kraterdorf ? road.B : road.A);
        mission.CargoTypeIndex = CraneGame.Cargo("Kalk");
        mission.CargoCount = 2;
        var run = g.StartMission(mission);
        var guide = g.Stage.Guide!;
        // Shows that the guide was active first, so being inactive later is an effect of driving
        // off.
        Assert.True(guide.Object.ActiveInHierarchy);

        g.Operate(CraneJob.Load, 2);

        Assert.Equal(RunStage.Driving, run.Stage);
        Assert.False(guide.Object.ActiveInHierarchy);
    }
}
