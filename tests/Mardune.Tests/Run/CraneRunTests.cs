using Mardune.Game;
using Mardune.Lifting;
using Mardune.Run;
using Mardune.World;

namespace Mardune.Tests.Run;

[Collection("Physics")]
public class CraneRunTests
{
    private const int Kraterdorf = 5;

    [Fact]
    public void LoadingSixKalkAtTheQuarryTakesThemFromTheStockIntoTheSave()
    {
        var g = new CraneGame();
        var kalk = CraneGame.Cargo("Kalk");
        var stock = Economy.Stock(g.Save, Kraterdorf, kalk);
        g.StartLoading(Kraterdorf, "Kalk");
        Assert.True(g.Controls.Visible);
        string? broken = null;
        // The ??= runs the check only while no violation is stored, so the first message is the
        // one reported. A missing or finished run yields null and is not checked.
        g.Operate(CraneJob.Load, 6, afterEachFrame: () => broken ??= g.Run is { Finished: false } ? CraneInvariants.Check(g.Crane, g.Run.Cargo, g.Run.Rig.LoadingWalls) : null);
        Assert.Null(broken);

        Assert.Equal(Phase.Map, g.Manager.Current);
        Assert.Equal(stock - 6, Economy.Stock(g.Save, Kraterdorf, kalk));
        Assert.Equal(kalk, g.Save.LoadCargo);
        // A pose takes five floats, so six pieces give 30.
        Assert.Equal(6 * 5, g.Save.LoadPoses!.Length);
    }

    [Fact]
    public void UnloadingTheSixWhereTheyAreWantedPaysEachAndBooksTheDelivery()
    {
        var g = new CraneGame();
        var kalk = CraneGame.Cargo("Kalk");
        g.StartLoading(Kraterdorf, "Kalk");
        g.Operate(CraneJob.Load, 6);
        Assert.Equal(6, g.Save.LoadOf(kalk));
        // First throws when no place besides the headquarters wants Kalk, so the test relies on
        // the orders in the fresh save.
        var buyer = Enumerable.Range(0, Settlements.Count).First(p => p != Orders.Headquarters && Orders.Wants(g.Save, p, kalk));
        // Read after the loading and before the unloading, because the checks below compare
        // differences.
        var (money, deliveries, stock) = (g.Save.Money, g.Save.Deliveries, Economy.Stock(g.Save, buyer, kalk));

        g.StartUnloading(buyer, "Kalk");
        Assert.Equal(6, g.Stage.CountReadyOnBed());
        string? broken = null;
        g.Operate(CraneJob.Unload, 0, afterEachFrame: () => broken ??= g.Run is { Finished: false } ? CraneInvariants.Check(g.Crane, g.Run.Cargo, g.Run.Rig.LoadingWalls) : null);

        Assert.Null(broken);
        Assert.Equal(Phase.Result, g.Manager.Current);
        Assert.Equal(money + (6 * Orders.PricePerUnit(kalk)), g.Save.Money);
        // The pieces are paid singly, but the whole unloading counts as one delivery.
        Assert.Equal(deliveries + 1, g.Save.Deliveries);
        Assert.Equal(stock + 6, Economy.Stock(g.Save, buyer, kalk));
        Assert.False(g.Save.HasLoad);
    }

