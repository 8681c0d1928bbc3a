using System.Numerics;
using Mardune.Cargo;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;
using Mardune.Sound;

namespace Mardune.Lifting;

/// <summary>The crane's hand: what a grip takes, carrying it rigidly, letting go, wedging and squashing.</summary>
public sealed partial class Crane
{
    public const float GrabReach = 0.3f;
    public const float GripDepth = 0.4f;
    public const float SecondLayerGap = 0.08f;

    /// <summary>Half the claw's width less a little: what counts as under the claw.</summary>
    private const float UnderClawHalf = (ClawWidth / 2f) - 0.02f;

    /// <summary>Tops up to this far above the hook bottom still count as within the jaws.</summary>
    private const float SpanAbove = 0.15f;

    // Released pieces the hook still overlaps (after a turn) do not stop its sweeps until they are clear.
    private readonly List<CargoItem> _hookIgnored = [];

    // Locked pieces belong to another load. The sweeps keep the crane off them; switching their contacts with
    // the held pieces off keeps a kinematic touch from shoving them as well.
    private readonly List<CargoItem> _locked = [];

    // How many candidates have had their contacts with the hook switched off.
    private int _piecesSeen;

    /// <summary>Grabs what is in reach, or lets go of what is held. False when there was nothing to grab.</summary>
    public bool ToggleGrip()
    {
        if (_heldItems.Count > 0)
        {
            Release();
            return true;
        }
        FindTargets(_targets);
        if (_targets.Count == 0)
        {
            return false;
        }
        foreach (var piece in _targets)
        {
            Grab(piece);
        }
        _targets.Clear();
        _clawAngle = 0f;
        Scene.Sound?.PlayClick();
        return true;
    }

    /// <summary>Every piece a grip would take now, topmost and nearest first.</summary>
    public void FindTargets(List<CargoItem> result)
    {
        result.Clear();
        if (_heldItems.Count == 0)
        {
            FindTargetsAt(HookBottom, result);
        }
    }

