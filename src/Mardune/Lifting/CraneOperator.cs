using System.Numerics;
using Mardune.Cargo;
using Mardune.Engine.Physics;

namespace Mardune.Lifting;

/// <summary>What an automatic crane operator is asked to do.</summary>
public enum CraneJob
{
    /// <summary>From the ground onto the beds, until the planned count lies there or nothing more fits.</summary>
    Load,

    /// <summary>From the beds down beside the truck, until none of the kind is left on them.</summary>
    Unload,
}

/// <summary>
/// Works the crane the way a person would, one frame at a time: it only ever answers with the keys to hold and
/// the buttons to tap (<see cref="CraneCommand"/>), never touches the crane or the pieces itself. Each cycle
/// picks the top of a stack, raises it to travel height, carries it over the lowest free place and sets it down.
/// A grip takes neighbours level with the piece, so it comes at a stack from the side that keeps the claw off them.
/// </summary>
public sealed class CraneOperator
{
    /// <summary>The rope while travelling: high enough to carry a double layer over the cab.</summary>
    public const float TravelRope = 0.8f;

    /// <summary>A step that has not finished by then is given up (a piece that cannot be reached, a place taken).</summary>
    public const float PhaseTimeout = 12f;

    private const float PlaceStep = 0.05f;

    /// <summary>Close enough over the target: let go of the key and coast the last millimetres to a stop.</summary>
    private const float ArriveTolerance = 0.012f;
    private const float SideClearance = 0.01f;
    private const float LayerGap = 0.03f;

    /// <summary>Seated this much above the planned landing, the load hangs on something it was not meant for.</summary>
    private const float HangUpHeight = 0.08f;

    /// <summary>A piece set down needs support this share of its width either side of its middle.</summary>
    private const float SupportShare = 0.3f;
    private const float ProbeSize = 0.02f;
    private const float ProbeStart = 0.05f;

    /// <summary>What lies this far under a piece's bottom counts as holding it.</summary>
    private const float SupportDrop = 0.03f;

    private static readonly float[] Offsets = [0f, 0.1f, -0.1f, 0.2f, -0.2f, 0.3f, -0.3f, 0.4f, -0.4f, 0.5f, -0.5f, 0.6f, -0.6f];

    private readonly Crane _crane;
    private readonly ICargoRig _rig;
    private readonly CraneJob _job;
    private readonly CargoType _type;
    private readonly int _goal;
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
    private Phase _phase = Phase.Choose;
    private Phase _afterRise;
    private float _phaseTime;
    private float _targetX;
    private float _landingHookY;
    private CargoItem? _source;
    private int _seatedFrames;

    /// <param name="goal">Load: how many pieces should lie ready on the beds; ignored for unloading.</param>
    /// <param name="groundEndX">Unload: pieces are set down left of this x, clear of the rig.</param>
    public CraneOperator(Crane crane, ICargoRig rig, CraneJob job, CargoType type, int goal, float groundEndX)
    {
        _crane = crane;
        _rig = rig;
        _job = job;
        _type = type;
        _goal = goal;
        _groundEndX = groundEndX;
    }

    private enum Phase
    {
        Choose,
        Rise,
        TravelToPick,
        LowerToPick,
        Grab,
        Grabbed,
        TravelToDrop,
        LowerToDrop,
        SetDown,
        SetDownDone,
        Finished,
    }

    /// <summary>It has pressed depart (or has nothing left to do); from now on it gives idle commands.</summary>
    public bool Done => _phase == Phase.Finished;

    /// <summary>The pieces lying ready on the beds, as the stage counts them.</summary>
    public int ReadyOnBeds
    {
        get
        {
            var n = 0;
            foreach (var c in _crane.Candidates)
            {
                n += c.IsWaiting && !c.Locked && c.Object.ActiveInHierarchy && !c.InClaw && c.IsOnTruck ? 1 : 0;
            }
            return n;
        }
    }

