using System.Numerics;
using Mardune.Graphics;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Vehicles;

/// <summary>The drawing pieces truck and trailer bodies are made of, all in body-local metres.</summary>
internal static class BodyShapes
{
    public static IReadOnlyList<float> MetalStops { get; } = [0f, 0.12f, 0.35f, 0.42f, 0.48f, 0.8f, 1f];
    public static IReadOnlyList<float> GlassStops { get; } = [0f, 0.35f, 0.6f, 1f];
    private static readonly float[] ChromeStops = [0f, 0.4f, 0.5f, 1f];

    public static readonly Color Glare = new(1f, 0.92f, 0.77f, 0.35f);

    /// <summary>
    /// Height of a bed's side boards above the floor. In the side view they are only a picture (the bed's
    /// physical walls stand at its ends), drawn in front of the load, so they stay lower than the tailgate.
    /// </summary>
    public const float SideWallHeight = 0.22f;

    private static readonly Color[] GlassColors =
        [Palette.GlassTop, Color.Lerp(Palette.GlassTop, Palette.GlassMid, 0.5f), Palette.GlassMid, Palette.GlassBottom];

    private static readonly Color[] ChromeColors = [Palette.ChromeLight, Palette.Chrome, Palette.ChromeLight, Palette.ChromeDark];

    /// <summary>A rectangle of the given width from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static MeshBuilder Bar(this MeshBuilder mb, Vector2 a, Vector2 b, float width, Color color)
    {
        var d = b - a;
        return mb.RotatedRect((a + b) / 2f, d.Length(), width, MathF.Atan2(d.Y, d.X) * (180f / MathF.PI), color);
    }

    /// <summary>Painted sheet metal: the paint's tones from a bright top edge to a dark bottom.</summary>
    public static MeshBuilder Metal(this MeshBuilder mb, IReadOnlyList<Vector2> points, Metal paint)
    {
        var (bottom, top) = Span(points);
        return mb.PolygonVerticalGradient(points, top, bottom, MetalStops,
            [paint.Bright, paint.Mid, paint.Base, paint.Shine, paint.Base, paint.Shade, paint.Dark]);
    }

    public static MeshBuilder Glass(this MeshBuilder mb, IReadOnlyList<Vector2> points)
    {
        var (bottom, top) = Span(points);
        return mb.PolygonVerticalGradient(points, top, bottom, GlassStops, GlassColors);
    }

    public static MeshBuilder GlassRect(this MeshBuilder mb, float x0, float y0, float x1, float y1) =>
        mb.Glass(Box(x0, y0, x1, y1));

    /// <summary>Two slanted light streaks across a side window.</summary>
    public static MeshBuilder GlareOn(this MeshBuilder mb, float x0, float y0, float x1, float y1)
    {
        var w = x1 - x0;
        var h = y1 - y0;
        var slant = h * 0.35f;
        mb.Quad(new(x0 + w * 0.18f, y0), new(x0 + w * 0.3f, y0), new(x0 + w * 0.3f + slant, y1), new(x0 + w * 0.18f + slant, y1), Glare);
        return mb.Quad(new(x0 + w * 0.38f, y0), new(x0 + w * 0.43f, y0), new(x0 + w * 0.43f + slant, y1), new(x0 + w * 0.38f + slant, y1), Glare);
    }

    public static MeshBuilder ChromeRect(this MeshBuilder mb, float x0, float y0, float x1, float y1, float radius) =>
        mb.PolygonVerticalGradient(MeshBuilder.RoundedRectPoints(x0, y0, x1, y1, radius), y1, y0, ChromeStops, ChromeColors);

