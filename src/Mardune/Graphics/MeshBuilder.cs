using System.Numerics;
using System.Runtime.InteropServices;
using Mardune.Engine.Core;
using Mardune.Engine.Maths;
using Mardune.Engine.Rendering;
using Mardune.Engine.Ui;

namespace Mardune.Graphics;

/// <summary>
/// Builds a flat mesh of vertex-coloured triangles from chained shape operations. Every operation only
/// appends: earlier vertices never change, and new triangles index from the vertex count at its start.
/// Callers pass sRGB colours; the builder stores them linearised, as meshes are drawn in linear space.
/// </summary>
public sealed class MeshBuilder
{
    private const int MaxClipPasses = 10_000;
    private const float ConvexEpsilon = 1e-7f;
    private const float MinBandHeight = 1e-5f;

    private readonly List<Vector2> _vertices = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _triangles = [];

    public IReadOnlyList<Vector2> Vertices => _vertices;

    /// <summary>One per vertex, linear colour space.</summary>
    public IReadOnlyList<Color> Colors => _colors;

    /// <summary>Vertex indices, three per triangle.</summary>
    public IReadOnlyList<int> Triangles => _triangles;

    public MeshBuilder Rect(float xMin, float yMin, float xMax, float yMax, Color color) =>
        Quad(new Vector2(xMin, yMin), new Vector2(xMax, yMin), new Vector2(xMax, yMax), new Vector2(xMin, yMax), color);

