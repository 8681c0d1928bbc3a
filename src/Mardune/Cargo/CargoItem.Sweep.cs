using System.Numerics;
using Mardune.Engine.Physics;

namespace Mardune.Cargo;

public sealed partial class CargoItem
{
    /// <summary>
    /// Share of a piece's smallest side it may move against what it lies on in one step before it is swept
    /// against every moving body; slower, the solver's overlap handling catches it.
    /// </summary>
    public const float SweepShare = 0.2f;

    /// <summary>Seconds after the crane last touched a piece in which it stays swept: the claw presses hard.</summary>
    public const float SweptAfterCrane = 1f;

    /// <summary>
    /// Sweeping every piece against every other cost half the step and all of its allocation while the pieces
    /// lay still on a bed or in the yard; only a piece fast for its size against what it lies on (an
    /// explosion's throw, a drop from the claw, a fall off the rig) needs it, and one the crane holds or pushes.
    /// Against the road and walls a piece is always swept. Fragile and dangerous goods always are: unswept, a
    /// glass crate rubbing on its neighbour now and then read a jolt hard enough to break it.
    /// </summary>
    private void UpdateSweep()
    {
        if (Body.BodyType != RigidBodyType.Dynamic)
        {
            return;
        }
        var resting = Type.Risk == CargoRisk.Normal && !InClaw && Scene.Clock.FixedTime - _craneTouchTime > SweptAfterCrane
            && !FastAgainst(Rig?.BedAt(Body.Position, HoldMarginRear, HoldMarginFront)?.Body);
        if (resting == Body.ContinuousCollision)
        {
            Body.ContinuousCollision = !resting;
        }
    }

    /// <summary>Whether the piece moves far for its size in one step, against the bed under it or the ground.</summary>
    private bool FastAgainst(RigidBody? bed)
    {
        var relative = Body.Velocity - (bed?.GetPointVelocity(Body.Position) ?? Vector2.Zero);
        var spin = (Body.AngularVelocity - (bed?.AngularVelocity ?? 0f)) * (MathF.PI / 180f);
        var halfDiagonal = 0.5f * MathF.Sqrt(Type.Width * Type.Width + Type.Height * Type.Height);
        var reach = (relative.Length() + MathF.Abs(spin) * halfDiagonal) * Scene.Clock.FixedDeltaTime;
        return reach > SweepShare * MathF.Min(Type.Width, Type.Height);
    }
}
