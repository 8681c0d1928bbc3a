/*
 * Checks how RigidBody behaves over fixed steps: falling, resting, hand-set mass figures,
 * constraints, kinematic moves, interpolation and lifetime. Most tests build bodies through
 * PhysicsScene, change them, advance the host and compare the pose or velocity with a value worked
 * out by hand. Sixty steps make one second, so step counts double as times. Angles are in degrees,
 * and positive is counter-clockwise. Where bodies have to rest first, the reference position is
 * read after some settling steps.
 */
using System.Numerics;
using Mardune.Engine.Physics;

namespace Mardune.Tests.Engine.Physics;

[Collection("Physics")]
public class RigidBodyTests
{
    [Fact]
    public void BoxFallsWithGravity()
    {
        var s = new PhysicsScene();
        var box = s.Box("Box", new Vector2(0f, 100f), Vector2.One);
        s.Steps(60);
        // Semi-implicit Euler: after n steps v = g·n·dt exactly; the position trails the analytic curve by half a step.
        Assert.Equal(-9.81f, box.Velocity.Y, 0.01f);
        // Sixty semi-implicit steps fall 9.81 · (60 · 61 / 2) / 3600 ≈ 4.987 instead of the
        // analytic 4.905. The gap of 0.082 is why the tolerance is 0.1.
        Assert.Equal(100f - 0.5f * 9.81f, box.Position.Y, 0.1f);
        Assert.Equal(box.Position, box.Transform.Position);
    }

    [Fact]
    public void BoxRestingOnChainSettlesAndStays()
    {
        var s = new PhysicsScene();
        // The middle point at x 0 lies under the box, which covers x −0.2 to 0.8, so the box rests
        // across a joint between two chain segments and must not catch or creep there.
        s.Ground(new Vector2(-10f, 0f), new Vector2(0f, 0f), new Vector2(10f, 0f));
        var box = s.Box("Box", new Vector2(0.3f, 1f), new Vector2(1f, 0.5f));
        s.Steps(120);
        var settled = box.Position;
        // Resting height is half of the box's 0.5 height. The pose is stored after two seconds,
        // and five more seconds must not move it by 5 mm.
        Assert.Equal(0.25f, settled.Y, 0.02f);
        s.Steps(300);
        Assert.True(Vector2.Distance(settled, box.Position) < 0.005f, $"drifted to {box.Position}");
        Assert.True(Math.Abs(box.Rotation) < 0.5f);
        Assert.True(box.IsTouchingAny());
    }

    [Fact]
    public void HandSetMassKeepsColliderInertiaScaled()
    {
        var s = new PhysicsScene();
        var box = s.Box("Box", Vector2.Zero, new Vector2(2f, 1f));
        var autoMass = box.Mass;
        var autoInertia = box.Inertia;
        // The automatic mass is the area at density 1: 2 · 1 = 2. The inertia of a box is m(w² +
        // h²) / 12 = 2 · 5 / 12 ≈ 0.833.
        Assert.Equal(2f, autoMass, 0.001f);
        Assert.Equal(2f * (4f + 1f) / 12f, autoInertia, 0.001f);

        // Going from mass 2 to 14 scales the inertia by 7, to about 5.833, and switches automatic
        // mass off. The later assertions build on this state, so the order of the assignments
        // matters.
        box.Mass = 14f;
        Assert.Equal(14f, box.Mass, 0.001f);
        Assert.Equal(autoInertia * 7f, box.Inertia, 0.001f);
        Assert.False(box.UseAutoMass);

        // A hand-set centre keeps the inertia about the centre; a hand-set inertia wins.
        box.CenterOfMass = new Vector2(0.5f, -0.2f);
        Assert.Equal(autoInertia * 7f, box.Inertia, 0.001f);
        Assert.Equal(new Vector2(0.5f, -0.2f), box.CenterOfMass);
        box.Inertia = 3f;
        Assert.Equal(3f, box.Inertia, 0.001f);

        // Adding a collider rebuilds the automatic figures underneath but keeps what was set by hand.
        box.Object.AddComponent<CircleCollider>().Radius = 0.3f;
        Assert.Equal(14f, box.Mass, 0.001f);
        Assert.Equal(new Vector2(0.5f, -0.2f), box.CenterOfMass);
        Assert.Equal(3f, box.Inertia, 0.001f);
    }

