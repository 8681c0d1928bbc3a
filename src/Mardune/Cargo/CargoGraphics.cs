/*
 * Turns a cargo kind into a flat coloured mesh, built around the origin with y pointing up. Build
 * makes one Shape from the kind's size and colour, picks a drawing method by the kind's look and
 * returns the mesh builder that method filled. The drawing methods return nothing: they append to
 * the Shape's builder, and what is added later covers what was added before, so the order of calls
 * decides what stays visible. Sizes given as a share of w or h grow with the piece, while plain
 * numbers such as rims and gaps keep their size on every piece.
 */
using System.Numerics;
using Mardune.Engine.Maths;
using Mardune.Engine.Randomness;
using Mardune.Graphics;

namespace Mardune.Cargo;

/// <summary>
/// The flat picture of one cargo piece, centred on the piece and sized to its collider. Shapes are added
/// back to front; w and h below are the half width and half height.
/// </summary>
public static class CargoGraphics
{
    private const int PoreSeed = 7;
    private const int PoreCount = 9;

    /// <summary>
    /// Each call starts a new Shape, so no two results share geometry. A look without a case here
    /// yields a builder to which nothing was added.
    /// </summary>
    public static MeshBuilder Build(CargoType type)
    {
        var shape = new Shape(type.Width / 2f, type.Height / 2f, type.Color);
        switch (type.Look)
        {
            case CargoLook.Barrel:
                Barrel(shape, fuel: false);
                break;
            case CargoLook.FuelBarrel:
                Barrel(shape, fuel: true);
                break;
            case CargoLook.GlassCrate:
                GlassCrate(shape);
                break;
            case CargoLook.ScrapBundle:
                ScrapBundle(shape, type.Width);
                break;
            case CargoLook.ToolCrate:
                ToolCrate(shape);
                break;
            case CargoLook.Log:
                Log(shape);
                break;
            case CargoLook.Sack:
                Sack(shape);
                break;
            case CargoLook.Beam:
                Beam(shape);
                break;
            case CargoLook.Block:
                Block(shape);
                break;
            case CargoLook.Vehicle:
                Vehicle(shape);
                break;
            case CargoLook.Panel:
                Panel(shape);
                break;
            case CargoLook.BigBag:
                BigBag(shape);
                break;
            case CargoLook.Pallet:
                Pallet(shape);
                break;
        }
        return shape.Builder;
    }

    /// <summary>
    /// The dark full-size rectangle stays visible only as a 0.03 rim around the inset one. That
    /// inset is a fixed length, so a half size below 0.03 would turn the inner rectangle inside
    /// out.
    /// </summary>
    private static void Barrel(Shape s, bool fuel)
    {
        var (b, w, h) = (s.Builder, s.W, s.H);
        b.Rect(-w, -h, w, h, s.Dark)
            .Rect(0.03f - w, 0.03f - h, w - 0.03f, h - 0.03f, s.Kind)
            .Rect(0.03f - w, 0.03f - h, 0.12f - w, h - 0.03f, s.Light)
            .Rect(-w, -0.45f * h, w, -0.35f * h, s.Dark)
            .Rect(-w, 0.35f * h, w, 0.45f * h, s.Dark);
        if (fuel)
        {
            // Added last so that the band also covers the light strip on the left. Band and emblem
            // have a fixed size and do not grow with the barrel.
            b.Rect(0.03f - w, -0.07f, w - 0.03f, 0.07f, Palette.UiFuel)
                .Polygon([new(0f, 0.05f), new(0.045f, -0.04f), new(-0.045f, -0.04f)], Palette.TruckMetal);
        }
    }

    private static void GlassCrate(Shape s)
    {
        var (b, w, h) = (s.Builder, s.W, s.H);
        b.Rect(-w, -h, w, h, s.Dark)
            .Rect(0.04f - w, 0.04f - h, w - 0.04f, h - 0.04f, s.Kind)
            .Rect(0.08f - w, h - 0.16f, w - 0.08f, h - 0.07f, Palette.TruckWindow)
            .Polygon([new(-0.08f, 0.06f), new(0.08f, 0.06f), new(0.02f, -0.04f), new(-0.02f, -0.04f)], Palette.UiBad)
            .Rect(-0.012f, -0.12f, 0.012f, -0.04f, Palette.UiBad)
            .Rect(-0.06f, -0.14f, 0.06f, -0.11f, Palette.UiBad);
    }

