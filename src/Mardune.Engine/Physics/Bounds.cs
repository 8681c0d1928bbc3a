/*
 * Holds two corners and derives the rest from them on each read; nothing sorts the corners, so Min
 * must not exceed Max on either axis or Contains is never true.
 */
using System.Numerics;

namespace Mardune.Engine.Physics;

/// <summary>An axis-aligned rectangle in world space.</summary>
public readonly record struct Bounds(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;

    public Vector2 Size => Max - Min;

    public float Left => Min.X;

    public float Right => Max.X;

    public float Bottom => Min.Y;

    public float Top => Max.Y;

    public bool Contains(Vector2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    /// <summary>
    /// Touching edges count: x ranges 0..1 and 1..2 overlap when the y ranges also meet.
    /// </summary>
    public bool Overlaps(Bounds other) => Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y;

    /// <summary>
    /// Covers any gap between the two as well.
    /// </summary>
    public Bounds Union(Bounds other) => new(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));
}
