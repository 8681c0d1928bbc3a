using Mardune.Cargo;

namespace Mardune.Lifting;

/// <summary>The claw lowered onto pieces and pressed on: squashing soft ones, wedging a squeezable one in.</summary>
public sealed partial class Crane
{
    public const float SquashRate = 0.6f;
    public const float WedgeDeadZone = 0.03f;

    /// <summary>Lowering onto something presses it: the empty claw squashes soft pieces, a held squeezable one wedges in.</summary>
    private void Press(float dt)
    {
        if (_grips.Count == 0)
        {
            SquashBelow(dt);
        }
        else
        {
            WedgeBelow();
        }
    }

    /// <summary>Pressing a held squeezable piece onto others pushes them apart so it fits between them.</summary>
    private void WedgeBelow()
    {
        if (_candidates.Count == 0)
        {
            return;
        }
        foreach (var grip in _grips)
        {
            var held = grip.Item;
            if (!Exists(held) || !held.Type.Squeezable)
            {
                continue;
            }
            var hb = held.Collider.Bounds;
            for (var i = 0; i < _candidates.Count; i++)
            {
                var c = _candidates[i];
                if (!CanWedge(c))
                {
                    continue;
                }
                var cb = c.Collider.Bounds;
                var overlap = MathF.Min(hb.Max.X, cb.Max.X) - MathF.Max(hb.Min.X, cb.Min.X);
                var dx = c.Body.Position.X - held.Body.Position.X;
                if (MathF.Abs(cb.Max.Y - hb.Min.Y) > 0.06f || overlap < -0.05f || MathF.Abs(dx) < WedgeDeadZone)
                {
                    continue;
                }
                var dir = dx < 0f ? -1 : 1;
                held.Wedge(0);
                c.Wedge(dir);
                c.TouchByCrane();
                for (var j = 0; j < _candidates.Count; j++)
                {
                    var o = _candidates[j];
                    if (o != c && CanWedge(o) && MathF.Abs(o.Body.Position.Y - c.Body.Position.Y) < 0.2f && dir * (o.Body.Position.X - c.Body.Position.X) > 0f)
                    {
                        o.Wedge(dir);
                        o.TouchByCrane();
                    }
                }
            }
        }
    }

    /// <summary>Locked pieces belong to another load: the crane does not push them about.</summary>
    private bool CanWedge(CargoItem c) =>
        Exists(c) && c.Type.Squeezable && !c.Locked && c.Object.ActiveInHierarchy && !IsHolding(c)
        && (c.State == CargoState.OnBoard || c.State == CargoState.Waiting);

    /// <summary>The empty claw pressed onto soft pieces flattens them.</summary>
    private void SquashBelow(float dt)
    {
        if (_candidates.Count == 0)
        {
            return;
        }
        var b = HookBottom;
        var sitsOnOne = false;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (IsSquashable(c) && UnderClaw(c.Collider.Bounds, b) && b.Y - c.Collider.Bounds.Max.Y <= 0.12f)
            {
                sitsOnOne = true;
                break;
            }
        }
        if (!sitsOnOne)
        {
            return;
        }
        for (var i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (!IsSquashable(c))
            {
                continue;
            }
            var bounds = c.Collider.Bounds;
            if (UnderClaw(bounds, b) && bounds.Max.Y <= b.Y + SpanAbove && b.Y - c.Body.Position.Y <= 1.6f)
            {
                c.Squash(dt * SquashRate);
                c.TouchByCrane();
            }
        }
    }

    private static bool IsSquashable(CargoItem c) => Exists(c) && c.Type.Soft && !c.Locked && c.IsWaiting && c.Object.ActiveInHierarchy;
}
