using System.Numerics;
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Vehicles;

namespace Mardune.Run;

/// <summary>Where pieces put straight onto a bed lie: rows from the front wall backwards, stacked row on row.</summary>
public static class DirectLoad
{
    /// <summary>Bed-local centre of piece <paramref name="index"/>; none when the kind does not fit the bed.</summary>
    public static Vector2? Slot(float bedEndX, float floorY, float bedLength, CargoType type, int index)
    {
        var columns = type.Columns(bedLength);
        if (columns == 0 || index < 0)
        {
            return null;
        }
        var row = index / columns;
        var j = index % columns;
        return new Vector2(
            bedEndX - 0.02f - (j + 0.5f) * type.Pitch(bedLength),
            floorY + 0.03f + type.Height / 2f + (type.Height + 0.03f) * row);
    }

    /// <summary>A stored load of <paramref name="count"/> level pieces on the bed of a truck with these stats.</summary>
    public static float[] TruckPoses(TruckStats stats, CargoType type, int count) =>
        Poses(-stats.Def.Length / 2f + stats.BedLength, Truck.BedFloorY, stats.BedLength, type, count);

    /// <summary>A stored load of <paramref name="count"/> level pieces on the bed of a trailer of this model.</summary>
    public static float[] TrailerPoses(TrailerModel model, CargoType type, int count) =>
        Poses(-model.Length / 2f + model.BedLength, Trailer.BedFloorY, model.BedLength, type, count);

    private static float[] Poses(float bedEndX, float floorY, float bedLength, CargoType type, int count)
    {
        var poses = new List<float>(count * SaveData.PoseSize);
        for (var i = 0; i < count; i++)
        {
            if (Slot(bedEndX, floorY, bedLength, type, i) is not { } slot)
            {
                break;
            }
            poses.AddRange([slot.X, slot.Y, 0f, 1f, 1f]);
        }
        return [.. poses];
    }
}
