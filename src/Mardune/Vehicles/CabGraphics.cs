/*
 * Draws the truck's cab in side view into the caller's MeshBuilder, front towards +x, in one of
 * three styles. Draw picks the routine by t.Cab; the routine reads its edges, roof height and
 * paint from the layout and builds the panels through the BodyShapes extensions, with Bumper,
 * Headlight and Mirror as small helpers. Later shapes cover earlier ones, so the order of calls is
 * the depth order: body panel, dark door recess, door skin, glass, then fittings. Most offsets are
 * metres measured from the rear edge x0, the front edge x1 or the roof, while some stripes and
 * vents sit at fixed body heights. The returned exhaust point is computed separately from the
 * pipe's shapes, so the two must be changed together.
 */
using System.Numerics;
using Mardune.Depot;
using Mardune.Graphics;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Vehicles;

/// <summary>The three cab styles; each returns the body-local tip of its exhaust pipe.</summary>
internal static class CabGraphics
{
    private static readonly Color RoofBoxRust = Palette.Hex("8C3E1F");
    private static readonly Color RoofBoxOlive = Palette.Hex("4E5A3E");

    /// <summary>
    /// A style without its own arm falls through to CabOver, so a new CabStyle value draws that cab
    /// until it gets a case here.
    /// </summary>
    public static Vector2 Draw(MeshBuilder mb, TruckLayout t) => t.Cab switch
    {
        CabStyle.Haube => HoodCab(mb, t),
        CabStyle.Militaer => MilitaryCab(mb, t),
        _ => CabOver(mb, t),
    };

