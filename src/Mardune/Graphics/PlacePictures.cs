/*
 * Builds small flat pictures of businesses out of rectangles, triangles, polygons and discs. Get
 * turns a place index into a kind, looks in the instance's cache and calls Build only for an empty
 * slot. Build lays a transparent frame, lets one drawing method add its shapes and ends with a
 * strip of ground. The drawing methods keep no state; they append to the builder they are given,
 * in back-to-front order, so moving a line can hide a detail behind a wall. Their coordinates are
 * in the units of the frame, with buildings standing on the height G.
 */
using System.Numerics;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Graphics;

/// <summary>
/// The flat picture of every settlement's business, drawn in one fixed box so that all of them show at the
/// same scale. Each is built on first request and shared by every later one of the same owner.
/// </summary>
public sealed class PlacePictures
{
    /// <summary>
    /// The frame is 2.4 wide and 1.12 high, with x = 0 in the middle.
    /// </summary>
    public const float Left = -1.2f;
    public const float Right = 1.2f;
    public const float Bottom = -0.5f;
    public const float Top = 0.62f;
    /// <summary>
    /// The ground height on which shapes stand. It lies 0.08 above Bottom, and Build fills that gap
    /// with the ground strip.
    /// </summary>
    public const float G = -0.42f;

    private const int DiscSegments = 28;
    /// <summary>
    /// Fourteen businesses, 0 to 13, plus the headquarters at 14. Another business needs both
    /// constants raised and a case in Build; otherwise Get turns its index into the headquarters.
    /// </summary>
    private const int Kinds = 15;
    private const int HeadquartersKind = 14;

    private static readonly Color Wall = Palette.Hex("6B5A4C");
    private static readonly Color WallDark = Palette.Hex("4A3E36");
    private static readonly Color WallLight = Palette.Hex("8A7564");
    /// <summary>
    /// In expressions inside this class the name means this grey, not the ten-tone paint type of
    /// the same namespace.
    /// </summary>
    private static readonly Color Metal = Palette.Hex("5E6468");
    private static readonly Color MetalLight = Palette.Hex("8C9398");
    private static readonly Color Rust = Palette.Hex("8C4A2A");
    private static readonly Color Smoke = new(0.55f, 0.52f, 0.5f, 0.8f);
    private static readonly Color Glow = Palette.Hex("F0A040");
    private static readonly Color Concrete = Palette.Hex("A9A49A");
    private static readonly Color Stone = Palette.Hex("C9C1B0");
    private static readonly Color Sand = Palette.Hex("D9B97A");
    private static readonly Color Wood = Palette.Hex("5A4332");
    private static readonly Color Pine = Palette.Hex("4E5A3E");
    private static readonly Color Soot = Palette.Hex("5E5650");
    private static readonly Color Solar = Palette.Hex("2F4A6E");
    private static readonly Color SolarLine = Palette.Hex("7FA0C8");
    private static readonly Color Gold = Palette.Hex("E0B84A");
    private static readonly Color Pane = new(0.62f, 0.8f, 0.86f, 0.85f);
    private static readonly Color LogEnd = Palette.Hex("7A5A3A");

    /// <summary>
    /// One slot per kind, null until that picture is first asked for. Callers get the stored
    /// builder itself, so shapes added to it later would show up for everyone who shares it.
    /// </summary>
    private readonly MeshBuilder?[] _cache = new MeshBuilder?[Kinds];

    /// <summary>The picture of the place; any index outside the businesses draws the headquarters.</summary>
    public MeshBuilder Get(int place)
    {
        // Folding comes before the cache lookup, so -1, 14 and 99 all use slot 14 and no index can
        // fall outside the array.
        var kind = place is >= 0 and < HeadquartersKind ? place : HeadquartersKind;
        return _cache[kind] ??= Build(kind);
    }

