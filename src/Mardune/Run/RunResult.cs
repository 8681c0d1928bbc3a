using Mardune.World;

namespace Mardune.Run;

/// <summary>The outcome of a finished trip, for the result screen, with the report the game settles into the save.</summary>
public sealed class RunResult(RunReport report, RunOutcome outcome)
{
    public int Loaded;
    public int OnBoard;
    public int Lost;
    public int Broken;
    public int Exploded;
    public float FuelUsed;
    public float DamageTaken;

    public RunReport Report { get; } = report;

    public RunOutcome Outcome { get; } = outcome;

    public Mission Mission => Report.Mission;

    public int Rescues => Report.Rescues.Count;

    public int RescueCosts => Report.RescueCosts;

    public bool Success => Outcome == RunOutcome.Arrived;

    public string Headline => Outcome switch
    {
        RunOutcome.Arrived => "Angekommen in " + Mission.ToName,
        RunOutcome.OutOfFuel => "Tank leer",
        RunOutcome.Destroyed => "Truck zerstört",
        _ => "Fahrt abgebrochen",
    };

    /// <summary>
    /// The result of a trip that ended with <paramref name="outcome"/>: the load left on the beds (none by default),
    /// the pieces it took from stock at the start and the rescues on the way.
    /// </summary>
    public static RunResult OfTrip(Mission mission, RunOutcome outcome, TrainLoad? load = null,
        IReadOnlyList<StockTaken>? fromStock = null, IReadOnlyList<RescueFee>? rescues = null) =>
        new(new RunReport(mission, load ?? new TrainLoad())
        {
            FromStock = fromStock ?? [],
            Rescues = rescues ?? [],
            Trip = new TripEnd(mission.ToIndex, outcome == RunOutcome.Arrived),
        }, outcome);
}
