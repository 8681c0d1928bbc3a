using System.Numerics;
using Mardune.Cargo;
using Mardune.Engine.Physics;

namespace Mardune.Lifting;

/// <summary>
/// Where a crane operator takes pieces and where it sets them down: the hook positions over a stack whose grip
/// can be set down again, and the lowest free place on a bed or on the ground that holds the whole grip level.
/// It reads the crane, the rig and the pieces, and remembers the pieces and places that failed before.
/// </summary>
internal sealed partial class CranePlacement
{
    private const float PlaceStep = 0.05f;
    private const float SideClearance = 0.01f;

    private readonly Crane _crane;
    private readonly ICargoRig _rig;
    private readonly CraneJob _job;
    private readonly CargoType _type;
    private readonly float _groundEndX;
    private readonly List<CargoItem> _found = [];
    private readonly List<CargoItem> _skipped = [];
    private readonly List<CargoItem> _sources = [];
    private readonly List<float> _places = [];
    private readonly List<ICargoBed> _closedBeds = [];
    private readonly List<float> _hungUpAt = [];
    private readonly List<RayHit> _hits = [];
    // Size and Angle are the piece's own box for sweeps; Extent is what it covers in world axes as it lies now.
    private readonly List<(Vector2 Offset, Vector2 Size, Vector2 Extent, float Angle, Collider Collider)> _group = [];

    public CranePlacement(Crane crane, ICargoRig rig, CraneJob job, CargoType type, float groundEndX)
    {
        _crane = crane;
        _rig = rig;
        _job = job;
        _type = type;
        _groundEndX = groundEndX;
    }

    /// <summary>A piece that could not be taken is left alone from now on.</summary>
    public void Skip(CargoItem piece) => _skipped.Add(piece);

    /// <summary>A load hung up over <paramref name="x"/>: that place is not tried again until a piece has gone down.</summary>
    public void MarkHungUp(float x) => _hungUpAt.Add(x);

    public void ForgetHangUps() => _hungUpAt.Clear();

    /// <summary>
    /// Where to set down what the claw holds: on a bed when loading, else (or with <paramref name="groundOnly"/>)
    /// on the ground left of the rig; a place one layer higher than the kind stacks when nothing lower is free.
    /// </summary>
    public bool FindDropForHeld(bool groundOnly, out float hookX, out float landingHookY)
    {
        CollectHeld();
        var ground = groundOnly || _job == CraneJob.Unload;
        return FindDrop(ground, out hookX, false, out landingHookY) || (!ground && FindDrop(false, out hookX, true, out landingHookY))
            || FindDrop(true, out hookX, true, out landingHookY);
    }

    private void CollectHeld()
    {
        _group.Clear();
        var hook = _crane.HookPosition;
        foreach (var piece in _crane.HeldItems)
        {
            if (!piece.IsRemoved)
            {
                AddToGroup(piece, hook);
            }
        }
    }

    private void GroupFromFound(Vector2 hook)
    {
        _group.Clear();
        foreach (var f in _found)
        {
            AddToGroup(f, hook);
        }
    }

    private void AddToGroup(CargoItem piece, Vector2 hook)
    {
        var size = FullSize(piece.Collider);
        var angle = piece.Body.Rotation;
        _group.Add((piece.Body.Position - hook, size, Turned(size, angle), angle, piece.Collider));
    }

    /// <summary>The width and height a box of <paramref name="size"/> covers turned by <paramref name="degrees"/>: a crate tipped onto its side is taller than wide.</summary>
    private static Vector2 Turned(Vector2 size, float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        var cos = MathF.Abs(MathF.Cos(radians));
        var sin = MathF.Abs(MathF.Sin(radians));
        return new Vector2((cos * size.X) + (sin * size.Y), (sin * size.X) + (cos * size.Y));
    }

