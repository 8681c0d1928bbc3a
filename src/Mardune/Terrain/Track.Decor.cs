/*
 * Scatters dead trees and leaning poles along the road as graphics, without adding colliders.
 * PlaceDecor walks from left to right, takes the ground height at each kept spot and hands it to
 * one of two builders. Spots and shapes draw from the same generator, so adding, removing or
 * reordering a draw changes the decor after it. The height profile has to exist first.
 */
using System.Numerics;
using Mardune.Engine.Randomness;
using Mardune.Graphics;

namespace Mardune.Terrain;

public sealed partial class Track
{
    /// <summary>Behind the ground, in front of the background.</summary>
    public const int DecorSortingOrder = -5;

    /// <summary>Decor keeps this far from both ends, clear of the settlements.</summary>
    private const float DecorEndMargin = 40f;

    private void PlaceDecor(SeededRandom rng)
    {
        var x = -30f;
        while (x < Length + 30f)
        {
            // For draws from 0 to 1 the gap is 9 to 35 m.
            x += 9f + 26f * Draw(rng);
            if (x < DecorEndMargin || x > Length - DecorEndMargin)
            {
                // A skipped spot has used up its spacing draw but no others.
                continue;
            }
            var ground = HeightAt(x);
            if (Draw(rng) < 0.6f)
            {
                AddDeadTree(x, ground, rng);
            }
            else
            {
                AddPole(x, ground, rng);
            }
        }
    }

    private void AddDeadTree(float x, float ground, SeededRandom rng)
    {
        var trunk = 2.2f + 2.2f * Draw(rng);
        var mb = new MeshBuilder().Polygon(
            [new Vector2(-0.14f, -0.5f), new Vector2(0.14f, -0.5f), new Vector2(0.05f, trunk), new Vector2(-0.05f, trunk)],
            Palette.DeadWood);
        var branches = rng.Next(3) + 2;
        for (var i = 0; i < branches; i++)
        {
            var along = Draw(rng);
            var side = Draw(rng) < 0.5f ? -1f : 1f;
            var length = 0.6f + 0.9f * Draw(rng);
            // Turned by 35 degrees, half a branch reaches 0.5 * cos 35° = 0.41 of its length
            // sideways, so the 0.4 offset leaves its inner end about on the trunk's axis.
            var centre = new Vector2(side * length * 0.4f, trunk * (0.35f + 0.5f * along) + length * 0.25f);
            mb.RotatedRect(centre, length, 0.07f, side * 35f, Palette.DeadWood);
        }
        mb.ToObject("Toter Baum", Object, DecorSortingOrder).Transform.LocalPosition = new Vector2(x, ground);
    }

    /// <summary>A leaning telegraph pole "Mast" with its cross-arm.</summary>
    private void AddPole(float x, float ground, SeededRandom rng)
    {
        var height = 3.5f + 1.5f * Draw(rng);
        var tilt = (Draw(rng) - 0.5f) * 14f;
        // Before tilting, a 4 m pole is 4.8 m long and centred at 1.6, so it runs from 0.8 m below
        // ground to 4 m above.
        new MeshBuilder()
            .RotatedRect(new Vector2(0f, height / 2f - 0.4f), 0.14f, height + 0.8f, tilt, Palette.DeadWood)
            .RotatedRect(Engine.Core.Transform.Rotate(new Vector2(0f, height - 0.5f), tilt), 1.2f, 0.1f, tilt, Palette.DeadWood)
            .ToObject("Mast", Object, DecorSortingOrder)
            .Transform.LocalPosition = new Vector2(x, ground);
    }
}
