using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using NVector2 = System.Numerics.Vector2;

namespace Mardune.Engine.Physics;

/// <summary>
/// An open polyline of edges, one piece of geometry so that wheels roll over its joints without jolts.
/// It has no inside: it stops things from either side.
/// </summary>
public sealed class ChainCollider : Collider
{
    // Points closer than this would make degenerate edges.
    private const float MinEdgeLength = 0.005f;

    private NVector2[] _points = [];

    /// <summary>The polyline in the collider object's coordinates (at least two distinct points).</summary>
    public IReadOnlyList<NVector2> Points => _points;

    public void SetPoints(IReadOnlyList<NVector2> points)
    {
        _points = [.. points];
        MarkChanged();
    }

    internal override void BuildShapes(in ShapePlacement placement, List<Shape> shapes)
    {
        var vertices = new Vertices(_points.Length);
        foreach (var p in _points)
        {
            var mapped = placement.Map(p);
            if (vertices.Count == 0 || (mapped - vertices[^1]).LengthSquared() > MinEdgeLength * MinEdgeLength)
            {
                vertices.Add(mapped);
            }
        }
        if (vertices.Count >= 2)
        {
            shapes.Add(new ChainShape(vertices, false));
        }
    }
}
