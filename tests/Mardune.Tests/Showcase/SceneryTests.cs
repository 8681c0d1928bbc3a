/*
 * Runs the showcase truck and the garage hall under a real GameManager and checks what stands
 * there, where the camera looks and what is rebuilt or released. Most tests create the nested Game
 * from a sanitized save, move through the screens by manager calls or button clicks, and step a
 * frame before looking at the scene. The rest call the static size formulas of GarageHall
 * directly, without a game.
 */
using System.Numerics;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Host;
using Mardune.Engine.Rendering;
using Mardune.Game;
using Mardune.Run;
using Mardune.Showcase;
using Mardune.Tests.Game;
using Mardune.Ui;

namespace Mardune.Tests.Showcase;

/// <summary>The real showcase and garage hall under the game manager with the game's own screens.</summary>
[Collection("Physics")]
public class SceneryTests
{
    private sealed class Game
    {
        /// <summary>
        /// The order matters: the camera must exist before the scenery factory is given it, and
        /// Store is assigned inside the argument list so that the manager and the tests share one
        /// store. Screens is already set here, since property initializers run before the
        /// constructor body. The closing step gives the new scene its first frame.
        /// </summary>
        public Game(SaveData save, int width = 1920, int height = 1080)
        {
            Host = new HeadlessHost(width, height);
            Camera = Host.Scene.Create<Camera>("Hauptkamera");
            Manager = GameManager.Start(Host.Scene, new GameWiring(Store = new MemorySaveStore(save), Screens)
            {
                Scenery = new SceneryFactory(Host.Scene, new SceneryCamera(Camera)),
            });
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public Camera Camera { get; }
        public GameScreens Screens { get; } = new();
        public MemorySaveStore Store { get; }
        public GameManager Manager { get; }
        /// <summary>
        /// Showcase and Hall are read from the manager on every access and change when it rebuilds
        /// them. A test that compares before and after must keep the old object in a local first.
        /// Hall is null unless the garage is open.
        /// </summary>
        public TruckShowcase Showcase => (TruckShowcase)Manager.Showcase!;
        public GarageHall Hall => (GarageHall)Manager.Hall!;
        public CameraFollow Follow => Camera.Object.GetComponent<CameraFollow>()!;
    }

    /// <summary>
    /// Damage 30 shows up as health 70 on the active truck. The settlement, truck and trailer are
    /// left to the defaults, which the first test pins down.
    /// </summary>
    private static SaveData NewSave(int money = 20000) => SaveSystem.Sanitize(new SaveData { Money = money, Fuel = 20f, Damage = 30f, EconomyLayout = 3 });

    [Fact]
    public void TheMenuStandsOverTheActiveTruckAtItsSettlementWithTheCameraOnIt()
    {
        var g = new Game(NewSave());
        var showcase = g.Showcase;

        Assert.Equal((5, TruckModel.RostKupfer, TrailerModel.None), (showcase.Settlement, showcase.Model, showcase.Trailer));
        Assert.Equal(TruckShowcase.TruckX, showcase.Truck.Transform.Position.X, 3);
        Assert.Equal((20f, 70f), (showcase.Truck.Fuel, showcase.Truck.Health));
        Assert.Same(showcase.Truck.Body, g.Follow.Target);
        Assert.Equal(TruckShowcase.CameraOffsetX, g.Follow.ExtraOffsetX);
        Assert.True(g.Camera.Transform.Position.X < showcase.Truck.Transform.Position.X, "the truck stands right of the centre");
    }

    [Fact]
    public void TheStandingTrucksNeitherRollAwayNorWearDownBehindTheScreens()
    {
        var g = new Game(NewSave());
        // Opening the garage leaves the showcase standing behind it, so both trucks are simulated
        // during the same three seconds.
        g.Manager.ShowGarage();
        var showcase = g.Showcase.Truck;
        var hall = g.Hall.Truck!;
        var showcaseAt = showcase.Transform.Position;
        var hallAt = hall.Transform.Position;

        g.Host.StepSeconds(3);

        // A little settling on the wheels is allowed, but fuel and health are compared exactly: a
        // standing truck may use up nothing.
        Assert.True(Vector2.Distance(showcaseAt, showcase.Transform.Position) < 0.2f, $"showcase truck moved to {showcase.Transform.Position}");
        Assert.True(Vector2.Distance(hallAt, hall.Transform.Position) < 0.2f, $"hall truck moved to {hall.Transform.Position}");
        Assert.Equal((20f, 70f), (showcase.Fuel, showcase.Health));
        Assert.Equal(70f, hall.Health);
    }

