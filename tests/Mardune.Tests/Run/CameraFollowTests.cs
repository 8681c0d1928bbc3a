/*
 * Checks where CameraFollow puts the camera and how much it shows, while following a truck and
 * while holding a fixed view. Most tests take a scene from Setup, choose a mode through Target or
 * ShowFixed, step the host and compare the camera's transform. The look-ahead and zoom formulas
 * are tested directly through static methods. Shakes are tested in fixed mode, where the centre
 * stands still and any offset comes from the shake.
 */
using System.Numerics;
using Mardune.Engine.Rendering;
using Mardune.Run;
using Mardune.Tests.Vehicles;

namespace Mardune.Tests.Run;

/// <summary>
/// TruckScene brings a truck and a stepping physics world, so these tests must not run beside
/// others.
/// </summary>
[Collection("Physics")]
public class CameraFollowTests
{
    private static (TruckScene Scene, Camera Camera, CameraFollow Follow) Setup()
    {
        var s = new TruckScene();
        var camera = s.Scene.Create<Camera>("Kamera");
        var follow = camera.Object.AddComponent<CameraFollow>();
        return (s, camera, follow);
    }

    [Fact]
    public void BehindARestingTruckTheCameraSettlesAheadAndAboveAtTheBaseHeight()
    {
        var (s, camera, follow) = Setup();
        // Starts away from the expected 6.3, so the last assertion proves that the height was
        // adjusted.
        camera.HalfHeight = 4.4f;
        follow.Target = s.Truck.Body;

        s.Run(4f);

        var body = s.Truck.Body.Position;
        Assert.Equal(body.X + 3f, camera.Transform.Position.X, 2);
        Assert.Equal(body.Y + 1.6f, camera.Transform.Position.Y, 2);
        Assert.Equal(6.3f, camera.HalfHeight, 2);
    }

    [Fact]
    public void SnapToTargetJumpsThereAtOnce()
    {
        var (s, camera, follow) = Setup();
        // Starts far off, and no frame is stepped after the snap, so gradual following could not
        // pass.
        camera.Transform.Position = new Vector2(-500f, 90f);
        follow.Target = s.Truck.Body;

        follow.SnapToTarget();

        var body = s.Truck.Body.Position;
        Assert.Equal(body.X + 3f, camera.Transform.Position.X, 1);
        Assert.Equal(body.Y + 1.6f, camera.Transform.Position.Y, 4);
        Assert.Equal(6.3f, camera.HalfHeight);
    }

    /// <summary>
    /// The expected offsets fit 3 + 0.35 * vx, held between 0 and 8: at 4 it is 3 + 1.4 = 4.4 and
    /// at -5 it is 3 - 1.75 = 1.25, while 20 would give 10 and is cut to 8, and -20 would give -4
    /// and is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(20f, 8f)]
    [InlineData(4f, 4.4f)]
    [InlineData(-5f, 1.25f)]
    [InlineData(-20f, 0f)]
    public void TheFollowPointLooksAheadWithSpeedWithinLimits(float vx, float offsetX)
    {
        var point = CameraFollow.DesiredPosition(new Vector2(10f, 2f), new Vector2(vx, 0f), 0f);

        Assert.Equal(10f + offsetX, point.X, 4);
        Assert.Equal(3.6f, point.Y, 4);
    }

    /// <summary>
    /// Between 4 and 16 the height grows linearly: 10 is halfway, so 6.3 + 0.5 * 1.3 = 6.95.
    /// Outside that span it stays at the nearer end.
    /// </summary>
    [Theory]
    [InlineData(0f, 6.3f)]
    [InlineData(4f, 6.3f)]
    [InlineData(10f, 6.95f)]
    [InlineData(16f, 7.6f)]
    [InlineData(20f, 7.6f)]
    public void TheViewWidensFromFourToSixteenMetresPerSecond(float speed, float halfHeight) =>
        Assert.Equal(halfHeight, CameraFollow.ZoomGoal(speed, 6.3f, 7.6f), 4);

