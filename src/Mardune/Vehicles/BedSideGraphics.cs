/*
 * Adds flat shapes to a mesh, with x running from the rear of the bed to its front. DrawTruckSide
 * builds the whole wall from a TruckLayout: planks first, then stakes, rivets, wear and fittings,
 * because details overlap the planks and must be added after them. Stakes, Rivets, WearMarks and
 * TailEnd take plain extents, so they also serve a bed that has no TruckLayout. On the military
 * truck the lower wall follows the layout's Dip, and whatever touches that edge has to use the
 * same offset.
 */
using System.Numerics;
using Mardune.Depot;
using Mardune.Graphics;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Vehicles;

/// <summary>The side wall of a bed with its stakes, rivets and rear lights; the truck's also carries its fenders.</summary>
internal static class BedSideGraphics
{
    private static readonly Color JerrycanHolder = Palette.Hex("4B5233");
    private static readonly Color JerrycanBar = Palette.Hex("5E6640");
    private static readonly Color SandLadder = Palette.Hex("9A5220");
    private static readonly Color SandLadderLight = Palette.Hex("D07A30");

    /// <summary>Stakes along a bed: about one every 1.45 m, at least two.</summary>
    public static int StakeCount(float bedLength) => Math.Max(2, (int)MathF.Round(bedLength / 1.45f, MidpointRounding.ToEven));

    /// <summary>
    /// The wall's extent comes from the layout; bedLength only sets the number of stakes.
    /// </summary>
    public static void DrawTruckSide(MeshBuilder mb, TruckLayout t, float bedLength)
    {
        var p = t.Paint;
        var x0 = t.RearX;
        var x1 = t.BedEndX;
        const float bottom = TruckLayout.Floor;
        const float top = TruckLayout.WallTop;
        var military = t.Cab == CabStyle.Militaer;
        var plank = (top - bottom) / 4f;
        for (var i = 0; i < 4; i++)
        {
            var y0 = bottom + plank * i;
            if (military)
            {
                // Three bands fill a plank with 30, 55 and 15 percent of its height. They replace
                // Slat, whose straight edges could not follow the dip.
                DipBand(mb, t, x0, x1, y0, y0 + plank * 0.3f, p.Shade);
                DipBand(mb, t, x0, x1, y0 + plank * 0.3f, y0 + plank * 0.85f, p.Shine);
                DipBand(mb, t, x0, x1, y0 + plank * 0.85f, y0 + plank, p.Deep);
            }
            else
            {
                mb.Slat(x0, x1, y0 + 0.01f, y0 + plank, p);
            }
        }
        if (!military)
        {
            // Left out on the military truck, where a straight stripe would not follow the sagging
            // bottom edge.
            mb.Rect(x0, bottom, x1, bottom + 0.05f, p.Stripe);
        }
        Stakes(mb, p, x0 + 0.06f, x1, bottom, top, StakeCount(bedLength), chromeCaps: false, t.Dip);
        Rivets(mb, p, x0, x1, top - 0.04f);
        if (t.Cab != CabStyle.Haube)
        {
            WearMarks(mb, p, x0, x1, bottom, top);
        }
        if (military)
        {
            MilitaryBedSide(mb, t);
        }
        TailEnd(mb, p, x0, bottom, TruckLayout.TailgateTop, t.WheelY + t.R * 0.3f);
    }

    /// <summary>
    /// One band of the military bed side: the wall's bottom sags by the full dip between the axle groups and its
    /// top stays straight, so each band sags by its share of the height below the top.
    /// </summary>
    private static void DipBand(MeshBuilder mb, TruckLayout t, float x0, float x1, float y0, float y1, Color color)
    {
        // The outline needs points only where the dip starts, levels or ends. They must run in
        // ascending order; those beyond the bed are dropped, and the bed's own ends stay, so the
        // edge still finishes at the right height.
        var xs = new List<float> { x0, t.DipStart - TruckLayout.DipRamp, t.DipStart, t.DipEnd, t.DipEnd + TruckLayout.DipRamp, x1 };
        xs.RemoveAll(x => x < x0 || x > x1);
        var points = new List<Vector2>(2 * xs.Count);
        foreach (var x in xs)
        {
            points.Add(new(x, y0 + Sag(t, x, y0)));
        }
        // The top edge runs back from front to rear, so the outline closes without crossing
        // itself.
        for (var i = xs.Count - 1; i >= 0; i--)
        {
            points.Add(new(xs[i], y1 + Sag(t, xs[i], y1)));
        }
        mb.Polygon(points, color);
    }

