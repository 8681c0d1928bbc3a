/*
 * Adds the shapes of the truck's frame and underside to a MeshBuilder owned by the caller, taking
 * positions from the TruckLayout and keeping no state of its own. Draw is the entry for every cab
 * style and branches on the military one, which gets its own driveline and no wheel wells or side
 * equipment. DrawMilitarySkirtAndSpare is a second entry, which the truck's body graphics call
 * before Draw and for the military style alone. Nothing here touches colliders, so a changed shape
 * does not change what the truck bumps into.
 */
using System.Numerics;
using Mardune.Depot;
using Mardune.Graphics;

namespace Mardune.Vehicles;

/// <summary>The truck's frame and underside: wheel wells, springs, shafts, side equipment, rail, bed edge and front wall.</summary>
internal static class TruckFrameGraphics
{
    public static void Draw(MeshBuilder mb, TruckLayout t)
    {
        var military = t.Cab == CabStyle.Militaer;
        if (military)
        {
            DrawMilitaryDriveline(mb, t);
        }
        else
        {
            DrawWellsAndShafts(mb, t);
        }
        // One group with two or more axles is enough to shrink the springs on all axles to 0.7;
        // full size needs a single axle at both ends.
        var springSize = t.RearAxles.Length >= 2 || t.FrontAxles.Length >= 2 ? 0.7f : 1f;
        foreach (var axle in t.Axles)
        {
            mb.LeafSpring(axle, TruckLayout.Bottom, springSize);
        }
        if (!military)
        {
            DrawSideEquipment(mb, t);
        }
        DrawRail(mb, t);
        DrawFrontWall(mb, t);
    }

    /// <summary>
    /// Takes the foremost rear axle and the rearmost front axle, so both groups must be non-empty
    /// and sorted by x. Rear axles at -3 and -2 with a front axle at 3 give 0.5.
    /// </summary>
    private static float Middle(TruckLayout t) => (t.RearAxles[^1] + t.FrontAxles[0]) / 2f;

    private static void DrawMilitaryDriveline(MeshBuilder mb, TruckLayout t)
    {
        // The bars to all axles meet in this one point, and the housing added after them is
        // centred on it, so their inner ends lie within its outline.
        var mid = new Vector2(Middle(t), t.WheelY + 0.1f);
        foreach (var axle in t.Axles)
        {
            mb.Bar(mid, new Vector2(axle, t.WheelY), 0.08f, Palette.TruckMetal);
        }
        mb.RoundedRect(mid.X - 0.3f, mid.Y - 0.16f, mid.X + 0.3f, mid.Y + 0.16f, 0.08f, Palette.Underbody);
    }

    private static void DrawWellsAndShafts(MeshBuilder mb, TruckLayout t)
    {
        var well = t.R + 0.14f;
        foreach (var group in new[] { t.RearAxles, t.FrontAxles })
        {
            foreach (var axle in group)
            {
                mb.ArchWell(new Vector2(axle, t.WheelY), well, Palette.WheelWell);
            }
            // Arches alone would leave a gap between neighbouring wheels, so a group of axles also
            // gets a rectangle from the first to the last, as high as the arches.
            if (group.Length >= 2)
            {
                mb.Rect(group[0], t.WheelY, group[^1], t.WheelY + well, Palette.WheelWell);
            }
        }
        mb.Rect(t.CabStart + 0.1f, TruckLayout.Bottom - 0.22f, t.CabEnd - 0.1f, TruckLayout.Bottom, Palette.Underbody);
        // The shaft runs from under the cab to the foremost rear axle; a pair of rear axles is
        // then joined by a second, thinner bar.
        mb.Bar(new Vector2(t.CabStart + 0.2f, TruckLayout.Bottom - 0.12f), new Vector2(t.RearAxles[^1], t.WheelY), 0.09f, Palette.TruckMetal);
        if (t.RearAxles.Length == 2)
        {
            mb.Bar(new Vector2(t.RearAxles[0], t.WheelY), new Vector2(t.RearAxles[1], t.WheelY), 0.08f, Palette.TruckMetal);
        }
    }