    /// <summary>
    /// The hook x that sets the group down lowest: on a bed (loading) or on the ground left of the rig. Ties go
    /// to the end away from the hook's side of the group, so the places fill from one end.
    /// </summary>
    private bool FindDrop(bool ground, out float hookX, bool anyHeight, out float landingHookY)
    {
        hookX = 0f;
        landingHookY = 0f;
        var found = false;
        var bestBottom = float.MaxValue;
        var bestX = 0f;
        var travelY = HookYFor(CraneOperator.TravelRope);
        // Over the layer count by one: a grip of two layers cannot top up an odd count, a person would stack on.
        var limitLayers = _type.Layers + (anyHeight ? 1 : 0);
        CollectPlaces(ground);
        // Filling from the end the hook hangs away from keeps the hook over free room, not over the last stack.
        var (left, right) = GroupExtent();
        var side = left + right < 0f ? -1f : 1f;
        foreach (var x in _places)
        {
            if (x < _crane.MinX || x > _crane.MaxX || HungUpBefore(x) || !GroupLands(x, travelY, out var fall) || !PlaceFits(x, travelY - fall, ground, limitLayers, out var bottom))
            {
                continue;
            }
            var rounded = MathF.Round(bottom * 50f) / 50f;
            if (rounded < bestBottom - 1e-4f || (MathF.Abs(rounded - bestBottom) < 1e-4f && side * (x - bestX) > 0f) || !found)
            {
                found = true;
                bestBottom = rounded;
                bestX = x;
                hookX = x;
                landingHookY = travelY - fall;
            }
        }
        return found;
    }

    private bool HungUpBefore(float x)
    {
        foreach (var h in _hungUpAt)
        {
            if (MathF.Abs(h - x) < PlaceStep)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Hook positions worth trying: the group flush against each end of the place and against each piece
    /// already there, and a coarse grid in between.
    /// </summary>
    private void CollectPlaces(bool ground)
    {
        _places.Clear();
        var (left, right) = GroupExtent();
        if (ground)
        {
            AddPlaces(_crane.MinX - 0.55f, _groundEndX - 0.05f, left, right);
        }
        else
        {
            FindClosedBeds();
            AddBedPlaces(_rig.Truck, left, right);
            if (_rig.Trailer is { } trailer)
            {
                AddBedPlaces(trailer, left, right);
            }
        }
        foreach (var c in _crane.Candidates)
        {
            if (c.IsRemoved || !c.Object.ActiveInHierarchy || c.InClaw || InGroup(c.Collider) || c.IsOnTruck == ground)
            {
                continue;
            }
            var b = c.Collider.Bounds;
            _places.Add(b.Min.X - SideClearance - right);
            _places.Add(b.Max.X + SideClearance - left);
        }
    }

    /// <summary>One bed carries one kind: a bed holding locked pieces of another kind refuses ours.</summary>
    private void FindClosedBeds()
    {
        _closedBeds.Clear();
        foreach (var c in _crane.Candidates)
        {
            if (c.Locked && c.Type != _type && !c.IsRemoved && c.Object.ActiveInHierarchy && c.BedUnder is { } bed && !_closedBeds.Contains(bed))
            {
                _closedBeds.Add(bed);
            }
        }
    }

    private void AddBedPlaces(ICargoBed bed, float left, float right)
    {
        if (_closedBeds.Contains(bed))
        {
            return;
        }
        var start = bed.LocalToWorld(new Vector2(bed.BedStartX, bed.FloorY)).X;
        var end = bed.LocalToWorld(new Vector2(bed.BedEndX, bed.FloorY)).X;
        AddPlaces(start + 0.03f, end - 0.03f, left, right);
    }

    /// <summary>Hook positions that keep the group between <paramref name="from"/> and <paramref name="to"/>.</summary>
    private void AddPlaces(float from, float to, float left, float right)
    {
        var first = from - left;
        var last = to - right;
        _places.Add(last);
        _places.Add(first);
        for (var x = last - PlaceStep; x > first; x -= PlaceStep)
        {
            _places.Add(x);
        }
    }

    /// <summary>The group's left and right edges relative to the hook.</summary>
    private (float Left, float Right) GroupExtent()
    {
        var left = -Crane.HubWidth / 2f;
        var right = Crane.HubWidth / 2f;
        if (_group.Count > 0)
        {
            left = float.MaxValue;
            right = float.MinValue;
            foreach (var (offset, _, extent, _, _) in _group)
            {
                left = MathF.Min(left, offset.X - (extent.X / 2f));
                right = MathF.Max(right, offset.X + (extent.X / 2f));
            }
        }
        return (left, right);
    }

    private bool InGroup(Collider collider)
    {
        foreach (var g in _group)
        {
            if (g.Collider == collider)
            {
                return true;
            }
        }
        return false;
    }
}
