using Mardune.Depot;
using Mardune.World;

namespace Mardune.Run;

/// <summary>Builds the run for a mission: road, vehicles, cargo, and wires the HUD or the crane controls.</summary>
public interface IRunFactory
{
    /// <summary>The new run, or none when this game cannot run the mission (it then does not start).</summary>
    IRun? Create(Mission mission, TruckStats stats, IRunHud hud, ICraneControls? craneView, RunStart start);
}