    [Fact]
    public void TheGarageShowsTheHallBelowTheWorldAndLeavingItAimsAtTheShowcaseAgain()
    {
        var g = new Game(NewSave());
        var showcase = g.Showcase;
        g.Manager.ShowGarage();
        g.Host.Step();

        var hall = g.Hall;
        Assert.True(g.Follow.IsFixed);
        Assert.Equal(GarageHall.ViewHalfHeight, g.Camera.HalfHeight, 3);
        // The camera centre lies 0.38 half heights above the floor. The floor therefore appears
        // 0.62 half heights above the lower edge, which is 31 percent of the view's full height.
        Assert.Equal(GarageHall.GroundY + 0.38f * GarageHall.ViewHalfHeight, g.Camera.Transform.Position.Y, 2);
        // A truck's position lies its ride height above the ground, so subtracting that must give
        // the hall floor.
        Assert.Equal(GarageHall.GroundY, hall.Truck!.Transform.Position.Y - Mardune.Vehicles.Truck.RideHeight(hall.Truck.Model), 2);

        g.Manager.ShowMap();
        g.Host.Step();

        Assert.Null(g.Manager.Hall);
        Assert.True(hall.Object.IsRemoved);
        // The active truck and trailer did not change, so the showcase is kept and only the camera
        // returns to it.
        Assert.Same(showcase, g.Manager.Showcase);
        Assert.Same(showcase.Truck.Body, g.Follow.Target);
    }

    [Fact]
    public void PagingToAnotherTruckRebuildsItButRefuellingOnlyUpdatesIt()
    {
        var g = new Game(NewSave());
        g.Manager.ShowGarage();
        var first = g.Hall.Truck!;

        g.Screens.Garage!.RefuelButton.Click();
        // Refuelling must fill the tank of the truck already standing there; a new object would
        // fail the reference check.
        Assert.Same(first, g.Hall.Truck);
        Assert.Equal(g.Hall.Truck!.Stats.TankLiters, g.Hall.Truck.Fuel);

        g.Screens.Garage.NextButton.Click();
        g.Host.Step();
        Assert.NotSame(first, g.Hall.Truck);
        Assert.True(first.Object.IsRemoved);
        Assert.Equal(TruckModel.Haubenlenker, g.Hall.Model);
        // The save's 30 damage belongs to the active truck, so the other model is shown with full
        // health.
        Assert.Equal(100f, g.Hall.Truck!.Health);
    }

    [Fact]
    public void CouplingATrailerShowsItInTheHallAndRebuildsTheShowcaseWithIt()
    {
        var g = new Game(NewSave());
        // Kept now because coupling the trailer replaces the showcase, and the old one must then
        // be found removed.
        var before = g.Showcase;
        g.Manager.ShowGarage();
        g.Manager.ChooseShownTruck();
        // Page numbers run one ahead of the trailer index, which gives the choice of no trailer a
        // page too.
        g.Manager.ShowTrailerPage(TrailerModel.Deichsel + 1);
        g.Host.Step();
        Assert.Equal(TrailerModel.Deichsel, g.Hall.TrailerIndex);
        Assert.NotNull(g.Hall.Trailer);
        // The truck moves right by half the trailer's length to make room for the trailer behind
        // it, which keeps the whole rig near the middle of the hall.
        Assert.Equal(GarageHall.TrailerLength(TrailerModel.Deichsel) / 2f, g.Hall.Truck!.Transform.Position.X, 3);

        g.Manager.ChooseShownTrailer();
        g.Manager.ChooseShownTrailer();
        g.Host.Step();

        Assert.Equal(Phase.Map, g.Manager.Current);
        Assert.True(before.Object.IsRemoved);
        Assert.Equal(TrailerModel.Deichsel, g.Showcase.Trailer);
        Assert.NotNull(g.Showcase.TrailerObject);
    }

    [Theory]
    [InlineData(2.2f, 9.02f)]
    [InlineData(16f / 9f, 7.2889f)]
    [InlineData(4f / 3f, 5.74f)]
    [InlineData(1f, 5.74f)]
    public void TheHallReachesPastTheScreenEdges(float aspect, float halfWidth) =>
        Assert.Equal(halfWidth, GarageHall.HalfWidthFor(aspect), 3);

