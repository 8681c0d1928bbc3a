/*
 * Checks that Ledger.Settle books a RunReport into a SaveData: money, earnings, stock, main
 * mission progress, truck position, run counters and the load left on the beds. Rows pair a report
 * from one of the small builders at the end with the outcome, and each test starts from Fresh,
 * which pins the two Kalk stocks so that the expected figures are exact. Settle changes the save
 * in place and returns a result whose pay and goal flag are checked as well.
 */
using Mardune.Cargo;
using Mardune.Data;
using Mardune.World;

namespace Mardune.Tests.World;

/// <summary>Settling a run's report into the save: pay, rescue fees, stock taken and given back, deliveries and orders.</summary>
public class LedgerTests
{
    private const int Hq = Settlements.Headquarters;
    private const int Kraterdorf = 5;
    private const int Staubfurt = 2;
    /// <summary>
    /// Looked up by name at run time, so these cannot be constants like the place indices above.
    /// </summary>
    private static readonly int Kalk = CargoType.IndexOf("Kalk");
    private static readonly int Beton = CargoType.IndexOf("Beton");

    /// <summary>What a row expects of the save after settling: changes against the start, and the stock of Kalk at Kraterdorf.</summary>
    public sealed record Expected(
        int Money = 0, int Earned = 0, int Deliveries = 0, int KalkAtKraterdorf = 12, int KalkAtStaubfurt = 0,
        int MainDelivered = 0, int MainStage = 0, bool GoalDone = false);

