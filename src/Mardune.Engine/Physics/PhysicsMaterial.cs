namespace Mardune.Engine.Physics;

/// <summary>
/// Surface properties shared by any number of colliders. Two touching colliders combine friction as the
/// square root of the product and bounciness as the larger of the two.
/// </summary>
public sealed class PhysicsMaterial
{
    public PhysicsMaterial(string name, float friction = 0.4f, float bounciness = 0f)
    {
        Name = name;
        Friction = friction;
        Bounciness = bounciness;
    }

    public string Name { get; }

    public float Friction { get; }

    public float Bounciness { get; }

    /// <summary>Used by colliders that have no material of their own.</summary>
    public static PhysicsMaterial Default { get; } = new("Default");
}
