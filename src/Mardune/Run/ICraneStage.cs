namespace Mardune.Run;

/// <summary>
/// The crane work at the yard before a trip, in a loading run or in an unloading run. The run creates it
/// when its first stage needs the crane, calls <see cref="Update"/> each frame while the stage lasts and the
/// game is not paused, and disposes of it with the run.
/// </summary>
public interface ICraneStage : IDisposable
{
    /// <summary>Parks the rig, builds yard and crane, swaps the HUD for the crane controls and aims the camera.</summary>
    void Begin();

    /// <summary>One frame of crane work: keys and buttons, camera, the figures on the crane controls.</summary>
    void Update();

    /// <summary>The grip button.</summary>
    void PressGrip();

    /// <summary>The depart button: ends the stage when it may end.</summary>
    bool Depart();
}

/// <summary>Makes the crane stage of a run; without one, runs that need the crane do not start.</summary>
public interface ICraneStageFactory
{
    ICraneStage Create(ICraneRun run);
}
