namespace Mardune.Engine.Physics;

/// <summary>Motion a body is held against, independent of its mass.</summary>
[Flags]
public enum BodyConstraints
{
    None = 0,

    /// <summary>The body keeps its x position; x velocity stays zero while y motion stays free.</summary>
    FreezePositionX = 1,

    /// <summary>The body keeps its rotation; angular velocity stays zero.</summary>
    FreezeRotation = 2,

    FreezePositionXAndRotation = FreezePositionX | FreezeRotation,
}
