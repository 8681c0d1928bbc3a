/*
 * Watches one truck and emits short-lived puffs from two directions. The frame update counts down
 * three timers and puffs exhaust, wheel dust or wear smoke when the matching condition holds and
 * its timer has run out. Landing dust skips the timers and comes from the truck's Landed event,
 * which the Truck property hooks and unhooks. Both paths stop when there is no truck or its body
 * has been removed.
 */
using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Graphics;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Vehicles;

/// <summary>
/// The truck's puffs: exhaust under gas, dust at speed, smoke when badly worn, and dust clouds at every
/// wheel on a hard landing. It only watches the truck.
/// </summary>
public sealed class TruckEffects : Component
{
    private const float ExhaustInterval = 0.12f;
    private const float DustInterval = 0.09f;

    private static readonly Color ExhaustColor = new(0.3f, 0.28f, 0.26f, 0.45f);
    private static readonly Color SmokeColor = new(0.18f, 0.17f, 0.16f, 0.6f);

    private Truck? _truck;
    private float _exhaustTimer;
    private float _dustTimer;
    private float _smokeTimer;

    /// <summary>
    /// Unhooking before hooking keeps one handler even when the same truck is assigned twice.
    /// Destroyed assigns null, so the truck's event no longer refers to this component.
    /// </summary>
    public Truck? Truck
    {
        get => _truck;
        set
        {
            if (_truck != null)
            {
                _truck.Landed -= LandingDust;
            }
            _truck = value;
            if (_truck != null)
            {
                _truck.Landed += LandingDust;
            }
        }
    }

    /// <summary>Where puffs go: the run's object, the parent of the truck's root.</summary>
    private SceneObject EffectParent => _truck!.Root.Parent ?? _truck.Root;

    protected override void Update()
    {
        if (_truck is not { Body.IsRemoved: false } truck)
        {
            return;
        }
        var dt = Scene.Clock.FrameDeltaTime;
        var velocity = truck.Body.Velocity;
        // The timers also run while a condition is false and may go negative, so the first puff
        // comes in the very frame its condition turns true.
        _exhaustTimer -= dt;
        _dustTimer -= dt;
        _smokeTimer -= dt;
        if (truck.AppliedThrottle > 0.1f && _exhaustTimer <= 0f)
        {
            _exhaustTimer = ExhaustInterval;
            Effects.Puff(truck.LocalToWorld(truck.ExhaustTip), ExhaustColor, 0.15f, 0.7f, 0.9f, EffectParent, new Vector2(-0.2f * velocity.X - 0.3f, 0.8f));
        }
        if (truck.AnyWheelGrounded && MathF.Abs(truck.ForwardSpeed) > 5f && _dustTimer <= 0f)
        {
            _dustTimer = DustInterval;
            var at = truck.Wheels[0].Position + new Vector2(0f, -1f) * truck.Model.WheelRadius * 0.85f;
            Effects.Puff(at, Palette.GroundCrust with { A = 0.35f }, 0.2f, 1f, 0.6f, EffectParent, new Vector2(-0.15f * velocity.X, 0.5f));
        }
        if (truck.Health01 < 0.4f && _smokeTimer <= 0f)
        {
            // The wait shrinks with health: just under 0.4 it is about 0.35 s, at 0.2 it is 0.215
            // s and at 0 it is 0.08 s.
            _smokeTimer = 0.08f + 0.27f * Math.Clamp(truck.Health01 / 0.4f, 0f, 1f);
            Effects.Puff(truck.LocalToWorld(new Vector2(truck.FrontX - 0.5f, 0.55f)), SmokeColor, 0.3f, 1.4f, 1.6f, EffectParent, new Vector2(-0.3f * velocity.X, 1.2f));
        }
    }

    protected override void Destroyed() => Truck = null;

    private void LandingDust(float strength)
    {
        if (_truck is not { Body.IsRemoved: false } truck)
        {
            return;
        }
        // Clamping bounds the look: strength 0 gives alpha 0.4 and end size 1.4, strength 1 or
        // more gives 0.75 and 2.6.
        var s = Math.Clamp(strength, 0f, 1f);
        var color = Palette.GroundCrust with { A = 0.4f + 0.35f * s };
        var toSize = 1.4f + 1.2f * s;
        foreach (var wheel in truck.Wheels)
        {
            var at = wheel.Position + new Vector2(0f, -1f) * truck.Model.WheelRadius * 0.8f;
            Effects.Puff(at + new Vector2(-0.3f, 0f), color, 0.4f, toSize, 0.9f, EffectParent, new Vector2(-1.2f, 0.6f));
            Effects.Puff(at + new Vector2(0.3f, 0f), color, 0.4f, toSize, 0.9f, EffectParent, new Vector2(1.2f, 0.6f));
        }
    }
}