    /// <summary>
    /// The order matters: the frame first, the picture on it, and the ground strip last, where it
    /// covers anything that dips below G.
    /// </summary>
    private static MeshBuilder Build(int kind)
    {
        var mb = new MeshBuilder();
        // The invisible frame gives every picture the same bounds, hence the same scale on screen.
        mb.Rect(Left, Bottom, Right, Top, Color.Clear);
        // The case number is the place index handed to Get, so this order must follow the
        // numbering of the settlements.
        switch (kind)
        {
            case 0: Steelworks(mb); break;
            case 1: Scrapyard(mb); break;
            case 2: Glassworks(mb); break;
            case 3: OilWell(mb); break;
            case 4: Forest(mb); break;
            case 5: Quarry(mb); break;
            case 6: Smithy(mb); break;
            case 7: SandPit(mb); break;
            case 8: Charcoal(mb); break;
            case 9: Refinery(mb); break;
            case 10: CementWorks(mb); break;
            case 11: ConcreteWorks(mb); break;
            case 12: VehicleWorks(mb); break;
            case 13: SolarWorks(mb); break;
            default: Headquarters(mb); break;
        }
        // The literals repeat Left, Bottom and Right, so a change to the frame must be made here
        // as well. The strip runs from -0.5 up to -0.42.
        mb.Rect(-1.2f, -0.5f, 1.2f, G, Palette.Shade(Palette.UiTextDim, -0.35f));
        return mb;
    }

    /// <summary>
    /// Three overlapping discs drift up to the right of the starting point. Together they reach
    /// from x - 0.07 to x + 0.27 and from y - 0.07 to y + 0.19.
    /// </summary>
    public static void Puffs(MeshBuilder mb, float x, float y)
    {
        Disc(mb, x, y, 0.07f, Smoke);
        Disc(mb, x + 0.08f, y + 0.08f, 0.09f, Smoke);
        Disc(mb, x + 0.2f, y + 0.12f, 0.07f, Smoke);
    }

    /// <summary>
    /// The trunk's height and the height of the branches scale with h, but the branches keep their
    /// size. With h = 0.85 the trunk ends at 0.43 and the right branch sits at -0.42 + 0.595 =
    /// 0.175.
    /// </summary>
    public static void Tree(MeshBuilder mb, float x, float h)
    {
        mb.Rect(x - 0.035f, G, x + 0.035f, G + h, Wood);
        mb.RotatedRect(new Vector2(x + 0.08f, G + 0.7f * h), 0.2f, 0.035f, 35f, Wood);
        mb.RotatedRect(new Vector2(x - 0.07f, G + 0.55f * h), 0.18f, 0.03f, -40f, Wood);
    }

    /// <summary>
    /// A half disc standing on the ground: the points trace only the arc, and the polygon's closing
    /// edge forms the flat base.
    /// </summary>
    public static void Dome(MeshBuilder mb, float x, float r, Color color)
    {
        var points = new Vector2[17];
        for (var i = 0; i <= 16; i++)
        {
            // Sixteen steps of 11.25 degrees need seventeen points: i = 0 is the right foot, i = 8
            // the top and i = 16 the left foot.
            var a = i * MathF.PI / 16f;
            points[i] = new Vector2(x + r * MathF.Cos(a), G + r * MathF.Sin(a));
        }
        mb.Polygon(points, color);
    }

    public static void Steelworks(MeshBuilder mb)
    {
        mb.Rect(-1f, G, 0.25f, 0.02f, Wall);
        // The roof starts at the wall's left edge and top. Its five teeth of 0.25 cover exactly
        // the 1.25 from -1 to 0.25.
        SawTooth(mb, -1f, 0.02f, 0.14f);
        mb.Rect(-0.6f, -0.3f, -0.2f, -0.12f, Glow);
        mb.Rect(0.4f, G, 0.54f, 0.42f, Metal);
        mb.Rect(0.7f, G, 0.82f, 0.28f, Metal);
        mb.Rect(0.4f, 0.32f, 0.54f, 0.36f, Rust);
        // x = 0.47 is the middle of the taller chimney, and the lowest puff begins at 0.43, just
        // above its top at 0.42.
        Puffs(mb, 0.47f, 0.5f);
    }