    /// <summary>
    /// Cab standing over the front wheels: it spans from CabStart to FrontX, and its lower edge
    /// follows the wheel size.
    /// </summary>
    private static Vector2 CabOver(MeshBuilder mb, TruckLayout t)
    {
        var p = t.Paint;
        var x0 = t.CabStart;
        var x1 = t.FrontX;
        var roof = t.Roof;
        // The panel starts 0.16 above the tyre's top while the arch cut below has radius R + 0.14,
        // so 0.02 of the band remains over the arch's crown. Raising the arch margin alone would
        // use that strip up.
        var yb = t.WheelY + t.R + 0.16f;
        mb.ArchedBand(x0, x1, TruckLayout.Bottom, yb + 0.02f, t.FrontAxles, t.WheelY, t.R + 0.14f, p.Shade);
        var outline = new List<Vector2> { new(x0, yb), new(x1, yb), new(x1, roof - 0.75f), new(x1 - 0.32f, roof) };
        // The arc runs from (x0 + 0.17, roof) to (x0, roof - 0.17), continuing the outline
        // counter-clockwise; the polygon then closes down the rear edge to the first point.
        // Swapping the angles would make the outline cross itself.
        outline.AddRange(BodyShapes.Arc(new Vector2(x0 + 0.17f, roof - 0.17f), 0.17f, 90f, 180f, 6));
        mb.Metal(outline, p);
        mb.Rect(x0 + 0.17f, roof - 0.04f, x1 - 0.33f, roof, p.Bright);
        // Fixed body height, not tied to roof or wheels. The door drawn afterwards covers the
        // stripe where they meet.
        mb.Rect(x0, 0.62f, x1, 0.67f, p.Stripe);

        mb.Glass([new(x1 - 0.13f, roof - 0.72f), new(x1 - 0.04f, roof - 0.72f), new(x1 - 0.3f, roof - 0.08f), new(x1 - 0.39f, roof - 0.08f)]);
        mb.Quad(new(x1 - 0.55f, roof - 0.02f), new(x1 - 0.28f, roof - 0.02f), new(x1 - 0.2f, roof + 0.05f), new(x1 - 0.55f, roof + 0.05f), p.Dark);

        var d0 = x1 - 1.3f;
        var d1 = x1 - 0.5f;
        // The whole door is first laid down in the deep tone; the skin on the next line is inset
        // by 0.04 at the sides and ends at roof - 0.82, so what stays visible forms the door gap
        // and the window frame.
        mb.Rect(d0, yb + 0.05f, d1, roof - 0.08f, p.Deep);
        mb.Metal(BodyShapes.Box(d0 + 0.04f, yb + 0.08f, d1 - 0.04f, roof - 0.82f), p);
        var w0 = new Vector2(d0 + 0.06f, roof - 0.72f);
        var w1 = new Vector2(d1 - 0.06f, roof - 0.14f);
        mb.GlassRect(w0.X, w0.Y, w1.X, w1.Y).GlareOn(w0.X, w0.Y, w1.X, w1.Y);
        // Window bars every 0.14. The door is 0.8 wide and the pane 0.68, which gives four bars,
        // at 0.14, 0.28, 0.42 and 0.56 from its rear edge.
        for (var gx = w0.X + 0.14f; gx < w1.X; gx += 0.14f)
        {
            mb.Rect(gx - 0.006f, w0.Y, gx + 0.006f, w1.Y, p.Deep);
        }
        mb.Rect(w0.X, (w0.Y + w1.Y) / 2f - 0.006f, w1.X, (w0.Y + w1.Y) / 2f + 0.006f, p.Deep);
        foreach (var (rx, ry) in (ReadOnlySpan<(float, float)>)[(d0 + 0.1f, yb + 0.15f), (d1 - 0.1f, yb + 0.15f), (d0 + 0.1f, roof - 0.9f), (d1 - 0.1f, roof - 0.9f)])
        {
            mb.Circle(new Vector2(rx, ry), 0.022f, p.Deep, 6);
        }
        mb.Rect(d1 - 0.25f, roof - 0.98f, d1 - 0.1f, roof - 0.94f, Palette.ChromeDark);
        mb.Rect(x0, yb + 0.05f, x0 + 0.05f, roof - 0.2f, Palette.Chrome);
        // Roof rivets at a fixed pitch of 0.25, so a longer cab gets more of them rather than
        // wider gaps.
        for (var rx = x0 + 0.3f; rx < x1 - 0.4f; rx += 0.25f)
        {
            mb.Circle(new Vector2(rx, roof - 0.09f), 0.018f, p.Shade, 6);
        }
        mb.Quad(new(x0 + 0.25f, yb + 0.1f), new(x0 + 0.33f, yb + 0.1f), new(x0 + 0.4f, roof - 0.4f), new(x0 + 0.32f, roof - 0.4f), p.Wear with { A = 0.45f });
        mb.Rect(d0 + 0.1f, TruckLayout.Bottom + 0.12f, d0 + 0.5f, TruckLayout.Bottom + 0.17f, Palette.TruckMetal);
        mb.Rect(d0 + 0.1f, yb - 0.2f, d0 + 0.5f, yb - 0.15f, Palette.TruckMetal);

        mb.Rect(x1 - 0.08f, yb + 0.05f, x1, yb + 0.6f, Palette.ChromeDark);
        // The slats start at 0.12, 0.25, 0.38 and 0.51 above yb; the last ends at 0.55, inside the
        // dark grille panel that reaches 0.6.
        for (var i = 0; i < 4; i++)
        {
            var gy = yb + 0.12f + i * 0.13f;
            mb.Rect(x1 - 0.07f, gy, x1, gy + 0.04f, Palette.ChromeLight);
        }
        Bumper(mb, x1 - 0.12f, x1 + 0.08f, TruckLayout.Bottom - 0.05f, yb - 0.05f);
        Headlight(mb, new Vector2(x1 - 0.03f, yb + 0.75f));
        mb.Rect(x1 - 0.2f, yb + 0.02f, x1 - 0.1f, yb + 0.1f, Palette.MarkerLight);
        Mirror(mb, new Vector2(x1 - 0.1f, roof - 0.35f), new Vector2(x1 + 0.22f, roof - 0.42f), roof);

        // Two feet carry the roof load, so both boxes start at roof + 0.1. The olive box overlaps
        // the rust one by 0.12 and is drawn second to stand in front; the horns begin 0.02 beyond
        // it.
        mb.Rect(x0 + 0.3f, roof, x0 + 0.36f, roof + 0.1f, Palette.Underbody).Rect(x0 + 0.74f, roof, x0 + 0.8f, roof + 0.1f, Palette.Underbody);
        mb.Rect(x0 + 0.2f, roof + 0.1f, x0 + 0.62f, roof + 0.36f, RoofBoxRust);
        mb.Rect(x0 + 0.5f, roof + 0.1f, x0 + 0.82f, roof + 0.28f, RoofBoxOlive);
        mb.Horns(x0 + 0.84f, roof + 0.06f);
        mb.Lightbar(x1 - 0.8f, x1 - 0.08f, roof, 3);
        // Centred on the rear edge and drawn last, so the pipe lies over the cab's back. The
        // returned point repeats this x and top.
        mb.Stack(x0, TruckLayout.Bottom, roof + 0.5f);
        return new Vector2(x0, roof + 0.5f);
    }

