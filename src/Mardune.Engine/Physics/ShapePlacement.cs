using Mardune.Engine.Core;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace Mardune.Engine.Physics;

/// <summary>Maps a collider's own coordinates into its body's frame: scale, then rotate, then offset.</summary>
internal readonly struct ShapePlacement
{
    private ShapePlacement(NVector2 scale, float rotationDegrees, NVector2 offset)
    {
        Scale = scale;
        RotationDegrees = rotationDegrees;
        Offset = offset;
    }

    public NVector2 Scale { get; }

    public float RotationDegrees { get; }

    public NVector2 Offset { get; }

    /// <summary>The collider object's frame seen from the body object's unscaled frame.</summary>
    public static ShapePlacement Relative(Transform collider, Transform body)
    {
        var bodyRotation = body.Rotation;
        return new ShapePlacement(
            collider.LossyScale,
            collider.Rotation - bodyRotation,
            Transform.Rotate(collider.Position - body.Position, -bodyRotation));
    }

    public AVector2 Map(NVector2 local) => (Transform.Rotate(local * Scale, RotationDegrees) + Offset).ToAether();

    /// <summary>A length along both axes (circle radii): the larger scale wins.</summary>
    public float MapLength(float length) => length * Math.Max(Math.Abs(Scale.X), Math.Abs(Scale.Y));
}
