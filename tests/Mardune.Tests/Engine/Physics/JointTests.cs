/*
 * Checks wheel and hinge joints: motors, springs, angle limits and removal. Most wheel tests start
 * from a small cart built by a shared helper, while hinge tests pin an arm to a static anchor
 * body. The joint component sits on one body and names the other as ConnectedBody; the tests then
 * step the world and read angles, speeds and positions. Angles are in degrees, with
 * counter-clockwise positive. Removal is checked both on the component and in the native world's
 * joint list.
 */
using System.Numerics;
using Mardune.Engine.Physics;

namespace Mardune.Tests.Engine.Physics;

[Collection("Physics")]
public class JointTests
{
    /// <summary>A chassis box with one wheel hanging under it on a sprung wheel joint.</summary>
    private static (RigidBody Chassis, RigidBody Wheel, WheelJoint Joint) Cart(PhysicsScene s, Vector2 at)
    {
        var chassis = s.Box("Chassis", at, new Vector2(3f, 0.5f));
        chassis.Mass = 10f;
        var wheel = s.Circle("Wheel", at + new Vector2(0f, -0.8f), 0.4f);
        wheel.Mass = 1f;
        var joint = chassis.Object.AddComponent<WheelJoint>();
        joint.ConnectedBody = wheel;
        joint.Anchor = new Vector2(0f, -0.8f);
        // Turned off so that the connected anchor set next, the wheel's centre, is what counts
        // rather than a computed one.
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedAnchor = Vector2.Zero;
        // 90° makes the joint's axis vertical, so the wheel springs up and down and is held in
        // place sideways.
        joint.AxisAngle = 90f;
        joint.Frequency = 4f;
        joint.DampingRatio = 0.7f;
        return (chassis, wheel, joint);
    }

    [Theory]
    [InlineData(180f)]
    [InlineData(-360f)]
    public void WheelMotorDrivesTheWheelAtTheSetSpeed(float speed)
    {
        var s = new PhysicsScene();
        var (chassis, wheel, joint) = Cart(s, new Vector2(0f, 5f));
        // A static chassis cannot turn under the motor's reaction, so the joint speed and the
        // wheel's own speed must agree.
        chassis.BodyType = RigidBodyType.Static;
        joint.SetMotor(speed, 50f);
        s.Steps(60);
        Assert.Equal(speed, joint.JointSpeed, 1f);
        Assert.Equal(speed, wheel.AngularVelocity, 1f);
        // Positive is counter-clockwise: the wheel's angle grows with a positive speed.
        Assert.Equal(Math.Sign(speed), Math.Sign(wheel.Rotation));
    }

    [Fact]
    public void ClockwiseWheelRollsTheCartForwardOnTheGround()
    {
        var s = new PhysicsScene();
        s.FlatGround();
        var (chassis, _, joint) = Cart(s, new Vector2(0f, 1.2f));
        s.Steps(30);
        joint.SetMotor(-360f, 100f);
        s.Steps(120);
        // 360°/s is 2π rad/s, on a radius of 0.4 m about 2.5 m/s. Two seconds give up to 5 m, so 2
        // m leaves room for speeding up and slip.
        Assert.True(chassis.Position.X > 2f, $"the cart only reached {chassis.Position.X}");
        Assert.True(joint.JointSpeed < -300f);
    }

    [Fact]
    public void SuspensionCarriesTheChassisOnItsSpring()
    {
        var s = new PhysicsScene();
        s.FlatGround();
        var (chassis, wheel, joint) = Cart(s, new Vector2(0f, 1.2f));
        s.Steps(240);
        // The chassis sits above the wheel, lowered by the spring's static deflection, not resting on it.
        var drop = chassis.Position.Y - wheel.Position.Y;
        // 0.8 is the distance with an unloaded spring; a drop below that shows the chassis sinking
        // under its weight.
        Assert.InRange(drop, 0.4f, 0.8f);
        // The wheel has moved up the axis from its anchor by what the chassis sank.
        Assert.Equal(0.8f - drop, joint.JointTranslation, 0.01f);
        Assert.Equal(0.4f, wheel.Position.Y, 0.02f);
    }

