using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace Mardune.Engine.Physics;

/// <summary>
/// The one place where engine units meet the physics library's: degrees against radians and the engine's
/// vector type against the library's own.
/// </summary>
public static class PhysicsUnits
{
    public const float DegreesToRadians = MathF.PI / 180f;
    public const float RadiansToDegrees = 180f / MathF.PI;

    public static float ToRadians(float degrees) => degrees * DegreesToRadians;

    public static float ToDegrees(float radians) => radians * RadiansToDegrees;

    public static AVector2 ToAether(this NVector2 v) => new(v.X, v.Y);

    public static NVector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);
}
