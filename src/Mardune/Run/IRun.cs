using Mardune.Vehicles;

namespace Mardune.Run;

/// <summary>One loading, unloading or trip run as the game manager sees it. Each event is raised at most once.</summary>
public interface IRun
{
    RunStage Stage { get; }

    bool Finished { get; }

    /// <summary>The run's truck, whose fuel and health the game manager takes over; none once torn down.</summary>
    Truck? Truck { get; }

    event Action<RunResult>? RunFinished;

    event Action<int, TrainLoad>? LoadingDone;

    event Action<int, int, TrainLoad>? UnloadingDone;

    event Action? PauseRequested;

    /// <summary>Ends a trip with the given outcome (abandoning from the pause screen).</summary>
    void Finish(RunOutcome outcome);

    /// <summary>Destroys everything the run built.</summary>
    void Dispose();
}
