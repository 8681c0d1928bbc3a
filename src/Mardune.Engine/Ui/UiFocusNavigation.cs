using System.Numerics;

namespace Mardune.Engine.Ui;

/// <summary>
/// Where a direction key leads from one button among others, by their centres on screen (pixels, y down): of
/// those within 45° of the direction, the nearest; without one, the best of those on that side by distance
/// along plus twice the distance across. Pure geometry, so a player can plan a way through a screen.
/// </summary>
public static class UiFocusNavigation
{
    /// <summary>The index of the button the key leads to, or −1 when nothing lies that way.</summary>
    public static int Neighbour(IReadOnlyList<Vector2> centres, int from, UiDirection direction)
    {
        var origin = centres[from];
        var way = Way(direction);
        int inCone = -1, onSide = -1;
        float coneBest = float.MaxValue, sideBest = float.MaxValue;
        for (var i = 0; i < centres.Count; i++)
        {
            if (i == from)
            {
                continue;
            }
            var d = centres[i] - origin;
            var along = Vector2.Dot(d, way);
            if (along <= 0.5f)
            {
                continue;
            }
            var across = MathF.Abs(d.X * way.Y - d.Y * way.X);
            var distance = d.Length();
            if (across <= along && distance < coneBest)
            {
                coneBest = distance;
                inCone = i;
            }
            if (along + 2f * across < sideBest)
            {
                sideBest = along + 2f * across;
                onSide = i;
            }
        }
        return inCone >= 0 ? inCone : onSide;
    }

    /// <summary>A unit step in the direction, in screen pixels (y down).</summary>
    public static Vector2 Way(UiDirection direction) => direction switch
    {
        UiDirection.Up => new Vector2(0f, -1f),
        UiDirection.Down => new Vector2(0f, 1f),
        UiDirection.Left => new Vector2(-1f, 0f),
        _ => new Vector2(1f, 0f),
    };
}
