/*
 * Sets up a headless host whose scene is simulated by a physics world, so tests can place bodies
 * and advance time without a window. The constructor hands the world to the scene before a builder
 * can run; Box, Circle and Ground then create objects in that one scene, and Steps drives it
 * through the host.
 */
using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Physics;

namespace Mardune.Tests.Engine.Physics;

/// <summary>A headless scene with a physics world and small builders for test bodies.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene()
    {
        Host = new HeadlessHost();
        World = new PhysicsWorld();
        Host.Scene.Simulation = World;
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public PhysicsWorld World { get; }

    public RigidBody Box(string name, Vector2 position, Vector2 size, float rotation = 0f, RigidBodyType type = RigidBodyType.Dynamic)
    {
        // Position and rotation are set before the body and collider are added, so both join an
        // object that already stands at its start pose.
        var obj = Scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        var body = obj.AddComponent<RigidBody>();
        body.BodyType = type;
        obj.AddComponent<BoxCollider>().Size = size;
        return body;
    }

    public RigidBody Circle(string name, Vector2 position, float radius)
    {
        var obj = Scene.CreateObject(name);
        obj.Transform.Position = position;
        var body = obj.AddComponent<RigidBody>();
        obj.AddComponent<CircleCollider>().Radius = radius;
        return body;
    }

    /// <summary>A static ground polyline without a rigid body.</summary>
    public ChainCollider Ground(params Vector2[] points)
    {
        var chain = Scene.Create<ChainCollider>("Ground");
        chain.SetPoints(points);
        return chain;
    }

    /// <summary>
    /// The line ends at x −50 and 50; beyond that there is nothing to land on or hit.
    /// </summary>
    public ChainCollider FlatGround(float y = 0f) => Ground(new Vector2(-50f, y), new Vector2(50f, y));

    public void Steps(int count) => Host.Step(count);
}
