using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;
using Mardune.Engine.Randomness;
using Mardune.Graphics;

namespace Mardune.Terrain;

public sealed partial class Track
{
    private readonly List<ScrapPiece> _scrap = [];

    /// <summary>Crumbles every whole scrap piece reaching into [fromX, toX], the room a rescued rig is set down in.</summary>
    public void CrumbleScrapBetween(float fromX, float toX)
    {
        foreach (var piece in _scrap)
        {
            var x = piece.Object.GetComponent<RigidBody>()?.Position.X ?? piece.Transform.Position.X;
            var reach = piece.Size.Length() / 2f;
            if (x + reach >= fromX && x - reach <= toX)
            {
                piece.Crumble();
            }
        }
    }

    /// <summary>A pile of 2 to 4 loose scrap pieces "Schrott" stacked at x; they settle under gravity.</summary>
    internal void AddScrapPile(float x, SeededRandom rng)
    {
        var count = rng.Next(3) + 2;
        var y = SurfaceAt(x) + 0.05f;
        Vector2[]? below = null;
        for (var i = 0; i < count; i++)
        {
            var w = 0.5f + 0.6f * Draw(rng);
            var h = 0.2f + 0.25f * Draw(rng);
            var centre = new Vector2(x + (Draw(rng) - 0.5f) * 0.6f, y + h / 2f);
            var angle = (Draw(rng) - 0.5f) * 20f;
            // Turned and off-centre on a slope, a piece could start inside the ground, a rock or the piece below.
            var lift = ScrapLift(BoxCorners(centre, w, h, angle), below);
            centre.Y += lift;
            y += lift;

            var obj = Scene.CreateObject("Schrott", Object);
            obj.Transform.Position = centre;
            obj.Transform.Rotation = angle;
            var body = obj.AddComponent<RigidBody>();
            var box = obj.AddComponent<BoxCollider>();
            box.Size = new Vector2(w, h);
            box.Material = GroundMaterial;
            body.Mass = w * h + 0.25f;
            body.Interpolate = true;
            // Swept against the rig, whose chassis is not: a bumper creeping into a pile must press it, not sink into it.
            body.ContinuousCollision = true;
            var color = Palette.Shade(Palette.Scrap, (Draw(rng) - 0.5f) * 0.3f);
            var piece = obj.AddComponent<ScrapPiece>();
            piece.Color = color;
            piece.Size = new Vector2(w, h);
            _scrap.Add(piece);
            BuildScrapGraphic(obj, w, h, color);

            below = BoxCorners(centre, w, h, angle);
            y += h + 0.02f;
        }
    }

    /// <summary>
    /// Drawn around the object's origin with the same w and h as the box collider, so picture and
    /// collision shape coincide.
    /// </summary>
    private static void BuildScrapGraphic(SceneObject piece, float w, float h, Engine.Maths.Color color) =>
        new MeshBuilder()
            .Rect(-w / 2f, -h / 2f, w / 2f, h / 2f, color)
            .Rect(-w / 2f, 0.2f * h, w / 2f, h / 2f, Palette.Shade(color, 0.15f))
            .Rect(-0.2f * w, -0.35f * h, -0.05f * w, 0.1f * h, Palette.Shade(color, -0.3f))
            .ToObject("Schrott-Grafik", piece, ScrapSortingOrder);

    /// <summary>
    /// Corners in order around the outline; LowestAt joins neighbours in the array into edges and
    /// relies on this.
    /// </summary>
    private static Vector2[] BoxCorners(Vector2 centre, float w, float h, float angle)
    {
        var hx = Engine.Core.Transform.Rotate(new Vector2(w / 2f, 0f), angle);
        var hy = Engine.Core.Transform.Rotate(new Vector2(0f, h / 2f), angle);
        return [centre - hx - hy, centre + hx - hy, centre + hx + hy, centre - hx + hy];
    }

    /// <summary>
    /// How far the box must rise to clear the surface under it (ground and rocks) and the piece below it.
    /// Both outlines are piecewise linear, so checking at every corner and every surface sample suffices.
    /// </summary>
    private float ScrapLift(Vector2[] box, Vector2[]? below)
    {
        var (minX, maxX) = XRange(box);
        // Starting at zero and only growing, the lift never lowers a piece.
        var lift = 0f;
        void Check(float x)
        {
            if (x >= minX && x <= maxX)
            {
                // With the surface at 5.00 and the box's underside at 4.95, the lift becomes 5.00
                // + 0.02 - 4.95 = 0.07.
                lift = MathF.Max(lift, SurfaceAt(x) + ScrapClearance - LowestAt(box, x));
            }
        }
        foreach (var corner in box)
        {
            Check(corner.X);
        }
        // Rounding down may start one sample left of the box; Check drops that one.
        for (var i = Math.Max(0, (int)MathF.Floor(minX / _step)); i * _step <= maxX && i < _heights.Length; i++)
        {
            Check(i * _step);
        }
        // Places where a rock meets the ground need no check: the higher of two lines has its low
        // point there, so the deepest overlap lies at a checked point.
        foreach (var top in _rockTops)
        {
            foreach (var p in top)
            {
                Check(p.X);
            }
        }
        if (below != null)
        {
            var highest = float.MinValue;
            var lowest = float.MaxValue;
            foreach (var p in below)
            {
                highest = MathF.Max(highest, p.Y);
            }
            foreach (var p in box)
            {
                lowest = MathF.Min(lowest, p.Y);
            }
            // Compares whole height ranges, wherever the pieces lie in x, so even a tilted piece
            // starts entirely above the one below.
            lift = MathF.Max(lift, highest + ScrapClearance - lowest);
        }
        return lift;
    }

    private static (float Min, float Max) XRange(Vector2[] polygon)
    {
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var p in polygon)
        {
            min = MathF.Min(min, p.X);
            max = MathF.Max(max, p.X);
        }
        return (min, max);
    }

    /// <summary>The lowest point of the convex polygon's outline straight above or below x.</summary>
    private static float LowestAt(Vector2[] polygon, float x)
    {
        var lowest = float.MaxValue;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            if (x < MathF.Min(a.X, b.X) || x > MathF.Max(a.X, b.X))
            {
                continue;
            }
            var span = b.X - a.X;
            // A nearly vertical edge would divide by almost zero, so its lower end is used
            // instead.
            var y = MathF.Abs(span) < 1e-6f ? MathF.Min(a.Y, b.Y) : a.Y + (b.Y - a.Y) * (x - a.X) / span;
            lowest = MathF.Min(lowest, y);
        }
        return lowest;
    }
}
