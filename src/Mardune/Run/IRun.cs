using Mardune.Vehicles;
using Mardune.World;

namespace Mardune.Run;

/// <summary>One loading, unloading or trip run as the game manager sees it. Each event is raised at most once.</summary>
public interface IRun
{
    RunStage Stage { get; }

    bool Finished { get; }

    /// <summary>The run's truck, whose fuel and health the game manager takes over; none once torn down.</summary>
    Truck? Truck { get; }

    event Action<RunResult>? RunFinished;

    /// <summary>A loading run ended: what it took from stock and the load left on the beds.</summary>
    event Action<RunReport>? LoadingDone;

    /// <summary>An unloading run ended: what it delivered and the load left on the beds.</summary>
    event Action<RunReport>? UnloadingDone;

    event Action? PauseRequested;

    /// <summary>Ends a trip with the given outcome (abandoning from the pause screen).</summary>
    void Finish(RunOutcome outcome);

    /// <summary>Destroys everything the run built.</summary>
    void Dispose();
}
