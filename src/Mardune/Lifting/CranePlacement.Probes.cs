using System.Numerics;
using Mardune.Cargo;
using Mardune.Engine.Physics;

namespace Mardune.Lifting;

/// <summary>What the world says about a place: how far hook and grip fall there, whether the grip lies supported and low enough.</summary>
internal sealed partial class CranePlacement
{
    private const float LayerGap = 0.03f;

    /// <summary>A piece set down needs support this share of its width either side of its middle.</summary>
    private const float SupportShare = 0.3f;
    private const float ProbeSize = 0.02f;
    private const float ProbeStart = 0.05f;

    /// <summary>What lies this far under a piece's bottom counts as holding it.</summary>
    private const float SupportDrop = 0.03f;

    /// <summary>How near a sideways touch must be to a falling box's bottom to hold it up.</summary>
    private const float CornerTolerance = 0.005f;

    /// <summary>Whether the group set down with the hook at (x, hookY) lies where it should and not too high.</summary>
    private bool PlaceFits(float x, float hookY, bool ground, int layers, out float bottom)
    {
        bottom = float.MaxValue;
        var hook = new Vector2(x, hookY);
        ICargoBed? bed = null;
        var top = float.MinValue;
        foreach (var (offset, _, extent, _, _) in _group)
        {
            var centre = hook + offset;
            var half = extent * 0.5f;
            if (ground)
            {
                if (_rig.BedAt(centre, 0.5f, 0.5f) != null || centre.X + half.X > _groundEndX || centre.X - half.X < _crane.MinX - 0.6f)
                {
                    return false;
                }
            }
            else
            {
                var under = _rig.BedAt(centre, 0f, 0f);
                if (under == null || (bed != null && under != bed) || _closedBeds.Contains(under))
                {
                    return false;
                }
                bed = under;
                var local = under.WorldToLocal(centre);
                var usable = under.BedEndX - under.BedStartX;
                var fitsInside = local.X - half.X >= under.BedStartX + 0.01f && local.X + half.X <= under.BedEndX - 0.01f;
                if (!fitsInside && extent.X <= usable)
                {
                    return false;
                }
            }
            bottom = MathF.Min(bottom, centre.Y - half.Y);
            top = MathF.Max(top, centre.Y + half.Y);
        }
        if (!Supported(hook, bottom))
        {
            return false;
        }
        // On a bed, heights are the bed's own: a parked truck stands a little askew on its springs.
        if (ground)
        {
            var floor = GroundY(x);
            bottom -= floor;
            top -= floor;
        }
        else
        {
            bottom = bed!.WorldToLocal(new Vector2(x, bottom)).Y - bed.FloorY;
            top = bed.WorldToLocal(new Vector2(x, top)).Y - bed.FloorY;
        }
        return top <= (layers * (_type.Height + LayerGap)) + 0.05f;
    }

