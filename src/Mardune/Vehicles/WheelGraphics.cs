/*
 * Builds the mesh of a wheel around its own centre and attaches it to the wheel's object. Build
 * picks the chrome or the painted military look, and the chosen method returns a filled
 * MeshBuilder that Build turns into a renderer. Both looks stack discs from large to small, so the
 * order of calls decides what stays visible. Most sizes are shares of the radius r, but nuts, mud
 * and some other details are fixed in metres.
 */
using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Rendering;
using Mardune.Graphics;

namespace Mardune.Vehicles;

/// <summary>The look of a wheel, drawn on the wheel's own object so that it turns with it.</summary>
public static class WheelGraphics
{
    public const int SortingOrder = 16;

    /// <summary>A road wheel with a chrome rim, or with <paramref name="military"/> paint a lugged off-road wheel.</summary>
    public static MeshRenderer Build(SceneObject wheel, float r, Metal? military = null)
    {
        var mb = military == null ? Standard(r) : Military(r, military);
        return mb.ToObject("Rad-Grafik", wheel, SortingOrder);
    }

    private static MeshBuilder Standard(float r)
    {
        var mb = new MeshBuilder().Circle(Vector2.Zero, r, Palette.Tire, 36);
        var tread = Palette.Shade(Palette.Tire, 0.14f);
        for (var i = 0; i < 20; i++)
        {
            // Twenty steps of 18 degrees close the circle. The same angle places the block and
            // turns it, so it stays in line with its spoke.
            var a = i * 18f;
            mb.RotatedRect(Transform.Rotate(new Vector2(r * 0.94f, 0f), a), 0.07f, 0.11f, a, tread);
        }
        // Each smaller disc leaves a ring of the one before: chrome shows from 0.36 r to 0.55 r.
        // The partial arcs are lighter marks on these rings.
        mb.Circle(Vector2.Zero, r * 0.78f, Palette.Shade(Palette.Tire, 0.06f), 30)
            .RingSegment(Vector2.Zero, r * 0.70f, r * 0.76f, 100f, 170f, Palette.Shade(Palette.Tire, 0.2f), 10)
            .Circle(Vector2.Zero, r * 0.55f, Palette.Chrome, 26)
            .RingSegment(Vector2.Zero, r * 0.42f, r * 0.55f, 60f, 150f, Palette.ChromeLight, 10)
            .Circle(Vector2.Zero, r * 0.36f, Palette.Rim, 22);
        var nut = Palette.Shade(Palette.Hub, 0.15f);
        for (var i = 0; i < 8; i++)
        {
            mb.Circle(Transform.Rotate(new Vector2(r * 0.25f, 0f), i * 45f), 0.035f, nut, 8);
        }
        return mb.Circle(Vector2.Zero, r * 0.12f, Palette.Hub, 12);
    }

    private static MeshBuilder Military(float r, Metal paint)
    {
        var mb = new MeshBuilder();
        for (var i = 0; i < 14; i++)
        {
            var a = i * (360f / 14f);
            mb.RotatedRect(Transform.Rotate(new Vector2(r * 0.9f, 0f), a), r * 0.26f, r * 0.23f, a, Palette.Tire);
        }
        // Covers the inner part of the lugs, so only what reaches beyond 0.93 r stands out as
        // tread.
        mb.Circle(Vector2.Zero, r * 0.93f, Palette.Tire, 36);
        var mark = Palette.Shade(Palette.Tire, 0.12f);
        for (var i = 0; i < 14; i++)
        {
            // The half step sets the marks midway between lugs: lugs at 0 and about 25.7 degrees,
            // the first mark at about 12.9.
            var a = (i + 0.5f) * (360f / 14f);
            mb.RotatedRect(Transform.Rotate(new Vector2(r * 0.84f, 0f), a), r * 0.1f, r * 0.05f, a, mark);
        }
        mb.Circle(Vector2.Zero, r * 0.74f, Palette.Shade(Palette.Tire, 0.06f), 30)
            .RingSegment(Vector2.Zero, r * 0.66f, r * 0.72f, 100f, 170f, Palette.Shade(Palette.Tire, 0.2f), 10)
            .Circle(Vector2.Zero, r * 0.55f, paint.Base, 26)
            .RingSegment(Vector2.Zero, r * 0.45f, r * 0.55f, 60f, 150f, paint.Light, 10)
            .Circle(Vector2.Zero, r * 0.42f, paint.Shade, 22);
        for (var i = 0; i < 10; i++)
        {
            mb.Circle(Transform.Rotate(new Vector2(r * 0.36f, 0f), i * 36f), 0.028f, paint.Deep, 8);
        }
        mb.Circle(Vector2.Zero, r * 0.2f, paint.Mid, 16)
            .RingSegment(Vector2.Zero, r * 0.15f, r * 0.2f, 70f, 160f, paint.Bright, 8)
            .Circle(Vector2.Zero, r * 0.08f, paint.Deep, 10)
            .Rect(r * 0.47f, -0.02f, r * 0.53f, 0.06f, Palette.ChromeDark);
        // The values are angle in degrees, distance as a share of r, and spot radius in metres.
        // With r = 0.5 the second spot lies 0.31 m from the centre at 200 degrees.
        foreach (var (a, d, s) in (ReadOnlySpan<(float, float, float)>)[(30f, 0.6f, 0.05f), (200f, 0.62f, 0.04f), (290f, 0.58f, 0.035f)])
        {
            mb.Circle(Transform.Rotate(new Vector2(r * d, 0f), a), s, Palette.Mud, 8);
        }
        return mb;
    }
}
