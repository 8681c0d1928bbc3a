/*
 * Holds a finished run's tallies in settable fields; the properties compute from them on each
 * read.
 */
using Mardune.World;

namespace Mardune.Run;

/// <summary>The outcome of a finished trip, for the game manager and the result screen.</summary>
public sealed class RunResult
{
    public Mission Mission = null!;
    public RunOutcome Outcome;
    public int Loaded;
    public int OnBoard;
    public int Lost;
    public int Broken;
    public int Exploded;
    public int Rescues;
    public int RescueCosts;
    public float FuelUsed;
    public float DamageTaken;
    public TrainLoad? Load;

    public bool Success => Outcome == RunOutcome.Arrived;

    /// <summary>
    /// The Arrived arm reads Mission.ToName, so Mission must be set first; Abandoned and undefined
    /// values take the last arm.
    /// </summary>
    public string Headline => Outcome switch
    {
        RunOutcome.Arrived => "Angekommen in " + Mission.ToName,
        RunOutcome.OutOfFuel => "Tank leer",
        RunOutcome.Destroyed => "Truck zerstört",
        _ => "Fahrt abgebrochen",
    };

    /// <summary>
    /// Null without a Load or truck poses.
    /// </summary>
    public float[]? LoadPoses => Load?.TruckPoses;
}