    /// <summary>
    /// The full dip applies at the floor, half of it midway and none at the wall top: a dip of −0.4
    /// gives −0.2 at half height. Neighbouring bands get the same sag on their shared edge, so no
    /// gap opens.
    /// </summary>
    private static float Sag(TruckLayout t, float x, float y) =>
        t.Dip(x) * Math.Clamp((TruckLayout.WallTop - y) / (TruckLayout.WallTop - TruckLayout.Floor), 0f, 1f);

    public static void Stakes(MeshBuilder mb, Metal p, float x0, float x1, float bottom, float top, int count, bool chromeCaps, Func<float, float>? drop = null)
    {
        for (var i = 0; i < count; i++)
        {
            // Stakes stand in the middle of equal slots: four between 0 and 6 land at 0.75, 2.25,
            // 3.75 and 5.25.
            var x = x0 + (x1 - x0) * (i + 0.5f) / count;
            // Only the foot follows the drop; the top stays level, and the marker light moves by
            // half the drop. Without a drop function the foot rests on the bottom.
            var low = bottom + (drop?.Invoke(x) ?? 0f);
            mb.Rect(x - 0.05f, low, x + 0.05f, top + 0.04f, p.Dark);
            mb.Rect(x - 0.05f, low, x - 0.02f, top + 0.04f, p.Mid);
            mb.Rect(x - 0.07f, top - 0.1f, x + 0.07f, top - 0.05f, Palette.TruckMetal);
            mb.Rect(x - 0.07f, low + 0.06f, x + 0.07f, low + 0.11f, Palette.TruckMetal);
            mb.Rect(x - 0.025f, (low + top) / 2f - 0.04f, x + 0.025f, (low + top) / 2f + 0.04f, Palette.MarkerLight);
            if (chromeCaps)
            {
                mb.Rect(x - 0.06f, top + 0.04f, x + 0.06f, top + 0.08f, Palette.Chrome);
            }
        }
    }

    public static void Rivets(MeshBuilder mb, Metal p, float x0, float x1, float y)
    {
        // Starts half a spacing in: a wall from 0 to 2 gets five rivets, from 0.21 to 1.89. An
        // empty span gets none.
        for (var x = x0 + 0.21f; x < x1; x += 0.42f)
        {
            mb.Circle(new Vector2(x, y), 0.018f, p.Deep, 6);
        }
    }

    /// <summary>
    /// Positions along the wall are shares of its length, but the insets from top and bottom are
    /// fixed, so the wall must be more than 0.3 high for the last mark to keep its shape.
    /// </summary>
    public static void WearMarks(MeshBuilder mb, Metal p, float x0, float x1, float bottom, float top)
    {
        var wear = p.Wear;
        var length = x1 - x0;
        mb.Quad(new(x0 + length * 0.2f, bottom + 0.05f), new(x0 + length * 0.27f, bottom + 0.05f), new(x0 + length * 0.3f, top - 0.1f), new(x0 + length * 0.25f, top - 0.15f), wear);
        mb.Circle(new Vector2(x0 + length * 0.62f, (bottom + top) / 2f), 0.08f, wear, 10);
        mb.Quad(new(x0 + length * 0.8f, top - 0.05f), new(x0 + length * 0.86f, top - 0.05f), new(x0 + length * 0.84f, bottom + 0.2f), new(x0 + length * 0.81f, bottom + 0.25f), wear);
    }