    /// <summary>
    /// Crates that fell onto their side on the road (poses as a trip left them) are taller than wide: the operator
    /// still finds a place beside the truck for them and unloads every one.
    /// </summary>
    [Theory]
    [InlineData("Glas", 13, new[] { 0.12f, 0.612f, 90f, 1f, 1f, -0.449f, 0.613f, 90.09f, 1f, 1f })]
    [InlineData("Werkzeug", 12, new[] { -1.316f, 0.719f, -89.86f, 1f, 1f, -0.683f, 0.718f, -89.82f, 1f, 1f })]
    [InlineData("Glas", 13, new[] { -2.643f, 0.515f, -0.03f, 1f, 1f, -2.64f, 1.03f, -0.06f, 1f, 1f, 0.12f, 0.619f, 90.1f, 1f, 1f, -0.449f, 0.619f, 90.12f, 1f, 1f })]
    public void TheAutomaticOperatorUnloadsCratesLyingOnTheirSide(string cargo, int place, float[] poses)
    {
        var kind = CraneGame.Cargo(cargo);
        var save = RealGame.FreshSave(place, count: 0);
        // Kind and poses must be in the save before CraneGame is built on it, so that the stage
        // puts the crates on the bed as they lay.
        save.LoadCargo = kind;
        save.LoadPoses = poses;
        var g = new CraneGame(save);
        // Five floats per crate: 10 values give 2 crates, 20 give 4. The third value of each five
        // is the rotation in degrees, so the last row mixes two upright crates with two on their
        // side.
        var count = poses.Length / 5;
        var money = g.Save.Money;

        g.StartUnloading(place, cargo);
        Assert.Equal(count, g.Stage.CountReadyOnBed());
        string? broken = null;
        g.Operate(CraneJob.Unload, 0, 120f, () => broken ??= g.Run is { Finished: false } ? CraneInvariants.Check(g.Crane, g.Run.Cargo, g.Run.Rig.LoadingWalls) : null);

        Assert.Null(broken);
        Assert.Equal(Phase.Result, g.Manager.Current);
        Assert.False(g.Save.HasLoad);
        Assert.Equal(money + (count * Orders.PricePerUnit(kind)), g.Save.Money);
    }

    /// <summary>The automatic operator fills the whole bed with kinds that stand, lie long or come two layers a grip.</summary>
    [Theory]
    [InlineData("Rohöl")]
    [InlineData("Glas")]
    [InlineData("Holz")]
    [InlineData("Werkzeug")]
    [InlineData("Kalk")]
    public void TheAutomaticOperatorLoadsAFullBed(string cargo)
    {
        var g = new CraneGame();
        var mission = g.LoadingMission(Settlements.ProducerOf(CraneGame.Cargo(cargo)), cargo);
        mission.StockCount = 60;
        var run = g.StartMission(mission);
        string? broken = null;
        TrainLoad? load = null;
        run.LoadingDone += r => load = r.Load;
        g.Operate(CraneJob.Load, mission.CargoCount, 200f, () => broken ??= run.Finished ? null : CraneInvariants.Check(g.Crane, run.Cargo, run.Rig.LoadingWalls));

        Assert.Null(broken);
        Assert.True(mission.CargoCount > 0);
        Assert.Equal(mission.CargoCount, load!.CountOf(mission.CargoTypeIndex));
    }

    /// <summary>
    /// The tall truck's bed at Mauerfeld: two sacks a grip, set down where the placement reckoned. A sack's corner
    /// meeting a corner of the floor first once hid the floor from the reckoning, and the claw, stopped above
    /// where it meant to land, took every place for hung up.
    /// </summary>
    [Fact]
    public void TheAutomaticOperatorLoadsTheAllradsFullBedOfKalkForATrip()
    {
        var save = new Mardune.Data.SaveData { SettlementIndex = 11, OwnedTrucks = [true, true, true], ActiveTruck = Mardune.Depot.TruckModel.Allrad };
        Economy.Ensure(save);
        var g = new CraneGame(save);
        var mission = MissionGenerator.Trip(g.Save, 11, 8);
        mission.CargoTypeIndex = CraneGame.Cargo("Kalk");
        mission.CargoCount = 36;
        g.Manager.StartRun(mission);
        g.Host.StepSeconds(0.5);
        var run = g.Run!;

        g.Operate(CraneJob.Load, mission.CargoCount, 300f);

        Assert.Equal(RunStage.Driving, run.Stage);
        Assert.Equal(mission.CargoCount, run.LoadedCount);
    }
}