    [Fact]
    public void HingeLimitsHold()
    {
        var s = new PhysicsScene();
        var anchor = s.Box("Anchor", new Vector2(0f, 5f), new Vector2(0.2f, 0.2f), type: RigidBodyType.Static);
        var arm = s.Box("Arm", new Vector2(1f, 5f), new Vector2(2f, 0.1f));
        var hinge = anchor.Object.AddComponent<HingeJoint>();
        hinge.ConnectedBody = arm;
        hinge.AutoConfigureConnectedAnchor = false;
        hinge.Anchor = Vector2.Zero;
        // The arm is 2 m long and centred at (1, 5), so its own (-1, 0) is the left end, exactly
        // on the anchor body's centre.
        hinge.ConnectedAnchor = new Vector2(-1f, 0f);
        hinge.SetLimits(-40f, 40f);
        s.Steps(240);
        // Gravity swings the arm down, clockwise, until the lower limit stops it.
        Assert.Equal(-40f, hinge.JointAngle, 1f);
        Assert.Equal(-40f, arm.Rotation, 1f);
        // The pinned end must stay on the anchor while the arm leans on its limit, with no drift
        // after four seconds.
        Assert.Equal(0f, Vector2.Distance(anchor.Position, arm.Transform.TransformPoint(new Vector2(-1f, 0f))), 0.01f);

        hinge.LimitsEnabled = false;
        s.Steps(240);
        // Without the limit gravity pulls the arm on towards hanging straight down at -90°; -70°
        // allows for swinging.
        Assert.True(arm.Rotation < -70f, $"free arm hangs at {arm.Rotation}");
    }

    [Fact]
    public void DestroyingTheWheelRemovesTheJoint()
    {
        var s = new PhysicsScene();
        var (_, wheel, joint) = Cart(s, new Vector2(0f, 5f));
        s.Steps(1);
        Assert.True(joint.IsActive);
        Assert.Single(s.World.Native.JointList);
        // The joint belongs to the chassis, which lives on; losing the connected body alone must
        // still take it out of the world.
        wheel.Object.Destroy();
        s.Steps(1);
        Assert.False(joint.IsActive);
        Assert.Empty(s.World.Native.JointList);
    }

    [Fact]
    public void HingeMotorTurnsTheConnectedBodyCounterClockwise()
    {
        var s = new PhysicsScene();
        // Without gravity only the motor acts on the arm, so its speed and angle can be predicted.
        s.World.Gravity = Vector2.Zero;
        var anchor = s.Box("Anchor", Vector2.Zero, new Vector2(0.2f, 0.2f), type: RigidBodyType.Static);
        var arm = s.Box("Arm", new Vector2(1f, 0f), new Vector2(2f, 0.1f));
        var hinge = anchor.Object.AddComponent<HingeJoint>();
        hinge.ConnectedBody = arm;
        hinge.MotorSpeed = 90f;
        hinge.MaxMotorTorque = 100f;
        hinge.MotorEnabled = true;
        s.Steps(60);
        Assert.Equal(90f, hinge.JointSpeed, 0.5f);
        // One second at 90°/s gives 90°; the 3° of tolerance cover the time the motor needs to
        // reach its speed.
        Assert.Equal(90f, hinge.JointAngle, 3f);
        // Auto-configured: the arm turns about the anchor's point, its own (-1, 0).
        Assert.Equal(1f, arm.Position.Y, 0.02f);
        // A quarter turn about the origin carries the arm's centre from (1, 0) to (0, 1).
        Assert.Equal(0f, arm.Position.X, 0.02f);
    }

    [Fact]
    public void BrokenWheelJointLetsTheWheelGo()
    {
        var s = new PhysicsScene();
        var (chassis, wheel, joint) = Cart(s, new Vector2(0f, 5f));
        chassis.BodyType = RigidBodyType.Static;
        s.Steps(30);
        var held = wheel.Position.Y;
        joint.Break();
        // Checked without a step in between: Break works at once, unlike Destroy on an object.
        Assert.False(joint.IsActive);
        Assert.Empty(s.World.Native.JointList);
        s.Steps(30);
        // Half a second of free fall is about 1.2 m, so a wheel still held by the joint could not
        // get this far.
        Assert.True(wheel.Position.Y < held - 1f, "the wheel falls once the joint is gone");
        Assert.Null(chassis.Object.GetComponent<WheelJoint>());
    }
}
