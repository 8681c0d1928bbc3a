using System.Numerics;
using Mardune.Data;
using Mardune.Engine.Physics;
using Mardune.Engine.Randomness;
using Mardune.Graphics;

namespace Mardune.Terrain;

public sealed partial class Track
{
    /// <summary>Below this slope headroom a spot is too steep for a rock.</summary>
    public const float MinRockFlank = 0.3f;

    public const int RockSortingOrder = 3;
    public const int ScrapSortingOrder = 4;

    private const float ObstaclesFromX = 70f;

    /// <summary>Obstacles stop this far before the end: the settlement plus room to arrive.</summary>
    private const float ObstaclesEndMargin = 65f;

    /// <summary>
    /// Ground steeper than this within <see cref="ClearBehind"/> before and <see cref="ClearAhead"/> after a spot
    /// keeps obstacles off it: a truck crawling up a steep climb has no run-up for a rock or a pile, and scrap put
    /// on a steep slope slides down to the foot of the next climb.
    /// </summary>
    public const float ObstacleMaxSlopeDegrees = 20f;

    /// <summary>Metres behind a spot kept gentle: a truck still pitched on a descent lowers its front corner onto what lies at the foot.</summary>
    public const float ClearBehind = 10f;
    public const float ClearAhead = 10f;

    private static readonly float ObstacleMaxSlope = MathF.Tan(ObstacleMaxSlopeDegrees * MathF.PI / 180f);

    private const int RockOutlinePoints = 11;
    private const float RockBaseDepth = 0.6f;
    private const float RockEndSink = -0.03f;
    private const float ScrapClearance = 0.02f;

    /// <summary>tan of <see cref="GameBalance.RockMaxFlankDegrees"/>.</summary>
    public static readonly float MaxFlankSlope = MathF.Tan(GameBalance.RockMaxFlankDegrees * MathF.PI / 180f);

    private readonly List<Vector2[]> _rockTops = [];

    /// <summary>
    /// Slope headroom at x: how much steeper than the steepest ground within ±4 m a rock flank may rise
    /// before it is steeper than a truck can climb.
    /// </summary>
    public float FlankLimit(float x)
    {
        var steepest = 0f;
        for (var k = -7; k <= 7; k++)
        {
            steepest = MathF.Max(steepest, MathF.Abs(SlopeAt(x + k * 0.5f)));
        }
        return MaxFlankSlope - steepest;
    }

    /// <summary>The top of whatever stands at x: the ground, or a rock where one is higher.</summary>
    internal float SurfaceAt(float x)
    {
        var y = HeightAt(x);
        foreach (var top in _rockTops)
        {
            if (x < top[0].X || x > top[^1].X)
            {
                continue;
            }
            for (var i = 1; i < top.Length; i++)
            {
                if (x <= top[i].X)
                {
                    var span = top[i].X - top[i - 1].X;
                    var t = span > 0f ? (x - top[i - 1].X) / span : 0f;
                    y = MathF.Max(y, top[i - 1].Y + (top[i].Y - top[i - 1].Y) * t);
                    break;
                }
            }
        }
        return y;
    }

    private void PlaceObstacles(SeededRandom rng, float roughness)
    {
        var spacing = 55f - 31f * Math.Clamp(roughness - 0.3f, 0f, 1f);
        var x = ObstaclesFromX;
        while (true)
        {
            x = NextClearSpot(x + spacing * (0.7f + 0.6f * Draw(rng)));
            if (x > Length - ObstaclesEndMargin)
            {
                return;
            }
            var kind = Draw(rng);
            if (kind < 0.22f)
            {
                AddRockGroup(x, rng);
            }
            else if (kind < 0.55f || FlankLimit(x) < MinRockFlank)
            {
                AddScrapPile(x, rng);
            }
            else
            {
                AddRock(x, rng);
            }
        }
    }

    private static float Draw(SeededRandom rng) => (float)rng.NextDouble();

