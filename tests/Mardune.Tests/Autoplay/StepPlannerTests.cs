/*
 * Tests the planner's choice of the next step on saves alone. PlayOnRules asks for a step, applies
 * it through the workshop, fleet, economy and order rules, and asks again until the planner
 * reports that it is done. Load, Unload and Drive stand in for the screens and the road, and all
 * of them change the one save that the next decision is based on. The remaining tests pin single
 * decisions on prepared saves.
 */
using Mardune.Autoplay;
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
using Mardune.World;

namespace Mardune.Tests.Autoplay;

public sealed class StepPlannerTests
{
    /// <summary>
    /// Takes each step on the rules alone, as the screens would: every piece loaded arrives, a drive burns the
    /// estimated fuel and wears the truck a little, a day passes per drive.
    /// </summary>
    private static int PlayOnRules(SaveData s, int maxSteps)
    {
        Economy.Ensure(s);
        Fleet.Ensure(s);
        var planner = new StepPlanner();
        for (var step = 0; step < maxSteps; step++)
        {
            var next = planner.Next(s);
            // Worked out anew for each step, because an upgrade bought in an earlier step can
            // change the truck's values.
            var stats = Fleet.Stats(s);
            var moneyBefore = s.Money;
            // The meaning of Index follows the kind: a trailer, an upgrade type, a cargo or a
            // settlement.
            switch (next.Kind)
            {
                case StepKind.Done:
                    return step;
                case StepKind.Refuel:
                    Assert.True(Workshop.Refuel(s, stats), $"step {step}: refuel refused");
                    break;
                case StepKind.Repair:
                    Assert.True(Workshop.Repair(s), $"step {step}: repair refused");
                    break;
                case StepKind.Emergency:
                    Workshop.Emergency(s, stats);
                    break;
                case StepKind.BuyTrailer:
                    Assert.True(Fleet.BuyTrailer(s, next.Index), $"step {step}: trailer refused");
                    break;
                case StepKind.CoupleTrailer:
                    Assert.True(Fleet.Couple(s, next.Index), $"step {step}: coupling refused");
                    break;
                case StepKind.BuyUpgrade:
                    Assert.True(Workshop.Buy(s, (UpgradeType)next.Index), $"step {step}: upgrade refused");
                    break;
                case StepKind.Load:
                    Load(s, next.Index);
                    break;
                case StepKind.Unload:
                    Unload(s, next.Index);
                    break;
                case StepKind.DriveTo:
                    Drive(s, stats, next.Index);
                    break;
                // Any other kind means the planner found no way on, which fails the test with
                // place and money.
                default:
                    Assert.Fail($"step {step}: {next.Kind} at {Settlements.Names[s.SettlementIndex]}, {s.Money} $");
                    break;
            }
            Assert.True(s.Money >= 0, $"step {step}: {next.Kind} left {s.Money} $ (had {moneyBefore})");
        }
        Assert.Fail($"no end after {maxSteps} steps: goal {s.MainStage}, {s.MainDelivered} delivered, {s.Money} $");
        // Never reached, since Assert.Fail throws; the compiler still needs a return value.
        return maxSteps;
    }

    /// <summary>
    /// Fills the truck first and the trailer from what is left. With room for 6 on each and 8 in
    /// stock, the truck takes 6 and the trailer 2. The poses stay zero because only their number
    /// gives the piece count.
    /// </summary>
    private static void Load(SaveData s, int cargo)
    {
        var truck = CargoPieces(cargo, Fleet.Active(s).BedLength, Economy.Stock(s, s.SettlementIndex, cargo));
        Assert.True(truck > 0, $"nothing to load at {Settlements.Names[s.SettlementIndex]}");
        Economy.Add(s, s.SettlementIndex, cargo, -truck);
        (s.LoadCargo, s.LoadPoses) = (cargo, new float[truck * SaveData.PoseSize]);
        if (Fleet.ActiveTrailer(s) is { } trailer)
        {
            // The stock is read again after the truck's share was taken, so no piece is loaded
            // twice.
            var more = CargoPieces(cargo, trailer.BedLength, Economy.Stock(s, s.SettlementIndex, cargo));
            Economy.Add(s, s.SettlementIndex, cargo, -more);
            (s.TrailerLoadCargo, s.TrailerLoadPoses) = more > 0 ? (cargo, new float[more * SaveData.PoseSize]) : (-1, null);
        }
    }