    /// <summary>
    /// Takes the full width as well because the two tilted bars are measured by it: 0.5 of the
    /// width is as long as w. The upright strap comes last and so runs across the scrap.
    /// </summary>
    private static void ScrapBundle(Shape s, float width)
    {
        var (b, w, h) = (s.Builder, s.W, s.H);
        b.Rect(-w, -h, w, h, s.Dark)
            .Rect(0.03f - w, 0.03f - h, w - 0.03f, h - 0.03f, s.Kind)
            .RotatedRect(new(-0.3f * w, 0.02f), width * 0.5f, 0.09f, 12f, Palette.Scrap)
            .RotatedRect(new(0.25f * w, -0.05f), width * 0.45f, 0.08f, -8f, Palette.Rim)
            .Circle(new(0.45f * w, 0.35f * h), 0.07f, Palette.Hub, 12)
            .Rect(-0.15f * w, -h, -0.05f * w, h, Palette.TruckMetal);
    }

    private static void ToolCrate(Shape s)
    {
        var (b, w, h) = (s.Builder, s.W, s.H);
        // The ring sits at the upper end of the right-hand rod, whose 30 degree tilt leans its top
        // to the left, hence the minus 0.12. Its hole is not cut out but painted over in the
        // crate's colour, so it must follow the larger circle.
        var ring = new Vector2(0.3f * w - 0.12f, 0.38f * h);
        b.Rect(-w, -h, w, h, s.Dark)
            .Rect(0.04f - w, 0.04f - h, w - 0.04f, h - 0.04f, s.Kind)
            .Rect(0.04f - w, h - 0.1f, w - 0.04f, h - 0.04f, s.Light)
            .RotatedRect(new(-0.35f * w, -0.02f), 0.05f, 1.1f * h, -30f, Palette.DeadWood)
            .RotatedRect(new(-0.35f * w + 0.12f, 0.3f * h), 0.2f, 0.08f, -30f, Palette.Rim)
            .RotatedRect(new(0.3f * w, -0.02f), 0.05f, 1.1f * h, 30f, Palette.Rim)
            .Circle(ring, 0.06f, Palette.Rim, 10)
            .Circle(ring, 0.03f, s.Kind, 8);
    }

    private static void Log(Shape s)
    {
        var (b, w, h) = (s.Builder, s.W, s.H);
        b.Rect(-w, -h, w, h, s.Dark).Rect(-w, 0.04f - h, w, h - 0.04f, s.Kind);
        for (var i = 0; ; i++)
        {
            // Marks are 0.16 long and start 0.28 apart. With w = 1 they start at -0.8, -0.52 and
            // so on up to 0.6; the next, 0.88, is past 0.8 and ends the loop. A log with w of 0.2
            // or less gets none.
            var x = 0.2f - w + 0.28f * i;
            if (x >= w - 0.2f)
            {
                break;
            }
            b.Rect(x, -0.25f * h, x + 0.16f, -0.15f * h, s.Dark);
        }
        // The outer year ring would poke past the cut end of a thick trunk; it stops at the end instead.
        var ringCentre = new Vector2(w - 0.06f, 0f);
        b.Rect(w - 0.12f, -h, w, h, Palette.Shade(s.Kind, 0.35f))
            .Circle(ringCentre, MathF.Min(0.45f * h, 0.06f), Palette.Shade(s.Kind, 0.15f), 12)
            .Circle(ringCentre, 0.18f * h, s.Dark, 10);
    }

