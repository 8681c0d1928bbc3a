using Mardune.Crane;
using Mardune.Engine.Core;

namespace Mardune.Run;

/// <summary>
/// Lets the automatic crane operator work the keys of whatever crane stage the scene's run is in: it loads the
/// planned count onto the beds, or unloads the mission's cargo, and departs. A tapped key counts only in the
/// frame it is pressed, so the autopilot must be created before the run: its keys are then down when the stage reads them.
/// </summary>
public sealed class CraneAutopilot : Component
{
    private CraneOperator? _operator;
    private CraneStage? _stage;

    protected override void Update()
    {
        var run = Scene.FindComponent<RunController>();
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
        if (Scene.Clock.TimeScale > 0f)
        {
            _operator.Next(Scene.Clock.FrameDeltaTime).PressKeys(Scene.Input);
        }
    }
}
