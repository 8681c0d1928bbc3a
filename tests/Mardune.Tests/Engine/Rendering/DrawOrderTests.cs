/*
 * Checks the list that SceneDrawPass.CollectInDrawOrder fills: which renderers it takes and in
 * what order. The tests pass no camera, so positions and missing meshes play no part in the
 * result.
 */
using System.Numerics;
using Mardune.Engine.Host;
using Mardune.Engine.Rendering;

namespace Mardune.Tests.Engine.Rendering;

public class DrawOrderTests
{
    [Fact]
    public void RunningRenderersAreDrawnBySortingOrderAndThenByCreation()
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var sky = Add(scene, "Himmel", -100);
        var late = Add(scene, "Spaet", 5);
        var early = Add(scene, "Frueh", 5);
        var text = scene.Create<WorldText>("Schild");
        // Text shares order 0 with Boden but is created first, so it must come first, although it
        // is another renderer type. Spaet and Frueh, both at 5, check the same rule.
        text.SortingOrder = 0;
        var ground = Add(scene, "Boden", 0);

        var order = new List<Renderer>();
        SceneDrawPass.CollectInDrawOrder(scene, order);

        Assert.Equal<Renderer>([sky, text, ground, late, early], order);
    }

    [Fact]
    public void DisabledInactiveAndDestroyedRenderersAreLeftOutAndComeBackWhenEnabled()
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var disabled = Add(scene, "Aus", 1);
        var parent = scene.CreateObject("Versteckt");
        var hidden = scene.Create<MeshRenderer>("Kind", parent);
        var destroyed = Add(scene, "Weg", 2);
        var shown = Add(scene, "Da", 3);
        disabled.Enabled = false;
        parent.SetActive(false);
        destroyed.Object.Destroy();
        // The step after Destroy runs before the list is collected.
        host.Step();

        var order = new List<Renderer>();
        SceneDrawPass.CollectInDrawOrder(scene, order);
        Assert.Equal<Renderer>([shown], order);

        disabled.Enabled = true;
        parent.SetActive(true);
        // The list still holds the earlier result and must be replaced, not extended. Enabling
        // works without another step, and hidden, which kept its default sorting order, comes
        // before order 1.
        SceneDrawPass.CollectInDrawOrder(scene, order);
        Assert.Equal<Renderer>([hidden, disabled, shown], order);
    }

    [Fact]
    public void ChangingASortingOrderTakesEffectOnTheNextDraw()
    {
        var host = new HeadlessHost();
        var a = Add(host.Scene, "A", 0);
        var b = Add(host.Scene, "B", 1);
        a.SortingOrder = 2;

        var order = new List<Renderer>();
        SceneDrawPass.CollectInDrawOrder(host.Scene, order);
        Assert.Equal<Renderer>([b, a], order);
    }

    private static MeshRenderer Add(Mardune.Engine.Core.Scene scene, string name, int order)
    {
        var r = scene.Create<MeshRenderer>(name);
        r.SortingOrder = order;
        r.Transform.LocalPosition = new Vector2(order, 0);
        return r;
    }
}