    private static void Sack(Shape s)
    {
        var (b, w, h) = (s.Builder, s.W, s.H);
        // Two overlapping dark rectangles, one narrower and taller, the other wider and lower,
        // give the outline stepped corners. Only the small neck reaches the full height h.
        b.Rect(0.05f - w, -h, w - 0.05f, h - 0.06f, s.Dark)
            .Rect(-w, 0.06f - h, w, h - 0.12f, s.Dark)
            .Rect(0.08f - w, 0.03f - h, w - 0.08f, h - 0.09f, s.Kind)
            .Rect(-0.08f, h - 0.1f, 0.08f, h, s.Dark)
            .Rect(0.08f - w, -0.03f, w - 0.08f, 0f, s.Dark);
    }

    private static void Beam(Shape s)
    {
        var (b, w, h) = (s.Builder, s.W, s.H);
        b.Rect(-w, -h, w, h, s.Dark)
            .Rect(-w, h - 0.07f, w, h, s.Light)
            .Rect(-w, -h, w, 0.07f - h, s.Light)
            .Rect(-w, 0.07f - h, w, h - 0.07f, s.Kind);
        for (var i = 0; ; i++)
        {
            // Counted from i rather than summed up, so rounding errors do not pile up along a long
            // beam. With w = 1 the rivets run from -0.88 to 0.88, nine in all.
            var x = 0.12f - w + 0.22f * i;
            if (x >= w - 0.08f)
            {
                break;
            }
            b.Circle(new(x, 0f), 0.025f, s.Dark, 8);
        }
    }

    private static void Block(Shape s)
    {
        var (b, w, h) = (s.Builder, s.W, s.H);
        b.Rect(-w, -h, w, h, s.Dark)
            .Rect(0.03f - w, 0.03f - h, w - 0.03f, h - 0.03f, s.Kind)
            .Rect(0.03f - w, h - 0.08f, w - 0.03f, h - 0.03f, s.Light);
        // A fixed seed: every block shows the same pores.
        var random = new SeededRandom(PoreSeed);
        for (var i = 0; i < PoreCount; i++)
        {
            // The draws alternate between x and y, so an extra draw or a swapped order moves the
            // pores on every block. A draw r becomes 2r - 1, which spreads 0 to 1 over both sides
            // of the centre: 0.75 with w = 0.5 gives x = 0.4 * 0.5 = 0.2.
            var r1 = (float)random.NextDouble();
            var r2 = (float)random.NextDouble();
            b.Circle(new((w - 0.1f) * (2f * r1 - 1f), (h - 0.12f) * (2f * r2 - 1f)), 0.022f, s.Dark, 6);
        }
        b.Rect(-0.04f, h - 0.03f, 0.04f, h, Palette.Rim);
    }

    private static void Vehicle(Shape s)
    {
        var (b, w, h) = (s.Builder, s.W, s.H);
        var r = 0.42f * h;
        // Axle height, chosen so that the wheels touch the bottom edge at -h. With h = 0.5, r is
        // 0.21, y0 is -0.29, the body's top y1 is -0.015 and the window's lower edge y2 is 0.01.
        var y0 = r - h;
        var y1 = 0.55f * h + y0;
        var y2 = 0.6f * h + y0;
        b.Rect(0.05f - w, y0, w - 0.05f, y1, s.Dark)
            .Rect(0.08f - w, y0 + 0.03f, w - 0.08f, y1 - 0.03f, s.Kind)
            .Polygon([new(-0.15f * w, y1), new(0.45f * w, y1), new(0.32f * w, h), new(-0.05f * w, h)], s.Dark)
            .Polygon([new(-0.08f * w, y2), new(0.38f * w, y2), new(0.29f * w, h - 0.06f), new(-0.02f * w, h - 0.06f)], Palette.TruckWindow);
        foreach (var x in (ReadOnlySpan<float>)[r - w + 0.08f, w - r - 0.08f])
        {
            b.Circle(new(x, y0), r, Palette.Tire, 16).Circle(new(x, y0), 0.45f * r, Palette.Rim, 12);
        }
    }

