using Mardune.Engine.Physics;

namespace Mardune.Cargo;

public sealed partial class CargoItem
{
    /// <summary>
    /// Share of a piece's smallest side it may move against its bed in one step before it is swept against
    /// every moving body; slower, the solver's overlap handling catches it.
    /// </summary>
    public const float SweepShare = 0.2f;

    /// <summary>
    /// Sweeping every piece against every other cost half the step and all of its allocation while the pieces
    /// rode their bed; only a piece fast against its moving bed for its size (an explosion's throw, a fall off
    /// the rig) needs it there. Everywhere else (in the yard, under the crane, off the rig) a piece is swept as
    /// it always was, and against the road and walls it always is. Fragile and dangerous goods are always swept:
    /// unswept, a glass crate rubbing on its neighbour now and then read a jolt hard enough to break it.
    /// </summary>
    private void UpdateSweep()
    {
        if (Body.BodyType != RigidBodyType.Dynamic)
        {
            return;
        }
        var riding = Type.Risk == CargoRisk.Normal && State == CargoState.OnBoard && Rig?.BedAt(Body.Position, HoldMarginRear, HoldMarginFront) is { Parked: false } bed
            && !FastAgainst(bed.Body);
        if (riding == Body.ContinuousCollision)
        {
            Body.ContinuousCollision = !riding;
        }
    }

    private bool FastAgainst(RigidBody bed)
    {
        var relative = Body.Velocity - bed.GetPointVelocity(Body.Position);
        var spin = (Body.AngularVelocity - bed.AngularVelocity) * (MathF.PI / 180f);
        var halfDiagonal = 0.5f * MathF.Sqrt(Type.Width * Type.Width + Type.Height * Type.Height);
        var reach = (relative.Length() + MathF.Abs(spin) * halfDiagonal) * Scene.Clock.FixedDeltaTime;
        return reach > SweepShare * MathF.Min(Type.Width, Type.Height);
    }
}