    private static int CargoPieces(int cargo, float bed, int stock) => Math.Min(CargoType.All[cargo].Capacity(bed), stock);

    private static void Unload(SaveData s, int cargo)
    {
        // Counted before the beds are cleared, as both the pay and the delivery depend on it.
        var count = s.LoadOf(cargo);
        Assert.True(Orders.Wants(s, s.SettlementIndex, cargo));
        s.Money += Orders.PricePerUnit(cargo) * count;
        Orders.Deliver(s, s.SettlementIndex, cargo, count);
        s.ClearLoad();
        s.ClearTrailerLoad();
    }

    /// <summary>
    /// The distance needs the old position, so the settlement changes only after the fuel is worked
    /// out, and the day passes last.
    /// </summary>
    private static void Drive(SaveData s, TruckStats stats, int to)
    {
        var fuel = Workshop.FuelEstimate(Settlements.Distance(s.SettlementIndex, to), s.HasAnyLoad ? 20f : 0f, stats);
        Assert.True(Workshop.CurrentFuel(s, stats) >= fuel, $"{fuel:0.0} l needed to {Settlements.Names[to]}, {Workshop.CurrentFuel(s, stats):0.0} l in the tank");
        // Goes through CurrentFuel because the stored value may be negative: a save with -1 is
        // expected to drive without refuelling.
        s.Fuel = Workshop.CurrentFuel(s, stats) - fuel;
        // Wear stops at 99, so damage of 96 becomes 99 and not 102.
        s.Damage = MathF.Min(s.Damage + 6f, 99f);
        s.SettlementIndex = to;
        Economy.Tick(s);
    }

    /// <summary>
    /// Six pieces on the truck at a place that does not take them, so the planner has to drive once
    /// upkeep is done.
    /// </summary>
    private static SaveData KalkOnBoardAtItsQuarry() =>
        new() { SettlementIndex = 5, LoadCargo = CargoType.IndexOf("Kalk"), LoadPoses = new float[6 * SaveData.PoseSize] };

    [Fact]
    public void AFreshGameFinishesTheMainMissionPayingForItsFuelRepairsAndPurchases()
    {
        var s = new SaveData();

        var steps = PlayOnRules(s, 2000);

        Assert.True(Orders.MissionComplete(s));
        Assert.True(Fleet.OwnsTrailer(s, 1), $"no trailer bought in {steps} steps");
        Assert.True(Workshop.Level(s, UpgradeType.Panzerung) > 0, "no upgrade bought");
    }

    /// <summary>
    /// An empty tank is filled first even at 50 damage, 60 damage calls for a repair, and 10 lets
    /// the truck drive.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f, StepKind.Refuel)]
    [InlineData(-1f, 60f, StepKind.Repair)]
    [InlineData(-1f, 10f, StepKind.DriveTo)]
    public void UpkeepComesBeforeTheNextDrive(float fuel, float damage, StepKind expected)
    {
        var s = KalkOnBoardAtItsQuarry();
        (s.Fuel, s.Damage) = (fuel, damage);

        Assert.Equal(expected, new StepPlanner().Next(s).Kind);
    }

    /// <summary>
    /// With neither fuel nor money a paid refuel is impossible, which leaves the free service.
    /// </summary>
    [Fact]
    public void AStrandedPlayerTakesTheFreeService()
    {
        var s = KalkOnBoardAtItsQuarry();
        (s.Fuel, s.Money) = (0f, 0);

        Assert.Equal(StepKind.Emergency, new StepPlanner().Next(s).Kind);
    }

    /// <summary>
    /// The 9000 $ would allow purchases, so the test shows that unloading goes ahead of them.
    /// </summary>
    [Fact]
    public void ALoadOnBoardIsUnloadedWhereItIsWantedBeforeAnythingElse()
    {
        var kalk = CargoType.IndexOf("Kalk");
        var s = new SaveData { SettlementIndex = 10, LoadCargo = kalk, LoadPoses = new float[6 * SaveData.PoseSize], Money = 9000 };

        Assert.Equal(new PlayerStep(StepKind.Unload, kalk), new StepPlanner().Next(s));
    }
}
