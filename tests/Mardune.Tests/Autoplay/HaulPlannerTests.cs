/*
 * Checks which errand the planner picks, using the economy and order rules on a bare save without
 * screens or physics. PlayOnRules repeats the cycle of asking for an errand, fetching, driving and
 * delivering until the mission is complete or the errands run out. The other tests ask for a
 * single decision on a prepared save.
 */
using Mardune.Autoplay;
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
using Mardune.World;

namespace Mardune.Tests.Autoplay;

public sealed class HaulPlannerTests
{
    /// <summary>
    /// Pieces of a cargo index that fit the first truck's bed, the upper limit for an errand's
    /// count.
    /// </summary>
    private static readonly Func<int, int> FirstTruck = c => CargoType.All[c].Capacity(TruckModel.All[0].BedLength);

    /// <summary>Plays the errands on the rules alone: every piece loaded arrives, every trip is one day.</summary>
    private static (int Errands, int Days) PlayOnRules(SaveData s, int maxErrands)
    {
        Economy.Ensure(s);
        var errands = 0;
        var days = 0;
        var place = s.SettlementIndex;
        while (!Orders.MissionComplete(s) && errands < maxErrands)
        {
            // The filler errand is asked for only when the planner has none for the goal, and it
            // starts from the current place.
            var haul = HaulPlanner.Next(s, FirstTruck) ?? HaulPlanner.Filler(s, place, FirstTruck);
            Assert.NotNull(haul);
            var (cargo, from, to, count) = haul.Value;
            Assert.True(count > 0 && count <= FirstTruck(cargo), $"errand {errands}: {count} pieces");
            Assert.True(Orders.Wants(s, to, cargo), $"errand {errands}: {Settlements.Names[to]} does not take {CargoType.All[cargo].Name}");
            // An empty drive to the pickup costs a day as well. From 3 to fetch at 5 for 10 takes
            // two days, but one if the truck already stands at 5.
            if (place != from)
            {
                Economy.Tick(s);
                days++;
            }
            // Read after the tick, because the day on the road can change the stock.
            var loaded = Math.Min(count, Economy.Stock(s, from, cargo));
            Assert.True(loaded > 0, $"errand {errands}: nothing to load at {Settlements.Names[from]}");
            Economy.Add(s, from, cargo, -loaded);
            if (from != to)
            {
                Economy.Tick(s);
                days++;
            }
            Orders.Deliver(s, to, cargo, loaded);
            place = to;
            errands++;
        }
        return (errands, days);
    }

    [Fact]
    public void AFreshGameReachesTheEndOfTheMainMissionByItsErrands()
    {
        var s = new SaveData();

        var (errands, days) = PlayOnRules(s, 400);

        Assert.True(Orders.MissionComplete(s), $"goal {s.MainStage} after {errands} errands");
        // An errand can take two days, so 400 errands alone would allow 800; this bound is
        // tighter.
        Assert.InRange(days, 20, 400);
    }

    [Fact]
    public void TheFirstErrandFeedsTheBetonChainFromItsRawEnd()
    {
        var s = new SaveData();
        Economy.Ensure(s);

        var haul = HaulPlanner.Next(s, FirstTruck);

        // Nothing processed exists yet: the first good moved is a raw input somewhere down the chain.
        Assert.NotNull(haul);
        Assert.Null(Settlements.RecipeFor(haul.Value.Cargo));
        Assert.True(Settlements.UsesAsInput(haul.Value.To, haul.Value.Cargo));
    }

    /// <summary>
    /// With 6 delivered the errand must be for 2, although at least 30 pieces lie in stock and the
    /// limit comes from the headquarters.
    /// </summary>
    [Fact]
    public void TheGoalCargoIsNeverHauledBeyondWhatTheHeadquartersStillTakes()
    {
        var beton = CargoType.IndexOf("Beton");
        var s = new SaveData { MainDelivered = 6 };
        Economy.Ensure(s);
        Economy.Add(s, Settlements.ProducerOf(beton), beton, 30);

        var haul = HaulPlanner.Next(s, FirstTruck);

        Assert.Equal(new Haul(beton, Settlements.ProducerOf(beton), Settlements.Headquarters, 2), haul);
    }

    [Theory]
    [InlineData("Kalk", 5, 10)]
    [InlineData("Sand", 7, 2)]
    [InlineData("Beton", 11, 14)]
    public void ALoadOnBoardGoesToThePlaceThatTakesItNearest(string cargo, int from, int expected)
    {
        var s = new SaveData();

        Assert.Equal(expected, HaulPlanner.DestinationFor(s, CargoType.IndexOf(cargo), from));
    }

    /// <summary>
    /// No errand is null, and no destination is -1.
    /// </summary>
    [Fact]
    public void NoErrandOnceTheMissionIsComplete()
    {
        var s = new SaveData { MainStage = 3 };

        Assert.Null(HaulPlanner.Next(s, FirstTruck));
        Assert.Equal(-1, HaulPlanner.DestinationFor(s, CargoType.IndexOf("Fahrzeuge"), 12));
    }
}
