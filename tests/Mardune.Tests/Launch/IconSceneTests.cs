/*
 * Builds the icon scene in a square view, lets the truck settle for 30 frames and checks that it
 * lies inside the camera's view.
 */
using Mardune.Engine.Host;
using Mardune.Engine.Rendering;
using Mardune.Launch;
using Mardune.Vehicles;

namespace Mardune.Tests.Launch;

[Collection("Physics")]
public class IconSceneTests
{
    [Fact]
    public void TheSettledTruckFillsTheSquareIconWithAMargin()
    {
        var host = new HeadlessHost(256, 256);
        var root = IconScene.Build(host.Scene, null);
        host.Step(30);

        var truck = root.GetComponentInChildren<Truck>()!;
        var (min, max) = root.GetComponentInChildren<Camera>()!.View;
        var rear = truck.Body.Transform.Position.X + truck.RearX;
        var front = truck.Body.Transform.Position.X + truck.FrontX;

        Assert.InRange(rear, min.X, max.X);
        Assert.InRange(front, min.X, max.X);
        // The truck's length as a share of the view's width: in a view 10 units wide it must
        // measure 8 to 9.5.
        Assert.InRange((front - rear) / (max.X - min.X), 0.8f, 0.95f);
        Assert.InRange(truck.Body.Transform.Position.Y, min.Y, max.Y);
    }
}
