/*
 * Plays many random sequences against the game's economy, mission and settlement code, and checks
 * that the save stays consistent. Each sequence builds one save and one random generator, which
 * the helpers share and change as they go. At each step a random number picks a helper, which
 * compares the save before and after its own action. A general check of the whole save then runs
 * before the next step builds on the result.
 */
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Game;
using Mardune.World;

namespace Mardune.Tests.World;

/// <summary>Long random sequences of days, loadings, unloadings and deliveries must keep the save sound.</summary>
public class WorldInvariantTests
{
    private const int Sequences = 2000;
    private const int StepsPerSequence = 40;

    [Fact]
    public void RandomPlayKeepsTheSaveConsistent()
    {
        var steps = 0;
        for (var seed = 0; seed < Sequences; seed++)
        {
            // The loop index is the seed, so the sequence number in a failure message is enough to
            // replay it. Adding, removing or reordering a draw in a helper shifts the draws that
            // follow and changes what a given seed plays.
            var rng = new Random(seed);
            var s = StartingSave(rng);
            // A starting save may have no stock array, or one of the wrong length or layout, so
            // the strict stock check waits until action 0, 1 or 4 has run.
            var repaired = false;
            for (var step = 0; step < StepsPerSequence; step++)
            {
                var action = rng.Next(6);
                switch (action)
                {
                    case 0:
                        TickDay(s);
                        repaired = true;
                        break;
                    case 1:
                        Load(s, rng);
                        repaired = true;
                        break;
                    case 2:
                        DeliverAnything(s, rng);
                        break;
                    case 3:
                        UnloadWhatIsOnBoard(s, rng);
                        break;
                    case 4:
                        // Next excludes its upper bound, so place runs from -2 to 16, cargo from
                        // -2 to 15 and the amount from -100 to 99. Negative indexes and overdrawn
                        // stock must leave the save sound too.
                        Economy.Add(s, rng.Next(-2, 17), rng.Next(-2, 16), rng.Next(-100, 100));
                        repaired = true;
                        break;
                    default:
                        Drive(s, rng);
                        break;
                }
                AssertSound(s, repaired, $"sequence {seed}, step {step}, action {action}");
                steps++;
            }
        }
        Assert.Equal(Sequences * StepsPerSequence, steps);
    }

    private static SaveData StartingSave(Random rng)
    {
        var s = new SaveData { SettlementIndex = rng.Next(Settlements.Count) };
        switch (rng.Next(4))
        {
            case 0:
                break;
            case 1:
                s.Stock = new int[rng.Next(0, 400)];
                s.EconomyLayout = rng.Next(0, 5);
                break;
            case 2:
                // The stage may equal Count, meaning that every goal is done. Progress is then 0,
                // and otherwise stays below the goal's count, as AssertSound demands.
                s.MainStage = rng.Next(0, GameBalance.MainMission.Count + 1);
                s.MainDelivered = s.MainStage < GameBalance.MainMission.Count
                    ? rng.Next(GameBalance.MainMission[s.MainStage].Count)
                    : 0;
                break;
            default:
                s.Money = rng.Next(0, 100000);
                s.ActiveTrailer = rng.Next(-1, TrailerModel.Count);
                break;
        }
        return s;
    }

    private static void TickDay(SaveData s)
    {
        Economy.Ensure(s);
        // A copy is needed because a tick that writes to the array in place would otherwise change
        // the earlier values as well.
        var before = (int[])s.Stock!.Clone();
        Economy.Tick(s);
        for (var place = 0; place < Settlements.Count; place++)
        {
            foreach (var cargo in Settlements.Produces[place])
            {
                var i = (place * Economy.Goods) + cargo;
                if (Settlements.RecipeFor(cargo) == null)
                {
                    // Goods without a recipe must grow by an exact amount. Stock already at or
                    // above StockMax stays as it is and is not cut back; below it, growth stops at
                    // the cap, so StockMax - 1 can gain only 1.
                    var grown = before[i] >= GameBalance.StockMax
                        ? before[i]
                        : Math.Min(GameBalance.StockMax, before[i] + GameBalance.RawPerDay);
                    Assert.Equal(grown, s.Stock[i]);
                }
                else
                {
                    // For goods with a recipe only bounds are checked: at most BatchesPerDay a
                    // day, and any gain must end at or below StockMax. Stock above the cap passes
                    // if nothing was made.
                    var made = s.Stock[i] - before[i];
                    Assert.InRange(made, 0, GameBalance.BatchesPerDay);
                    Assert.True(made == 0 || s.Stock[i] <= GameBalance.StockMax);
                }
            }
        }
    }

    private static void Load(SaveData s, Random rng)
    {
        var place = rng.Next(-2, 17);
        var cargo = rng.Next(-2, 16);
        var bed = TruckModel.All[rng.Next(TruckModel.All.Count)].BedLength;
        var stockBefore = Economy.Stock(s, place, cargo);
        var m = MissionGenerator.Loading(s, place, cargo, bed, TrailerModel.Get(s.ActiveTrailer)?.BedLength ?? 0f);
        Assert.InRange(m.StockCount, 0, Math.Max(0, stockBefore));
        Assert.True(m.StockCount <= m.CargoCount * GameBalance.StockFactor);
        Assert.True(m.PayPerUnit >= 0);
        if (m.CargoCount <= 0 || m.StockCount <= 0 || !s.CanLoad(cargo))
        {
            return;
        }
        // Both counts are at least 1 here, so the range is never empty. With 5 in stock and room
        // for 3, the draw gives 1 to 3.
        var taken = rng.Next(1, Math.Min(m.StockCount, m.CargoCount) + 1);
        Economy.Add(s, place, cargo, -taken);
        Assert.Equal(stockBefore - taken, Economy.Stock(s, place, cargo));
        // An empty truck, or one with the same cargo, takes the goods; otherwise they go on the
        // trailer, which relies on CanLoad having accepted the cargo above.
        if (!s.HasLoad || s.LoadCargo == cargo)
        {
            s.LoadCargo = cargo;
            // The array's length carries the count: 2 units on board plus 3 taken need 5 *
            // PoseSize values. The earlier poses are not kept.
            s.LoadPoses = new float[(s.LoadCount + taken) * SaveData.PoseSize];
        }
        else
        {
            s.TrailerLoadCargo = cargo;
            s.TrailerLoadPoses = new float[(s.TrailerLoadCount + taken) * SaveData.PoseSize];
        }
    }