    /// <summary>The command for this frame; <paramref name="dt"/> is the frame's game time.</summary>
    public CraneCommand Next(float dt)
    {
        if (_crane.IsRemoved || _phase == Phase.Finished)
        {
            return CraneCommand.Idle;
        }
        _phaseTime += dt;
        if (_phaseTime > PhaseTimeout && _phase != Phase.Choose)
        {
            GiveUp();
        }
        return _phase switch
        {
            Phase.Choose => Choose(),
            Phase.Rise => Rise(),
            Phase.TravelToPick => Travel(Phase.LowerToPick),
            Phase.LowerToPick => Lower(Phase.Grab),
            Phase.Grab => Grab(),
            Phase.Grabbed => Grabbed(),
            Phase.TravelToDrop => Travel(Phase.LowerToDrop),
            Phase.LowerToDrop => Lower(Phase.SetDown),
            Phase.SetDown => SetDown(),
            Phase.SetDownDone => SetDownDone(),
            _ => CraneCommand.Idle,
        };
    }

    private void Enter(Phase phase)
    {
        _phase = phase;
        _phaseTime = 0f;
        _seatedFrames = 0;
    }

    private void RiseThen(Phase next)
    {
        _afterRise = next;
        Enter(Phase.Rise);
    }

    private void GiveUp()
    {
        if (_crane.HeldItems.Count > 0)
        {
            PlanDrop(true);
            return;
        }
        if (_source != null)
        {
            _skipped.Add(_source);
        }
        RiseThen(Phase.Choose);
    }

    private CraneCommand Choose()
    {
        if (_crane.HeldItems.Count > 0)
        {
            PlanDrop(false);
            return CraneCommand.Idle;
        }
        if (_job == CraneJob.Load && ReadyOnBeds >= _goal)
        {
            return Finish();
        }
        if (!FindPickup(out var piece, out var hookX))
        {
            return Finish();
        }
        _source = piece;
        _targetX = hookX;
        RiseThen(Phase.TravelToPick);
        return CraneCommand.Idle;
    }

    private CraneCommand Finish()
    {
        Enter(Phase.Finished);
        return new CraneCommand(0, 0, 0, false, true);
    }

    private CraneCommand Rise()
    {
        var winch = WinchTowards(TravelRope);
        if (MathF.Abs(_crane.RopeLength - TravelRope) < 0.03f && _crane.WinchSpeed == 0f)
        {
            Enter(_afterRise);
            return CraneCommand.Idle;
        }
        return new CraneCommand(0, winch, 0, false, false);
    }

    private CraneCommand Travel(Phase next)
    {
        var move = MoveTowards(_targetX);
        if (MathF.Abs(_crane.HookPosition.X - _targetX) < ArriveTolerance && _crane.TrolleySpeed == 0f)
        {
            Enter(next);
            return CraneCommand.Idle;
        }
        return new CraneCommand(move, 0, 0, false, false);
    }

    private CraneCommand Lower(Phase next)
    {
        _seatedFrames = _crane.IsSeated ? _seatedFrames + 1 : 0;
        if (_seatedFrames >= 2 || _crane.RopeLength >= Crane.MaxRope - 1e-3f)
        {
            if (next == Phase.SetDown && HungUp())
            {
                return CraneCommand.Idle;
            }
            Enter(next);
            return CraneCommand.Idle;
        }
        return new CraneCommand(0, -1, 0, false, false);
    }

    /// <summary>
    /// The load sat down on something well above the place it was meant for (a neighbour's corner): let go there
    /// and it drops and tips, so it goes to another place instead.
    /// </summary>
    private bool HungUp()
    {
        if (_crane.HeldItems.Count == 0 || _crane.HookPosition.Y < _landingHookY + HangUpHeight)
        {
            return false;
        }
        _hungUpAt.Add(_targetX);
        PlanDrop(false);
        return true;
    }

    private CraneCommand Grab()
    {
        if (_source == null || !_crane.Targets.Contains(_source))
        {
            if (_source != null)
            {
                _skipped.Add(_source);
            }
            RiseThen(Phase.Choose);
            return CraneCommand.Idle;
        }
        Enter(Phase.Grabbed);
        return new CraneCommand(0, 0, 0, true, false);
    }

    private CraneCommand Grabbed()
    {
        if (_crane.HeldItems.Count == 0)
        {
            if (_phaseTime > 0.5f)
            {
                GiveUp();
            }
            return CraneCommand.Idle;
        }
        PlanDrop(false);
        return CraneCommand.Idle;
    }

