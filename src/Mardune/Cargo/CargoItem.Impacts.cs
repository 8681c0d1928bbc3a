using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;
using Mardune.Graphics;
using Mardune.Sound;

namespace Mardune.Cargo;

public sealed partial class CargoItem
{
    /// <summary>Bodies lighter than this (shards, debris) never break goods.</summary>
    public const float MinImpactMass = 0.15f;

    /// <summary>A waiting fuel barrel in the yard takes this much harder a knock before it goes off.</summary>
    public const float YardToughness = 1.3f;

    /// <summary>No piece explodes within this many seconds of another's explosion.</summary>
    public const float ChainProtection = 0.5f;

    public const float BlastRadius = 3.5f;

    /// <summary>Push of a blast on the truck's or trailer's body, whatever their mass.</summary>
    public const float TrainBlastStrength = 12f;

    /// <summary>Push of a blast on any other body, per square root of its mass.</summary>
    public const float BlastStrengthPerRootMass = 6f;

    /// <summary>Truck damage of an explosion right at the truck's centre of mass.</summary>
    public const float ExplosionDamage = 30f;

    /// <summary>Distance from the truck's centre of mass at which an explosion no longer damages it.</summary>
    public const float ExplosionDamageRadius = 4f;

    /// <summary>
    /// The damage a piece exploding at <paramref name="distance"/> metres from the truck's centre of mass does
    /// to the truck (before its armour), falling off linearly to nothing at <see cref="ExplosionDamageRadius"/>.
    /// The run applies it when it hears the piece explode.
    /// </summary>
    public static float ExplosionDamageAt(float distance) =>
        float.IsFinite(distance) ? (1f - Math.Clamp(distance / ExplosionDamageRadius, 0f, 1f)) * ExplosionDamage : 0f;

    public void OnCollisionBegin(in Collision collision)
    {
        CollectSidePressure(collision);
        TryImpact(collision);
    }

    public void OnCollisionPersist(in Collision collision) => CollectSidePressure(collision);

    /// <summary>The impact speed of a contact along its normals, for fragile and dangerous goods.</summary>
    public float ImpactSpeed(in Collision collision)
    {
        var other = collision.OtherBody;
        var otherPiece = Of(collision.OtherCollider);
        var speed = 0f;
        for (var i = 0; i < collision.ContactCount; i++)
        {
            var contact = collision.GetContact(i);
            var u = otherPiece != null ? otherPiece.VelocityBeforeStep
                : other != null ? other.GetPointVelocity(contact.Point)
                : Vector2.Zero;
            speed = MathF.Max(speed, MathF.Abs(Vector2.Dot(contact.Normal, VelocityBeforeStep - u)));
        }
        return speed;
    }

    private void TryImpact(in Collision collision)
    {
        if (Type.Risk == CargoRisk.Normal || State is CargoState.Broken or CargoState.Exploded)
        {
            return;
        }
        var now = Scene.Clock.Time;
        if (now - _spawnTime < SettleTime || IsLight(collision))
        {
            return;
        }
        var threshold = Type.BreakSpeed * (Type.Risk == CargoRisk.Dangerous && State == CargoState.Waiting ? YardToughness : 1f);
        if (ImpactSpeed(collision) < threshold)
        {
            return;
        }
        if (Type.Risk == CargoRisk.Fragile)
        {
            Break();
        }
        else if (now - CargoShared.Of(Scene).LastExplosionTime >= ChainProtection)
        {
            Explode();
        }
    }

    /// <summary>
    /// Light debris does not break goods. Only dynamic bodies can be light: the crane's hook and a held piece are
    /// kinematic and read mass 0, so a held piece counts with its kind's mass.
    /// </summary>
    private static bool IsLight(in Collision collision)
    {
        if (Of(collision.OtherCollider) is { } piece)
        {
            return piece.Mass < MinImpactMass;
        }
        return collision.OtherBody is { BodyType: RigidBodyType.Dynamic } body && body.Mass < MinImpactMass;
    }

    /// <summary>Shatters the piece into shards with the break sound; the piece vanishes with its body.</summary>
    public void Break()
    {
        Effects.Shards(Body.Position, Body.Velocity, Type.Color, MathF.Max(Type.Width, Type.Height), EffectParent, Rig?.WheelColliders ?? []);
        Scene.Sound?.PlayBreak();
        if (State != CargoState.Broken)
        {
            SetState(CargoState.Broken);
        }
        Object.SetActive(false);
    }

    /// <summary>Blows the piece up: flash, sound, a push on every loose body nearby; the piece vanishes.</summary>
    public void Explode()
    {
        var shared = CargoShared.Of(Scene);
        shared.LastExplosionTime = Scene.Clock.Time;
        var center = Body.Position;
        Effects.Explosion(center, EffectParent);
        Scene.Sound?.PlayExplosion();
        Blast(center, shared);
        if (State != CargoState.Exploded)
        {
            SetState(CargoState.Exploded);
        }
        Object.SetActive(false);
    }

    private void Blast(Vector2 center, CargoShared shared)
    {
        var hits = shared.OverlapHits;
        var bodies = shared.BlastBodies;
        bodies.Clear();
        PhysicsWorld.For(Scene).OverlapCircle(center, BlastRadius, hits);
        foreach (var collider in hits)
        {
            if (collider.AttachedBody is not { BodyType: RigidBodyType.Dynamic } body || body == Body || !bodies.Add(body))
            {
                continue;
            }
            var offset = body.WorldCenterOfMass - center;
            var distance = offset.Length();
            if (distance < 1e-5f)
            {
                continue;
            }
            var falloff = 1f - MathF.Min(1f, distance / BlastRadius);
            var strength = Rig != null && Rig.IsTrainBody(body) ? TrainBlastStrength : MathF.Sqrt(body.Mass) * BlastStrengthPerRootMass;
            body.AddImpulseAtPosition(offset / distance * (strength * falloff), center);
            // A blast may come after the piece looked at its speed this step.
            Of(collider)?.UpdateSweep();
        }
        bodies.Clear();
        hits.Clear();
    }

    /// <summary>Effects go beside the piece, under the run's object, so they outlive it.</summary>
    private SceneObject EffectParent => Object.Parent ?? Object;
}
