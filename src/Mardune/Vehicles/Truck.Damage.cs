using Mardune.Data;
using Mardune.Engine.Physics;
using Mardune.Fleet;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Vehicles;

public sealed partial class Truck
{
    /// <summary>Bodies lighter than this (shards, debris) never hurt the truck.</summary>
    public const float MinHitMass = 0.15f;

    /// <summary>Scaled impulse above which a hit is heard.</summary>
    public const float ImpactSoundImpulse = 19.2f;

    public void OnCollisionBegin(in Collision collision)
    {
        if (collision.Body != Body)
        {
            return;
        }
        if (LoosePieces.Contains(collision.OtherCollider)
            || (collision.OtherBody is { BodyType: RigidBodyType.Dynamic } other && other.Mass < MinHitMass))
        {
            return;
        }
        // Heavier trucks feel hits less.
        var impulse = collision.TotalNormalImpulse / (EmptyMass / TruckStats.Base.EmptyMass);
        if (impulse > ImpactSoundImpulse)
        {
            Hit?.Invoke(Math.Clamp((impulse - 10f) / 50f, 0f, 1f));
        }
        if (impulse > GameBalance.DamageImpulseThreshold)
        {
            ApplyDamage((impulse - GameBalance.DamageImpulseThreshold) * GameBalance.DamagePerImpulse);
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
        if (PaintRenderers.Count == 0)
        {
            return;
        }
        var w = Math.Clamp(1f - Health / GameBalance.MaxHealth, 0f, 1f);
        var tint = new Color(1f - 0.5f * w, 1f - 0.55f * w, 1f - 0.58f * w, 1f);
        foreach (var renderer in PaintRenderers)
        {
            renderer.Tint = tint;
        }
    }
}