    /// <summary>
    /// Money is the change against the 600 a fresh save holds. The saturating row therefore ends at
    /// int.MaxValue in the purse, a change of int.MaxValue - 600, while the earnings start at 0 and
    /// reach int.MaxValue. Fees of 500 + 500 stop at the 600 available. Beton at the headquarters
    /// pays 5 * 538 = 2690, and 8 pieces fill the first goal, so the stage rises to 1 and the
    /// delivered count is back at 0.
    /// </summary>
    public static TheoryData<string, RunReport, Expected> Reports => new()
    {
        { "a delivery pays its pieces at the price shown", Unloading(Staubfurt, Kalk, 3, 11),
            new Expected(Money: 33, Earned: 33, Deliveries: 1, KalkAtStaubfurt: 3) },
        { "nothing set down pays nothing and counts no delivery", Unloading(Staubfurt, Kalk, 0, 11), new Expected() },
        { "a count below zero delivers nothing", Unloading(Staubfurt, Kalk, -4, 11), new Expected() },
        { "a price below zero pays nothing for pieces delivered", Unloading(Staubfurt, Kalk, 4, -11),
            new Expected(Deliveries: 1, KalkAtStaubfurt: 4) },
        { "a pay too large for the purse saturates", Unloading(Staubfurt, Kalk, 2, int.MaxValue),
            new Expected(Money: int.MaxValue - 600, Earned: int.MaxValue, Deliveries: 1, KalkAtStaubfurt: 2) },
        { "rescue fees are paid from the money", Fees(40, 25), new Expected(Money: -65) },
        { "rescues never take more than the player has", Fees(500, 500), new Expected(Money: -600) },
        { "a fee below zero pays nothing back", Fees(-40), new Expected() },
        { "pieces loaded leave the stock", Loading(4), new Expected(KalkAtKraterdorf: 8) },
        { "pieces put back into the yard return to the stock", Loading(-2), new Expected(KalkAtKraterdorf: 14) },
        { "the stock never drops below zero", Loading(10_000), new Expected(KalkAtKraterdorf: 0) },
        { "the goal's cargo at the headquarters counts towards the main mission", Unloading(Hq, Beton, 5, 538),
            new Expected(Money: 2690, Earned: 2690, Deliveries: 1, MainDelivered: 5) },
        { "the last pieces of a goal complete it", Unloading(Hq, Beton, 8, 538),
            new Expected(Money: 4304, Earned: 4304, Deliveries: 1, MainStage: 1, GoalDone: true) },
        { "other cargo at the headquarters is paid but counts for no goal", Unloading(Hq, Kalk, 3, 11),
            new Expected(Money: 33, Earned: 33, Deliveries: 1) },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void SettlingAReportBooksItsMoneyStockAndOrders(string description, RunReport report, Expected expected)
    {
        var s = Fresh();

        var settled = Ledger.Settle(s, report);

        // The actual outcome is packed into the same record as the expected one, so one value
        // comparison covers all the figures and a failure prints them together.
        var actual = new Expected(
            s.Money - 600, s.TotalEarned, s.Deliveries, Economy.Stock(s, Kraterdorf, Kalk), Economy.Stock(s, Staubfurt, Kalk),
            s.MainDelivered, s.MainStage, settled.GoalDone);
        Assert.True(expected == actual, $"{description}: {actual}");
        Assert.Equal(Ledger.Pay(report), settled.Pay);
        // The pay returned must equal the earnings booked, also when it saturates or when the
        // price is negative and the pay is 0.
        Assert.Equal(expected.Earned, settled.Pay);
    }

    /// <summary>
    /// The columns after the report are the place, runs, failures and whether a day passes. A
    /// failed trip still counts as a run, and index 99 leaves the truck at Kraterdorf without
    /// counting as a failure.
    /// </summary>
    public static TheoryData<string, RunReport, int, int, int, bool> TripEnds => new()
    {
        { "arrived: the truck stands at its destination", Trip(new TripEnd(Staubfurt, true)), Staubfurt, 1, 0, true },
        { "short of it: a failure where it started", Trip(new TripEnd(Staubfurt, false)), Kraterdorf, 1, 1, true },
        { "a destination that is no place leaves the truck where it was", Trip(new TripEnd(99, true)), Kraterdorf, 1, 0, true },
        { "crane work is no trip: no day passes", Loading(0), Kraterdorf, 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(TripEnds))]
    public void ATripMovesTheTruckCountsTheRunAndLetsADayPass(
        string description, RunReport report, int place, int runs, int failures, bool dayPassed)
    {
        var s = Fresh();
        // A second, identical save is advanced by one Tick and serves as the expected stock after
        // a day. The crane row expects the stocks to differ, so this works only while a Tick
        // changes at least one figure of a fresh save.
        var nextDay = Fresh();
        Economy.Tick(nextDay);
        // Pieces the report takes from the yard are taken here too, leaving the passing day as the
        // only thing the comparison can reveal.
        Economy.Add(nextDay, Kraterdorf, Kalk, -report.FromStock.Sum(t => t.Count));

        Ledger.Settle(s, report);

        Assert.True((place, runs, failures) == (s.SettlementIndex, s.MissionCounter, s.Failures),
            $"{description}: at {s.SettlementIndex}, {s.MissionCounter} runs, {s.Failures} failures");
        Assert.True(dayPassed == s.Stock!.SequenceEqual(nextDay.Stock!), description);
    }

    [Fact]
    public void TheLoadLeftOnTheBedsBecomesTheSavesLoadAndAnEmptyOneClearsIt()
    {
        var s = Fresh();
        // Room for three poses, which is why the save is expected to report a load of 3 pieces.
        var poses = new float[3 * SaveData.PoseSize];

        // The trailer gets a cargo kind but no poses, and a kind without pieces must not count as
        // a trailer load.
        Ledger.Settle(s, new RunReport(Mission(), new TrainLoad { TruckCargo = Kalk, TruckPoses = poses, TrailerCargo = Beton }));
        Assert.Equal((Kalk, 3, false), (s.LoadCargo, s.LoadCount, s.HasTrailerLoad));

        // Settled into the same save on purpose: the load booked just before has to be overwritten
        // by the empty one.
        Ledger.Settle(s, new RunReport(Mission(), new TrainLoad()));
        Assert.False(s.HasAnyLoad);
    }

    /// <summary>
    /// Ensure fills in the starting stock first; adding the difference to the wanted figure then
    /// sets it exactly, to 12 at Kraterdorf and 0 at Staubfurt, whatever the starting tables say.
    /// </summary>
    private static SaveData Fresh()
    {
        var s = new SaveData { SettlementIndex = Kraterdorf };
        Economy.Ensure(s);
        Economy.Add(s, Kraterdorf, Kalk, 12 - Economy.Stock(s, Kraterdorf, Kalk));
        Economy.Add(s, Staubfurt, Kalk, -Economy.Stock(s, Staubfurt, Kalk));
        return s;
    }

    private static Mission Mission() => new() { FromIndex = Kraterdorf, ToIndex = Staubfurt, CargoTypeIndex = Kalk };

    private static RunReport Unloading(int place, int cargo, int count, int price) =>
        new(Mission(), new TrainLoad()) { Delivered = new Delivery(place, cargo, count, price) };

    /// <summary>
    /// A positive count leaves the yard for the beds; a negative one puts pieces back, so -2 raises
    /// the stock from 12 to 14.
    /// </summary>
    private static RunReport Loading(int taken) =>
        new(Mission(), new TrainLoad()) { FromStock = [new StockTaken(Kraterdorf, Kalk, taken)] };

    private static RunReport Trip(TripEnd end) => new(Mission(), new TrainLoad()) { Trip = end };

    private static RunReport Fees(params int[] fees) =>
        new(Mission(), new TrainLoad()) { Rescues = [.. fees.Select(f => new RescueFee(f))] };
}