    private static void DeliverAnything(SaveData s, Random rng)
    {
        var place = rng.Next(-2, 17);
        var cargo = rng.Next(-2, 16);
        var count = rng.Next(-3, 25);
        var goalBefore = s.MainStage;
        var valid = Settlements.IsPlace(place) && cargo >= 0 && cargo < CargoType.All.Count;
        var stockBefore = valid ? Economy.Stock(s, place, cargo) : 0;
        var completed = Settle(s, place, cargo, count).GoalDone;
        // One settlement may advance the main mission by one stage at most.
        Assert.Equal(completed ? goalBefore + 1 : goalBefore, s.MainStage);
        if (valid && place != Settlements.Headquarters)
        {
            // A negative count must leave stock alone, while a positive one is added in full, with
            // no cap at StockMax. Headquarters is exempt from this check.
            Assert.Equal(stockBefore + Math.Max(0, count), Economy.Stock(s, place, cargo));
        }
    }

    private static void UnloadWhatIsOnBoard(SaveData s, Random rng)
    {
        // The truck's cargo is chosen first, the trailer's only when the truck is empty, and -1
        // means nothing is on board.
        var cargo = s.HasLoad ? s.LoadCargo : s.HasTrailerLoad ? s.TrailerLoadCargo : -1;
        if (cargo < 0 || !Orders.Wants(s, s.SettlementIndex, cargo))
        {
            return;
        }
        var m = MissionGenerator.Unloading(s, s.SettlementIndex, cargo);
        Assert.Equal(s.LoadOf(cargo), m.CargoCount);
        var delivered = rng.Next(0, m.CargoCount + 1);
        Settle(s, s.SettlementIndex, cargo, delivered);
        // Both beds may hold this cargo, so each is checked. They are emptied even after a partial
        // delivery, and only after Settle, which reads their poses for its report.
        if (s.LoadCargo == cargo)
        {
            s.ClearLoad();
        }
        if (s.TrailerLoadCargo == cargo)
        {
            s.ClearTrailerLoad();
        }
    }

    private static void Drive(SaveData s, Random rng)
    {
        var to = rng.Next(Settlements.Count);
        // The trip must be generated before SettlementIndex changes, as that is its starting
        // point. The destination may be the same settlement, so a distance of zero is accepted.
        var m = MissionGenerator.Trip(s, s.SettlementIndex, to);
        Assert.True(m.Distance >= 0f);
        Assert.InRange(m.Roughness, GameBalance.TripRoughnessMin, GameBalance.TripRoughnessMax);
        Assert.Equal(s.HasLoad ? s.LoadCount : 0, m.CargoCount);
        s.SettlementIndex = to;
        TickDay(s);
    }

    /// <summary>An unloading's report settled as the game does it, the beds keeping what they carry.</summary>
    private static Settled Settle(SaveData s, int place, int cargo, int delivered)
    {
        var load = new TrainLoad
        {
            TruckCargo = s.LoadCargo,
            TruckPoses = s.LoadPoses,
            TrailerCargo = s.TrailerLoadCargo,
            TrailerPoses = s.TrailerLoadPoses,
        };
        var moneyBefore = s.Money;
        var settled = Ledger.Settle(s, new RunReport(new Mission { FromIndex = place, CargoTypeIndex = cargo }, load)
        {
            Delivered = new Delivery(place, cargo, delivered, Orders.PricePerUnit(cargo)),
        });
        Assert.True(settled.Pay >= 0);
        Assert.Equal(Saturating.Add(moneyBefore, settled.Pay), s.Money);
        return settled;
    }

    private static void AssertSound(SaveData s, bool repaired, string where)
    {
        if (repaired)
        {
            Assert.True(s.Stock is { Length: 210 }, where);
            Assert.Equal(Economy.Layout, s.EconomyLayout);
        }
        // Counters are checked only in an array of the current layout and length, because an
        // unrepaired save may hold anything else.
        if (s.Stock != null && s.EconomyLayout == Economy.Layout && s.Stock.Length == 210)
        {
            Assert.All(s.Stock, counter => Assert.True(counter >= 0, where));
        }
        Assert.True(s.Money >= 0, where);
        Assert.InRange(s.MainStage, 0, GameBalance.MainMission.Count);
        var goal = Orders.GoalCount(s);
        // Reaching a goal must move the stage on, so with a goal of 10 progress may be 0 to 9 but
        // never 10. Once the mission is complete it must be 0.
        Assert.True(Orders.MissionComplete(s) ? s.MainDelivered == 0 : s.MainDelivered >= 0 && s.MainDelivered < goal, where);
        Assert.Equal(0, (s.LoadPoses?.Length ?? 0) % SaveData.PoseSize);
        Assert.Equal(0, (s.TrailerLoadPoses?.Length ?? 0) % SaveData.PoseSize);
    }
}