    /// <summary>
    /// Cab with a separate hood: x0 to x1 is the cabin, and the hood runs on from x1 to FrontX.
    /// </summary>
    private static Vector2 HoodCab(MeshBuilder mb, TruckLayout t)
    {
        var p = t.Paint;
        var x0 = t.CabStart;
        var x1 = t.CabEnd;
        var roof = t.Roof;
        // Drawn before the cabin, unlike in CabOver, so the cabin panel hides the sliver of pipe
        // that reaches past x0.
        mb.Stack(x0 - 0.06f, TruckLayout.Bottom, roof + 0.85f);
        var outline = new List<Vector2> { new(x0, -0.05f), new(x1, -0.05f), new(x1, roof - 0.8f), new(x1 - 0.22f, roof) };
        outline.AddRange(BodyShapes.Arc(new Vector2(x0 + 0.24f, roof - 0.24f), 0.24f, 90f, 180f, 6));
        mb.Metal(outline, p);
        mb.Rect(x0 + 0.24f, roof - 0.04f, x1 - 0.23f, roof, p.Bright);
        mb.Glass([new(x1 - 0.1f, roof - 0.78f), new(x1 - 0.03f, roof - 0.78f), new(x1 - 0.2f, roof - 0.08f), new(x1 - 0.27f, roof - 0.08f)]);
        mb.Quad(new(x1 - 0.45f, roof - 0.02f), new(x1 - 0.2f, roof - 0.02f), new(x1 - 0.1f, roof + 0.04f), new(x1 - 0.45f, roof + 0.04f), p.Dark);
        mb.GlassRect(x0 + 0.08f, roof - 0.65f, x0 + 0.28f, roof - 0.3f);
        var d0 = x0 + 0.4f;
        var d1 = x1 - 0.35f;
        mb.Rect(d0, 0.0f, d1, roof - 0.08f, p.Deep);
        mb.Metal(BodyShapes.Box(d0 + 0.04f, 0.04f, d1 - 0.04f, roof - 0.85f), p);
        mb.GlassRect(d0 + 0.06f, roof - 0.78f, d1 - 0.06f, roof - 0.14f).GlareOn(d0 + 0.06f, roof - 0.78f, d1 - 0.06f, roof - 0.14f);
        mb.Rect(d1 - 0.25f, roof - 1.0f, d1 - 0.1f, roof - 0.96f, Palette.ChromeDark);
        for (var i = 0; i < 4; i++)
        {
            // Spreads the four lamps evenly from x0 + 0.35 to x1 - 0.35, which needs a cabin
            // longer than 0.7 to keep them in order.
            var lx = x0 + 0.35f + i * (x1 - x0 - 0.7f) / 3f;
            mb.RoundedRect(lx - 0.06f, roof, lx + 0.06f, roof + 0.07f, 0.03f, Palette.MarkerLight);
        }
        mb.Horns(x0 + 0.95f, roof + 0.04f);
        Mirror(mb, new Vector2(x1 - 0.05f, roof - 0.4f), new Vector2(x1 + 0.25f, roof - 0.5f), roof);
        mb.Rect(x0, 0f, x0 + 0.3f, 0.05f, Palette.TruckMetal);

        var h0 = x1;
        var h1 = t.FrontX;
        // Exactly the crown of the arch cut with radius R + 0.14. The band reaches 0.06 higher and
        // the hood panel, drawn over it from archTop up, hides the overlap. The hood's upper
        // corners are fixed at 1.1 and 1.3, so archTop has to stay below 1.1.
        var archTop = t.WheelY + t.R + 0.14f;
        mb.ArchedBand(h0, h1, TruckLayout.Bottom, archTop + 0.06f, t.FrontAxles, t.WheelY, t.R + 0.14f, p.Shade);
        mb.Metal([new(h0, archTop), new(h1, archTop), new(h1, 1.1f), new(h1 - 0.25f, 1.3f), new(h0, 1.3f)], p);
        mb.Rect(h0, 1.23f, h1 - 0.22f, 1.27f, p.Bright);
        mb.Rect(h0, 1.13f, h1 - 0.05f, 1.18f, p.Stripe);
        // Seven vents, the first at h0 + 0.25 and the last at h0 + 0.97; their heights are fixed
        // to the hood side.
        for (var lx = h0 + 0.25f; lx < h0 + 1.0f; lx += 0.12f)
        {
            mb.Rect(lx, 0.65f, lx + 0.05f, 0.98f, p.Shade);
        }
        mb.ChromeRect(h1 - 0.1f, archTop + 0.02f, h1 + 0.02f, 1.08f, 0.03f);
        mb.ChromeRect(h1 - 0.2f, TruckLayout.Bottom - 0.05f, h1 + 0.1f, archTop - 0.02f, 0.06f);
        Headlight(mb, new Vector2(h1 - 0.2f, 0.92f));
        mb.Rect(h1 - 0.4f, archTop + 0.04f, h1 - 0.3f, archTop + 0.12f, Palette.MarkerLight);
        mb.Rect(h1 - 0.35f, TruckLayout.Bottom, h1 - 0.25f, archTop, Palette.Underbody);
        return new Vector2(x0 - 0.06f, roof + 0.85f);
    }

