using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;
using Mardune.Graphics;

namespace Mardune.Vehicles;

/// <summary>A wheel of mass 1 on a vertical spring, as both the truck and the trailer carry them.</summary>
public readonly record struct SprungWheel(RigidBody Body, CircleCollider Collider, WheelJoint Joint)
{
    /// <param name="carrier">The body the wheel hangs from; its object gets the joint.</param>
    /// <param name="anchor">Where the wheel's centre sits, in the carrier's frame.</param>
    /// <param name="militaryPaint">The paint of a military wheel look; null for the standard one.</param>
    public static SprungWheel Build(
        RigidBody carrier, SceneObject parent, string name, Vector2 anchor, float radius, PhysicsMaterial tyre,
        float frequency, float damping, Metal? militaryPaint)
    {
        var carrierObject = carrier.Object;
        var wheelObject = carrierObject.Scene.CreateObject(name, parent);
        wheelObject.Transform.Position = carrierObject.Transform.TransformPoint(anchor);
        wheelObject.Transform.Rotation = carrierObject.Transform.Rotation;
        var wheel = wheelObject.AddComponent<RigidBody>();
        wheel.Interpolate = true;
        wheel.ContinuousCollision = true;
        wheel.AngularDamping = 0.05f;
        var circle = wheelObject.AddComponent<CircleCollider>();
        circle.Radius = radius;
        circle.Material = tyre;
        wheel.Mass = 1f;
        WheelGraphics.Build(wheelObject, radius, militaryPaint);

        var joint = carrierObject.AddComponent<WheelJoint>();
        joint.ConnectedBody = wheel;
        joint.AutoConfigureConnectedAnchor = false;
        joint.Anchor = anchor;
        joint.ConnectedAnchor = Vector2.Zero;
        joint.EnableCollision = false;
        joint.DampingRatio = damping;
        joint.Frequency = frequency;
        joint.AxisAngle = 90f;
        joint.MotorEnabled = false;
        return new SprungWheel(wheel, circle, joint);
    }
}
