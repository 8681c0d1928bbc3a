using System.Numerics;
using Mardune.Cargo;
using Mardune.Data;
using Mardune.World;

namespace Mardune.Run;

/// <summary>
/// Turns the pieces of a run into the load record the save keeps: per bed one cargo kind and the pose of each
/// piece on it (bed-local x, y, angle against the bed, squash, squeeze).
/// </summary>
public static class LoadRecord
{
    /// <summary>
    /// Records the pieces that pass <paramref name="include"/>, the locked ones first, each group in spawn order.
    /// A piece counts on the bed under it; over none, with <paramref name="slotFallback"/>, at its slot on its
    /// slot bed. A bed's kind is <paramref name="truckKind"/>/<paramref name="trailerKind"/> when given (a trip
    /// knows what it carries, so one stray piece cannot void a bed), else the first piece recorded there. A piece
    /// of another kind goes back to its slot when that bed is of its kind, and is dropped otherwise; so is a
    /// pose that is not made of numbers or lies off the bed.
    /// </summary>
    public static TrainLoad Collect(IReadOnlyList<CargoItem> cargo, Func<CargoItem, bool> include, bool slotFallback,
        int truckKind = -1, int trailerKind = -1)
    {
        var truck = new Bed(truckKind);
        var trailer = new Bed(trailerKind);
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var piece in cargo)
            {
                if (piece.Locked != (pass == 0) || piece.Rig == null || !include(piece))
                {
                    continue;
                }
                var kind = CargoType.IndexOf(piece.Type);
                var under = piece.BedUnder;
                var atSlot = false;
                if (under == null && slotFallback)
                {
                    under = piece.SlotBed;
                    atSlot = true;
                }
                if (under == null)
                {
                    continue;
                }
                var record = under == piece.Rig.Truck ? truck : trailer;
                if (!record.Takes(kind))
                {
                    // On a bed of another kind: its own slot, if that bed carries its kind.
                    if (atSlot || piece.SlotBed is not { } slotBed || slotBed == under)
                    {
                        continue;
                    }
                    under = slotBed;
                    atSlot = true;
                    record = under == piece.Rig.Truck ? truck : trailer;
                    if (!record.Takes(kind))
                    {
                        continue;
                    }
                }
                var added = atSlot ? AddSlotPose(record.Poses, piece, under) : AddPose(record.Poses, piece, under);
                if (added)
                {
                    record.Kind = kind;
                }
            }
        }
        var load = new TrainLoad();
        if (truck.Poses.Count > 0)
        {
            load.TruckCargo = truck.Kind;
            load.TruckPoses = [.. truck.Poses];
        }
        if (trailer.Poses.Count > 0)
        {
            load.TrailerCargo = trailer.Kind;
            load.TrailerPoses = [.. trailer.Poses];
        }
        return load;
    }

    /// <summary>Appends the piece's pose where it lies on <paramref name="bed"/>; false (nothing added) when it is not recordable.</summary>
    public static bool AddPose(List<float> poses, CargoItem piece, ICargoBed bed) =>
        Append(poses, bed, bed.WorldToLocal(piece.Body.Position), piece.Body.Rotation - bed.Body.Rotation, piece);

    /// <summary>Appends the pose of the piece's slot on <paramref name="bed"/> instead of where it lies.</summary>
    public static bool AddSlotPose(List<float> poses, CargoItem piece, ICargoBed bed) =>
        Append(poses, bed, piece.SlotLocal, piece.SlotRotation, piece);

    private static bool Append(List<float> poses, ICargoBed bed, Vector2 local, float angle, CargoItem piece)
    {
        var normalized = TrainLoad.NormalizeAngle(angle);
        if (!float.IsFinite(local.X) || !float.IsFinite(local.Y) || !float.IsFinite(normalized)
            || !float.IsFinite(piece.SquashFactor) || !float.IsFinite(piece.SqueezeFactor)
            || !bed.Carries(bed.LocalToWorld(local), 0f, 0f))
        {
            return false;
        }
        poses.Add(local.X);
        poses.Add(local.Y);
        poses.Add(normalized);
        poses.Add(piece.SquashFactor);
        poses.Add(piece.SqueezeFactor);
        return true;
    }

    /// <summary>One bed's share of the record being built.</summary>
    private sealed class Bed(int kind)
    {
        public int Kind = kind;
        public readonly List<float> Poses = new(SaveData.PoseSize * 8);

        /// <summary>An empty bed without a given kind takes the first kind offered.</summary>
        public bool Takes(int kind) => Kind < 0 || Kind == kind;
    }
}
