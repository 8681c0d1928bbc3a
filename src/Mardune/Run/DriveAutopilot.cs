using Mardune.Engine.Core;
using Mardune.Engine.Input;

namespace Mardune.Run;

/// <summary>
/// Lets the cruise driver drive whatever trip the scene's run is on: fed at the start of each frame, it puts
/// gas and brake on the controller's triggers, exactly where a person's would be. Outside the drive it keeps
/// its feet off the pedals.
/// </summary>
public sealed class DriveAutopilot(Scene scene) : IInputFeed
{
    private CruiseDriver _driver = new();
    private RunController? _run;

    public void Feed(InputState input, double frameSeconds)
    {
        var run = scene.FindComponent<RunController>();
        if (run != _run)
        {
            _run = run;
            _driver = new CruiseDriver();
        }
        var dt = (float)frameSeconds * scene.Clock.TimeScale;
        if (run is not { Finished: false, Stage: RunStage.Driving, Truck: { } truck } || dt <= 0f)
        {
            input.SetTriggers(0f, 0f);
            return;
        }
        var (gas, brake) = _driver.Drive(truck, run.Track, run.CargoOnBoard > 0, dt);
        input.SetTriggers(brake, gas);
    }
}