    /// <summary>What an empty claw with its bottom at <paramref name="b"/> would take, topmost and nearest first.</summary>
    public void FindTargetsAt(Vector2 b, List<CargoItem> result)
    {
        result.Clear();
        if (_candidates.Count == 0)
        {
            return;
        }
        var topmost = float.NegativeInfinity;
        var height = GripDepth;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (!InSpan(c, b))
            {
                continue;
            }
            var top = c.Collider.Bounds.Max.Y;
            if (b.Y - top <= GrabReach + 1e-5f && top > topmost)
            {
                topmost = top;
                height = c.Collider.Bounds.Size.Y;
            }
        }
        if (float.IsNegativeInfinity(topmost))
        {
            return;
        }
        var band = MathF.Min(GripDepth, (0.6f * height) + 0.03f) - 0.03f;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (InSpan(c, b) && c.Collider.Bounds.Max.Y >= topmost - band)
            {
                result.Add(c);
            }
        }
        AddSecondLayer(result, b);
        SortTargets(result, b.X);
    }

    /// <summary>Stacked goods come two layers at a time: the layer right under the first one is taken along.</summary>
    private void AddSecondLayer(List<CargoItem> result, Vector2 b)
    {
        var firstLayer = result.Count;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (c.Type.Layers < 2 || result.Contains(c) || !InSpan(c, b))
            {
                continue;
            }
            var cb = c.Collider.Bounds;
            for (var k = 0; k < firstLayer; k++)
            {
                var u = result[k];
                if (u.Type.Layers < 2)
                {
                    continue;
                }
                var ub = u.Collider.Bounds;
                var overlaps = cb.Max.X > ub.Min.X + 0.05f && cb.Min.X < ub.Max.X - 0.05f;
                var beneath = cb.Max.Y >= ub.Min.Y - SecondLayerGap && cb.Max.Y <= ub.Min.Y + 0.1f;
                if (overlaps && beneath)
                {
                    result.Add(c);
                    break;
                }
            }
        }
    }

    /// <summary>Higher pieces first (by more than 5 cm), then the one nearer the claw's middle.</summary>
    private static void SortTargets(List<CargoItem> list, float x)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && ComesBefore(item, list[j], x))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static bool ComesBefore(CargoItem a, CargoItem b, float x)
    {
        var dy = a.Body.Position.Y - b.Body.Position.Y;
        if (MathF.Abs(dy) > 0.05f)
        {
            return dy > 0f;
        }
        return MathF.Abs(a.Body.Position.X - x) < MathF.Abs(b.Body.Position.X - x);
    }

    private static bool UnderClaw(Bounds piece, Vector2 b) => piece.Min.X < b.X + UnderClawHalf && piece.Max.X > b.X - UnderClawHalf;

    /// <summary>Only waiting, unlocked, active pieces under the claw and not above the jaws can be gripped.</summary>
    private static bool InSpan(CargoItem c, Vector2 b)
    {
        if (!Exists(c) || !c.IsWaiting || c.Locked || !c.Object.ActiveInHierarchy)
        {
            return false;
        }
        var bounds = c.Collider.Bounds;
        return UnderClaw(bounds, b) && bounds.Max.Y <= b.Y + SpanAbove;
    }

    private void Grab(CargoItem piece)
    {
        var world = PhysicsWorld.For(Scene);
        _heldItems.Add(piece);
        piece.InClaw = true;
        _hookIgnored.Remove(piece);
        foreach (var wall in _passThrough)
        {
            world.IgnoreCollision(piece.Collider, wall);
        }
        foreach (var locked in _locked)
        {
            world.IgnoreCollision(piece.Collider, locked.Collider);
        }
        foreach (var part in _rig)
        {
            world.IgnoreCollision(piece.Collider, part);
        }
        var body = piece.Body;
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0f;
        body.BodyType = RigidBodyType.Kinematic;
        _grips.Add(new Grip(piece, body.Position - _hookPosition, body.Rotation, piece.Collider.Material));
        piece.Collider.Material = Slippery;
    }

    /// <summary>Moves a held piece rigidly with the claw over the next step.</summary>
    private static void PlaceHeld(Grip grip, Vector2 hookPos, float angle)
    {
        if (!Exists(grip.Item))
        {
            return;
        }
        grip.Item.Body.MovePosition(hookPos + Transform.Rotate(grip.Offset, angle));
        grip.Item.Body.MoveRotation(grip.Angle + angle);
    }

    /// <summary>Lets go of everything held; pieces fall from where they hang, at rest.</summary>
    public void Release()
    {
        if (_heldItems.Count == 0)
        {
            return;
        }
        var world = PhysicsWorld.For(Scene);
        foreach (var grip in _grips)
        {
            var piece = grip.Item;
            if (!Exists(piece))
            {
                continue;
            }
            piece.Body.BodyType = RigidBodyType.Dynamic;
            piece.Body.Velocity = Vector2.Zero;
            piece.Body.AngularVelocity = 0f;
            piece.InClaw = false;
            piece.Collider.Material = grip.Material;
            _hookIgnored.Add(piece);
            foreach (var wall in _passThrough)
            {
                if (!wall.IsTouching(piece.Collider) && !wall.Bounds.Overlaps(piece.Collider.Bounds))
                {
                    world.IgnoreCollision(piece.Collider, wall, false);
                }
            }
            RestoreLockedContacts(piece);
            // Let go, it rests on the bed again; the solver lifts it out of a truck that sprang up into it.
            foreach (var part in _rig)
            {
                world.IgnoreCollision(piece.Collider, part, false);
            }
        }
        _grips.Clear();
        _heldItems.Clear();
        _clawAngle = 0f;
        ForgetClearedPieces();
        Scene.Sound?.PlayClick();
    }

    /// <summary>
    /// The hook never touches a piece: its sweeps already stop it short of every one, and a kinematic touch
    /// would hand a piece the hook's full speed and drive it into its neighbours. Pieces that block a sideways
    /// move get the push force instead. Locked pieces are noted as they turn up.
    /// </summary>
    private void MeetNewPieces()
    {
        var world = PhysicsWorld.For(Scene);
        for (; _piecesSeen < _candidates.Count; _piecesSeen++)
        {
            var c = _candidates[_piecesSeen];
            if (!Exists(c))
            {
                continue;
            }
            world.IgnoreCollision(_hookCollider, c.Collider);
            if (c.Locked)
            {
                _locked.Add(c);
                foreach (var grip in _grips)
                {
                    world.IgnoreCollision(grip.Item.Collider, c.Collider);
                }
            }
        }
    }

    /// <summary>A released piece rests on locked ones again, unless it was let go overlapping one.</summary>
    private void RestoreLockedContacts(CargoItem piece)
    {
        if (_locked.Count == 0)
        {
            return;
        }
        var world = PhysicsWorld.For(Scene);
        var box = piece.Collider;
        world.OverlapBox(piece.Body.Position, FullSize(box) - new Vector2(0.002f), piece.Body.Rotation, _overlapHits, _solidFilter);
        foreach (var locked in _locked)
        {
            if (Exists(locked) && !_overlapHits.Contains(locked.Collider))
            {
                world.IgnoreCollision(box, locked.Collider, false);
            }
        }
    }

    /// <summary>Released pieces that no longer overlap the hook stop its sweeps again.</summary>
    private void ForgetClearedPieces()
    {
        if (_hookIgnored.Count == 0)
        {
            return;
        }
        var hook = _hookCollider.Bounds;
        for (var i = _hookIgnored.Count - 1; i >= 0; i--)
        {
            var piece = _hookIgnored[i];
            if (!Exists(piece))
            {
                _hookIgnored.RemoveAt(i);
                continue;
            }
            if (!hook.Overlaps(piece.Collider.Bounds))
            {
                _hookIgnored.RemoveAt(i);
            }
        }
    }

    /// <summary>A released piece the hook still overlaps does not stop the hook either, or it could never get free.</summary>
    private bool IsHookIgnored(Collider collider)
    {
        foreach (var piece in _hookIgnored)
        {
            if (piece.Collider == collider)
            {
                return true;
            }
        }
        return false;
    }
}
