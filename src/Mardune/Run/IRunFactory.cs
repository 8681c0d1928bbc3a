using Mardune.Data;
using Mardune.Fleet;
using Mardune.World;

namespace Mardune.Run;

/// <summary>Builds the run for a mission: road, vehicles, cargo, and wires the HUD or the crane controls.</summary>
public interface IRunFactory
{
    IRun Create(Mission mission, TruckStats stats, SaveData save);
}
