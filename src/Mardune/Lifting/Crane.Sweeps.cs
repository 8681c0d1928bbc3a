using System.Numerics;
using Mardune.Cargo;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;

namespace Mardune.Lifting;

/// <summary>What the crane's moves meet: the sweeps of hook and held pieces, and what counts as solid for them.</summary>
public sealed partial class Crane
{
    /// <summary>
    /// The free distance of hook and held pieces along <paramref name="dir"/>, swept as boxes from their poses
    /// with the hook at <paramref name="hookPos"/> and the claw at its current turn. Sweeping the planned poses
    /// rather than the bodies keeps a turn or a sideways move of this step from being missed by the next sweep.
    /// </summary>
    private float Sweep(Vector2 hookPos, Vector2 dir, float distance, out CargoItem? blocker)
    {
        blocker = null;
        var free = CastFrom(hookPos, new Vector2(HubWidth, HookHeight), 0f, dir, distance, distance, null, ref blocker);
        foreach (var grip in _grips)
        {
            if (Exists(grip.Item) && grip.Item.Collider is { } box)
            {
                var center = hookPos + Transform.Rotate(grip.Offset, _clawAngle);
                free = CastFrom(center, FullSize(box), grip.Angle + _clawAngle, dir, distance, free, grip.Item.Rig, ref blocker);
            }
        }
        return MathF.Max(0f, free);
    }

    /// <summary>One box's sweep: the hook's (no <paramref name="pieceRig"/>), or a held piece's, which passes its rig's wheels as it always does.</summary>
    private float CastFrom(Vector2 center, Vector2 size, float angle, Vector2 dir, float distance, float free, ICargoRig? pieceRig, ref CargoItem? blocker)
    {
        PhysicsWorld.For(Scene).CastBox(center, size, angle, dir, distance + Skin, _castHits, _solidFilter);
        foreach (var hit in _castHits)
        {
            // Surfaces parallel to the motion or facing away from it do not stop it. Nor does what the hook or
            // its load already sits in when rising (a parked truck springing back up under them): otherwise
            // every sweep would read zero and the crane could never get out.
            var hook = pieceRig == null;
            if (!IsSolidFor(hit.Collider) || Vector2.Dot(dir, hit.Normal) > -0.01f || (hook && IsHookIgnored(hit.Collider))
                || (!hook && pieceRig!.IsWheel(hit.Collider)) || (dir.Y > 0.5f && hit.Distance <= 1e-4f))
            {
                continue;
            }
            var f = hit.Distance - Skin;
            if (f < free)
            {
                free = f;
                blocker = PieceOf(hit.Collider);
            }
        }
        return free;
    }

    /// <summary>The outline of a box collider: its size plus the rounding on both sides.</summary>
    private static Vector2 FullSize(BoxCollider box) => box.Size + new Vector2(2f * box.EdgeRadius);

    /// <summary>What the hook and the held pieces collide with: everything solid but the crane, its load and the pass-through walls.</summary>
    public bool IsSolidFor(Collider? collider)
    {
        if (collider == null || collider.IsTrigger)
        {
            return false;
        }
        var body = collider.AttachedBody;
        if (body != null && (body == _hook || body == _trolley))
        {
            return false;
        }
        if (_passThrough.Contains(collider))
        {
            return false;
        }
        foreach (var grip in _grips)
        {
            if (grip.Item.Collider == collider)
            {
                return false;
            }
        }
        return true;
    }

    private bool RotationFree(Vector2 hookPos, float angle)
    {
        var world = PhysicsWorld.For(Scene);
        foreach (var grip in _grips)
        {
            if (!Exists(grip.Item) || grip.Item.Collider is not { } collider)
            {
                continue;
            }
            var center = hookPos + Transform.Rotate(grip.Offset, angle);
            var size = FullSize(collider) - new Vector2(0.02f);
            world.OverlapBox(center, size, grip.Angle + angle, _overlapHits, _solidFilter);
            foreach (var hit in _overlapHits)
            {
                if (IsSolidFor(hit))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>The run's piece behind a collider, if it is one.</summary>
    private CargoItem? PieceOf(Collider collider)
    {
        for (var i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (c.Collider == collider)
            {
                return c;
            }
        }
        return null;
    }
}
