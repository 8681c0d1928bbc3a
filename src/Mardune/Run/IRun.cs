namespace Mardune.Run;

/// <summary>One loading, unloading or trip run as the game manager sees it. Each event is raised at most once.</summary>
public interface IRun
{
    RunStage Stage { get; }

    bool Finished { get; }

    /// <summary>Fuel in the run truck's tank, litres.</summary>
    float TruckFuel { get; }

    /// <summary>The run truck's health, 0..100.</summary>
    float TruckHealth { get; }

    event Action<RunResult>? RunFinished;

    event Action<int, TrainLoad>? LoadingDone;

    event Action<int, int, TrainLoad>? UnloadingDone;

    event Action? PauseRequested;

    /// <summary>Ends a trip with the given outcome (abandoning from the pause screen).</summary>
    void Finish(RunOutcome outcome);

    /// <summary>Destroys everything the run built.</summary>
    void Dispose();
}
