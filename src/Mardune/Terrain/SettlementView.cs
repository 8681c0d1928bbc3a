/*
 * Draws the two ends of a road as flat shapes collected in MeshBuilders, which become child
 * objects of one root per place. Build runs a single seeded generator through huts first and fence
 * second, so an extra or missing draw in Shack or the hut loop changes everything placed after it.
 * BuildDeliveryZone uses no randomness and takes its heights from the Track, whose profile must
 * already exist. Both hang their lettering through Label, which asks FittedEm for a size that fits
 * the board.
 */
using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Randomness;
using Mardune.Engine.Rendering;
using Mardune.Engine.Text;
using Mardune.Graphics;

namespace Mardune.Terrain;

/// <summary>
/// Dresses a flat road end: shacks with the odd water tower, a fence, the name sign, and at the destination
/// the marked delivery zone. Decoration only, without colliders; the same seed always gives the same place.
/// </summary>
public static class SettlementView
{
    /// <summary>Inner width of the sign's face that a name may fill, metres.</summary>
    public const float SignTextWidth = 3f;

    /// <summary>Letters of a sign of character size 1 are this many metres per em.</summary>
    private const float EmPerCharacterSize = 6f;

    /// <summary>
    /// Ground is taken as level at groundY from xStart to xEnd; shapes start 0.3 m below it so no
    /// gap shows at their feet. Too short a stretch gets no huts, yet the sign still stands at
    /// xStart + 6.
    /// </summary>
    public static SceneObject Build(SceneObject parent, string name, float xStart, float xEnd, float groundY, int seed)
    {
        var root = parent.Scene.CreateObject("Siedlung " + name, parent);
        var rng = new SeededRandom(seed);
        float R() => (float)rng.NextDouble();

        var huts = new MeshBuilder();
        var x = xStart + 2f;
        while (x < xEnd - 6f)
        {
            var w = 3.5f + 3f * R();
            var h = 2.2f + 1.6f * R();
            Shack(huts, x, groundY, w, h, rng);
            x += w + 1.5f + 3f * R();
            // The draw comes before the room test, so it is used up even where no tower fits. Each
            // hut thus takes seven draws: width, height, three in Shack, gap and tower.
            if (R() < 0.35f && xEnd - 8f > x)
            {
                WaterTower(huts, x + 1.2f, groundY);
                x += 4.5f;
            }
        }
        huts.ToObject("Hütten", root, -4);

        var fence = new MeshBuilder();
        var y0 = groundY - 0.3f;
        if (xStart < xEnd)
        {
            // Posts stand 1.6 m apart and the loop leaves after a post, so no rail hangs past the
            // last one. From 0 to 4 this gives posts at 0, 1.6 and 3.2 with two rails between
            // them.
            for (var b = xStart; ; b += 1.6f)
            {
                fence.Rect(b, y0, b + 0.08f, groundY + 0.9f, Palette.DeadWood);
                if (!(b + 1.6f < xEnd))
                {
                    break;
                }
                fence.RotatedRect(new Vector2(b + 0.8f, groundY + 0.55f), 1.7f, 0.06f, (R() - 0.5f) * 8f, Palette.DeadWood);
            }
        }
        var s = xStart + 6f;
        fence.Rect(s - 0.06f, y0, s + 0.06f, groundY + 2.6f, Palette.TruckMetal);
        fence.Rect(s - 1.7f, groundY + 1.9f, s + 1.7f, groundY + 2.8f, Palette.Shade(Palette.Flag, -0.2f));
        fence.Rect(s - 1.6f, groundY + 1.98f, s + 1.6f, groundY + 2.72f, Palette.Flag);
        fence.ToObject("Zaun", root, -3);

        // The text is centred on the face, midway between 1.98 and 2.72. Its em starts at 0.075 ×
        // 6 = 0.45 m and shrinks for long names.
        Label(root, name, new Vector2(s, groundY + 2.35f), 0.075f, SignTextWidth);
        return root;
    }

    public static SceneObject BuildDeliveryZone(SceneObject parent, Track track)
    {
        var root = parent.Scene.CreateObject("Abladezone", parent);
        var a = track.DeliveryStartX;
        var b = track.DeliveryEndX;
        var ga = track.HeightAt(a);
        var gb = track.HeightAt(b);
        var mb = new MeshBuilder();
        mb.Quad(new Vector2(a, ga - 0.12f), new Vector2(b, gb - 0.12f), new Vector2(b, gb + 0.04f), new Vector2(a, ga + 0.04f),
            Palette.Goal.WithAlpha(0.8f));
        var stripe = Palette.Shade(Palette.Goal, 0.25f);
        // Each stripe takes the ground height at its own x, whereas the band beneath runs straight
        // from a to b. A 10 m zone gets five, starting 0.5 to 8.5 m in.
        for (var x = a + 0.5f; x < b; x += 2f)
        {
            var c = track.HeightAt(x);
            mb.Quad(new Vector2(x, c - 0.12f), new Vector2(x + 0.9f, c - 0.12f), new Vector2(x + 1.1f, c + 0.04f),
                new Vector2(x + 0.2f, c + 0.04f), stripe);
        }
        mb.Rect(a - 0.08f, ga - 0.3f, a + 0.08f, ga + 4.2f, Palette.TruckMetal);
        mb.Polygon([new Vector2(a + 0.08f, ga + 4.1f), new Vector2(a + 1.9f, ga + 3.6f), new Vector2(a + 0.08f, ga + 3.1f)], Palette.Goal);
        mb.Rect(b - 0.1f, gb - 0.3f, b + 0.1f, gb + 1.4f, Palette.TruckMetal);
        for (var i = 0; i < 4; i++)
        {
            mb.Rect(b - 3.6f + 0.9f * i, gb + 1.05f, b - 2.7f + 0.9f * i, gb + 1.3f, i % 2 == 0 ? Palette.UiBad : Palette.UiText);
        }
        mb.ToObject("Abladezone-Grafik", root, 2);
        // An infinite width limit switches the narrowing off, as there is no board to fit.
        Label(root, "ZIEL", new Vector2(a + 1f, ga + 4.7f), 0.06f, float.PositiveInfinity);
        return root;
    }