    public static void Scrapyard(MeshBuilder mb)
    {
        Triangle(mb, -1.05f, G, -0.62f, 0.06f, -0.15f, G, Rust);
        // Overlaps the first heap between -0.4 and -0.15 and lies in front of it because it is
        // drawn later.
        Triangle(mb, -0.4f, G, 0f, -0.08f, 0.45f, G, Palette.Scrap);
        mb.RotatedRect(new Vector2(-0.62f, -0.12f), 0.3f, 0.06f, 25f, Metal);
        mb.RotatedRect(new Vector2(0.05f, -0.2f), 0.26f, 0.05f, -15f, MetalLight);
        mb.Rect(0.72f, G, 0.78f, 0.48f, Metal);
        mb.Rect(0.15f, 0.44f, 0.95f, 0.5f, Metal);
        mb.Rect(0.3f, 0.12f, 0.31f, 0.44f, Soot);
        // Centred on the thin rope. Its top at 0.16 reaches above the rope's end at 0.12, so no
        // gap shows between them.
        Disc(mb, 0.305f, 0.09f, 0.07f, Soot);
    }

    public static void Glassworks(MeshBuilder mb)
    {
        mb.Rect(-0.95f, G, 0.15f, -0.02f, Wall);
        // The roof juts out 0.05 past the wall on both sides, with its peak over the wall's middle
        // at -0.4.
        Triangle(mb, -1f, -0.02f, 0.2f, -0.02f, -0.4f, 0.22f, WallDark);
        mb.Quad(new(0.32f, G), new(0.9f, G), new(0.72f, 0.36f), new(0.5f, 0.36f), WallLight);
        mb.Rect(0.5f, 0.36f, 0.72f, 0.42f, Glow);
        for (var i = 0; i < 3; i++)
        {
            // The panes are centred at -0.75, -0.47 and -0.19. Their alpha of 0.85 lets the wall
            // behind tint them, so they must follow it.
            mb.RotatedRect(new Vector2(-0.75f + 0.28f * i, -0.25f), 0.08f, 0.32f, 12f, Pane);
        }
    }

    public static void OilWell(MeshBuilder mb)
    {
        Triangle(mb, -0.55f, G, -0.05f, G, -0.3f, 0.12f, Metal);
        // The beam's centre lies just above the tip of the support at (-0.3, 0.12). The head and
        // rod below use fixed coordinates, so they must be moved along with the beam.
        mb.RotatedRect(new Vector2(-0.3f, 0.15f), 1.05f, 0.08f, 8f, Soot);
        mb.Quad(new(-0.86f, 0.05f), new(-0.74f, 0.13f), new(-0.76f, -0.08f), new(-0.88f, -0.06f), Soot);
        mb.Rect(-0.83f, -0.3f, -0.81f, -0.05f, Soot);
        mb.Rect(-0.9f, G, -0.74f, -0.3f, MetalLight);
        mb.Rect(0.3f, G, 0.95f, 0.05f, Rust);
        mb.Rect(0.3f, -0.12f, 0.95f, -0.08f, Palette.Shade(Rust, -0.2f));
        // Centred on the tank's top edge in the tank's own colour, so only the upper half stands
        // out, as a small cap.
        Disc(mb, 0.625f, 0.05f, 0.02f, Rust);
    }

    public static void Forest(MeshBuilder mb)
    {
        Tree(mb, -0.9f, 0.85f);
        Tree(mb, -0.45f, 0.65f);
        Tree(mb, 0.65f, 0.75f);
        Triangle(mb, -0.25f, G, 0.15f, G, -0.05f, 0.35f, Pine);
        Triangle(mb, 0.15f, G, 0.5f, G, 0.32f, 0.2f, Palette.Shade(Pine, -0.15f));
        Disc(mb, 0.85f, -0.36f, 0.055f, LogEnd);
        Disc(mb, 0.96f, -0.36f, 0.055f, LogEnd);
        Disc(mb, 1.07f, -0.36f, 0.055f, LogEnd);
        // The three logs below are 0.11 apart, twice their radius, so they just touch. This one
        // lies 0.1 higher, over the gap between the first two.
        Disc(mb, 0.9f, -0.26f, 0.055f, LogEnd);
    }