    [Fact]
    public void OffCentreCentreOfMassTipsABox()
    {
        var s = new PhysicsScene();
        s.FlatGround();
        var centred = s.Box("Centred", new Vector2(-5f, 1.01f), new Vector2(0.5f, 2f));
        var tipping = s.Box("Tipping", new Vector2(5f, 1.01f), new Vector2(0.5f, 2f));
        tipping.Mass = 3f;
        // The box's half width is 0.25, so a centre at x 0.4 lies 0.15 outside its base. Centred
        // has the same shape and start height and serves as the control.
        tipping.CenterOfMass = new Vector2(0.4f, 0.5f);
        s.Steps(180);
        Assert.True(Math.Abs(centred.Rotation) < 1f, $"centred box turned {centred.Rotation}");
        // The centre lies beyond the right edge: the box falls clockwise onto its side.
        Assert.True(tipping.Rotation < -60f, $"tipping box turned {tipping.Rotation}");
    }

    [Fact]
    public void FreezeXAndRotationKeepsXWhileTheBodyFalls()
    {
        var s = new PhysicsScene();
        s.Ground(new Vector2(-10f, 2f), new Vector2(10f, -2f));
        var box = s.Box("Box", new Vector2(0f, 3f), Vector2.One, rotation: 10f);
        box.Velocity = new Vector2(3f, 0f);
        box.AngularVelocity = 90f;
        // The velocities are set before the freeze, so the constraint must also cancel motion that
        // already exists. Both are compared with exactly zero, with no tolerance.
        box.Constraints = BodyConstraints.FreezePositionXAndRotation;
        s.Steps(90);
        Assert.Equal(0f, box.Position.X, 0.0001f);
        Assert.Equal(10f, box.Rotation, 0.001f);
        Assert.Equal(0f, box.Velocity.X);
        Assert.Equal(0f, box.AngularVelocity);
        // It fell onto the slope (which pushes sideways) and rests there.
        Assert.True(box.Position.Y < 1.2f, $"still at {box.Position.Y}");
        Assert.True(box.IsTouchingAny());

        // The slope falls towards positive x, so once the constraint is lifted the body must start
        // to slide that way. This shows that the freeze held it, not friction.
        box.Constraints = BodyConstraints.None;
        s.Steps(60);
        Assert.True(box.Position.X > 0.05f, "the slope pushes it once it is free");
    }

    [Fact]
    public void AFrozenBodyPushedSidewaysAndTurnedDragsNothingThatRestsOnIt()
    {
        var s = new PhysicsScene();
        s.FlatGround();
        var platform = s.Box("Platform", new Vector2(0f, 0.25f), new Vector2(6f, 0.5f));
        var load = s.Box("Load", new Vector2(1f, 0.75f), new Vector2(0.5f, 0.5f));
        s.Steps(30);
        // The platform is a dynamic body that first settles with its load for 30 steps. It is
        // frozen after that, and the load's start is read at the same moment so that settling
        // isn't counted as sliding.
        platform.Constraints = BodyConstraints.FreezePositionXAndRotation;
        var start = load.Position.X;

        for (var i = 0; i < 600; i++)
        {
            // What a parked truck's springs and brakes do to its held body, step after step.
            platform.AddForce(new Vector2(-40f, 0f));
            platform.AddTorque(25f);
            s.Steps(1);
        }

        Assert.Equal(0f, platform.Position.X, 0.0001f);
        // The platform's own position can't reveal a leftover velocity, since it is pinned. Such a
        // velocity would pull the load along through friction, so the load's drift over ten
        // seconds is what is measured.
        Assert.True(MathF.Abs(load.Position.X - start) < 0.001f, $"the load slid from x {start} to {load.Position.X}");
    }