    /// <summary>Whether every step of the ground around x is gentle enough for an obstacle (see <see cref="ObstacleMaxSlopeDegrees"/>).</summary>
    public bool IsClearForObstacle(float x)
    {
        var first = Math.Max(0, (int)MathF.Floor((x - ClearBehind) / _step));
        var last = Math.Min(_heights.Length - 1, (int)MathF.Ceiling((x + ClearAhead) / _step));
        for (var i = first; i < last; i++)
        {
            if (MathF.Abs(_heights[i + 1] - _heights[i]) > ObstacleMaxSlope * _step)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The first spot from x on where an obstacle may stand; past the last spot when there is none.</summary>
    private float NextClearSpot(float x)
    {
        while (x <= Length - ObstaclesEndMargin && !IsClearForObstacle(x))
        {
            x += _step;
        }
        return x;
    }

    private static float RockHeight(float r) =>
        GameBalance.RockMinHeight + (GameBalance.RockMaxHeight - GameBalance.RockMinHeight) * Math.Clamp(r, 0f, 1f);

    /// <summary>A rock wide enough for its height that its flanks stay within the headroom.</summary>
    private static float RockHalfWidth(float height, float limit, float r) => height * 2f / limit * (1f + 0.35f * r);

    private void AddRock(float x, SeededRandom rng)
    {
        var height = RockHeight(Draw(rng));
        var halfWidth = RockHalfWidth(height, FlankLimit(x), Draw(rng));
        AddRock(x, height, halfWidth, rng);
    }

    private void AddRockGroup(float x, SeededRandom rng)
    {
        var count = rng.Next(2) + 2;
        for (var i = 0; i < count; i++)
        {
            var r1 = Draw(rng);
            var limit = FlankLimit(x);
            if (limit < MinRockFlank || !IsClearForObstacle(x))
            {
                x += 2f;
                continue;
            }
            var height = RockHeight(r1);
            var halfWidth = RockHalfWidth(height, limit, Draw(rng));
            if (x + 2f * halfWidth > Length - ObstaclesEndMargin)
            {
                return;
            }
            AddRock(x + halfWidth, height, halfWidth, rng);
            x += 2f * halfWidth + 0.8f + 1.2f * Draw(rng);
        }
    }

    /// <summary>A static rock "Fels" welded into the ground, its crest a little off-centre.</summary>
    private void AddRock(float x, float height, float halfWidth, SeededRandom rng)
    {
        var g = HeightAt(x);
        var limit = FlankLimit(x);
        var skew = (Draw(rng) - 0.5f) * 0.4f;
        var px = new float[RockOutlinePoints];
        var py = new float[RockOutlinePoints];
        var ground = new float[RockOutlinePoints];
        var last = RockOutlinePoints - 1;
        for (var i = 0; i <= last; i++)
        {
            var u = 2f * i / last - 1f;
            px[i] = u * halfWidth;
            var v = (u - skew) / (1f + (u < skew ? skew : -skew));
            py[i] = (1f - v * v) * height * (0.82f + 0.18f * Draw(rng));
            ground[i] = HeightAt(x + px[i]) - g;
        }
        py[0] = RockEndSink;
        py[last] = RockEndSink;
        LimitRockFlanks(py, ground, 2f * halfWidth / last, limit);

        var top = new Vector2[RockOutlinePoints];
        for (var i = 0; i <= last; i++)
        {
            top[i] = new Vector2(px[i], ground[i] + py[i]);
        }

        var rock = Scene.CreateObject("Fels", Object);
        rock.Transform.LocalPosition = new Vector2(x, g);
        var collider = rock.AddComponent<PolygonCollider>();
        collider.Material = GroundMaterial;
        collider.SetPoints(RockOutline(top, ground[last], ground[0]));
        BuildRockGraphic(rock, top, ground);

        var world = new Vector2[RockOutlinePoints];
        for (var i = 0; i <= last; i++)
        {
            world[i] = top[i] + new Vector2(x, g);
        }
        _rockTops.Add(world);
    }

    /// <summary>
    /// Caps how much one outline step may rise or fall against its neighbour: by the spot's headroom, and
    /// never so far that the step, the ground's own rise under it included, is steeper than a truck climbs.
    /// On level ground the second cap is the looser one.
    /// </summary>
    private static void LimitRockFlanks(float[] py, float[] ground, float dx, float limit)
    {
        var last = py.Length - 1;
        for (var i = 1; i <= last; i++)
        {
            py[i] = MathF.Min(py[i], py[i - 1] + StepRise(ground[i] - ground[i - 1], dx, limit));
        }
        for (var i = last - 1; i >= 0; i--)
        {
            py[i] = MathF.Min(py[i], py[i + 1] + StepRise(ground[i + 1] - ground[i], dx, limit));
        }
    }

    private static float StepRise(float groundRise, float dx, float limit) =>
        MathF.Min(dx * limit, dx * MaxFlankSlope - MathF.Abs(groundRise));

    /// <summary>
    /// The collider: the top from right to left over a base 0.6 m into the ground. In a hollow the base drops
    /// below the lowest top point, so the outline never crosses itself.
    /// </summary>
    private static Vector2[] RockOutline(Vector2[] top, float groundRight, float groundLeft)
    {
        var lowest = float.MaxValue;
        foreach (var p in top)
        {
            lowest = MathF.Min(lowest, p.Y);
        }
        var floor = lowest - 0.05f;
        var outline = new Vector2[top.Length + 2];
        outline[0] = new Vector2(top[^1].X, MathF.Min(groundRight - RockBaseDepth, floor));
        for (var i = 0; i < top.Length; i++)
        {
            outline[i + 1] = top[^(i + 1)];
        }
        outline[^1] = new Vector2(top[0].X, MathF.Min(groundLeft - RockBaseDepth, floor));
        return outline;
    }

    /// <summary>"Fels-Grafik": the stone down to just below the ground line, and a darker foot along it.</summary>
    private static void BuildRockGraphic(Engine.Core.SceneObject rock, Vector2[] top, float[] ground)
    {
        var count = top.Length;
        var body = new List<Vector2>(2 * count);
        var foot = new List<Vector2>(2 * count);
        for (var i = count - 1; i >= 0; i--)
        {
            body.Add(top[i]);
        }
        for (var i = 0; i < count; i++)
        {
            var line = new Vector2(top[i].X, ground[i] - 0.1f);
            body.Add(line);
            foot.Add(line);
        }
        for (var i = count - 1; i >= 0; i--)
        {
            foot.Add(new Vector2(top[i].X, ground[i] + 0.4f * MathF.Max(0f, top[i].Y - ground[i])));
        }
        new MeshBuilder()
            .Polygon(body, Palette.Rock)
            .Polygon(foot, Palette.RockDark)
            .ToObject("Fels-Grafik", rock, RockSortingOrder);
    }
}