    public static void Quarry(MeshBuilder mb)
    {
        // The outline climbs the left edge and then comes down in three steps at 0.42, 0.16 and
        // -0.12 before closing along the ground.
        mb.Polygon(
            [
                new(-1.15f, G), new(-1.15f, 0.42f), new(-0.55f, 0.42f), new(-0.55f, 0.16f),
                new(-0.1f, 0.16f), new(-0.1f, -0.12f), new(0.3f, -0.12f), new(0.3f, G),
            ],
            Stone);
        var ledge = Palette.Shade(Stone, -0.15f);
        mb.Rect(-1.15f, 0.36f, -0.55f, 0.42f, ledge);
        mb.Rect(-0.55f, 0.1f, -0.1f, 0.16f, ledge);
        mb.Rect(0.45f, G, 0.7f, -0.26f, Palette.Shade(Stone, 0.05f));
        mb.Rect(0.75f, G, 0.95f, -0.3f, Palette.Shade(Stone, -0.08f));
        // Starts at -0.26, the top of the first block, so it rests there and reaches out over the
        // lower second block.
        mb.Rect(0.55f, -0.26f, 0.8f, -0.12f, Stone);
    }

    public static void Smithy(MeshBuilder mb)
    {
        mb.Rect(-0.75f, G, 0.25f, 0.02f, Wall);
        Triangle(mb, -0.82f, 0.02f, 0.32f, 0.02f, -0.25f, 0.3f, WallDark);
        mb.Rect(0f, 0.1f, 0.12f, 0.42f, WallDark);
        Puffs(mb, 0.06f, 0.52f);
        mb.Rect(-0.4f, G, -0.12f, -0.12f, Glow);
        // The outline runs across the top, down the right side through the narrow waist, along the
        // foot and back up the left. The points must stay in that order or the edges would cross.
        mb.Polygon(
            [
                new(0.55f, -0.08f), new(0.98f, -0.08f), new(0.98f, -0.16f), new(0.84f, -0.18f), new(0.84f, -0.32f),
                new(0.94f, G), new(0.62f, G), new(0.72f, -0.32f), new(0.72f, -0.18f), new(0.55f, -0.14f),
            ],
            Soot);
    }

    public static void SandPit(MeshBuilder mb)
    {
        mb.Quad(new(-1.15f, G), new(-0.7f, 0.08f), new(-0.35f, 0.18f), new(0.1f, G), Sand);
        Triangle(mb, 0.45f, G, 0.75f, -0.08f, 1.05f, G, Palette.Shade(Sand, -0.1f));
        mb.RotatedRect(new Vector2(0.38f, -0.06f), 0.85f, 0.05f, 30f, Metal);
        // The two posts end at different heights, -0.22 and 0, to follow the tilted belt; a new
        // angle for the belt needs new heights here.
        mb.Rect(0.18f, G, 0.22f, -0.22f, Metal);
        mb.Rect(0.48f, G, 0.52f, 0f, Metal);
    }

    public static void Charcoal(MeshBuilder mb)
    {
        Dome(mb, -0.7f, 0.32f, Soot);
        Dome(mb, -0.05f, 0.4f, Palette.Shade(Soot, 0.08f));
        Dome(mb, 0.65f, 0.3f, Soot);
        // The middle dome ends at G + 0.4 = -0.02, so the lowest puff, starting at 0.01, floats
        // just above it.
        Puffs(mb, -0.08f, 0.08f);
        Puffs(mb, 0.62f, -0.05f);
        for (var i = 0; i < 4; i++)
        {
            // Logs 0.05 wide every 0.08 leave gaps of 0.03. The row starts left of the first dome
            // and partly covers it.
            mb.Rect(-1.12f + 0.08f * i, G, -1.07f + 0.08f * i, -0.2f, Wood);
        }
    }

