using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;

namespace Mardune.Cargo;

public sealed partial class CargoItem
{
    public const float MinSquash = 0.55f;
    public const float MinSqueeze = 0.8f;

    /// <summary>Sideways pressure, in weights of the piece, above which a squeezable piece gives way.</summary>
    public const float SqueezeForce = 2.5f;

    /// <summary>Width lost per second under pressure, as a share of the full width.</summary>
    public const float SqueezeRate = 0.6f;

    /// <summary>Width regained per second at rest.</summary>
    public const float ExpandRate = 0.25f;

    /// <summary>Sideways push of the claw wedging a piece, in weights of the piece.</summary>
    public const float WedgePush = 20f;

    /// <summary>Free room a squeezed piece needs beside it before it grows back.</summary>
    public const float ExpandClearance = 0.03f;

    private const float WedgePressure = 5f;
    private const float RestSpeed = 0.05f;
    private const float FactorTolerance = 1e-6f;

    private float _sidePressure;
    private Predicate<Collider>? _blocksExpansion;

    /// <summary>Sideways contact force collected during the current physics step.</summary>
    public float SidePressure => _sidePressure;

    /// <summary>
    /// The claw presses the piece sideways; a non-zero direction also shoves it that way. Only squeezable kinds
    /// yield to this.
    /// </summary>
    public void Wedge(float direction)
    {
        if (!Type.Squeezable)
        {
            return;
        }
        _sidePressure += Weight * WedgePressure;
        if (direction != 0f)
        {
            Body.AddForce(new Vector2(direction * WedgePush * Weight, 0f));
        }
    }

    /// <summary>Sets the horizontal scale of a squeezable piece, 0.8 to 1: collider and look follow.</summary>
    public void SetSqueeze(float factor)
    {
        if (!Type.Squeezable || !float.IsFinite(factor))
        {
            return;
        }
        factor = Math.Clamp(factor, MinSqueeze, 1f);
        if (MathF.Abs(factor - SqueezeFactor) <= FactorTolerance * SqueezeFactor)
        {
            return;
        }
        SqueezeFactor = factor;
        Collider.Size = new Vector2(factor * Type.Width - 2f * EdgeRadius, Collider.Size.Y);
        ScaleVisual();
    }

    /// <summary>Presses a soft piece flat by <paramref name="amount"/> of its height, for good, keeping its bottom in place.</summary>
    public void Squash(float amount)
    {
        if (!(amount > 0f) || !Type.Soft)
        {
            return;
        }
        var old = SquashFactor;
        var factor = MathF.Max(MinSquash, old - amount);
        if (MathF.Abs(factor - old) <= FactorTolerance * old)
        {
            return;
        }
        SquashFactor = factor;
        Collider.Size = new Vector2(Collider.Size.X, Type.Height * factor - 2f * EdgeRadius);
        var up = Transform.Rotate(Vector2.UnitY, Body.Rotation);
        Body.Position -= up * (Type.Height * (old - factor) * 0.5f);
        ScaleVisual();
    }

    /// <summary>
    /// Pressure beyond the piece's strength squeezes it; at rest, out of the claw and with room beside it, it
    /// springs back.
    /// </summary>
    private void UpdateSqueeze()
    {
        var dt = Scene.Clock.FixedDeltaTime;
        if (_sidePressure > Weight * SqueezeForce)
        {
            SetSqueeze(SqueezeFactor - dt * SqueezeRate);
        }
        else if (SqueezeFactor < 1f && !InClaw && Body.Velocity.Length() < RestSpeed)
        {
            var grown = MathF.Min(1f, SqueezeFactor + dt * ExpandRate);
            if (RoomToExpand(grown))
            {
                SetSqueeze(grown);
            }
        }
        _sidePressure = 0f;
    }

    /// <summary>
    /// Resizing the box rebuilds it, so its contacts come back as new ones: both kinds count, and each point adds
    /// its sideways force in the piece's own axes.
    /// </summary>
    private void CollectSidePressure(in Collision collision)
    {
        if (!Type.Squeezable)
        {
            return;
        }
        var dt = Scene.Clock.FixedDeltaTime;
        var rotation = Body.Rotation;
        for (var i = 0; i < collision.ContactCount; i++)
        {
            var contact = collision.GetContact(i);
            var sideways = MathF.Abs(Transform.Rotate(contact.Normal, -rotation).X);
            _sidePressure += contact.NormalImpulse * sideways / dt;
        }
    }

    /// <summary>Whether a box of the grown width fits where the piece stands, touching only itself, triggers and wheels.</summary>
    private bool RoomToExpand(float factor)
    {
        _blocksExpansion ??= c => c != Collider && !c.IsTrigger && !(Rig?.IsWheel(c) ?? false);
        var hits = CargoShared.Of(Scene).OverlapHits;
        var size = new Vector2(Type.Width * factor + ExpandClearance, Collider.Size.Y - 0.04f);
        var blocked = PhysicsWorld.For(Scene).OverlapBox(Body.Position, size, Body.Rotation, hits, _blocksExpansion) > 0;
        hits.Clear();
        return !blocked;
    }

    private void ScaleVisual() => _visual.Transform.LocalScale = new Vector2(SqueezeFactor, SquashFactor);
}