    /// <summary>
    /// Angular cab with a fixed lower edge at 0.15. It reads neither wheel radius nor axles and
    /// cuts no arches, so only its length and roof follow the layout.
    /// </summary>
    private static Vector2 MilitaryCab(MeshBuilder mb, TruckLayout t)
    {
        var p = t.Paint;
        var x0 = t.CabStart;
        var x1 = t.FrontX;
        var roof = t.Roof;
        const float bottom = 0.15f;
        mb.Metal([new(x0, bottom), new(x1, bottom), new(x1, roof - 0.7f), new(x1 - 0.45f, roof), new(x0, roof)], p);
        mb.Rect(x0, bottom, x1, bottom + 0.1f, p.Deep);
        mb.Rect(x0, 1.19f, x1 - 0.3f, 1.225f, p.Stripe);
        mb.Glass([new(x1 - 0.1f, roof - 0.68f), new(x1 - 0.03f, roof - 0.68f), new(x1 - 0.42f, roof - 0.06f), new(x1 - 0.49f, roof - 0.06f)]);

        var d0 = x0 + 0.55f;
        var d1 = x1 - 0.75f;
        mb.Rect(d0, bottom + 0.12f, d1, roof - 0.1f, p.Deep);
        mb.Metal(BodyShapes.Box(d0 + 0.03f, bottom + 0.15f, d1 - 0.03f, roof - 0.13f), p);
        var w0 = new Vector2(d0 + 0.1f, roof - 0.75f);
        var w1 = new Vector2(d1 - 0.1f, roof - 0.22f);
        // The deep-toned surround is 0.03 larger than the pane on each side and must come first,
        // or it would cover the glass.
        mb.Polygon(MeshBuilder.RoundedRectPoints(w0.X - 0.03f, w0.Y - 0.03f, w1.X + 0.03f, w1.Y + 0.03f, 0.1f), p.Deep);
        mb.Glass(MeshBuilder.RoundedRectPoints(w0.X, w0.Y, w1.X, w1.Y, 0.08f)).GlareOn(w0.X, w0.Y, w1.X, w1.Y);
        mb.Rect(d0 - 0.04f, roof - 0.55f, d0 + 0.04f, roof - 0.4f, Palette.TruckMetal);
        mb.Rect(d0 - 0.04f, bottom + 0.35f, d0 + 0.04f, bottom + 0.5f, Palette.TruckMetal);
        // Seven characters take 7 * 4 - 1 = 27 units of 0.12 / 5, about 0.65 wide, centred on the
        // door; a longer text or a shorter cab can run past the door's edges.
        mb.Stencil("WD-0808", (d0 + d1) / 2f, 0.55f, 0.12f, p.Stripe);

        var g0 = d1 + 0.08f;
        var g1 = x1 - 0.08f;
        // Six louvres, starting at 0.35 and ending at 1.05; the top one reaches 1.13 and so stays
        // under the stripe at 1.19.
        for (var gy = bottom + 0.2f; gy < 1.1f; gy += 0.14f)
        {
            mb.Rect(g0, gy, g1, gy + 0.08f, p.Shade);
            mb.Circle(new Vector2(g0 + 0.05f, gy + 0.04f), 0.015f, p.Deep, 6);
            mb.Circle(new Vector2(g1 - 0.05f, gy + 0.04f), 0.015f, p.Deep, 6);
        }
        var roundel = new Vector2(x1 - 0.55f, 1.48f);
        mb.Circle(roundel, 0.13f, Palette.WheelWell, 18).Circle(roundel, 0.1f, Palette.Hazard, 18);
        // Stencil takes the text's bottom, so half of the 0.09 height is subtracted to centre it.
        // The digits are about 0.13 wide and fit inside the inner disc of radius 0.1.
        mb.Stencil("22", roundel.X, roundel.Y - 0.045f, 0.09f, Palette.WheelWell);
        mb.Bar(new Vector2(x1 - 0.2f, roof - 0.5f), new Vector2(x1 + 0.25f, roof - 0.3f), 0.04f, Palette.TruckMetal);
        mb.Rect(x1 + 0.2f, roof - 0.85f, x1 + 0.32f, roof - 0.3f, Palette.WheelWell);
        mb.GlassRect(x1 + 0.22f, roof - 0.82f, x1 + 0.3f, roof - 0.33f);
        mb.Rect(x0 + 0.05f, 1.2f, x0 + 0.09f, 1.6f, Palette.ChromeDark);
        mb.Rect(x0 + 0.05f, 0.5f, x0 + 0.09f, 0.9f, Palette.ChromeDark);
        // Rungs hang at 0, -0.2, -0.4 and -0.6. The two rails below end at bottom - 0.75 = -0.6,
        // level with the lowest rung, so the rung count and rail length belong together.
        for (var i = 0; i < 4; i++)
        {
            var ly = bottom - 0.15f - i * 0.2f;
            mb.Rect(d0 + 0.1f, ly, d0 + 0.5f, ly + 0.04f, Palette.TruckMetal);
        }
        mb.Rect(d0 + 0.1f, bottom - 0.75f, d0 + 0.13f, bottom, Palette.TruckMetal);
        mb.Rect(d0 + 0.47f, bottom - 0.75f, d0 + 0.5f, bottom, Palette.TruckMetal);

        var pipe = x0 - 0.035f;
        // Colours follow the corner order, so the pipe shades from its rear edge to its front edge
        // rather than from bottom to top.
        mb.QuadGradient(new(pipe - 0.05f, bottom), new(pipe + 0.05f, bottom), new(pipe + 0.05f, roof + 0.25f), new(pipe - 0.05f, roof + 0.25f),
            Palette.WheelWell, Palette.Hub, Palette.Hub, Palette.WheelWell);
        mb.Quad(new(pipe - 0.06f, roof + 0.25f), new(pipe + 0.06f, roof + 0.25f), new(pipe + 0.06f, roof + 0.29f), new(pipe - 0.06f, roof + 0.35f), Palette.WheelWell);

        mb.Rect(x1 - 0.1f, -0.3f, x1 + 0.18f, bottom + 0.1f, p.Dark);
        mb.Circle(new Vector2(x1 + 0.05f, -0.08f), 0.12f, Palette.TruckMetal, 14).Circle(new Vector2(x1 + 0.05f, -0.08f), 0.06f, Palette.ChromeDark, 10);
        // The lamp's radius of 0.11 makes it span bottom + 0.19 to bottom + 0.41, exactly the gap
        // between the two guard bars that follow.
        Headlight(mb, new Vector2(x1 - 0.05f, bottom + 0.3f));
        mb.Rect(x1 - 0.16f, bottom + 0.16f, x1 + 0.06f, bottom + 0.19f, Palette.TruckMetal);
        mb.Rect(x1 - 0.16f, bottom + 0.41f, x1 + 0.06f, bottom + 0.44f, Palette.TruckMetal);
        mb.RingSegment(new Vector2(x1 + 0.2f, -0.34f), 0.04f, 0.08f, -90f, 180f, Palette.TruckMetal, 8);
        // The cap slopes from roof + 0.35 to roof + 0.29, so this point lies just under its edge
        // at the pipe's centre.
        return new Vector2(pipe, roof + 0.31f);
    }

