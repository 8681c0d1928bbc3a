using Mardune.Engine.Core;
using Mardune.Engine.Input;
using Mardune.Lifting;

namespace Mardune.Run;

/// <summary>
/// Lets the automatic crane operator work the keys of whatever crane stage the scene's run is in: it loads the
/// planned count onto the beds, or unloads the mission's cargo, and departs. Fed at the start of each frame,
/// its keys count exactly like a person's.
/// </summary>
public sealed class CraneAutopilot(Scene scene) : IInputFeed
{
    private CraneOperator? _operator;
    private CraneStage? _stage;

    public void Feed(InputState input, double frameSeconds)
    {
        var run = scene.FindComponent<RunController>();
        if (run is not { Finished: false, Stage: RunStage.Loading, CraneStage: CraneStage { Crane: { } crane } stage } || run.Mission.Cargo is not { } cargo)
        {
            _operator = null;
            return;
        }
        if (_stage != stage || _operator == null)
        {
            _stage = stage;
            var job = run.Mission.UnloadOnly ? CraneJob.Unload : CraneJob.Load;
            _operator = new CraneOperator(crane, run.Rig, job, cargo, run.Mission.CargoCount, stage.YardEnd);
        }
        if (scene.Clock.TimeScale > 0f)
        {
            _operator.Next((float)frameSeconds * scene.Clock.TimeScale).PressKeys(input);
        }
    }
}
