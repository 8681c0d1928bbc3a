using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.World;

namespace Mardune.Run;

/// <summary>
/// Builds the game's real runs. A mission this game cannot run yet (crane work without a crane stage) is
/// refused instead of started half-built.
/// </summary>
public sealed class RunFactory(Scene scene, ICraneStageFactory? craneStages = null) : IRunFactory
{
    public static bool CanRun(Mission mission, ICraneStageFactory? craneStages) =>
        craneStages != null || !RunController.NeedsCraneStage(mission);

    public IRun? Create(Mission mission, TruckStats stats, IRunHud hud, ICraneControls? craneView, RunStart start) =>
        CanRun(mission, craneStages) ? RunController.Create(scene, mission, stats, hud, craneView, start, craneStages) : null;
}
