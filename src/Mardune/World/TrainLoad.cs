using Mardune.Cargo;
using Mardune.Data;

namespace Mardune.World;

/// <summary>
/// What lies on the truck's and the trailer's beds when a run ends: per bed one cargo kind and the pose
/// records of its pieces (bed-local x, y, angle, squash, squeeze; <see cref="SaveData.PoseSize"/> floats each).
/// </summary>
public sealed class TrainLoad
{
    public int TruckCargo = -1;
    public float[]? TruckPoses;
    public int TrailerCargo = -1;
    public float[]? TrailerPoses;

    public int TruckCount => (TruckPoses?.Length ?? 0) / SaveData.PoseSize;

    public int TrailerCount => (TrailerPoses?.Length ?? 0) / SaveData.PoseSize;

    public int Count => TruckCount + TrailerCount;

    public int CountOf(int cargo) =>
        (TruckCargo == cargo ? TruckCount : 0) + (TrailerCargo == cargo ? TrailerCount : 0);

    /// <summary>Stores the record as the save's loads; a bed without a whole pose is cleared.</summary>
    public void ApplyTo(SaveData save)
    {
        if (TruckCargo >= 0 && TruckCount > 0)
        {
            save.LoadCargo = TruckCargo;
            save.LoadPoses = TruckPoses;
        }
        else
        {
            save.ClearLoad();
        }
        if (TrailerCargo >= 0 && TrailerCount > 0)
        {
            save.TrailerLoadCargo = TrailerCargo;
            save.TrailerLoadPoses = TrailerPoses;
        }
        else
        {
            save.ClearTrailerLoad();
        }
    }

    /// <summary>An angle difference in degrees normalised to (−180, 180], as pose records store it.</summary>
    public static float NormalizeAngle(float degrees) => CargoItem.NormalizeAngle(degrees);
}
