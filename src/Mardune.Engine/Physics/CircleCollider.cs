/*
 * Gives a collider a single circular shape; both setters only store their value and queue a
 * rebuild, and that rebuild calls BuildShapes with the values current by then.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using NVector2 = System.Numerics.Vector2;

namespace Mardune.Engine.Physics;

public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;
    private NVector2 _offset;

    public float Radius
    {
        get => _radius;
        set
        {
            // Zero and negative values are stored as 0.001.
            _radius = Math.Max(0.001f, value);
            MarkChanged();
        }
    }

    /// <summary>Centre of the circle in the collider object's coordinates.</summary>
    public NVector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            MarkChanged();
        }
    }

    internal override void BuildShapes(in ShapePlacement placement, List<Shape> shapes) =>
        shapes.Add(new CircleShape(placement.MapLength(_radius), Density) { Position = placement.Map(_offset) });
}
