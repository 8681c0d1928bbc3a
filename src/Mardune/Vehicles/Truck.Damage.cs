using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Physics;
using Mardune.Terrain;

namespace Mardune.Vehicles;

public sealed partial class Truck
{
    /// <summary>Bodies lighter than this (shards, debris) never hurt the truck.</summary>
    public const float MinHitMass = 0.15f;

    /// <summary>Scaled impulse above which a hit is heard.</summary>
    public const float ImpactSoundImpulse = 19.2f;

    public void OnCollisionBegin(in Collision collision)
    {
        if (collision.Body != Body || !CountsAsKnock(collision))
        {
            return;
        }
        // Heavier trucks feel hits less.
        TakeKnock(collision.TotalNormalImpulse / (EmptyMass / TruckStats.Base.EmptyMass));
    }

    /// <summary>Whether a hit on the truck's or the trailer's body can hurt: cargo pieces, shards, debris and the world's edge never do.</summary>
    internal static bool CountsAsKnock(in Collision collision) =>
        !LoosePieces.Contains(collision.OtherCollider)
        && !WorldEdge.Is(collision.OtherCollider)
        && (collision.OtherBody is not { BodyType: RigidBodyType.Dynamic } other || other.Mass >= MinHitMass);

    /// <summary>
    /// A hit on the truck or its trailer, its impulse already scaled to the first truck's mass: loud ones are
    /// heard, harder ones cost health.
    /// </summary>
    public void TakeKnock(float scaledImpulse)
    {
        if (scaledImpulse > ImpactSoundImpulse)
        {
            Hit?.Invoke(Math.Clamp((scaledImpulse - 10f) / 50f, 0f, 1f));
        }
        if (scaledImpulse > GameBalance.DamageImpulseThreshold)
        {
            ApplyDamage((scaledImpulse - GameBalance.DamageImpulseThreshold) * GameBalance.DamagePerImpulse);
        }
    }

    public void OnCollisionPersist(in Collision collision)
    {
    }

    public void ApplyDamage(float amount)
    {
        // Written as "not positive" so that a NaN amount is refused instead of poisoning the health.
        if (!(amount > 0f) || Health <= 0f)
        {
            return;
        }
        var applied = amount * Stats.DamageFactor;
        Health = MathF.Max(0f, Health - applied);
        DamageTaken += applied;
        UpdateTint();
        Damaged?.Invoke(applied);
    }

    /// <summary>The paint darkens and browns as the truck wears down; the body graphics call it once they are built.</summary>
    internal void UpdateTint()
    {
        WearTint.Apply(PaintRenderers, Health01);
    }
}
