using System.Numerics;
using Mardune.Cargo;

namespace Mardune.Lifting;

/// <summary>Which piece to take next, and where the hook stands so the grip takes a group that can be set down.</summary>
internal sealed partial class CranePlacement
{
    private static readonly float[] Offsets = [0f, 0.1f, -0.1f, 0.2f, -0.2f, 0.3f, -0.3f, 0.4f, -0.4f, 0.5f, -0.5f, 0.6f, -0.6f];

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
    public bool FindPickup(out CargoItem piece, out float hookX)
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
}
