namespace Mardune.Engine.Physics;

/// <summary>
/// Implemented by components on a rigid body's object (or, for a collider without a body, on the collider's
/// object) to hear about its contacts. Both calls come after the physics step they describe.
/// </summary>
public interface ICollisionListener
{
    /// <summary>The pair started touching in the step just taken.</summary>
    void OnCollisionBegin(in Collision collision);

    /// <summary>The pair touched before and still touches after the step just taken (not while both sides sleep).</summary>
    void OnCollisionPersist(in Collision collision);
}
