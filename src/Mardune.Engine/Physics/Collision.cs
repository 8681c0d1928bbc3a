using System.Numerics;

namespace Mardune.Engine.Physics;

/// <summary>
/// A contact between two colliders during one physics step, seen from <see cref="Collider"/>'s side:
/// <see cref="Normal"/> points from the other collider towards this one (the way this body is pushed).
/// Impulses are those the solver applied in that step.
/// </summary>
public readonly struct Collision
{
    private readonly ContactPoint _point0;
    private readonly ContactPoint _point1;

    internal Collision(Collider collider, Collider otherCollider, Vector2 normal, int contactCount, ContactPoint point0, ContactPoint point1)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Normal = normal;
        ContactCount = contactCount;
        _point0 = point0;
        _point1 = point1;
    }

    public Collider Collider { get; }

    public Collider OtherCollider { get; }

    /// <summary>The body this collider belongs to (null for a collider without a rigid body).</summary>
    public RigidBody? Body => Collider.AttachedBody;

    public RigidBody? OtherBody => OtherCollider.AttachedBody;

    public Vector2 Normal { get; }

    /// <summary>0 (triggers), 1 or 2.</summary>
    public int ContactCount { get; }

    public ContactPoint GetContact(int index) => index switch
    {
        0 when ContactCount > 0 => _point0,
        1 when ContactCount > 1 => _point1,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>Sum of the normal impulses of all contact points.</summary>
    public float TotalNormalImpulse => (ContactCount > 0 ? _point0.NormalImpulse : 0f) + (ContactCount > 1 ? _point1.NormalImpulse : 0f);

    /// <summary>The same contact seen from the other collider's side.</summary>
    internal Collision Flipped() => new(OtherCollider, Collider, -Normal, ContactCount,
        _point0 with { Normal = -_point0.Normal }, _point1 with { Normal = -_point1.Normal });
}
