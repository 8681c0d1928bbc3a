using System.Numerics;

namespace Mardune.Engine.Ui;

/// <summary>
/// Where a direction key leads from one button among others, by their rectangles on screen (pixels, y down). Of
/// the buttons whose centre lies that way, those in line (overlapping it across the direction: the same row or
/// column) come first, then those within 45° of the direction, then the rest; within the first group the smallest
/// gap wins, within the others the smallest gap plus twice the distance across. Pure geometry, so a player can
/// plan a way through a screen.
/// </summary>
public static class UiFocusNavigation
{
    private static readonly UiDirection[] Directions = Enum.GetValues<UiDirection>();

    /// <summary>The index of the button the key leads to, or −1 when nothing lies that way.</summary>
    public static int Neighbour(IReadOnlyList<UiRect> rects, int from, UiDirection direction)
    {
        var origin = rects[from];
        var way = Way(direction);
        var vertical = direction is UiDirection.Up or UiDirection.Down;
        var best = -1;
        var bestTier = int.MaxValue;
        var bestScore = float.MaxValue;
        for (var i = 0; i < rects.Count; i++)
        {
            if (i == from)
            {
                continue;
            }
            var r = rects[i];
            var centres = r.Center - origin.Center;
            var along = Vector2.Dot(centres, way);
            if (along <= 0.5f)
            {
                continue;
            }
            var gap = vertical ? Gap(origin.Y, origin.YMax, r.Y, r.YMax) : Gap(origin.X, origin.XMax, r.X, r.XMax);
            var across = vertical ? Gap(origin.X, origin.XMax, r.X, r.XMax) : Gap(origin.Y, origin.YMax, r.Y, r.YMax);
            var tier = across <= 0f ? 0 : across <= along ? 1 : 2;
            // The centres' distance only settles ties.
            var score = gap + 2f * across + 0.001f * centres.Length();
            if (tier < bestTier || (tier == bestTier && score < bestScore))
            {
                (best, bestTier, bestScore) = (i, tier, score);
            }
        }
        return best;
    }

    /// <summary>The direction key that starts the fewest-keys way from one button to another; null when no way leads there.</summary>
    public static UiDirection? FirstStep(IReadOnlyList<UiRect> rects, int from, int to)
    {
        if (from < 0 || to < 0 || from >= rects.Count || to >= rects.Count || from == to)
        {
            return null;
        }
        var first = new UiDirection?[rects.Count];
        var seen = new bool[rects.Count];
        seen[from] = true;
        var queue = new Queue<int>();
        queue.Enqueue(from);
        while (queue.Count > 0)
        {
            var node = queue.Dequeue();
            foreach (var direction in Directions)
            {
                var next = Neighbour(rects, node, direction);
                if (next < 0 || seen[next])
                {
                    continue;
                }
                seen[next] = true;
                first[next] = node == from ? direction : first[node];
                if (next == to)
                {
                    return first[next];
                }
                queue.Enqueue(next);
            }
        }
        return null;
    }

    /// <summary>A unit step in the direction, in screen pixels (y down).</summary>
    public static Vector2 Way(UiDirection direction) => direction switch
    {
        UiDirection.Up => new Vector2(0f, -1f),
        UiDirection.Down => new Vector2(0f, 1f),
        UiDirection.Left => new Vector2(-1f, 0f),
        _ => new Vector2(1f, 0f),
    };

    /// <summary>The empty space between two spans on one axis; none where they overlap.</summary>
    private static float Gap(float aMin, float aMax, float bMin, float bMax) => MathF.Max(0f, MathF.Max(bMin - aMax, aMin - bMax));
}
