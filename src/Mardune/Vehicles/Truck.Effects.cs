/*
 * Draws the truck's visible side effects from the state the fixed step leaves behind. Update emits
 * exhaust, dust and damage smoke, each limited by its own countdown, and LateUpdate casts a ray
 * down from the body to lay the shadow on the nearest ground. Both stop once the body is gone.
 * Puffs go under EffectParent rather than the truck's body, so they do not ride along with it.
 */
using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;
using Mardune.Graphics;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Vehicles;

public sealed partial class Truck
{
    private const float ExhaustInterval = 0.12f;
    private const float DustInterval = 0.09f;
    private const float ShadowRayLength = 8f;

    private static readonly Color ExhaustColor = new(0.3f, 0.28f, 0.26f, 0.45f);
    private static readonly Color SmokeColor = new(0.18f, 0.17f, 0.16f, 0.6f);

    /// <summary>
    /// Reused for each ray cast, so no new list is needed per frame.
    /// </summary>
    private readonly List<RayHit> _shadowHits = new(8);
    private float _exhaustTimer;
    private float _dustTimer;
    private float _smokeTimer;

    /// <summary>The flat shadow under the truck; built with the body.</summary>
    public SceneObject? GroundShadow { get; private set; }

    /// <summary>Where effects go: the run's object, the parent of the truck's root.</summary>
    private SceneObject EffectParent => Root.Parent ?? Root;

    protected override void Update()
    {
        if (!HasBody)
        {
            return;
        }
        var dt = Scene.Clock.FrameDeltaTime;
        var velocity = Body.Velocity;
        // The timers run down even while their effect is off, so the first puff comes at once when
        // its condition holds after a pause.
        _exhaustTimer -= dt;
        _dustTimer -= dt;
        _smokeTimer -= dt;
        if (AppliedThrottle > 0.1f && _exhaustTimer <= 0f)
        {
            _exhaustTimer = ExhaustInterval;
            Effects.Puff(LocalToWorld(ExhaustTip), ExhaustColor, 0.15f, 0.7f, 0.9f, EffectParent, new Vector2(-0.2f * velocity.X - 0.3f, 0.8f));
        }
        if (AnyWheelGrounded && MathF.Abs(ForwardSpeed) > 5f && _dustTimer <= 0f)
        {
            _dustTimer = DustInterval;
            // Wheel 0 is the rearmost axle, because rear axles are sorted first. The puff starts
            // just above the bottom of the tyre.
            var at = Wheels[0].Position + new Vector2(0f, -1f) * Model.WheelRadius * 0.85f;
            Effects.Puff(at, Palette.GroundCrust with { A = 0.35f }, 0.2f, 1f, 0.6f, EffectParent, new Vector2(-0.15f * velocity.X, 0.5f));
        }
        if (Health01 < 0.4f && _smokeTimer <= 0f)
        {
            // Smoke thickens with damage: the gap is close to 0.35 s just below 40 % health, 0.215
            // s at 20 % and 0.08 s at zero.
            _smokeTimer = 0.08f + 0.27f * Math.Clamp(Health01 / 0.4f, 0f, 1f);
            Effects.Puff(LocalToWorld(new Vector2(FrontX - 0.5f, 0.55f)), SmokeColor, 0.3f, 1.4f, 1.6f, EffectParent, new Vector2(-0.3f * velocity.X, 1.2f));
        }
    }

    protected override void LateUpdate()
    {
        if (!HasBody || GroundShadow == null)
        {
            return;
        }
        var origin = Body.Position;
        var count = PhysicsWorld.For(Scene).RayCastAll(origin, -Vector2.UnitY, ShadowRayLength, _shadowHits);
        var found = false;
        var nearest = default(RayHit);
        for (var i = 0; i < count; i++)
        {
            var hit = _shadowHits[i];
            // The ray starts inside the truck's own colliders, so without the root test the shadow
            // would land on the truck itself. Triggers and loose pieces are passed over as well.
            if (hit.Collider.IsTrigger || IsInsideRoot(hit.Collider.Object) || LoosePieces.Contains(hit.Collider))
            {
                continue;
            }
            // Picks the smallest distance itself, so the order of the hits does not matter.
            if (!found || hit.Distance < nearest.Distance)
            {
                nearest = hit;
                found = true;
            }
        }
        GroundShadow.SetActive(found);
        if (!found)
        {
            return;
        }
        var shadow = GroundShadow.Transform;
        shadow.Position = nearest.Point + nearest.Normal * 0.02f;
        // Turns the shadow's up axis onto the surface normal: (0, 1) gives 0 degrees, and a normal
        // leaning equally left and up gives 45.
        shadow.Rotation = MathF.Atan2(-nearest.Normal.X, nearest.Normal.Y) * (180f / MathF.PI);
        // Full size up to 0.15 beyond ride height, then shrinking over the next 4 units. At a ride
        // height of 1.05, a distance of 3.2 gives g = 0.5 and a scale of (0.8, 0.5).
        var g = Math.Clamp(1f - (nearest.Distance - 1.2f - (RideHeight(Model) - 1.05f)) * 0.25f, 0f, 1f);
        shadow.LocalScale = new Vector2(0.6f + 0.4f * g, g);
    }

    /// <summary>
    /// Walks up the parents, starting with the object itself, so Root also counts as inside.
    /// </summary>
    private bool IsInsideRoot(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            if (o == Root)
            {
                return true;
            }
        }
        return false;
    }

    private void LandingDust(float strength)
    {
        var s = Math.Clamp(strength, 0f, 1f);
        // Strength 0 gives opacity 0.4 and end size 1.4; strength 1 gives 0.75 and 2.6.
        var color = Palette.GroundCrust with { A = 0.4f + 0.35f * s };
        var toSize = 1.4f + 1.2f * s;
        foreach (var wheel in Wheels)
        {
            var at = wheel.Position + new Vector2(0f, -1f) * Model.WheelRadius * 0.8f;
            Effects.Puff(at + new Vector2(-0.3f, 0f), color, 0.4f, toSize, 0.9f, EffectParent, new Vector2(-1.2f, 0.6f));
            Effects.Puff(at + new Vector2(0.3f, 0f), color, 0.4f, toSize, 0.9f, EffectParent, new Vector2(1.2f, 0.6f));
        }
        Landed?.Invoke(strength);
    }
}