    /// <summary>Tool box, tanks and side guard in the free stretch between the rear wheels and the cab.</summary>
    private static void DrawSideEquipment(MeshBuilder mb, TruckLayout t)
    {
        var from = t.RearAxles[^1] + t.R + 0.1f;
        // With the Frontlenker cab the free stretch ends 0.2 behind the first front wheel instead
        // of at the cab, so there it may reach below the cab.
        var to = t.Cab == CabStyle.Frontlenker ? t.FrontAxles[0] - t.R - 0.2f : t.CabStart - 0.05f;
        var top = TruckLayout.Bottom;
        var x = from;
        // Tool box and first tank use 0.9 + 0.08 + 1.0 + 0.08 = 2.06, which is why 2.1 must be
        // free. x then marks where the next item may start: a stretch of 3.0 leaves 0.94 for the
        // chrome tank, one of 2.3 leaves 0.24 and gets none, and one of 2.0 holds only a chrome
        // tank 1.4 long.
        if (to - x > 2.1f)
        {
            var box = new Vector2(x + 0.9f, top - 0.45f);
            mb.QuadGradient(new(x, box.Y), new(box.X, box.Y), new(box.X, top), new(x, top),
                Palette.ChromeDark, Palette.ChromeDark, Palette.ChromeLight, Palette.ChromeLight);
            for (var hx = x + 0.05f; hx < box.X - 0.1f; hx += 0.12f)
            {
                mb.Bar(new Vector2(hx, box.Y + 0.04f), new Vector2(hx + 0.3f, top - 0.06f), 0.015f, Palette.ChromeDark);
            }
            x = box.X + 0.08f;
            var tankEnd = x + 1.0f;
            mb.RoundedRect(x, top - 0.5f, tankEnd, top - 0.02f, 0.18f, Palette.Shade(Palette.Rim, -0.25f));
            mb.Rect(x + 0.2f, top - 0.52f, x + 0.27f, top, Palette.TruckMetal);
            mb.Rect(tankEnd - 0.27f, top - 0.52f, tankEnd - 0.2f, top, Palette.TruckMetal);
            x = tankEnd + 0.08f;
        }
        if (to - x > 0.5f)
        {
            var end = MathF.Min(to, x + 1.4f);
            mb.ChromeRect(x, top - 0.5f, end, top - 0.02f, 0.2f);
            mb.Rect(x + 0.18f, top - 0.5f, x + 0.24f, top - 0.02f, Palette.ChromeDark);
            mb.Rect(end - 0.24f, top - 0.5f, end - 0.18f, top - 0.02f, Palette.ChromeDark);
            mb.Rect((x + end) / 2f - 0.06f, top - 0.02f, (x + end) / 2f + 0.06f, top + 0.03f, Palette.ChromeDark);
        }
        // Measured from the start of the stretch, not from x, because the guard spans its whole
        // length whatever equipment was fitted.
        if (to - from > 0.6f)
        {
            // The guard hangs between the frame and the wheels' lowest point, clear of the road.
            var low = MathF.Max(t.WheelY - t.R * 0.6f, top - 0.62f);
            foreach (var y in (ReadOnlySpan<float>)[low + 0.2f, low])
            {
                mb.Rect(from, y - 0.025f, to, y + 0.025f, Palette.TruckMetal);
            }
            for (var i = 0; i < 3; i++)
            {
                // Dividing by 2 puts the three posts at both ends and in the middle: a stretch
                // from 0 to 2.1 has them at 0.05, 1.05 and 2.05.
                var px = from + 0.05f + (to - from - 0.1f) * i / 2f;
                mb.Rect(px - 0.025f, low - 0.03f, px + 0.025f, top, Palette.TruckMetal);
            }
        }
        mb.Rect(t.RearX - 0.04f, TruckLayout.Bottom - 0.18f, t.RearX + 0.25f, TruckLayout.Bottom - 0.04f, Palette.TruckMetal);
    }

    private static void DrawRail(MeshBuilder mb, TruckLayout t)
    {
        mb.Rect(t.RearX, TruckLayout.Bottom, t.FrontX, 0.08f, Palette.Underbody);
        mb.Rect(t.RearX, 0.05f, t.FrontX, 0.08f, Palette.Shade(Palette.Underbody, 0.12f));
        for (var x = t.RearX + 0.3f; x < t.CabStart; x += 0.6f)
        {
            mb.Circle(new Vector2(x, -0.13f), 0.02f, Palette.WheelWell, 6);
        }
        mb.Rect(t.RearX, 0.08f, t.CabStart, TruckLayout.Floor, t.Paint.Deep);
        mb.Rect(t.RearX, TruckLayout.Floor - 0.025f, t.CabStart, TruckLayout.Floor, t.Paint.Shade);
        // The flap hangs 0.12 behind the rearmost wheel and ends 0.55 radii below its centre, so
        // 0.45 radii stay free above the wheel's lowest point.
        var flap = t.RearAxles[0] - t.R - 0.12f;
        mb.Rect(flap - 0.06f, t.WheelY - t.R * 0.55f, flap, TruckLayout.Bottom, Palette.Underbody);
    }