    /// <summary>Two triangles (a, b, c) and (a, c, d), in the caller's winding.</summary>
    public MeshBuilder Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color) =>
        QuadGradient(a, b, c, d, color, color, color, color);

    public MeshBuilder QuadGradient(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color ca, Color cb, Color cc, Color cd)
    {
        var start = _vertices.Count;
        AddVertex(a, ca);
        AddVertex(b, cb);
        AddVertex(c, cc);
        AddVertex(d, cd);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start, start + 2, start + 3);
        return this;
    }

    public MeshBuilder Polygon(IReadOnlyList<Vector2> points, Color color)
    {
        var start = _vertices.Count;
        foreach (var p in points)
        {
            AddVertex(p, color);
        }
        AppendTriangulation(points, start);
        return this;
    }

    /// <summary>A polygon whose every point has its own colour (<paramref name="colors"/> matches <paramref name="points"/>).</summary>
    public MeshBuilder PolygonColors(IReadOnlyList<Vector2> points, IReadOnlyList<Color> colors)
    {
        if (colors.Count != points.Count)
        {
            throw new ArgumentException("One colour per point is needed.", nameof(colors));
        }
        var start = _vertices.Count;
        for (var i = 0; i < points.Count; i++)
        {
            AddVertex(points[i], colors[i]);
        }
        AppendTriangulation(points, start);
        return this;
    }

    /// <summary>
    /// The polygon cut into horizontal bands between consecutive stops (fractions from <paramref name="top"/>
    /// at 0 to <paramref name="bottom"/> at 1), each band shaded linearly between its two stop colours.
    /// </summary>
    public MeshBuilder PolygonVerticalGradient(
        IReadOnlyList<Vector2> points, float top, float bottom, IReadOnlyList<float> stops, IReadOnlyList<Color> stopColors)
    {
        if (stopColors.Count != stops.Count)
        {
            throw new ArgumentException("One colour per stop is needed.", nameof(stopColors));
        }
        var bandColors = new List<Color>();
        for (var i = 1; i < stops.Count; i++)
        {
            var yA = top + (bottom - top) * Math.Clamp(stops[i - 1], 0f, 1f);
            var yB = top + (bottom - top) * Math.Clamp(stops[i], 0f, 1f);
            if (yA - yB < MinBandHeight)
            {
                continue;
            }
            var band = ClipY(ClipY(points, yA, below: true), yB, below: false);
            if (band.Count <= 2)
            {
                continue;
            }
            bandColors.Clear();
            var from = stopColors[i - 1];
            var to = stopColors[i];
            foreach (var q in band)
            {
                bandColors.Add(Color.Lerp(from, to, Math.Clamp((yA - q.Y) / (yA - yB), 0f, 1f)));
            }
            PolygonColors(band, bandColors);
        }
        return this;
    }

    /// <summary>The outer arc from <paramref name="fromDeg"/> to <paramref name="toDeg"/>, then the inner arc back, filled.</summary>
    public MeshBuilder RingSegment(
        Vector2 center, float innerRadius, float outerRadius, float fromDeg, float toDeg, Color color, int segments)
    {
        var points = new List<Vector2>(Math.Max(0, 2 * (segments + 1)));
        for (var i = 0; i <= segments; i++)
        {
            points.Add(center + outerRadius * Direction(RingAngle(fromDeg, toDeg, i, segments)));
        }
        for (var i = segments; i >= 0; i--)
        {
            points.Add(center + innerRadius * Direction(RingAngle(fromDeg, toDeg, i, segments)));
        }
        return Polygon(points, color);
    }

    public MeshBuilder RoundedRect(float xMin, float yMin, float xMax, float yMax, float r, Color color) =>
        Polygon(RoundedRectPoints(xMin, yMin, xMax, yMax, r), color);

    /// <summary>A fan of <paramref name="segments"/> triangles around the centre vertex.</summary>
    public MeshBuilder Circle(Vector2 center, float radius, Color color, int segments)
    {
        var start = _vertices.Count;
        AddVertex(center, color);
        if (segments <= 0)
        {
            return this;
        }
        for (var i = 0; i < segments; i++)
        {
            var theta = i * MathF.PI * 2f / segments;
            AddVertex(center + radius * new Vector2(MathF.Cos(theta), MathF.Sin(theta)), color);
        }
        for (var i = 1; i <= segments; i++)
        {
            AddTriangle(start, start + i, start + 1 + (i == segments ? 0 : i));
        }
        return this;
    }

    public MeshBuilder RotatedRect(Vector2 center, float width, float height, float angleDeg, Color color)
    {
        var hx = Transform.Rotate(new Vector2(width / 2f, 0f), angleDeg);
        var hy = Transform.Rotate(new Vector2(0f, height / 2f), angleDeg);
        return Quad(center - hx - hy, center + hx - hy, center + hx + hy, center - hx + hy, color);
    }

    /// <summary>
    /// 20 points counter-clockwise, five per corner arc, starting at the bottom edge's right end; the radius
    /// is limited to half the smaller side.
    /// </summary>
    public static List<Vector2> RoundedRectPoints(float xMin, float yMin, float xMax, float yMax, float r)
    {
        r = MathF.Min(r, MathF.Min((xMax - xMin) / 2f, (yMax - yMin) / 2f));
        var points = new List<Vector2>(20);
        AddArc(points, new Vector2(xMax - r, yMin + r), 270f, r);
        AddArc(points, new Vector2(xMax - r, yMax - r), 0f, r);
        AddArc(points, new Vector2(xMin + r, yMax - r), 90f, r);
        AddArc(points, new Vector2(xMin + r, yMin + r), 180f, r);
        return points;
    }

    /// <summary>
    /// The polygon clipped to the half-plane y' ≤ <paramref name="y"/> (<paramref name="below"/>) or
    /// y' ≥ <paramref name="y"/>, in the same winding.
    /// </summary>
    public static List<Vector2> ClipY(IReadOnlyList<Vector2> poly, float y, bool below)
    {
        var result = new List<Vector2>(poly.Count + 2);
        var n = poly.Count;
        for (var i = 0; i < n; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % n];
            var pInside = below ? p.Y <= y : p.Y >= y;
            var qInside = below ? q.Y <= y : q.Y >= y;
            if (pInside)
            {
                result.Add(p);
            }
            if (pInside != qInside)
            {
                var t = Math.Clamp((y - p.Y) / (q.Y - p.Y), 0f, 1f);
                result.Add(new Vector2(p.X + (q.X - p.X) * t, y));
            }
        }
        return result;
    }

    /// <summary>
    /// Ear clipping of a simple polygon of either winding: index triples into <paramref name="pts"/>, every
    /// triangle counter-clockwise. A polygon that cannot be clipped completely gives the triangles found.
    /// </summary>
    public static List<int> Triangulate(IReadOnlyList<Vector2> pts)
    {
        var result = new List<int>();
        var n = pts.Count;
        if (n <= 2)
        {
            return result;
        }
        var area2 = 0f;
        for (var i = 0; i < n; i++)
        {
            area2 += Cross(pts[i], pts[(i + 1) % n]);
        }
        var ring = new List<int>(n);
        for (var i = 0; i < n; i++)
        {
            ring.Add(area2 > 0f ? i : n - 1 - i);
        }
        var passes = 0;
        while (ring.Count > 3)
        {
            if (passes == MaxClipPasses)
            {
                return result;
            }
            passes++;
            if (!ClipOneEar(pts, ring, result))
            {
                break;
            }
        }
        if (ring.Count == 3)
        {
            result.Add(ring[0]);
            result.Add(ring[1]);
            result.Add(ring[2]);
        }
        return result;
    }

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Inside unless the point lies strictly on opposite sides of two edges; edges and corners count as inside.</summary>
    public static bool PointInTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = Cross(b - a, p - a);
        var d2 = Cross(c - b, p - b);
        var d3 = Cross(a - c, p - c);
        var hasNegative = d1 < 0f || d2 < 0f || d3 < 0f;
        var hasPositive = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(hasNegative && hasPositive);
    }

    /// <summary>Frees the generated meshes shown anywhere below <paramref name="root"/>, inactive objects included.</summary>
    public static void ReleaseMeshesUnder(SceneObject? root)
    {
        if (root == null)
        {
            return;
        }
        // Walks the raw lists so meshes are freed even when the owner was destroyed earlier this frame.
        foreach (var component in root.Components)
        {
            if (component is MeshRenderer { Mesh: { Shared: false } mesh })
            {
                mesh.Release();
            }
        }
        foreach (var child in root.Children)
        {
            ReleaseMeshesUnder(child);
        }
    }

    /// <summary>A new mesh of the builder's shape; 32-bit indices only above 65,000 vertices.</summary>
    public Mesh ToMesh(string name) =>
        new(name, CollectionsMarshal.AsSpan(_vertices), CollectionsMarshal.AsSpan(_colors), CollectionsMarshal.AsSpan(_triangles));

    /// <summary>A new object under <paramref name="parent"/> with an identity local transform, showing <see cref="ToMesh"/>.</summary>
    public MeshRenderer ToObject(string name, SceneObject parent, int sortingOrder)
    {
        var obj = parent.Scene.CreateObject(name, parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = ToMesh(name);
        renderer.SortingOrder = sortingOrder;
        return renderer;
    }

    /// <summary>
    /// Replaces the UI element's vertices with the shape, scaled uniformly to fit the rectangle and centred
    /// in it; colours go back to sRGB so UI shapes show the caller's colours unchanged.
    /// </summary>
    public void FillUi(UiVertexList vh, float xMin, float yMin, float width, float height)
    {
        vh.Clear();
        if (_vertices.Count == 0)
        {
            return;
        }
        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
        var scale = MathF.Min(width / MathF.Max(max.X - min.X, 0.0001f), height / MathF.Max(max.Y - min.Y, 0.0001f));
        var offset = new Vector2(
            xMin + width / 2f - (max.X + min.X) / 2f * scale,
            yMin + height / 2f - (max.Y + min.Y) / 2f * scale);
        for (var i = 0; i < _vertices.Count; i++)
        {
            vh.AddVertex(new UiVertex(offset + scale * _vertices[i], ToEightBit(_colors[i].ToSrgb())));
        }
        for (var i = 0; i + 2 < _triangles.Count; i += 3)
        {
            vh.AddTriangle(_triangles[i], _triangles[i + 1], _triangles[i + 2]);
        }
    }

    private void AddVertex(Vector2 p, Color c)
    {
        _vertices.Add(p);
        _colors.Add(c.ToLinear());
    }

    private void AddTriangle(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    private void AppendTriangulation(IReadOnlyList<Vector2> points, int start)
    {
        foreach (var index in Triangulate(points))
        {
            _triangles.Add(start + index);
        }
    }

    /// <summary>Clips the first ear of the ring; false when no corner is an ear.</summary>
    private static bool ClipOneEar(IReadOnlyList<Vector2> pts, List<int> ring, List<int> result)
    {
        var count = ring.Count;
        for (var idx = 0; idx < count; idx++)
        {
            var prev = ring[(idx - 1 + count) % count];
            var cur = ring[idx];
            var next = ring[(idx + 1) % count];
            var a = pts[prev];
            var b = pts[cur];
            var c = pts[next];
            if (Cross(b - a, c - b) <= ConvexEpsilon)
            {
                continue;
            }
            var isEar = true;
            foreach (var j in ring)
            {
                if (j != prev && j != cur && j != next && PointInTriangle(pts[j], a, b, c))
                {
                    isEar = false;
                    break;
                }
            }
            if (!isEar)
            {
                continue;
            }
            result.Add(prev);
            result.Add(cur);
            result.Add(next);
            ring.RemoveAt(idx);
            return true;
        }
        return false;
    }

    private static void AddArc(List<Vector2> points, Vector2 center, float startDeg, float r)
    {
        for (var i = 0; i < 5; i++)
        {
            points.Add(center + r * Direction(startDeg + i * 22.5f));
        }
    }

    // With no segments both arcs collapse onto the start angle instead of dividing by zero.
    private static float RingAngle(float fromDeg, float toDeg, int i, int segments) =>
        fromDeg + (toDeg - fromDeg) * (segments > 0 ? Math.Clamp((float)i / segments, 0f, 1f) : 0f);

    private static Vector2 Direction(float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }

    private static Color ToEightBit(Color c) =>
        new(Color.ToByte(c.R) / 255f, Color.ToByte(c.G) / 255f, Color.ToByte(c.B) / 255f, Color.ToByte(c.A) / 255f);

}
