/*
 * Checks which camera counts as the main one and how a camera maps between world and screen.
 * Headless hosts supply scenes and a display size, so no window is needed.
 */
using System.Numerics;
using Mardune.Engine.Host;
using Mardune.Engine.Rendering;

namespace Mardune.Tests.Engine.Rendering;

public class CameraTests
{
    [Fact]
    public void TheFirstRunningCameraIsTheMainOne()
    {
        var host = new HeadlessHost();
        Assert.Null(Camera.Main(host.Scene));
        var first = host.Scene.Create<Camera>("Kamera");
        var second = host.Scene.Create<Camera>("Zweite");
        Assert.Same(first, Camera.Main(host.Scene));
        // Disabling the first camera must pass the role to the next at once, with no step in
        // between.
        first.Enabled = false;
        Assert.Same(second, Camera.Main(host.Scene));
        Assert.Null(Camera.Main(new HeadlessHost().Scene));
    }

    [Fact]
    public void TheViewIsCentredOnTheCameraObjectAndAsWideAsTheDisplay()
    {
        var host = new HeadlessHost(1920, 1080);
        var rig = host.Scene.CreateObject("Fahrt");
        rig.Transform.LocalPosition = new Vector2(100, 2);
        var camera = host.Scene.Create<Camera>("Kamera", rig);
        camera.Transform.LocalPosition = new Vector2(0, 1);
        camera.HalfHeight = 6;

        // The camera sits at (100, 3), its parent's position plus its own. Half width is 6 · 16/9
        // ≈ 10.667. World y points up and screen y down, so the top at y 9 maps to pixel row 0.
        Assert.Equal(6 * 16f / 9f, camera.HalfWidth, 4);
        AssertNear(new Vector2(960, 540), camera.WorldToScreen(new Vector2(100, 3)));
        AssertNear(new Vector2(0, 0), camera.WorldToScreen(new Vector2(100 - camera.HalfWidth, 9)));
        AssertNear(new Vector2(1920, 1080), camera.WorldToScreen(new Vector2(100 + camera.HalfWidth, -3)));

        var world = new Vector2(97.25f, 4.5f);
        var back = camera.ScreenToWorld(camera.WorldToScreen(world));
        Assert.True(Vector2.Distance(world, back) < 1e-4f);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
