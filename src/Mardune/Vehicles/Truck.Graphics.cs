using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Graphics;

namespace Mardune.Vehicles;

public sealed partial class Truck
{
    public const int BodySortingOrder = 10;
    public const int WheelSortingOrder = 11;
    public const int ShadowSortingOrder = 1;

    /// <summary>
    /// A plain stand-in for the detailed body: chassis, cab, hood and bed walls in the model's paint, a window,
    /// the exhaust tip at the cab's rear top corner, and the ground shadow.
    /// </summary>
    private void BuildPlaceholderGraphics(float cabStart, float cabEnd)
    {
        var model = Model;
        var paint = model.Paint;
        var top = BedFloorY;
        var mb = new MeshBuilder()
            .Rect(RearX, -ChassisHeight / 2f, FrontX, top, paint.Dark)
            .Rect(RearX, top, RearX + WallThickness, top + TailgateHeight, paint.Base)
            .Rect(BedEndX, top, BedEndX + WallThickness, top + TailgateHeight, paint.Base)
            .Rect(cabStart, top, cabEnd, top + model.CabHeight, paint.Base)
            .Rect(cabEnd - model.CabLength * 0.45f, top + model.CabHeight * 0.5f, cabEnd - 0.12f, top + model.CabHeight - 0.15f, Palette.GlassMid);
        if (model.HoodLength > 0f)
        {
            mb.Rect(cabEnd, top, FrontX, top + HoodHeight, paint.Shade);
        }
        if (model.SpareBay > 0f)
        {
            mb.Circle(new Vector2(cabStart - model.SpareBay / 2f, model.WheelRadius + BedFloorY), model.SpareBay / 2f, Palette.Tire, 16);
        }
        PaintRenderers.Add(mb.ToObject("Karosserie-Grafik", Object, BodySortingOrder));
        ExhaustTip = new Vector2(cabStart + 0.1f, top + model.CabHeight + 0.1f);
        UpdateTint();
        GroundShadow = BuildShadow();
    }

    private static void BuildPlaceholderWheel(SceneObject wheel, float radius) =>
        new MeshBuilder()
            .Circle(Vector2.Zero, radius, Palette.Tire, 24)
            .Circle(Vector2.Zero, radius * 0.55f, Palette.Rim, 18)
            .Rect(-radius * 0.08f, 0f, radius * 0.08f, radius * 0.5f, Palette.Hub)
            .ToObject("Rad-Grafik", wheel, WheelSortingOrder);

    private SceneObject BuildShadow()
    {
        var mb = new MeshBuilder();
        var shadow = Engine.Maths.Color.Black with { A = 0.16f };
        foreach (var k in (ReadOnlySpan<float>)[1f, 0.82f, 0.64f])
        {
            mb.Polygon(Ellipse(Model.Length * 0.55f * k, 0.12f * k, 24), shadow);
        }
        return mb.ToObject("Bodenschatten", Root, ShadowSortingOrder).Object;
    }

    private static List<Vector2> Ellipse(float halfWidth, float halfHeight, int points)
    {
        var list = new List<Vector2>(points);
        for (var i = 0; i < points; i++)
        {
            var a = i * MathF.Tau / points;
            list.Add(new Vector2(MathF.Cos(a) * halfWidth, MathF.Sin(a) * halfHeight));
        }
        return list;
    }
}
