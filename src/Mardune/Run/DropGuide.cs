using System.Numerics;
using Mardune.Cargo;
using Mardune.Engine.Core;
using Mardune.Engine.Maths;
using Mardune.Engine.Physics;
using Mardune.Engine.Rendering;
using Mardune.Graphics;
using Mardune.Lifting;

namespace Mardune.Run;

/// <summary>
/// A faint line from the claw (or the bottom of what it holds) down to the first surface below, in the hook
/// lamp's colour where a grip or a set-down would succeed. It is only drawn and has no collider.
/// </summary>
public sealed class DropGuide : Component
{
    /// <summary>A held load this close above the surface is set down there rather than dropped.</summary>
    public const float SetDownGap = 0.15f;

    /// <summary>The guide ends this far below the claw at most, when nothing is under it.</summary>
    public const float MaxLength = 12f;

    public const int SortingOrder = 11;

    private const float LineWidth = 0.035f;
    private const float MarkWidth = 0.34f;

    private static readonly Color Faint = new(0.93f, 0.9f, 0.84f, 0.28f);

    private readonly List<RayHit> _hits = [];
    private Crane _crane = null!;
    private ICargoRig _rig = null!;
    private Func<bool> _setDownAllowed = null!;
    private MeshRenderer _line = null!;
    private MeshRenderer _mark = null!;

    /// <summary>Where the guide starts: the claw's bottom, or the lowest bottom of what it holds.</summary>
    public Vector2 Top { get; private set; }

    /// <summary>The first surface under <see cref="Top"/> (or the guide's full length when there is none).</summary>
    public float SurfaceY { get; private set; }

    /// <summary>A grip or a set-down right now would succeed.</summary>
    public bool Lit { get; private set; }

    public Color Color => _line.Tint;

    /// <summary>
    /// Hangs the guide under <paramref name="crane"/>; <paramref name="setDownAllowed"/> says whether letting go
    /// of the held load here would be accepted.
    /// </summary>
    public static DropGuide Build(Crane crane, ICargoRig rig, Func<bool> setDownAllowed)
    {
        var obj = crane.Scene.CreateObject("Absetzhilfe", crane.Object);
        var guide = obj.AddComponent<DropGuide>();
        guide._crane = crane;
        guide._rig = rig;
        guide._setDownAllowed = setDownAllowed;
        guide._line = new MeshBuilder().Rect(-LineWidth / 2f, -1f, LineWidth / 2f, 0f, Color.White).ToObject("Lot", obj, SortingOrder);
        guide._mark = new MeshBuilder().Rect(-MarkWidth / 2f, 0f, MarkWidth / 2f, 0.05f, Color.White).ToObject("Auflage", obj, SortingOrder);
        guide.Follow();
        return guide;
    }

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (_crane == null || _crane.IsRemoved || _crane.Hook is not { IsRemoved: false } hook)
        {
            return;
        }
        var holding = _crane.HeldItems.Count > 0;
        var bottom = hook.Transform.Position.Y - (Crane.HookHeight / 2f);
        foreach (var piece in _crane.HeldItems)
        {
            if (!piece.IsRemoved && piece.Collider is { } collider)
            {
                bottom = MathF.Min(bottom, collider.Bounds.Min.Y);
            }
        }
        Top = new Vector2(hook.Transform.Position.X, bottom);
        SurfaceY = bottom - FreeBelow(Top, holding);
        Lit = holding ? Top.Y - SurfaceY <= SetDownGap && _setDownAllowed() : _crane.Targets.Count > 0;

        var tint = Lit ? Lamp(holding ? Palette.UiFuel : Palette.UiGood) : Faint;
        _line.Tint = tint;
        _mark.Tint = tint;
        _line.Transform.Position = Top;
        _line.Transform.LocalScale = new Vector2(1f, MathF.Max(Top.Y - SurfaceY, 0.001f));
        _mark.Transform.Position = new Vector2(Top.X, SurfaceY);
    }

    private static Color Lamp(Color c) => new(c.R, c.G, c.B, 0.85f);

    /// <summary>How far below <paramref name="from"/> the first surface lies that the hook or its load would stop on.</summary>
    private float FreeBelow(Vector2 from, bool holding)
    {
        PhysicsWorld.For(Scene).RayCastAll(from, -Vector2.UnitY, MaxLength, _hits, PhysicsWorld.SolidOnly);
        var free = MaxLength;
        foreach (var hit in _hits)
        {
            if (hit.Normal.Y > 0.01f && _crane.IsSolidFor(hit.Collider) && !(holding && _rig.IsWheel(hit.Collider)))
            {
                free = MathF.Min(free, hit.Distance);
            }
        }
        return free;
    }
}
