using Mardune.Data;

namespace Mardune.World;

/// <summary>What settling a run paid out and whether its delivery completed a main-mission goal.</summary>
public readonly record struct Settled(int Pay, bool GoalDone);

/// <summary>
/// Settles a finished run into the save: stock taken and given back, rescue fees, pay and deliveries, the main
/// mission's orders, the load left on the beds, and for a trip where the truck now stands and the day that passed.
/// The one place a run's money, stock and deliveries reach the save.
/// </summary>
public static class Ledger
{
    public static Settled Settle(SaveData s, RunReport report)
    {
        foreach (var taken in report.FromStock)
        {
            Economy.Add(s, taken.Place, taken.Cargo, -taken.Count);
        }
        s.Money = Math.Max(0, Saturating.Add(s.Money, -report.RescueCosts));
        var pay = Pay(report);
        var goalDone = false;
        if (report.Delivered is { Count: > 0 } delivered)
        {
            s.Money = Saturating.Add(s.Money, pay);
            s.TotalEarned = Saturating.Add(s.TotalEarned, pay);
            s.Deliveries = Saturating.Add(s.Deliveries, 1);
            goalDone = Orders.Deliver(s, delivered.Place, delivered.Cargo, delivered.Count);
        }
        report.Load.ApplyTo(s);
        if (report.Trip is { } trip)
        {
            s.MissionCounter = Saturating.Add(s.MissionCounter, 1);
            if (!trip.Arrived)
            {
                s.Failures = Saturating.Add(s.Failures, 1);
            }
            else if (Settlements.IsPlace(trip.Destination))
            {
                s.SettlementIndex = trip.Destination;
            }
            Economy.Tick(s);
        }
        return new Settled(pay, goalDone);
    }

    /// <summary>What the report's delivery pays: its pieces at the unit price shown for them, none for nonsense.</summary>
    public static int Pay(RunReport report) =>
        report.Delivered is { } d ? Saturating.Multiply(Math.Max(0, d.Count), Math.Max(0, d.UnitPrice)) : 0;
}
