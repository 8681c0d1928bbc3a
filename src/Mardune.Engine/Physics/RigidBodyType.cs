namespace Mardune.Engine.Physics;

public enum RigidBodyType
{
    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity or by MovePosition/MoveRotation; pushes dynamic bodies.</summary>
    Kinematic,

    /// <summary>Never moves.</summary>
    Static,
}
