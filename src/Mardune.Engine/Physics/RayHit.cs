using System.Numerics;

namespace Mardune.Engine.Physics;

/// <summary>A ray or cast hit: where, the surface normal there, how far along the query and what was hit.</summary>
public readonly record struct RayHit(Collider Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction)
{
    public RigidBody? Body => Collider.AttachedBody;
}
