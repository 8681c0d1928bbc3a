using System.Numerics;

namespace Mardune.Engine.Core;

/// <summary>
/// Position, rotation (degrees, counter-clockwise) and scale of a scene object relative to its parent.
/// World values are composed on demand; the tree is shallow, so caching would buy little.
/// </summary>
public sealed class Transform
{
    private readonly SceneObject _owner;

    internal Transform(SceneObject owner) => _owner = owner;

    public Vector2 LocalPosition { get; set; }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float LocalRotation { get; set; }

    public Vector2 LocalScale { get; set; } = Vector2.One;

    public Vector2 Position
    {
        get => _owner.Parent is { } p ? p.Transform.TransformPoint(LocalPosition) : LocalPosition;
        set => LocalPosition = _owner.Parent is { } p ? p.Transform.InverseTransformPoint(value) : value;
    }

    public float Rotation
    {
        get => _owner.Parent is { } p ? p.Transform.Rotation + LocalRotation : LocalRotation;
        set => LocalRotation = _owner.Parent is { } p ? value - p.Transform.Rotation : value;
    }

    /// <summary>Product of the scales along the chain; rotation is ignored, as the game never scales rotated parents unevenly.</summary>
    public Vector2 LossyScale => _owner.Parent is { } p ? p.Transform.LossyScale * LocalScale : LocalScale;

    /// <summary>Maps a point from this object's space to world space.</summary>
    public Vector2 TransformPoint(Vector2 local)
    {
        var p = Rotate(local * LocalScale, LocalRotation) + LocalPosition;
        return _owner.Parent is { } parent ? parent.Transform.TransformPoint(p) : p;
    }

    /// <summary>Maps a point from world space to this object's space.</summary>
    public Vector2 InverseTransformPoint(Vector2 world)
    {
        var p = _owner.Parent is { } parent ? parent.Transform.InverseTransformPoint(world) : world;
        return Rotate(p - LocalPosition, -LocalRotation) / LocalScale;
    }

    /// <summary>Maps a direction (no translation, no scale) from this object's space to world space.</summary>
    public Vector2 TransformDirection(Vector2 local) => Rotate(local, Rotation);

    public Vector2 InverseTransformDirection(Vector2 world) => Rotate(world, -Rotation);

    /// <summary>The world matrix as used for drawing: scale, then rotate, then translate, up the chain.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            var local = Matrix3x2.CreateScale(LocalScale)
                * Matrix3x2.CreateRotation(LocalRotation * MathF.PI / 180f)
                * Matrix3x2.CreateTranslation(LocalPosition);
            return _owner.Parent is { } parent ? local * parent.Transform.LocalToWorld : local;
        }
    }

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