    private static void Panel(Shape s)
    {
        var (b, w, h) = (s.Builder, s.W, s.H);
        b.Rect(-w, -h, w, h, Palette.Rim);
        for (var i = 0; ; i++)
        {
            var x = 0.04f - w + 0.19f * i;
            if (x >= w - 0.05f)
            {
                break;
            }
            // The 0.03 left between cells shows the backing as grid lines. The last cell is
            // trimmed to keep the frame: with w = 1 the eleventh starts at 0.94 and ends at 0.96
            // instead of 1.10.
            b.Rect(x, 0.04f - h, MathF.Min(x + 0.16f, w - 0.04f), h - 0.04f, s.Kind);
        }
        b.Rect(0.04f - w, -0.008f, w - 0.04f, 0.008f, Palette.Shade(s.Kind, 0.35f));
    }

    private static void BigBag(Shape s)
    {
        var (b, w, h) = (s.Builder, s.W, s.H);
        b.RoundedRect(-w, -h, w, h - 0.06f, 0.1f, s.Dark)
            .RoundedRect(0.03f - w, 0.03f - h, w - 0.03f, h - 0.09f, 0.08f, s.Kind)
            .Rect(0.06f - w, 0.15f * h, 0.12f - w, h - 0.1f, s.Light)
            .Rect(0.03f - w, -0.15f * h, w - 0.03f, -0.05f * h, s.Dark);
        var loop = Palette.Shade(s.Kind, -0.5f);
        // Half rings from 0 to 180 degrees form upright loops. Their centres lie 0.02 below the
        // bag's top edge, so the open ends rest on the bag, and their tops stay 0.02 under h.
        b.RingSegment(new(-0.6f * w, h - 0.08f), 0.03f, 0.06f, 0f, 180f, loop, 8)
            .RingSegment(new(0.6f * w, h - 0.08f), 0.03f, 0.06f, 0f, 180f, loop, 8);
    }

    private static void Pallet(Shape s)
    {
        var (b, w, h) = (s.Builder, s.W, s.H);
        b.Rect(-w, -h, w, 0.12f - h, Palette.Hex("6E5236"));
        var foot = Palette.Hex("4A3624");
        for (var i = 0; i < 3; i++)
        {
            // The step w - 0.1 puts the middle foot exactly at the centre, from -0.05 to 0.05, and
            // the outer two 0.05 in from either end, whatever the width.
            var t = (w - 0.1f) * i;
            b.Rect(0.05f - w + t, -h, 0.15f - w + t, 0.09f - h, foot);
        }
        var bottom = 0.12f - h;
        // Two rows fill the space from the deck to the top edge: with h = 0.5 the deck ends at
        // -0.38 and each row is 0.44 high.
        var rowHeight = (h - bottom) / 2f;
        var sackWidth = (2f * w - 0.04f) / 3f;
        for (var row = 0; row < 2; row++)
        {
            var y = bottom + rowHeight * row;
            for (var column = 0; column < 3; column++)
            {
                var x = 0.02f - w + sackWidth * column;
                b.RoundedRect(x + 0.01f, y + 0.01f, x + sackWidth - 0.01f, y + rowHeight - 0.01f, 0.05f, s.Dark)
                    .RoundedRect(x + 0.03f, y + 0.03f, x + sackWidth - 0.03f, y + rowHeight - 0.03f, 0.04f, s.Kind);
            }
        }
        // Translucent, so it has to come after the sacks it is blended over.
        b.Rect(0.04f - w, h - 0.05f, w - 0.04f, h - 0.03f, new Color(1f, 1f, 1f, 0.35f));
    }

    /// <summary>The builder with the kind's half size and its three tones: own colour, darker, lighter.</summary>
    private sealed class Shape(float w, float h, Color kind)
    {
        /// <summary>
        /// Created once per Shape; the drawing methods rely on each read giving the same builder.
        /// </summary>
        public MeshBuilder Builder { get; } = new();

        public float W { get; } = w;

        public float H { get; } = h;

        public Color Kind { get; } = kind;

        public Color Dark { get; } = Palette.Shade(kind, -0.35f);

        public Color Light { get; } = Palette.Shade(kind, 0.2f);
    }
}
