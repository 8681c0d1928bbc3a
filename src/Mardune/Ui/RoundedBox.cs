/*
 * Draws the box as a fan of triangles around its centre. FillVertices adds the centre as vertex 0,
 * lets Corner append the outline counter-clockwise from the bottom right, and joins each pair of
 * neighbouring outline points to the centre. The setters mark the vertices dirty, so a new radius
 * or corner style reaches the mesh.
 */
using System.Numerics;
using Mardune.Engine.Ui;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Ui;

/// <summary>A filled rounded rectangle drawn straight into its UI element, optionally with square top corners.</summary>
public sealed class RoundedBox : UiMeshGraphic
{
    private float _radius = 16f;
    private bool _squareTop;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            SetVerticesDirty();
        }
    }

    public bool SquareTop
    {
        get => _squareTop;
        set
        {
            _squareTop = value;
            SetVerticesDirty();
        }
    }

    /// <summary>A new box named <paramref name="name"/> stretched over <paramref name="parent"/>; it catches pointers only when <paramref name="raycast"/>.</summary>
    public static RoundedBox Create(UiElement parent, string name, Color color, float radius, bool raycast)
    {
        var rt = UIFactory.Rect(name, parent);
        UIFactory.Stretch(rt, 0f);
        var box = rt.Object.AddComponent<RoundedBox>();
        box.Color = color;
        box.Radius = radius;
        box.RaycastTarget = raycast;
        return box;
    }

    protected override void FillVertices(UiVertexList vertices)
    {
        var r = Element.Rect;
        // Capped at half the shorter side so that corners cannot overlap: a 100 by 20 box with
        // radius 16 is drawn with radius 10.
        var rad = MathF.Min(_radius, MathF.Min(r.Width / 2f, r.Height / 2f));
        // Larger corners get more segments, within 3 to 14: radius 16 gives 4, radius 8 would give
        // 2 and is raised to 3, radius 100 would give 25 and is cut to 14.
        var steps = Math.Clamp((int)MathF.Round(rad * 0.25f), 3, 14);
        var color = EightBit(Color);
        vertices.AddVertex(r.Center, color);
        Corner(vertices, new Vector2(r.XMax - rad, r.Y + rad), new Vector2(r.XMax, r.Y), 270f, rad, steps, false, color);
        Corner(vertices, new Vector2(r.XMax - rad, r.YMax - rad), r.Max, 0f, rad, steps, _squareTop, color);
        Corner(vertices, new Vector2(r.X + rad, r.YMax - rad), new Vector2(r.X, r.YMax), 90f, rad, steps, _squareTop, color);
        Corner(vertices, new Vector2(r.X + rad, r.Y + rad), r.Min, 180f, rad, steps, false, color);
        // The number of outline points, without the centre. The indices count from 0, so the list
        // must be empty on entry.
        var m = vertices.VertexCount - 1;
        for (var i = 1; i <= m; i++)
        {
            // The modulo closes the ring: with four round corners of 5 points m is 20, and for i =
            // 20 the last point joins up with point 1.
            vertices.AddTriangle(0, i, (i % m) + 1);
        }
    }

    private static void Corner(UiVertexList vertices, Vector2 center, Vector2 sharp, float startDegrees, float rad, int steps, bool square, Color color)
    {
        // A square or nearly zero corner needs just its tip; an arc there would only add points on
        // almost the same spot.
        if (square || rad < 0.5f)
        {
            vertices.AddVertex(sharp, color);
            return;
        }
        // Both ends of the quarter circle are included, so 4 steps make 5 points; from 270 degrees
        // they lie at 270, 292.5, 315, 337.5 and 360.
        for (var i = 0; i <= steps; i++)
        {
            var angle = (startDegrees + i * 90f / steps) * MathF.PI / 180f;
            vertices.AddVertex(center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * rad, color);
        }
    }

    /// <summary>
    /// Passes each channel through a byte and back, so the vertex colour holds only multiples of
    /// 1/255.
    /// </summary>
    private static Color EightBit(Color c) =>
        new(Color.ToByte(c.R) / 255f, Color.ToByte(c.G) / 255f, Color.ToByte(c.B) / 255f, Color.ToByte(c.A) / 255f);
}
