using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

using NVector2 = System.Numerics.Vector2;

namespace Mardune.Engine.Physics;

/// <summary>
/// A rectangle. The edge radius rounds the corners outwards, so the outline measures
/// <see cref="Size"/> + 2 × <see cref="EdgeRadius"/>; it is built as a plain box of that full size, because the
/// physics library does not keep a polygon's rounding against edge chains or rays.
/// </summary>
public sealed class BoxCollider : Collider
{
    private NVector2 _size = NVector2.One;
    private NVector2 _offset;
    private float _angle;
    private float _edgeRadius;

    public NVector2 Size
    {
        get => _size;
        set
        {
            _size = NVector2.Max(value, new NVector2(0.001f));
            MarkChanged();
        }
    }

    /// <summary>Centre of the box in the collider object's coordinates.</summary>
    public NVector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            MarkChanged();
        }
    }

    /// <summary>Rotation of the box about its centre, degrees counter-clockwise.</summary>
    public float Angle
    {
        get => _angle;
        set
        {
            _angle = value;
            MarkChanged();
        }
    }

    public float EdgeRadius
    {
        get => _edgeRadius;
        set
        {
            _edgeRadius = Math.Max(0f, value);
            MarkChanged();
        }
    }

    internal override void BuildShapes(in ShapePlacement placement, List<Shape> shapes)
    {
        var half = _size * 0.5f + new NVector2(_edgeRadius);
        var vertices = new Vertices(4)
        {
            placement.Map(_offset + Mardune.Engine.Core.Transform.Rotate(new NVector2(-half.X, -half.Y), _angle)),
            placement.Map(_offset + Mardune.Engine.Core.Transform.Rotate(new NVector2(half.X, -half.Y), _angle)),
            placement.Map(_offset + Mardune.Engine.Core.Transform.Rotate(new NVector2(half.X, half.Y), _angle)),
            placement.Map(_offset + Mardune.Engine.Core.Transform.Rotate(new NVector2(-half.X, half.Y), _angle)),
        };
        vertices.ForceCounterClockWise();
        shapes.Add(new PolygonShape(vertices, Density));
    }
}
