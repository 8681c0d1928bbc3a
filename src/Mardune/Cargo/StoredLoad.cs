using System.Numerics;
using Mardune.Data;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;

namespace Mardune.Cargo;

/// <summary>
/// Puts the pieces of a stored pose array back on their bed. A save can hold anything, so a record is spawned
/// only when it is made of numbers, lies over the bed and leaves room: never a body inside another one
/// (the vehicle's own colliders included) and so never under the road.
/// </summary>
public static class StoredLoad
{
    /// <summary>How much a stored piece may sink into its neighbours (resting contacts overlap by a few millimetres).</summary>
    public const float OverlapTolerance = 0.03f;

    /// <summary>The physics library keeps a thin skin round every box, and its overlap test counts both skins.</summary>
    private const float QuerySkin = 0.02f;

    /// <summary>
    /// Spawns every valid record of <paramref name="poses"/> as a piece of cargo <paramref name="cargoIndex"/> on
    /// <paramref name="bed"/>, appending them to <paramref name="into"/> in record order; returns how many.
    /// </summary>
    public static int Spawn(SceneObject parent, int cargoIndex, float[]? poses, ICargoRig? rig, ICargoBed bed,
        PhysicsMaterial material, bool loaded, List<CargoItem> into)
    {
        if (poses == null || cargoIndex < 0 || cargoIndex >= CargoType.All.Count)
        {
            return 0;
        }
        var type = CargoType.All[cargoIndex];
        var world = PhysicsWorld.For(parent.Scene);
        var hits = CargoShared.Of(parent.Scene).OverlapHits;
        bool Blocks(Collider c) => !c.IsTrigger && !(rig?.IsWheel(c) ?? false);
        var spawned = 0;
        for (var i = 0; i + SaveData.PoseSize <= poses.Length; i += SaveData.PoseSize)
        {
            if (!TryRead(poses, i, out var local, out var angle, out var squash, out var squeeze))
            {
                continue;
            }
            var at = bed.LocalToWorld(local);
            if (!bed.Carries(at, 0f, 0f))
            {
                continue;
            }
            var width = type.Width * (type.Squeezable ? squeeze : 1f);
            var height = type.Height * (type.Soft ? squash : 1f);
            var inset = 2f * (OverlapTolerance + QuerySkin);
            var size = new Vector2(width - inset, height - inset);
            var blocked = world.OverlapBox(at, Vector2.Max(size, new Vector2(0.01f)), bed.Transform.Rotation + angle, hits, Blocks) > 0;
            hits.Clear();
            if (blocked)
            {
                continue;
            }
            into.Add(CargoItem.SpawnOnBed(parent, type, rig, bed, local, angle, squash, squeeze, material, loaded));
            spawned++;
        }
        return spawned;
    }

    /// <summary>One record; false when any of its floats is not a number. Squash and squeeze are kept in their ranges.</summary>
    public static bool TryRead(float[] poses, int start, out Vector2 local, out float angle, out float squash, out float squeeze)
    {
        local = new Vector2(poses[start], poses[start + 1]);
        angle = poses[start + 2];
        squash = poses[start + 3];
        squeeze = poses[start + 4];
        if (!float.IsFinite(local.X) || !float.IsFinite(local.Y) || !float.IsFinite(angle) || !float.IsFinite(squash) || !float.IsFinite(squeeze))
        {
            return false;
        }
        squash = Math.Clamp(squash, CargoItem.MinSquash, 1f);
        squeeze = Math.Clamp(squeeze, CargoItem.MinSqueeze, 1f);
        return true;
    }
}
