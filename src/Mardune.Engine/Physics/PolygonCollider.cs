using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using NVector2 = System.Numerics.Vector2;

namespace Mardune.Engine.Physics;

/// <summary>
/// Any simple polygon (convex or not). It is split into convex pieces of at most
/// <see cref="ConvexDecomposition.MaxVertices"/> corners each, the most the physics library handles safely.
/// </summary>
public sealed class PolygonCollider : Collider
{
    private NVector2[] _points = [];

    /// <summary>The outline in the collider object's coordinates, either winding.</summary>
    public IReadOnlyList<NVector2> Points => _points;

    public void SetPoints(IReadOnlyList<NVector2> points)
    {
        _points = [.. points];
        MarkChanged();
    }

    internal override void BuildShapes(in ShapePlacement placement, List<Shape> shapes)
    {
        var outline = new Vertices(_points.Length);
        foreach (var p in _points)
        {
            outline.Add(placement.Map(p));
        }
        foreach (var piece in ConvexDecomposition.Split(outline))
        {
            shapes.Add(new PolygonShape(piece, Density));
        }
    }
}