    /// <summary>
    /// Every lowest piece of the group would rest on something on both sides of its middle: set down half over
    /// a gap or a lower neighbour, it would tip over.
    /// </summary>
    private bool Supported(Vector2 hook, float bottom)
    {
        var world = PhysicsWorld.For(_crane.Scene);
        foreach (var (offset, _, extent, _, _) in _group)
        {
            var centre = hook + offset;
            if (centre.Y - (extent.Y / 2f) > bottom + 0.01f)
            {
                continue;
            }
            var reach = extent.X * SupportShare;
            if (!ProbeHits(world, new Vector2(centre.X - reach, bottom)) || !ProbeHits(world, new Vector2(centre.X + reach, bottom)))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Something solid lies right under <paramref name="point"/>.</summary>
    private bool ProbeHits(PhysicsWorld world, Vector2 point)
    {
        var start = point + new Vector2(0f, ProbeStart);
        world.CastBox(start, new Vector2(ProbeSize), 0f, -Vector2.UnitY, ProbeStart + SupportDrop, _hits, PhysicsWorld.SolidOnly);
        foreach (var hit in _hits)
        {
            if (hit.Normal.Y > 0.3f && _crane.IsSolidFor(hit.Collider) && !InGroup(hit.Collider) && !_rig.IsWheel(hit.Collider))
            {
                return true;
            }
        }
        return false;
    }

    private float GroundY(float x) => SeatBottom(x, out var y, true) ? y : _crane.HookBottom.Y;

    /// <summary>How far the hook and the group fall from travel height at x before something stops them.</summary>
    private bool GroupLands(float x, float travelY, out float fall)
    {
        var world = PhysicsWorld.For(_crane.Scene);
        var hook = new Vector2(x, travelY);
        var distance = travelY - _crane.JibY + 8f;
        fall = CastDown(world, hook, new Vector2(Crane.HubWidth, Crane.HookHeight), 0f, distance, distance, false);
        foreach (var (offset, size, _, angle, _) in _group)
        {
            // The clearance goes on the box's sides that face sideways as it lies.
            var radians = angle * (MathF.PI / 180f);
            var sideways = MathF.Abs(MathF.Cos(radians)) >= MathF.Abs(MathF.Sin(radians)) ? Vector2.UnitX : Vector2.UnitY;
            fall = CastDown(world, hook + offset, size + (2f * SideClearance * sideways), angle, distance, fall, true);
        }
        return fall < distance;
    }

    /// <summary>
    /// Pieces pass through the rig's wheels; the hook does not. A touch with a sideways normal stops the fall
    /// only where it is at the box's bottom (its corner on another's): one beside it is passed, but a cast reports
    /// one touch per collider, so a corner met first would hide the floor of that collider.
    /// </summary>
    private float CastDown(PhysicsWorld world, Vector2 centre, Vector2 size, float angle, float distance, float free, bool piece)
    {
        world.CastBox(centre, size, angle, -Vector2.UnitY, distance, _hits, PhysicsWorld.SolidOnly);
        var halfHeight = Turned(size, angle).Y / 2f;
        foreach (var hit in _hits)
        {
            var atBottom = hit.Point.Y >= centre.Y - halfHeight - hit.Distance - CornerTolerance;
            var below = hit.Normal.Y >= 0.01f || (atBottom && hit.Point.Y <= centre.Y - halfHeight - hit.Distance + CornerTolerance);
            if (!below || !_crane.IsSolidFor(hit.Collider) || InGroup(hit.Collider) || (piece && _rig.IsWheel(hit.Collider)))
            {
                continue;
            }
            free = MathF.Min(free, hit.Distance - Crane.Skin);
        }
        return free;
    }

    /// <summary>Where the empty hook's bottom comes to rest lowered at x; with <paramref name="groundOnly"/>, the ground's height there.</summary>
    private bool SeatBottom(float x, out float bottom, bool groundOnly = false)
    {
        var world = PhysicsWorld.For(_crane.Scene);
        var travelY = HookYFor(CraneOperator.TravelRope);
        var distance = travelY - _crane.JibY + 8f;
        world.CastBox(new Vector2(x, travelY), new Vector2(Crane.HubWidth, Crane.HookHeight), 0f, -Vector2.UnitY, distance, _hits, PhysicsWorld.SolidOnly);
        var free = distance;
        foreach (var hit in _hits)
        {
            if (hit.Normal.Y < 0.01f || !_crane.IsSolidFor(hit.Collider) || (groundOnly && hit.Collider.AttachedBody != null))
            {
                continue;
            }
            free = MathF.Min(free, hit.Distance);
        }
        bottom = travelY - (Crane.HookHeight / 2f) - free;
        return free < distance;
    }

    private float HookYFor(float rope) => _crane.JibY - 0.2f - rope - (Crane.HookHeight / 2f);

    private static Vector2 FullSize(BoxCollider box) => box.Size + new Vector2(2f * box.EdgeRadius);
}