    /// <summary>A plank: shine to light from top to bottom, a shine line at two thirds of its height and a deep bottom line.</summary>
    public static MeshBuilder Slat(this MeshBuilder mb, float x0, float x1, float y0, float y1, Metal paint)
    {
        var h = y1 - y0;
        mb.QuadGradient(new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1), paint.Light, paint.Light, paint.Shine, paint.Shine);
        mb.Rect(x0, y0 + h * 0.66f, x1, y0 + h * 0.66f + h * 0.08f, Palette.Shade(paint.Shine, 0.25f));
        return mb.Rect(x0, y0, x1, y0 + h * 0.1f, paint.Deep);
    }

    /// <summary>Four stacked leaves bending down under the frame at <paramref name="x"/>, with a hanger at each end.</summary>
    public static MeshBuilder LeafSpring(this MeshBuilder mb, float x, float frameBottom, float size)
    {
        var half = 0.55f * size;
        var top = frameBottom - 0.08f * size;
        var metal = Palette.TruckMetal;
        var shade = Palette.Shade(metal, -0.3f);
        for (var i = 0; i < 4; i++)
        {
            var h = half * (1f - 0.17f * i);
            var y = top - 0.045f * size * i;
            mb.Leaf(x, y, h, 0.04f * size, 0.07f * size, i % 2 == 0 ? metal : shade);
        }
        mb.Bar(new(x - half, frameBottom), new(x - half, top + 0.01f), 0.05f * size, shade);
        return mb.Bar(new(x + half, frameBottom), new(x + half, top + 0.01f), 0.05f * size, shade);
    }

    private static void Leaf(this MeshBuilder mb, float x, float y, float half, float thickness, float sag, Color color)
    {
        const int steps = 8;
        var points = new List<Vector2>(2 * (steps + 1));
        for (var i = 0; i <= steps; i++)
        {
            var t = -1f + 2f * i / steps;
            points.Add(new(x + half * t, y - sag * (1f - t * t) - thickness));
        }
        for (var i = steps; i >= 0; i--)
        {
            var t = -1f + 2f * i / steps;
            points.Add(new(x + half * t, y - sag * (1f - t * t)));
        }
        mb.Polygon(points, color);
    }

    /// <summary>
    /// A band along the body's bottom edge, from <paramref name="x0"/> to <paramref name="x1"/>, whose bottom
    /// runs at <paramref name="bottom"/> plus <paramref name="drop"/>(x) and is cut out by circular arches
    /// around the given axles.
    /// </summary>
    public static MeshBuilder ArchedBand(
        this MeshBuilder mb, float x0, float x1, float bottom, float top, IReadOnlyList<float> axles, float axleY, float archRadius,
        Color color, Func<float, float>? drop = null)
    {
        drop ??= static _ => 0f;
        var points = new List<Vector2> { new(x1, top), new(x0, top) };
        var x = x0;
        var sorted = axles.Order().ToArray();
        foreach (var axle in sorted)
        {
            var dy = bottom - axleY;
            if (MathF.Abs(dy) >= archRadius)
            {
                continue;
            }
            var dx = MathF.Sqrt(archRadius * archRadius - dy * dy);
            var from = axle - dx;
            BottomEdge(points, x, from, bottom, drop);
            var a0 = MathF.Atan2(dy, -dx);
            var a1 = MathF.Atan2(dy, dx);
            if (a0 < a1)
            {
                a0 += MathF.Tau;
            }
            const int steps = 14;
            for (var i = 0; i <= steps; i++)
            {
                var a = a0 + (a1 - a0) * i / steps;
                var p = new Vector2(axle + archRadius * MathF.Cos(a), axleY + archRadius * MathF.Sin(a));
                points.Add(p with { Y = MathF.Min(p.Y, top - 0.02f) });
            }
            x = axle + dx;
        }
        BottomEdge(points, x, x1, bottom, drop);
        return mb.Polygon(points, color);
    }

    private static void BottomEdge(List<Vector2> points, float from, float to, float bottom, Func<float, float> drop)
    {
        if (to <= from)
        {
            return;
        }
        const float step = 0.2f;
        for (var x = from; x < to; x += step)
        {
            points.Add(new(x, bottom + drop(x)));
        }
        points.Add(new(to, bottom + drop(to)));
    }

    /// <summary>The points of an arc, degrees counter-clockwise from +x.</summary>
    public static List<Vector2> Arc(Vector2 center, float radius, float fromDeg, float toDeg, int segments)
    {
        var points = new List<Vector2>(segments + 1);
        for (var i = 0; i <= segments; i++)
        {
            var a = (fromDeg + (toDeg - fromDeg) * i / segments) * (MathF.PI / 180f);
            points.Add(center + radius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        return points;
    }

    /// <summary>A wheel-arch polygon: the upper half disc around an axle.</summary>
    public static MeshBuilder ArchWell(this MeshBuilder mb, Vector2 axle, float radius, Color color) =>
        mb.Polygon(Arc(axle, radius, 0f, 180f, 18), color);

    /// <summary>An upright exhaust pipe of two chrome strips with a perforated heat shield and a slanted cap.</summary>
    public static MeshBuilder Stack(this MeshBuilder mb, float x, float bottom, float top)
    {
        const float half = 0.07f;
        mb.Rect(x - half, bottom, x, top, Palette.Chrome);
        mb.Rect(x, bottom, x + half, top, Palette.ChromeLight);
        var shieldBottom = bottom + (top - bottom) * 0.45f;
        var shieldTop = bottom + (top - bottom) * 0.8f;
        mb.Rect(x - half - 0.015f, shieldBottom, x + half + 0.015f, shieldTop, Palette.ChromeDark);
        for (var i = 0; i < 5; i++)
        {
            var y = shieldBottom + (shieldTop - shieldBottom) * (i + 0.5f) / 5f;
            mb.Circle(new Vector2(x, y), 0.02f, Palette.Underbody, 8);
        }
        return mb.Quad(new(x - half - 0.01f, top), new(x + half + 0.01f, top), new(x + half + 0.01f, top + 0.05f), new(x - half - 0.01f, top + 0.12f), Palette.ChromeDark);
    }

    public static MeshBuilder Horns(this MeshBuilder mb, float x, float y)
    {
        mb.Quad(new(x, y), new(x + 0.34f, y + 0.02f), new(x + 0.34f, y + 0.1f), new(x, y + 0.06f), Palette.Chrome);
        mb.Quad(new(x + 0.04f, y + 0.07f), new(x + 0.26f, y + 0.09f), new(x + 0.26f, y + 0.15f), new(x + 0.04f, y + 0.11f), Palette.ChromeLight);
        return mb.Rect(x + 0.05f, y - 0.04f, x + 0.09f, y, Palette.TruckMetal);
    }

    public static MeshBuilder Lightbar(this MeshBuilder mb, float xa, float xb, float roof, int lamps)
    {
        mb.Rect(xa, roof + 0.04f, xb, roof + 0.09f, Palette.TruckMetal);
        mb.Rect(xa + 0.05f, roof, xa + 0.09f, roof + 0.04f, Palette.TruckMetal);
        mb.Rect(xb - 0.09f, roof, xb - 0.05f, roof + 0.04f, Palette.TruckMetal);
        for (var i = 0; i < lamps; i++)
        {
            var c = new Vector2(xa + (xb - xa) * (i + 0.5f) / lamps, roof + 0.16f);
            mb.Circle(c, 0.085f, Palette.TruckMetal, 14);
            mb.Circle(c, 0.06f, Palette.TruckLight, 14);
        }
        return mb;
    }

    /// <summary>Stencilled text centred on <paramref name="cx"/>, its bottom at <paramref name="y"/>.</summary>
    public static MeshBuilder Stencil(this MeshBuilder mb, string text, float cx, float y, float height, Color color)
    {
        var unit = height / 5f;
        var width = (text.Length * 4 - 1) * unit;
        var x = cx - width / 2f;
        foreach (var ch in text)
        {
            foreach (var (x0, y0, x1, y1) in StencilGlyphs.Of(ch))
            {
                mb.Rect(x + x0 * unit, y + y0 * unit, x + x1 * unit, y + y1 * unit, color);
            }
            x += 4 * unit;
        }
        return mb;
    }

    public static List<Vector2> Box(float x0, float y0, float x1, float y1) => [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];

    private static (float Bottom, float Top) Span(IReadOnlyList<Vector2> points)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var p in points)
        {
            lo = MathF.Min(lo, p.Y);
            hi = MathF.Max(hi, p.Y);
        }
        return (lo, hi);
    }
}