    /// <summary>
    /// Takes exactly three draws, for tint, roof tilt and door position, whatever the width; the
    /// window must stay free of draws or wide huts would shift the sequence.
    /// </summary>
    public static void Shack(MeshBuilder mb, float x, float g, float w, float h, SeededRandom rng)
    {
        var k = Palette.Shade(Palette.Shack, ((float)rng.NextDouble() - 0.5f) * 0.2f);
        mb.Rect(x, g - 0.3f, x + w, g + h, k);
        var plank = Palette.Shade(k, -0.15f);
        for (var p = x + 0.3f; p < x + w; p += 0.35f)
        {
            mb.Rect(p, g, p + 0.04f, g + h, plank);
        }
        var t = ((float)rng.NextDouble() - 0.5f) * 0.6f;
        mb.Polygon(
            [
                new Vector2(x - 0.3f, g + h - 0.05f), new Vector2(x + w + 0.3f, g + h - 0.05f + t),
                new Vector2(x + w + 0.3f, g + h + 0.2f + t), new Vector2(x - 0.3f, g + h + 0.2f),
            ],
            Palette.ShackRoof);
        var d = x + (0.2f + 0.5f * (float)rng.NextDouble()) * w;
        mb.Rect(d, g, d + 0.8f, g + 1.6f, Palette.Shade(Palette.ShackRoof, -0.2f));
        if (w > 4f)
        {
            // The window goes to the half away from the door's left edge: with w = 5 and the door
            // 3 m in, it spans 0.6 to 1.4 m.
            var v = d > x + w / 2f ? x + 0.6f : x + w - 1.4f;
            mb.Rect(v, g + h / 2f, v + 0.8f, g + h / 2f + 0.6f, Palette.Shade(Palette.TruckWindow, -0.35f));
        }
    }

    public static void WaterTower(MeshBuilder mb, float cx, float g)
    {
        var legs = Palette.Shade(Palette.Rock, -0.15f);
        // The legs reach up to about 4.9 m, past the tank's underside at 4.6, so the tank has to
        // be added after them to cover their tops.
        mb.RotatedRect(new Vector2(cx - 0.9f, g + 2.4f), 0.14f, 5f, -4f, legs);
        mb.RotatedRect(new Vector2(cx + 0.9f, g + 2.4f), 0.14f, 5f, 4f, legs);
        mb.RotatedRect(new Vector2(cx, g + 1.6f), 2f, 0.08f, 25f, legs);
        mb.RotatedRect(new Vector2(cx, g + 3.2f), 1.8f, 0.08f, -25f, legs);
        mb.Rect(cx - 1.3f, g + 4.6f, cx + 1.3f, g + 6.4f, Palette.Scrap);
        mb.Polygon([new Vector2(cx - 1.4f, g + 6.4f), new Vector2(cx + 1.4f, g + 6.4f), new Vector2(cx, g + 7.2f)], Palette.ShackRoof);
        mb.Rect(cx - 1.3f, g + 5.2f, cx + 1.3f, g + 5.32f, Palette.Shade(Palette.Scrap, -0.3f));
    }

    /// <summary>
    /// A sign's text, its letters <paramref name="size"/> × 6 m per em, narrowed until it fits
    /// <paramref name="maxWidth"/> metres.
    /// </summary>
    public static WorldText Label(SceneObject parent, string text, Vector2 position, float size, float maxWidth)
    {
        var label = parent.Scene.Create<WorldText>("Schild " + text, parent);
        label.Transform.LocalPosition = position;
        label.Text = text;
        label.Bold = true;
        label.Color = Palette.UiText;
        label.SortingOrder = -2;
        label.Size = FittedEm(FontLibrary.For(parent.Scene), text, size * EmPerCharacterSize, maxWidth);
        return label;
    }

    /// <summary>The em size, at most <paramref name="em"/>, at which the bold text is no wider than <paramref name="maxWidth"/>.</summary>
    public static float FittedEm(FontLibrary font, string text, float em, float maxWidth)
    {
        const float probe = 100f;
        var widthPerEm = font.Get(FontStyle.Bold, probe).Measure(text).X / probe;
        // Assumes width grows in proportion to em. A text 800 wide at the probe size is 8 per em;
        // at 0.45 it would need 3.6 m, so a 3 m limit gives 0.375. Zero width fails the
        // comparison, so it never becomes a divisor.
        return widthPerEm * em > maxWidth ? maxWidth / widthPerEm : em;
    }
}
