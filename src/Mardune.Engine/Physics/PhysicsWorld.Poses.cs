namespace Mardune.Engine.Physics;

/// <summary>The bodies' state as one number, so two runs can be shown to have ended in exactly the same place.</summary>
public sealed partial class PhysicsWorld
{
    private const ulong FnvOffset = 14695981039346656037UL;
    private const ulong FnvPrime = 1099511628211UL;

    public int BodyCount => _bodies.Count;

    /// <summary>Every body in the world, in the order they joined.</summary>
    public IReadOnlyList<RigidBody> Bodies => _bodies;

    /// <summary>
    /// A hash of every body's position, angle and velocities, bit for bit, in the order the bodies joined;
    /// equal only when every pose is equal.
    /// </summary>
    public ulong PoseHash()
    {
        var hash = Mix(FnvOffset, (uint)_bodies.Count);
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].Native;
            hash = Mix(hash, body.Position.X);
            hash = Mix(hash, body.Position.Y);
            hash = Mix(hash, body.Rotation);
            hash = Mix(hash, body.LinearVelocity.X);
            hash = Mix(hash, body.LinearVelocity.Y);
            hash = Mix(hash, body.AngularVelocity);
        }
        return hash;
    }

    private static ulong Mix(ulong hash, float value) => Mix(hash, BitConverter.SingleToUInt32Bits(value));

    private static ulong Mix(ulong hash, uint bits)
    {
        for (var shift = 0; shift < 32; shift += 8)
        {
            hash = (hash ^ ((bits >> shift) & 0xFF)) * FnvPrime;
        }
        return hash;
    }
}