    [Fact]
    public void AShakeOfPointFourFiveEndsAfterAboutPointTwoEightSecondsAndAWeakerOneChangesNothing()
    {
        var (s, camera, follow) = Setup();
        var center = new Vector2(5f, 5f);
        follow.ShowFixed(center, 4.4f);
        follow.Shake(0.45f);
        s.Host.Step();
        // About 0.42 is left after one frame, so 0.1 must neither replace it, which would end the
        // shake early, nor add to it, which would prolong it.
        follow.Shake(0.1f);
        // Counts the frame stepped before the loop.
        var shakingFrames = 1;

        // The limit of 100 stops the loop should the amplitude never reach zero.
        while (follow.ShakeAmount > 0f && shakingFrames < 100)
        {
            Assert.True(Vector2.Distance(camera.Transform.Position, center) <= 0.45f + 1e-4f);
            s.Host.Step();
            shakingFrames++;
        }
        // Gives the camera one frame with zero amplitude before its position is compared exactly
        // with the centre.
        s.Host.Step();

        // 0.45 / 1.6 = 0.28 s: the amplitude reaches zero during the 17th frame.
        Assert.Equal(17, shakingFrames);
        Assert.Equal(center, camera.Transform.Position);
        Assert.Equal(4.4f, camera.HalfHeight);
    }

    [Fact]
    public void AShakeThatIsNotANumberIsIgnored()
    {
        var (s, camera, follow) = Setup();
        var center = new Vector2(5f, 5f);
        follow.ShowFixed(center, 4.4f);
        follow.Shake(0.2f);

        // Arrives while a shake of 0.2 is running. A NaN amplitude could never count down to zero,
        // whereas 0.2 / 1.6 = 0.125 s fits well within the half second that follows.
        follow.Shake(float.NaN);
        s.Run(0.5f);

        Assert.Equal(0f, follow.ShakeAmount);
        Assert.Equal(center, camera.Transform.Position);
    }

    [Fact]
    public void WhilePausedAShakeHoldsStillAndResumesAfterwards()
    {
        var (s, camera, follow) = Setup();
        var center = new Vector2(5f, 5f);
        follow.ShowFixed(center, 4.4f);
        follow.Shake(0.45f);
        s.Host.Step();
        var amount = follow.ShakeAmount;
        var held = camera.Transform.Position;

        // The host keeps stepping while game time stands still, so an unchanged position shows
        // that no new shake offset is applied during the pause.
        s.Scene.Clock.TimeScale = 0f;
        for (var i = 0; i < 20; i++)
        {
            s.Host.Step();
            Assert.Equal(held, camera.Transform.Position);
        }
        Assert.Equal(amount, follow.ShakeAmount);

        s.Scene.Clock.TimeScale = 1f;
        s.Run(0.5f);
        Assert.Equal(0f, follow.ShakeAmount);
        Assert.Equal(center, camera.Transform.Position);
    }

    [Fact]
    public void MoveFixedGlidesInFixedModeAndIsIgnoredWhileFollowing()
    {
        var (s, camera, follow) = Setup();
        follow.ShowFixed(new Vector2(0f, 0f), 4.4f);
        follow.MoveFixed(new Vector2(10f, 0f));
        s.Host.Step();
        // After one frame the camera must be strictly between start and goal, which rules out both
        // standing still and jumping.
        Assert.InRange(camera.Transform.Position.X, 0.01f, 9.99f);
        s.Run(3f);
        Assert.Equal(10f, camera.Transform.Position.X, 3);

        // Setting a target ends fixed mode, so the later MoveFixed to -100 must leave the camera
        // settling 3 ahead of the truck.
        follow.Target = s.Truck.Body;
        s.Host.Step();
        follow.MoveFixed(new Vector2(-100f, 0f));
        Assert.False(follow.IsFixed);
        s.Run(4f);
        Assert.Equal(s.Truck.Body.Position.X + 3f, camera.Transform.Position.X, 2);
    }
}
