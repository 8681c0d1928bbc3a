using System.Numerics;
using Mardune.Cargo;
using Mardune.Engine.Physics;
using Mardune.Lifting;

namespace Mardune.Tests.Run;

/// <summary>What must hold after every step of crane work, whatever the operator does.</summary>
internal static class CraneInvariants
{
    /// <summary>
    /// Resting, pushed and dropped pieces sink up to a couple of centimetres into what they press on while the
    /// solver separates them; a piece inside something goes deeper than this, or than 15 % of its smaller side.
    /// </summary>
    public const float Sink = 0.02f;

    /// <summary>The overlap query counts both outlines' skins (1 cm each) as touching.</summary>
    private const float QuerySkins = 0.02f;

    /// <summary>The first broken rule, or none: a piece inside another piece, the bed or the ground; a piece both held and counted on the bed.</summary>
    public static string? Check(Crane crane, IReadOnlyList<CargoItem> pieces, IReadOnlyList<Collider> walls)
    {
        var world = PhysicsWorld.For(crane.Scene);
        var hits = new List<Collider>();
        foreach (var piece in pieces)
        {
            if (!piece.Object.ActiveInHierarchy)
            {
                continue;
            }
            if (crane.IsHolding(piece) != piece.InClaw)
            {
                return $"{piece.Object.Name} held {crane.IsHolding(piece)} but InClaw {piece.InClaw}";
            }
            if (piece.InClaw && Mardune.Run.RunCargo.IsReadyOnBed(piece))
            {
                return $"{piece.Object.Name} is in the claw and ready on the bed";
            }
            var outline = piece.Collider.Size + new Vector2(2f * piece.Collider.EdgeRadius);
            var sink = MathF.Max(Sink, 0.15f * MathF.Min(outline.X, outline.Y));
            var size = outline - new Vector2(2f * (sink + QuerySkins));
            world.OverlapBox(piece.Body.Position, size, piece.Body.Rotation, hits, PhysicsWorld.SolidOnly);
            foreach (var hit in hits)
            {
                if (hit == piece.Collider || walls.Contains(hit) || hit == crane.HookCollider || (piece.Rig?.IsWheel(hit) ?? false))
                {
                    continue;
                }
                return $"t={crane.Scene.Clock.Time:F2} {piece.Object.Name} at {piece.Body.Position} r={piece.Body.Rotation} held={piece.InClaw} is inside {hit.Object.Name} at {hit.AttachedBody?.Position} r={hit.AttachedBody?.Rotation} ({hit.GetType().Name}) other held={pieces.FirstOrDefault(p => p.Collider == hit)?.InClaw} hook={crane.HookPosition} holding={crane.HeldItems.Count} angle={crane.ClawAngle} pressing={crane.IsPressing}";
            }
        }
        return null;
    }
}