    /// <summary>The rear end of a bed: tail post, mud-flap bracket, marker, tail light and reflector.</summary>
    public static void TailEnd(MeshBuilder mb, Metal p, float x0, float bottom, float top, float flapBottom)
    {
        // The lights reach slightly behind x0 to show past the post. The flap bracket ends 0.3
        // under the bed, so flapBottom has to lie below that.
        mb.Rect(x0, bottom - 0.05f, x0 + 0.1f, top + 0.06f, p.Dark);
        mb.Rect(x0 + 0.02f, bottom - 0.05f, x0 + 0.04f, top + 0.06f, p.Mid);
        mb.Rect(x0 + 0.02f, flapBottom, x0 + 0.12f, bottom - 0.3f, Palette.Underbody);
        mb.Rect(x0 - 0.02f, top - 0.08f, x0 + 0.06f, top, Palette.MarkerLight);
        mb.Rect(x0 - 0.03f, bottom - 0.25f, x0 + 0.08f, bottom - 0.08f, Palette.TailLight);
        mb.Rect(x0 - 0.03f, bottom - 0.3f, x0 + 0.08f, bottom - 0.26f, Palette.ChromeLight);
    }

    private static void MilitaryBedSide(MeshBuilder mb, TruckLayout t)
    {
        var p = t.Paint;
        var rail = TruckLayout.WallTop - 0.12f;
        mb.Rect(t.RearX, rail, t.BedEndX, rail + 0.04f, Palette.TruckMetal);
        // Three holders, 0.34 wide and 0.42 apart, end 1.38 after the dip starts; a shorter dip
        // would leave the last one over the ramp.
        var cans = t.DipStart + 0.2f;
        for (var i = 0; i < 3; i++)
        {
            var x = cans + i * 0.42f;
            // The foot follows the dip at the holder's left edge, while the top hangs at a fixed
            // height under the rail.
            var y0 = TruckLayout.Floor + t.Dip(x) + 0.02f;
            mb.Rect(x, y0, x + 0.34f, rail - 0.04f, JerrycanHolder);
            mb.Bar(new Vector2(x + 0.03f, y0 + 0.03f), new Vector2(x + 0.31f, rail - 0.07f), 0.03f, JerrycanBar);
            mb.Bar(new Vector2(x + 0.31f, y0 + 0.03f), new Vector2(x + 0.03f, rail - 0.07f), 0.03f, JerrycanBar);
        }
        // The sand ladders ride over the rear wheels, clear of the jerrycans in the dip.
        var ladder = t.RearX + 1.5f;
        // The ladders ignore the dip, so moving them forward into it would part them from the
        // wall's lower edge.
        for (var i = 0; i < 2; i++)
        {
            var y0 = TruckLayout.Floor + 0.1f + i * 0.2f;
            mb.Rect(ladder, y0, ladder + 1.4f, y0 + 0.14f, i == 0 ? SandLadder : SandLadderLight);
            // Seven holes, at 0.1 to 1.3 along the ladder; the limit of 1.35 leaves room for
            // rounding in the summed steps.
            for (var x = ladder + 0.1f; x < ladder + 1.35f; x += 0.2f)
            {
                mb.Rect(x, y0 + 0.04f, x + 0.08f, y0 + 0.1f, Palette.Shade(SandLadder, -0.5f));
            }
        }
        mb.Stencil("WD-0808", t.RearX + 0.75f, 0.56f, 0.12f, p.Stripe);
    }

    /// <summary>Fenders over the truck's wheels; the military truck has none.</summary>
    public static void DrawFenders(MeshBuilder mb, TruckLayout t)
    {
        // The rings start just outside the wheel radius, which leaves a gap around the tyre. Each
        // lighter strip lies within its ring and must be added after it.
        var r = t.R;
        foreach (var axle in t.RearAxles)
        {
            var c = new Vector2(axle, t.WheelY);
            mb.RingSegment(c, r + 0.06f, r + 0.16f, 10f, 170f, Palette.Underbody, 16);
            mb.RingSegment(c, r + 0.06f, r + 0.09f, 20f, 160f, Palette.Shade(Palette.Underbody, 0.15f), 14);
        }
        foreach (var axle in t.FrontAxles)
        {
            var c = new Vector2(axle, t.WheelY);
            // This cab gets a deeper front fender in the truck's paint; the others get a plain
            // dark one like those at the rear.
            if (t.Cab == CabStyle.Haube)
            {
                mb.RingSegment(c, r + 0.05f, r + 0.2f, 6f, 174f, t.Paint.Shade, 18);
                mb.RingSegment(c, r + 0.08f, r + 0.15f, 20f, 160f, t.Paint.Mid, 16);
            }
            else
            {
                mb.RingSegment(c, r + 0.06f, r + 0.16f, 12f, 168f, Palette.Underbody, 16);
            }
        }
    }
}