    /// <summary>
    /// Hazard-coloured block with three dark slanted stripes. Each rises 0.06 from x0 to x1 and is
    /// 0.06 thick; the last starts at 0.73 of the height, so the block must be at least 0.45 tall
    /// to contain it.
    /// </summary>
    private static void Bumper(MeshBuilder mb, float x0, float x1, float y0, float y1)
    {
        mb.Rect(x0, y0, x1, y1, Palette.Hazard);
        var dark = Palette.Shade(Palette.Hazard, -0.7f);
        for (var i = 0; i < 3; i++)
        {
            var y = y0 + (y1 - y0) * (i + 0.2f) / 3f;
            mb.Quad(new(x0, y), new(x1, y + 0.06f), new(x1, y + 0.12f), new(x0, y + 0.06f), dark);
        }
    }

    /// <summary>
    /// The lamp disc covers the chrome one except for a rim of 0.03, so the order of the two
    /// circles matters.
    /// </summary>
    private static void Headlight(MeshBuilder mb, Vector2 at) =>
        mb.Circle(at, 0.11f, Palette.Chrome, 16).Circle(at, 0.08f, Palette.TruckLight, 16);

    /// <summary>
    /// The arm runs from the cab to the mirror head. The head's top follows to.Y but its bottom
    /// hangs at roof - 0.9, so moving the arm's end up or down changes the mirror's height: with
    /// to.Y at roof - 0.42 it is 0.53 tall, at roof - 0.5 only 0.45.
    /// </summary>
    private static void Mirror(MeshBuilder mb, Vector2 from, Vector2 to, float roof)
    {
        mb.Bar(from, to, 0.035f, Palette.TruckMetal);
        mb.Rect(to.X - 0.04f, roof - 0.9f, to.X + 0.06f, to.Y + 0.05f, Palette.WheelWell);
        mb.GlassRect(to.X - 0.02f, roof - 0.87f, to.X + 0.04f, to.Y + 0.02f);
    }
}