    private CraneCommand SetDown()
    {
        Enter(Phase.SetDownDone);
        return new CraneCommand(0, 0, 0, true, false);
    }

    private CraneCommand SetDownDone()
    {
        if (_crane.HeldItems.Count > 0)
        {
            // Refused (a bed that carries another kind) or not yet done: wait a moment, then take it elsewhere.
            if (_phaseTime > 0.5f)
            {
                PlanDrop(true);
            }
            return CraneCommand.Idle;
        }
        _hungUpAt.Clear();
        RiseThen(Phase.Choose);
        return CraneCommand.Idle;
    }

    /// <summary>Where to set down what the claw holds; on the ground beside the yard when nothing else is left.</summary>
    private void PlanDrop(bool groundOnly)
    {
        CollectHeld();
        var ground = groundOnly || _job == CraneJob.Unload;
        if (FindDrop(ground, out var x, false, out var landing) || (!ground && FindDrop(false, out x, true, out landing)) || FindDrop(true, out x, true, out landing))
        {
            _targetX = x;
            _landingHookY = landing;
            RiseThen(Phase.TravelToDrop);
            return;
        }
        // Nowhere to go: put it down where it hangs.
        _targetX = _crane.HookPosition.X;
        _landingHookY = float.MaxValue;
        Enter(Phase.LowerToDrop);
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

    private int MoveTowards(float x) =>
        Pick(_crane.HookPosition.X, _crane.TrolleySpeed, x, Data.GameBalance.CraneTrolleySpeed, Data.GameBalance.CraneTrolleyAcceleration, ArriveTolerance * 0.5f);

    /// <summary>Winch speed raises, so the rope's negative is the position it drives.</summary>
    private int WinchTowards(float rope) =>
        Pick(-_crane.RopeLength, _crane.WinchSpeed, -rope, Data.GameBalance.CraneWinchSpeed, Data.GameBalance.CraneWinchAcceleration, 0.015f);

    /// <summary>
    /// The key (−1, 0, +1) whose next step brings the speed closest to the fastest one that can still stop at
    /// the target, reckoned from one step ahead (the crane reads its inputs a frame after they are given).
    /// </summary>
    private int Pick(float position, float speed, float target, float maxSpeed, float acceleration, float tolerance)
    {
        var dt = _crane.Scene.Clock.FixedDeltaTime;
        var d = target - (position + (speed * dt));
        var desired = MathF.Abs(d) < tolerance ? 0f : MathF.Sign(d) * MathF.Min(maxSpeed, MathF.Sqrt(2f * 0.7f * acceleration * MathF.Abs(d)));
        var best = 0;
        var bestError = float.MaxValue;
        for (var key = -1; key <= 1; key++)
        {
            var target1 = key * maxSpeed;
            var step = acceleration * dt;
            var next = speed < target1 ? MathF.Min(speed + step, target1) : MathF.Max(speed - step, target1);
            var error = MathF.Abs(next - desired);
            if (error < bestError - 1e-6f)
            {
                best = key;
                bestError = error;
            }
        }
        return best;
    }

    private bool Eligible(CargoItem c) =>
        !c.IsRemoved && c.Type == _type && c.IsWaiting && !c.Locked && c.Object.ActiveInHierarchy && !c.InClaw
        && !_skipped.Contains(c) && (_job == CraneJob.Load ? !c.IsOnTruck : c.IsOnTruck);

    /// <summary>Nothing lies on it: no other piece over it that overlaps it by more than a sliver.</summary>
    private bool IsTopOfStack(CargoItem c)
    {
        var b = c.Collider.Bounds;
        foreach (var d in _crane.Candidates)
        {
            if (d == c || d.IsRemoved || !d.Object.ActiveInHierarchy || d.InClaw)
            {
                continue;
            }
            var db = d.Collider.Bounds;
            if (db.Max.X > b.Min.X + 0.05f && db.Min.X < b.Max.X - 0.05f && db.Min.Y >= b.Max.Y - 0.05f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The next piece to take and where the hook should stand for it, so the grip takes a group that can be set down.</summary>
    private bool FindPickup(out CargoItem piece, out float hookX)
    {
        piece = null!;
        hookX = 0f;
        _sources.Clear();
        foreach (var c in _crane.Candidates)
        {
            if (Eligible(c) && IsTopOfStack(c))
            {
                _sources.Add(c);
            }
        }
        // Best first; the first one that can be taken and set down is it.
        _sources.Sort((a, b) => Prefer(a, b) ? -1 : Prefer(b, a) ? 1 : 0);
        foreach (var c in _sources)
        {
            if (PickupFor(c, out hookX))
            {
                piece = c;
                return true;
            }
        }
        return false;
    }

    /// <summary>Loading takes from the stacks nearest the truck; unloading takes the highest first, rear first.</summary>
    private bool Prefer(CargoItem a, CargoItem b)
    {
        if (_job == CraneJob.Load)
        {
            return a.Body.Position.X > b.Body.Position.X + 0.01f;
        }
        var dy = a.Collider.Bounds.Max.Y - b.Collider.Bounds.Max.Y;
        return dy > 0.05f || (dy > -0.05f && a.Body.Position.X < b.Body.Position.X);
    }

    /// <summary>The best hook position over <paramref name="c"/>: the hook seats on it, and the grip takes only its own stack if it can.</summary>
    private bool PickupFor(CargoItem c, out float hookX)
    {
        hookX = 0f;
        var found = false;
        var bestSingle = false;
        var top = c.Collider.Bounds.Max.Y;
        var reach = (c.Collider.Bounds.Size.X / 2f) + (Crane.HubWidth / 2f) - 0.03f;
        foreach (var s in Offsets)
        {
            var x = c.Body.Position.X + s;
            if (MathF.Abs(s) > reach || x < _crane.MinX || x > _crane.MaxX || !SeatBottom(x, out var seat) || MathF.Abs(seat - top) > 0.01f)
            {
                continue;
            }
            _crane.FindTargetsAt(new Vector2(x, seat + Crane.Skin), _found);
            if (!_found.Contains(c) || !AllEligible(_found))
            {
                continue;
            }
            var single = OneStack(c);
            if (found && (bestSingle || !single))
            {
                continue;
            }
            GroupFromFound(new Vector2(x, seat + Crane.Skin + (Crane.HookHeight / 2f)));
            var ground = _job == CraneJob.Unload;
            if (FindDrop(ground, out _, false, out _) || FindDrop(ground, out _, true, out _))
            {
                found = true;
                bestSingle = single;
                hookX = x;
                if (single)
                {
                    break;
                }
            }
        }
        return found;
    }

    private bool AllEligible(List<CargoItem> found)
    {
        foreach (var f in found)
        {
            if (!Eligible(f))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Every piece found lies over <paramref name="c"/>'s stack.</summary>
    private bool OneStack(CargoItem c)
    {
        var b = c.Collider.Bounds;
        foreach (var f in _found)
        {
            var fb = f.Collider.Bounds;
            if (fb.Max.X < b.Min.X + 0.05f || fb.Min.X > b.Max.X - 0.05f)
            {
                return false;
            }
        }
        return true;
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
        var travelY = HookYFor(TravelRope);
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

    /// <summary>Pieces pass through the rig's wheels; the hook does not.</summary>
    private float CastDown(PhysicsWorld world, Vector2 centre, Vector2 size, float angle, float distance, float free, bool piece)
    {
        world.CastBox(centre, size, angle, -Vector2.UnitY, distance, _hits, PhysicsWorld.SolidOnly);
        foreach (var hit in _hits)
        {
            if (hit.Normal.Y < 0.01f || !_crane.IsSolidFor(hit.Collider) || InGroup(hit.Collider) || (piece && _rig.IsWheel(hit.Collider)))
            {
                continue;
            }
            free = MathF.Min(free, hit.Distance - Crane.Skin);
        }
        return free;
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

    /// <summary>Where the empty hook's bottom comes to rest lowered at x; with <paramref name="groundOnly"/>, the ground's height there.</summary>
    private bool SeatBottom(float x, out float bottom, bool groundOnly = false)
    {
        var world = PhysicsWorld.For(_crane.Scene);
        var travelY = HookYFor(TravelRope);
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
