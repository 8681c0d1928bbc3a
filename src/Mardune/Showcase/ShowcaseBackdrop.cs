/*
 * Draws a sun and two strips of hills under one root object, which Build returns. Their heights
 * start from the track's height at the truck, so the backdrop follows the road's level there.
 */
using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Randomness;
using Mardune.Graphics;
using Mardune.Terrain;

namespace Mardune.Showcase;

/// <summary>
/// The showcase's own distant layers behind its road: a sun and two rows of hills, still, drawn from the
/// road's seed so a settlement always looks the same.
/// </summary>
public static class ShowcaseBackdrop
{
    private const float Margin = 60f;
    private const float Step = 2f;

    public static SceneObject Build(SceneObject parent, int seed, Track track)
    {
        var root = parent.Scene.CreateObject("Hintergrund", parent);
        // Both strips take their noise offset from this one generator in turn; swapping the two
        // Hills calls or drawing another number before them changes a settlement's skyline.
        var rng = new SeededRandom(seed * 31 + 7);
        var baseY = track.HeightAt(TruckShowcase.TruckX);
        new MeshBuilder()
            .Circle(new Vector2(TruckShowcase.TruckX + 4f, baseY + 5.5f), 1.3f, Palette.Sun, 40)
            .ToObject("Sonne", root, -95);
        Hills(root, "Ferne Hügel", (float)rng.NextDouble() * 1000f, baseY, 4.5f, 2.5f, 12f, Palette.FarHills, -90);
        Hills(root, "Ruinenhügel", (float)rng.NextDouble() * 1000f, baseY, 2f, 1.2f, 5f, Palette.MidRuins, -80);
        return root;
    }

    private static void Hills(SceneObject parent, string name, float offset, float bottomY, float height, float amplitude, float wavelength, Engine.Maths.Color color, int sortingOrder)
    {
        var mb = new MeshBuilder();
        var bottom = bottomY - 20f;
        for (var x = -Margin; x < TruckShowcase.RoadLength + Margin; x += Step)
        {
            // The right edge samples the same noise position as the next quad's left edge, so the
            // ridge joins without steps; a larger wavelength gives broader hills.
            var left = bottomY + height + amplitude * Track.Noise(offset + x / wavelength);
            var right = bottomY + height + amplitude * Track.Noise(offset + (x + Step) / wavelength);
            mb.Quad(new Vector2(x, bottom), new Vector2(x + Step, bottom), new Vector2(x + Step, right), new Vector2(x, left), color);
        }
        mb.ToObject(name, parent, sortingOrder);
    }
}
