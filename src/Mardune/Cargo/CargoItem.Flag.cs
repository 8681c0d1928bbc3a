using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Graphics;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Cargo;

public sealed partial class CargoItem
{
    public const int FlagSortingOrder = 15;

    /// <summary>How far the rear end may reach behind the bed's start (past the tailgate) before the flag shows.</summary>
    public const float FlagOverhang = 0.12f + 0.05f;

    private static readonly Color FlagRed = Palette.Hex("C8302A");

    private SceneObject? _flag;

    /// <summary>The red flag on a rear end that hangs out over the bed is showing.</summary>
    public bool FlagShown => _flag is { ActiveSelf: true };

    /// <summary>The flag object "Fahne", once built.</summary>
    public SceneObject? Flag => _flag;

    protected override void LateUpdate()
    {
        if (Body is not { IsRemoved: false })
        {
            return;
        }
        var bed = !InClaw && State != CargoState.Lost ? BedUnder : null;
        if (bed == null)
        {
            HideFlag();
            return;
        }
        var half = Type.Width / 2f;
        var a = bed.WorldToLocal(Transform.TransformPoint(new Vector2(-half, 0f))).X;
        var b = bed.WorldToLocal(Transform.TransformPoint(new Vector2(half, 0f))).X;
        if (MathF.Min(a, b) >= bed.BedStartX - FlagOverhang)
        {
            HideFlag();
            return;
        }
        _flag ??= BuildFlag();
        _flag.SetActive(true);
        // The flag always hangs towards the rear, whichever end lies there.
        _flag.Transform.LocalPosition = new Vector2(a < b ? -half : half, 0.02f);
        _flag.Transform.LocalScale = new Vector2(b < a ? -1f : 1f, 1f);
    }

    private void HideFlag()
    {
        if (FlagShown)
        {
            _flag!.SetActive(false);
        }
    }

    private SceneObject BuildFlag() => new MeshBuilder()
        .Circle(Vector2.Zero, 0.03f, Palette.Underbody, 8)
        .Quad(new(-0.02f, 0f), new(-0.32f, -0.05f), new(-0.29f, -0.36f), new(-0.03f, -0.3f), FlagRed)
        .Quad(new(-0.02f, 0f), new(-0.32f, -0.05f), new(-0.315f, -0.1f), new(-0.02f, -0.05f), Palette.Shade(FlagRed, 0.25f))
        .Quad(new(-0.16f, -0.025f), new(-0.19f, -0.03f), new(-0.17f, -0.335f), new(-0.14f, -0.33f), Palette.Shade(FlagRed, -0.15f))
        .ToObject("Fahne", Object, FlagSortingOrder).Object;
}