    public static void Refinery(MeshBuilder mb)
    {
        mb.Rect(-0.95f, G, -0.75f, 0.32f, MetalLight);
        mb.Rect(-0.6f, G, -0.42f, 0.12f, Metal);
        mb.Rect(-0.25f, G, -0.1f, 0.42f, MetalLight);
        mb.Rect(-0.95f, -0.05f, -0.1f, -0.01f, Rust);
        mb.Rect(-0.95f, -0.25f, 0.4f, -0.21f, Rust);
        // Drawn after the lower pipe so that it hides the pipe's end at 0.4; the tank reaches
        // 0.42.
        Disc(mb, 0.25f, -0.24f, 0.17f, MetalLight);
        mb.Rect(0.75f, G, 0.8f, 0.4f, Metal);
        Triangle(mb, 0.72f, 0.4f, 0.83f, 0.4f, 0.79f, 0.58f, Glow);
    }

    public static void CementWorks(MeshBuilder mb)
    {
        var cone = Palette.Shade(Concrete, -0.15f);
        foreach (var x0 in (ReadOnlySpan<float>)[-1f, -0.75f, -0.5f])
        {
            // Silos 0.2 wide start every 0.25, which leaves 0.05 between them; each cone has its
            // tip over the middle, at x0 + 0.1.
            mb.Rect(x0, G, x0 + 0.2f, 0.3f, Concrete);
            Triangle(mb, x0, 0.3f, x0 + 0.2f, 0.3f, x0 + 0.1f, 0.38f, cone);
        }
        mb.RotatedRect(new Vector2(0.35f, -0.22f), 0.95f, 0.13f, 8f, Rust);
        mb.Rect(0f, G, 0.05f, -0.26f, Metal);
        mb.Rect(0.6f, G, 0.65f, -0.18f, Metal);
        mb.Rect(0.78f, G, 1f, -0.05f, Wall);
        Puffs(mb, 0.85f, 0.08f);
    }

    public static void ConcreteWorks(MeshBuilder mb)
    {
        mb.Rect(-0.9f, G, -0.55f, 0.42f, Concrete);
        mb.Rect(-0.95f, 0.42f, -0.5f, 0.48f, Palette.Shade(Concrete, -0.2f));
        mb.RotatedRect(new Vector2(-0.38f, 0f), 0.42f, 0.06f, -35f, Metal);
        mb.Rect(-0.35f, G, -0.15f, 0.18f, Palette.Shade(Concrete, 0.08f));
        Triangle(mb, -0.35f, -0.3f, -0.15f, -0.3f, -0.25f, G, Concrete);
        var dark = Palette.Shade(Concrete, -0.1f);
        for (var i = 0; i < 3; i++)
        {
            // Each row holds one block fewer than the row below: 3, 2, 1.
            for (var a = 0; a < 3 - i; a++)
            {
                // A row starts half a spacing further right than the one below, so its blocks sit
                // over the joints. Row 1 starts at 0.32, between the blocks starting at 0.2 and
                // 0.44.
                var x = 0.2f + 0.24f * a + 0.12f * i;
                var y = G + 0.16f * i;
                // Blocks are 0.02 smaller than their spacing both ways, which leaves visible
                // joints. Odd sums of row and column are dark, so the bottom row reads light,
                // dark, light.
                mb.Rect(x, y, x + 0.22f, y + 0.14f, (i + a) % 2 == 1 ? dark : Concrete);
            }
        }
    }

    public static void VehicleWorks(MeshBuilder mb)
    {
        mb.Rect(-1.05f, G, 0.2f, -0.02f, Wall);
        SawTooth(mb, -1.05f, -0.02f, 0.12f);
        mb.Rect(-0.6f, G, -0.25f, -0.12f, Palette.Shade(Wall, -0.3f));
        mb.Rect(0.35f, -0.32f, 1.05f, -0.16f, Palette.TruckPaint);
        mb.Quad(new(0.5f, -0.16f), new(0.86f, -0.16f), new(0.8f, -0.02f), new(0.56f, -0.02f), Palette.TruckPaintDark);
        mb.Rect(0.6f, -0.14f, 0.77f, -0.05f, Palette.TruckWindow);
        // The wheels come after the body and cover its lower edge; their undersides at -0.41 stay
        // just above the ground.
        Disc(mb, 0.5f, -0.33f, 0.08f, Palette.Tire);
        Disc(mb, 0.9f, -0.33f, 0.08f, Palette.Tire);
    }

