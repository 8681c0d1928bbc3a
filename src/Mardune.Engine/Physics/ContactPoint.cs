using System.Numerics;

namespace Mardune.Engine.Physics;

/// <summary>One point of a contact as seen from one of the two colliders.</summary>
public readonly record struct ContactPoint(Vector2 Point, Vector2 Normal, float NormalImpulse, float TangentImpulse);
