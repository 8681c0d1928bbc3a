using System.Numerics;
using Mardune.Depot;
using Mardune.Graphics;

namespace Mardune.Vehicles;

public sealed partial class Truck
{
    public const int BodySortingOrder = 10;
    public const int BedSideSortingOrder = 14;
    public const int CouplingSortingOrder = 15;
    public const int FenderSortingOrder = 17;
    public const int ShadowSortingOrder = 1;

    private bool _couplingShown;

    /// <summary>
    /// The body's meshes: frame and cab, the bed's side wall, the fenders (none on the military truck) and the
    /// ground shadow. The painted ones take the wear tint; the cab style puts the exhaust tip at its pipe.
    /// </summary>
    private void BuildGraphics(float cabStart, float cabEnd)
    {
        var layout = new TruckLayout(Model, RearX, FrontX, BedEndX, cabStart, cabEnd, _axleX);
        var body = new MeshBuilder();
        if (Model.Cab == CabStyle.Militaer)
        {
            TruckFrameGraphics.DrawMilitarySkirtAndSpare(body, layout);
        }
        TruckFrameGraphics.Draw(body, layout);
        ExhaustTip = CabGraphics.Draw(body, layout);
        PaintRenderers.Add(body.ToObject("Karosserie-Grafik", Object, BodySortingOrder));

        var side = new MeshBuilder();
        BedSideGraphics.DrawTruckSide(side, layout, Stats.BedLength);
        PaintRenderers.Add(side.ToObject("Bordwand", Object, BedSideSortingOrder));

        if (Model.Cab != CabStyle.Militaer)
        {
            var fenders = new MeshBuilder();
            BedSideGraphics.DrawFenders(fenders, layout);
            PaintRenderers.Add(fenders.ToObject("Kotflügel", Object, FenderSortingOrder));
        }
        UpdateTint();
        GroundShadow = VehicleShadow.BuildShape("Bodenschatten", Root, Model.Length, ShadowSortingOrder);
    }

    /// <summary>The hitch at the rear of the frame, shown once a trailer is coupled.</summary>
    public void AddCouplingGraphic()
    {
        if (_couplingShown)
        {
            return;
        }
        _couplingShown = true;
        var (hx, hy) = (HitchLocal.X, HitchLocal.Y);
        var underbody = Palette.Underbody;
        new MeshBuilder()
            .Rect(hx + 0.04f, MathF.Min(hy - 0.05f, -ChassisHeight / 2f), RearX + 0.3f, MathF.Max(hy - 0.05f, -ChassisHeight / 2f), underbody)
            .Rect(hx + 0.04f, hy - 0.05f, RearX + 0.3f, hy + 0.05f, Palette.Shade(underbody, 0.12f))
            .RoundedRect(hx - 0.1f, hy - 0.09f, hx + 0.12f, hy + 0.09f, 0.03f, Palette.TruckMetal)
            .Circle(new Vector2(hx, hy), 0.04f, underbody, 10)
            .ToObject("Kupplung", Object, CouplingSortingOrder);
    }

    /// <summary>Whether the hitch graphic was added.</summary>
    public bool CouplingShown => _couplingShown;
}