    public static void SolarWorks(MeshBuilder mb)
    {
        for (var i = 0; i < 4; i++)
        {
            // The left foot of each panel: -1.1, -0.65, -0.2 and 0.25.
            var a = -1.1f + 0.45f * i;
            mb.Rect(a + 0.14f, G, a + 0.18f, -0.3f, Metal);
            mb.Quad(new(a, -0.3f), new(a + 0.38f, -0.3f), new(a + 0.3f, -0.05f), new(a - 0.08f, -0.05f), Solar);
            // A point of the slanted panel at fractions (u across, v up) of its width and height.
            Vector2 At(float u, float v) => new(a + (-0.08f * v) + (0.38f * u), -0.3f + (0.25f * v));
            // At repeats the panel's lean, width and height, so those numbers must change
            // together. For the first panel At(0, 0.48) gives (-1.1384, -0.18), a point on its
            // slanted left edge.
            mb.Quad(At(0f, 0.48f), At(1f, 0.48f), At(1f, 0.54f), At(0f, 0.54f), SolarLine);
            mb.Quad(At(0.48f, 0f), At(0.53f, 0f), At(0.53f, 1f), At(0.48f, 1f), SolarLine);
        }
        mb.Rect(0.72f, G, 1.1f, 0.12f, WallLight);
        mb.Rect(0.72f, 0.12f, 1.1f, 0.17f, WallDark);
        mb.Quad(new(0.75f, 0.17f), new(1.08f, 0.17f), new(1f, 0.3f), new(0.67f, 0.3f), Solar);
    }

    public static void Headquarters(MeshBuilder mb)
    {
        mb.Rect(-1f, G, 1f, -0.08f, Concrete);
        for (var i = 0; i < 10; i++)
        {
            // Ten battlements, each 0.1 wide with a gap of the same width. The last one ends at
            // 0.9, so the wall finishes with a gap.
            var x = -1f + 0.2f * i;
            mb.Rect(x, -0.08f, x + 0.1f, 0f, Concrete);
        }
        // Darker than the wall, because the keep stands before it in the same concrete and would
        // otherwise merge with it.
        var keep = Palette.Shade(Concrete, -0.12f);
        mb.Rect(-0.3f, G, 0.3f, 0.3f, keep);
        for (var i = 0; i < 4; i++)
        {
            var x = -0.3f + 0.15f * i;
            mb.Rect(x, 0.3f, x + 0.08f, 0.37f, keep);
        }
        mb.Rect(-0.1f, G, 0.1f, -0.15f, WallDark);
        mb.Rect(-0.2f, 0.08f, -0.08f, 0.18f, Palette.TruckWindow);
        mb.Rect(0.08f, 0.08f, 0.2f, 0.18f, Palette.TruckWindow);
        mb.Rect(0f, 0.37f, 0.02f, 0.6f, Soot);
        // Two corners lie on the pole's right edge at 0.6 and 0.46, so the pennant is joined to
        // the pole and points right.
        Triangle(mb, 0.02f, 0.6f, 0.3f, 0.53f, 0.02f, 0.46f, Gold);
    }

    /// <summary>
    /// Draws five teeth, 1.25 wide in all, so the wall below has to be that wide. The peak is an
    /// absolute height, not one measured from y, and each tooth is steep on its right side.
    /// </summary>
    private static void SawTooth(MeshBuilder mb, float x0, float y, float peak)
    {
        for (var i = 0; i < 5; i++)
        {
            var x = x0 + 0.25f * i;
            Triangle(mb, x, y, x + 0.25f, y, x + 0.25f, peak, WallDark);
        }
    }

    private static void Disc(MeshBuilder mb, float x, float y, float r, Color color) =>
        mb.Circle(new Vector2(x, y), r, color, DiscSegments);

    /// <summary>
    /// The corners are passed on in the given order. Callers use both directions, clockwise in
    /// Scrapyard and anticlockwise in Glassworks.
    /// </summary>
    private static void Triangle(MeshBuilder mb, float ax, float ay, float bx, float by, float cx, float cy, Color color) =>
        mb.Polygon([new(ax, ay), new(bx, by), new(cx, cy)], color);
}
