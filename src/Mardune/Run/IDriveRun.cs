using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.World;

namespace Mardune.Run;

/// <summary>What the drive stage works with: the run's world, cargo and HUD, and the way back into the run.</summary>
public interface IDriveRun
{
    Scene Scene { get; }

    Mission Mission { get; }

    TruckStats Stats { get; }

    RunScene World { get; }

    RunCargo Books { get; }

    IRunHud Hud { get; }

    /// <summary>What the run read from the game at its start.</summary>
    RunStart Start { get; }

    /// <summary>What the run has taken from stock so far, for the trip's report.</summary>
    IReadOnlyList<StockTaken> FromStock { get; }

    /// <summary>Pieces counted as loaded at departure.</summary>
    int LoadedCount { get; }

    bool Finished { get; }

    /// <summary>Ends the trip: finished, <see cref="IRun.RunFinished"/> raised once with <paramref name="result"/>.</summary>
    void EndTrip(RunResult result);
}