    private static void DrawFrontWall(MeshBuilder mb, TruckLayout t)
    {
        var x0 = t.BedEndX;
        var x1 = x0 + Truck.WallThickness;
        mb.Rect(x0, TruckLayout.Floor, x1, 1.3f, t.Paint.Dark);
        mb.Rect(x0 + 0.02f, TruckLayout.Floor, x0 + 0.04f, 1.3f, t.Paint.Mid);
        // The ribs start one step above the floor, which leaves the wall's lower edge plain, and
        // stop below its top at 1.3.
        for (var y = TruckLayout.Floor + 0.22f; y < 1.3f; y += 0.22f)
        {
            mb.Rect(x0, y - 0.015f, x1, y + 0.015f, t.Paint.Deep);
        }
    }

    /// <summary>The military skirt over both wheel groups, following the dip, and the spare wheel in its bay.</summary>
    public static void DrawMilitarySkirtAndSpare(MeshBuilder mb, TruckLayout t)
    {
        var paint = t.Paint;
        var bottom = TruckLayout.Bottom - 0.12f;
        mb.ArchedBand(t.RearX, t.CabStart, bottom, TruckLayout.Floor, t.Axles, t.WheelY, t.R + 0.1f, paint.Shade, t.Dip);
        // No axles and a zero radius are passed here, so the light stripe runs on without wheel
        // arches while still following the dip.
        mb.ArchedBand(t.RearX, t.CabStart, bottom + 0.06f, bottom + 0.1f, [], t.WheelY, 0f, paint.Light, t.Dip);
        // Panels are 0.7 wide with gaps of 0.15, and the condition admits only whole ones: a dip
        // 2.0 long holds two, starting 0.15 and 1.0 into it. The lower edge takes the dip's value
        // at the panel's left side.
        for (var x = t.DipStart + 0.15f; x + 0.7f < t.DipEnd; x += 0.85f)
        {
            var y0 = bottom + t.Dip(x) + 0.12f;
            mb.Rect(x, y0, x + 0.7f, 0.05f, paint.Mid);
            mb.Rect(x + 0.05f, y0 + 0.05f, x + 0.65f, 0.0f, paint.Base);
            mb.Rect(x + 0.55f, (y0 + 0.05f) / 2f, x + 0.62f, (y0 + 0.05f) / 2f + 0.06f, Palette.TruckMetal);
        }
        for (var x = t.RearX + 0.2f; x < t.CabStart; x += 0.5f)
        {
            mb.Circle(new Vector2(x, TruckLayout.Floor - 0.06f), 0.02f, paint.Deep, 6);
        }
        foreach (var axle in t.Axles)
        {
            mb.Circle(new Vector2(axle - t.R - 0.05f, bottom + 0.1f), 0.07f, Palette.Mud, 8);
            mb.Circle(new Vector2(axle + t.R + 0.12f, bottom + 0.06f), 0.05f, Palette.Mud, 8);
        }

        var bay = t.Model.SpareBay;
        if (bay <= 0f)
        {
            return;
        }
        // The wheel is centred half a bay behind the cab and stands two radii tall on the floor,
        // just as the bay's collider is laid out. It is 0.03 narrower than the bay on each side.
        var cx = t.CabStart - bay / 2f;
        var x0 = cx - bay / 2f + 0.03f;
        var x1 = cx + bay / 2f - 0.03f;
        var y1 = TruckLayout.Floor + 2f * t.R;
        mb.RoundedRect(x0, TruckLayout.Floor, x1, y1, 0.1f, Palette.Tire);
        for (var y = TruckLayout.Floor + 0.1f; y < y1 - 0.08f; y += 0.16f)
        {
            mb.Rect(x0 + 0.04f, y, x1 - 0.04f, y + 0.05f, Palette.Shade(Palette.Tire, 0.15f));
        }
        // Both straps stick out by that same 0.03, so they reach exactly across the bay, one at
        // the wheel's mid-height and one just under its top.
        mb.Rect(x0 - 0.03f, TruckLayout.Floor + t.R - 0.05f, x1 + 0.03f, TruckLayout.Floor + t.R + 0.05f, paint.Dark);
        mb.Rect(x0 - 0.03f, y1 - 0.1f, x1 + 0.03f, y1 - 0.02f, paint.Dark);
    }
}