    [Fact]
    public void InterpolatedPoseLiesBetweenTheLastTwoSteps()
    {
        var s = new PhysicsScene();
        var box = s.Box("Box", new Vector2(0f, 100f), Vector2.One);
        box.Interpolate = true;
        box.Velocity = new Vector2(6f, 0f);
        s.Steps(10);
        var before = box.Position;
        // Half a step of frame time: no step runs, the drawn pose moves half way towards the true one.
        s.Host.Step(1, 1.5 / 60.0);
        var after = box.Position;
        Assert.NotEqual(before, after);
        var drawn = box.Transform.Position;
        // A frame of 1.5 step lengths runs one fixed step and leaves half a step over, so
        // FixedAlpha is close to 0.5. At 6 m/s that step moves the body 0.1 m, and the transform
        // is drawn about 0.05 m behind Position.
        var alpha = s.Scene.Clock.FixedAlpha;
        Assert.InRange(alpha, 0.4f, 0.6f);
        Assert.True(drawn.X > before.X + 1e-4f && drawn.X < after.X - 1e-4f, $"{before.X} < {drawn.X} < {after.X}");
        Assert.Equal(before.X + (after.X - before.X) * alpha, drawn.X, 0.0005f);
        // The body itself keeps the true pose.
        Assert.Equal(after, box.Position);
    }

    [Fact]
    public void MovingTheTransformTeleportsTheBody()
    {
        var s = new PhysicsScene();
        var box = s.Box("Box", new Vector2(0f, 10f), Vector2.One);
        s.Steps(5);
        box.Transform.Position = new Vector2(20f, 30f);
        box.Transform.Rotation = 45f;
        s.Steps(1);
        Assert.Equal(20f, box.Position.X, 0.001f);
        // One step of gravity follows the move. Even with the speed of the first five steps kept,
        // that is about 0.016 m, well inside the 0.1 allowed.
        Assert.True(box.Position.Y is < 30f and > 29.9f);
        Assert.Equal(45f, box.Rotation, 0.01f);
    }

    [Fact]
    public void KinematicMovePositionPushesTouchingBodies()
    {
        var s = new PhysicsScene();
        s.FlatGround();
        var pusher = s.Box("Pusher", new Vector2(-1f, 0.5f), Vector2.One, type: RigidBodyType.Kinematic);
        var crate = s.Box("Crate", new Vector2(0.02f, 0.5f), Vector2.One);
        s.Steps(30);
        var start = crate.Position.X;
        for (var i = 1; i <= 60; i++)
        {
            // Each call asks for 0.02 m more, and one step must reach the target exactly. The
            // pusher ends at x 0.2 with its right side at 0.7, so the crate's centre must be near
            // 1.2, over 1 m from its start.
            pusher.MovePosition(new Vector2(-1f + i * 0.02f, 0.5f));
            s.Steps(1);
            Assert.Equal(-1f + i * 0.02f, pusher.Position.X, 0.0001f);
        }
        Assert.True(crate.Position.X > start + 1f, $"crate only reached {crate.Position.X}");
    }

    [Fact]
    public void GravityScaleZeroFloats()
    {
        var s = new PhysicsScene();
        var box = s.Box("Box", new Vector2(0f, 10f), Vector2.One);
        var heavy = s.Box("Heavy", new Vector2(5f, 10f), Vector2.One);
        box.GravityScale = 0f;
        heavy.GravityScale = 2f;
        s.Steps(60);
        Assert.Equal(10f, box.Position.Y, 0.0001f);
        // Twice the gravity for one second gives 2 · 9.81 = 19.62 m/s downwards.
        Assert.Equal(-19.62f, heavy.Velocity.Y, 0.02f);
    }

    [Fact]
    public void DestroyingTheObjectRemovesItsBodyFromTheWorld()
    {
        var s = new PhysicsScene();
        s.FlatGround();
        var box = s.Box("Box", new Vector2(0f, 3f), Vector2.One);
        s.Steps(1);
        // The count is compared with its own earlier value, so the test doesn't depend on how many
        // bodies the ground needs. A step runs after Destroy before the world is checked.
        var bodies = s.World.Native.BodyList.Count;
        box.Object.Destroy();
        s.Steps(1);
        Assert.Equal(bodies - 1, s.World.Native.BodyList.Count);
        // The ray may still hit the ground; the test fails just when the hit belongs to the
        // destroyed box.
        Assert.False(s.World.RayCast(new Vector2(0f, 10f), -Vector2.UnitY, 20f, out var hit) && hit.Collider.Object == box.Object);
    }