    /// <summary>
    /// The sizes cover aspects from 4:3 (1440 by 1080) over 1.5 and 16:9 up to 2.2, with rigs from
    /// a lone truck to the Allrad with a trailer.
    /// </summary>
    [Theory]
    [InlineData(TruckModel.Haubenlenker, TrailerModel.Deichsel, 1620, 1080)]
    [InlineData(TruckModel.Haubenlenker, TrailerModel.Deichsel, 2376, 1080)]
    [InlineData(TruckModel.RostKupfer, TrailerModel.None, 1920, 1080)]
    [InlineData(TruckModel.RostKupfer, TrailerModel.Deichsel, 1440, 1080)]
    [InlineData(TruckModel.Allrad, TrailerModel.Deichsel, 1920, 1080)]
    [InlineData(TruckModel.Allrad, TrailerModel.Deichsel, 1440, 1080)]
    [InlineData(TruckModel.Allrad, TrailerModel.None, 1280, 720)]
    public void TheHallCameraShowsTheWholeRigWithRoomAtBothEnds_InFrontOfTheGate(int model, int trailer, int width, int height)
    {
        var g = new Game(SaveSystem.Sanitize(new SaveData { Money = 20000, ActiveTruck = model, EconomyLayout = 3 }), width, height);
        g.Manager.ShowGarage();
        g.Manager.ChooseShownTruck();
        g.Manager.ShowTrailerPage(trailer + 1);
        g.Host.Step();
        // Makes sure the garage really shows the wanted rig before its bounds are measured.
        Assert.Equal((model, trailer), (g.Hall.Model, g.Hall.TrailerIndex));

        var (rigMin, rigMax) = RigBounds(g.Hall);
        var (viewMin, viewMax) = g.Camera.View;
        Assert.True(rigMin.X - viewMin.X > 1f && viewMax.X - rigMax.X > 1f, $"rig {rigMin.X}..{rigMax.X} in view {viewMin.X}..{viewMax.X}");
        Assert.True(rigMax.Y < viewMax.Y && rigMin.Y >= viewMin.Y, $"rig {rigMin.Y}..{rigMax.Y} in view {viewMin.Y}..{viewMax.Y}");
        // The camera may move back for a long rig but not closer than the standard view; the small
        // margin absorbs float rounding.
        Assert.True(g.Camera.HalfHeight >= GarageHall.ViewHalfHeight - 1e-4f, "never closer than the standard view");
        // The scenery is scaled along with the view, so the gate's opening has to be scaled too
        // before the rig is compared with it.
        var gate = GarageHall.GateOpening * g.Hall.SceneryScale;
        Assert.True(rigMin.X > -gate && rigMax.X < gate, $"rig {rigMin.X}..{rigMax.X} before the gate -{gate}..{gate}");
    }

    [Fact]
    public void AShortRigAndAnEmptyHallKeepTheStandardView()
    {
        Assert.Equal(GarageHall.ViewHalfHeight, GarageHall.CameraHalfHeight(TruckModel.RostKupfer, TrailerModel.None, 16f / 9f));
        // Model -1 stands for a hall without a truck.
        Assert.Equal(GarageHall.ViewHalfHeight, GarageHall.CameraHalfHeight(-1, TrailerModel.None, 16f / 9f));
    }

    /// <summary>
    /// Joins the world bounds of the meshes of truck and trailer into one box. Min starts at the
    /// largest float and max at the smallest, so the first mesh replaces both.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) RigBounds(GarageHall hall)
    {
        var renderers = new List<MeshRenderer>();
        hall.Truck!.Root.GetComponentsInChildren(renderers);
        // This relies on the call adding to the list, because the truck's renderers are already in
        // it. Without a trailer it is skipped.
        hall.Trailer?.GetComponentsInChildren(renderers);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in renderers)
        {
            var (lo, hi) = r.WorldBounds;
            min = Vector2.Min(min, lo);
            max = Vector2.Max(max, hi);
        }
        return (min, max);
    }

    [Fact]
    public void TheHallWallReachesAboveTheViewOfEveryRigOnEveryScreen()
    {
        foreach (var aspect in (ReadOnlySpan<float>)[0.75f, 1f, 4f / 3f, 16f / 9f, 2.2f])
        {
            for (var model = 0; model < TruckModel.Count; model++)
            {
                for (var trailer = TrailerModel.None; trailer < TrailerModel.Count; trailer++)
                {
                    var half = GarageHall.CameraHalfHeight(model, trailer, aspect);
                    // Measured from the floor: the camera centre lies (1 - 2 * GroundFromBottom)
                    // half heights up, and the view reaches one more half height above that. With
                    // the floor at 0.31 this comes to 1.38 half heights, which the wall must
                    // exceed.
                    var viewTop = (1f - 2f * GarageHall.GroundFromBottom) * half + half;
                    Assert.True(viewTop < GarageHall.WallHeight, $"truck {model}, trailer {trailer}, aspect {aspect}: view reaches {viewTop}");
                }
            }
        }
    }

    [Fact]
    public void DisposingTheShowcaseReleasesItsMeshes()
    {
        var g = new Game(NewSave());
        var showcase = g.Showcase;
        var renderers = new List<MeshRenderer>();
        // Collected before disposal, while the objects still hang together; the list then gives
        // access to the meshes afterwards.
        showcase.Object.GetComponentsInChildren(renderers);
        Assert.NotEmpty(renderers);

        showcase.Dispose();
        g.Host.Step();

        Assert.True(showcase.Object.IsRemoved);
        Assert.All(renderers, r => Assert.True(r.Mesh!.IsReleased));
    }

    [Fact]
    public void TheDuneLineRunsFromEdgeToEdgeAndClosesAlongTheFloor()
    {
        var dune = GarageHall.Dune(-6.59f, 6.59f, 0.6f, 0.45f, 1.3f);
        // 41 points form the line and two more close the shape along the floor, so index 41 is the
        // lower right corner. Heights stay within 0.6 plus or minus 0.45, that is 0.15 to 1.05
        // above the floor.
        Assert.Equal(43, dune.Count);
        Assert.Equal(new Vector2(6.59f, GarageHall.GroundY), dune[41]);
        Assert.All(dune.Take(41), p => Assert.InRange(p.Y, GarageHall.GroundY + 0.6f - 0.45f, GarageHall.GroundY + 0.6f + 0.45f));
    }
}
