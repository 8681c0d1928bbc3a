using System.Numerics;
using Mardune.Engine.Host;
using Mardune.Engine.Rendering;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Tests.Engine.Rendering;

public class ViewCullingTests
{
    /// <summary>A unit square mesh (0,0)–(1,1) on a new object at <paramref name="at"/>.</summary>
    private static MeshRenderer Square(HeadlessHost host, string name, Vector2 at, float rotation = 0f, float scale = 1f)
    {
        var r = host.Scene.Create<MeshRenderer>(name);
        r.Mesh = new Mesh(name, [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)], [Color.White, Color.White, Color.White, Color.White], [0, 1, 2, 0, 2, 3]);
        r.Transform.LocalPosition = at;
        r.Transform.LocalRotation = rotation;
        r.Transform.LocalScale = new Vector2(scale, scale);
        return r;
    }

    [Fact]
    public void OnlyMeshesThatReachIntoTheCamerasViewAreDrawn()
    {
        // 16:9 at half height 5: the view spans x −8.89…8.89 and y −5…5 around the origin.
        var host = new HeadlessHost(1920, 1080);
        var camera = host.Scene.Create<Camera>("Kamera");
        camera.HalfHeight = 5f;
        var inside = Square(host, "Mitte", new Vector2(-0.5f, -0.5f));
        var touchingRight = Square(host, "Rand", new Vector2(8.8f, 0f));
        var farRight = Square(host, "Weit rechts", new Vector2(9.5f, 0f));
        var below = Square(host, "Unten", new Vector2(0f, -6.5f));
        // Turned by 90° about its corner, a square at x 9.5 reaches back to 8.5, into the view.
        var turnedIn = Square(host, "Gedreht", new Vector2(9.5f, 2f), rotation: 90f);
        // Scaled up, a square starting left of the view reaches into it.
        var scaledIn = Square(host, "Gross", new Vector2(-12f, 0f), scale: 4f);
        var empty = host.Scene.Create<MeshRenderer>("Leer");
        host.Step();

        var order = new List<Renderer>();
        SceneDrawPass.CollectInDrawOrder(host.Scene, order, camera);
        Assert.Equal<Renderer>([inside, touchingRight, turnedIn, scaledIn], order);

        camera.Transform.LocalPosition = new Vector2(10f, 0f);
        SceneDrawPass.CollectInDrawOrder(host.Scene, order, camera);
        Assert.Contains(farRight, order);
        Assert.DoesNotContain(below, order);
        Assert.DoesNotContain(empty, order);

        SceneDrawPass.CollectInDrawOrder(host.Scene, order);
        Assert.Equal(7, order.Count);
    }
}