    [Fact]
    public void DisablingTheObjectDisablesItsBody()
    {
        var s = new PhysicsScene();
        var box = s.Box("Box", new Vector2(0f, 3f), Vector2.One);
        box.Object.SetActive(false);
        s.Steps(30);
        Assert.Equal(3f, box.Position.Y);
        // There is no ground in this scene, so any hit would come from the disabled box.
        Assert.False(s.World.RayCast(new Vector2(0f, 10f), -Vector2.UnitY, 20f, out _));
        box.Object.SetActive(true);
        s.Steps(30);
        // Half a second of falling covers about 1.27 m, from 3 to about 1.73. Time spent disabled
        // must not count.
        Assert.True(box.Position.Y < 2f);
    }

    [Fact]
    public void HandSetInertiaActsAboutTheCentreOfMass()
    {
        var s = new PhysicsScene();
        // A drawbar-like body: no collider, everything set by hand.
        var obj = s.Scene.CreateObject("Bar");
        obj.Transform.Position = new Vector2(0f, 10f);
        var bar = obj.AddComponent<RigidBody>();
        bar.GravityScale = 0f;
        bar.Mass = 0.4f;
        // This is the inertia of a thin rod of length 2: m · 2² / 12 ≈ 0.133. An impulse of 0.2
        // then gives 1.5 rad/s, or about 85.9° per second.
        bar.Inertia = 0.4f * 4f / 12f;
        bar.CenterOfMass = new Vector2(1f, 0f);
        Assert.Equal(new Vector2(1f, 10f), bar.WorldCenterOfMass);
        bar.AddAngularImpulse(0.2f);
        Assert.Equal(0.2f / (0.4f * 4f / 12f) * 180f / MathF.PI, bar.AngularVelocity, 0.01f);
        // Gravity is off, so the centre of mass at (1, 10) must stay still while the body turns.
        // The origin circles it at a distance of 1, which is why Position.X changes.
        s.Steps(30);
        // It turns about its centre of mass, which stays put.
        Assert.Equal(1f, bar.WorldCenterOfMass.X, 0.001f);
        Assert.Equal(10f, bar.WorldCenterOfMass.Y, 0.001f);
        Assert.True(bar.Position.X > 0.01f, "the origin swings round the centre");
    }

    [Fact]
    public void KinematicMoveRotationTurnsTheShortWayInOneStep()
    {
        var s = new PhysicsScene();
        var claw = s.Box("Claw", new Vector2(0f, 5f), Vector2.One, rotation: 170f, type: RigidBodyType.Kinematic);
        // From 170° to −170° the short way is +20°, not −340°. The rotation isn't wrapped, so it
        // ends at 190, and covering 20° in one step of 1/60 s means 1200° per second. With no new
        // target, the next step must bring the velocity back to zero.
        claw.MoveRotation(-170f);
        s.Steps(1);
        Assert.Equal(190f, claw.Rotation, 0.01f);
        Assert.Equal(20f * 60f, claw.AngularVelocity, 0.5f);
        s.Steps(1);
        Assert.Equal(0f, claw.AngularVelocity);
        Assert.Equal(190f, claw.Rotation, 0.01f);
    }

    [Fact]
    public void CollidersAddedBeforeTheBodyJoinIt()
    {
        var s = new PhysicsScene();
        var obj = s.Scene.CreateObject("Late");
        obj.Transform.Position = new Vector2(0f, 5f);
        obj.AddComponent<BoxCollider>().Size = new Vector2(2f, 1f);
        var child = s.Scene.CreateObject("Child", obj);
        child.Transform.LocalPosition = new Vector2(0f, 1f);
        child.AddComponent<CircleCollider>().Radius = 0.5f;
        var body = obj.AddComponent<RigidBody>();
        // Both colliders count at density 1: the box gives 2 · 1 and the child's circle π · 0.5²,
        // together about 2.785. The body therefore has to collect colliders from child objects as
        // well as its own.
        Assert.Equal(2f + MathF.PI * 0.25f, body.Mass, 0.001f);
        s.Steps(30);
        Assert.True(body.Position.Y < 5f);
        Assert.Same(body, child.GetComponent<CircleCollider>()!.AttachedBody);
        Assert.Equal(body.Position.Y + 1f, child.Transform.Position.Y, 0.0001f);
    }
}
