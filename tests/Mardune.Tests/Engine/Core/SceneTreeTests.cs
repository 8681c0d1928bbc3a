/*
 * Checks the scene tree of the engine: the order of component callbacks, how destruction and
 * inactive state reach children, and how transforms nest. Tests build objects through a
 * HeadlessHost and advance them with Step, one frame per call. Callbacks are observed through a
 * component that logs each one, so an assertion on its list also proves what was not called.
 * Destroy only marks an object; removal from the roots and the last callback come with the next
 * Step.
 */
using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Host;

namespace Mardune.Tests.Engine.Core;

public class SceneTreeTests
{
    private sealed class Lifecycle : Component
    {
        public readonly List<string> Calls = [];

        protected override void Created() => Calls.Add("created");

        protected override void OnEnable() => Calls.Add("enable");

        protected override void OnDisable() => Calls.Add("disable");

        protected override void Update() => Calls.Add("update");

        protected override void Destroyed() => Calls.Add("destroyed");
    }

    [Fact]
    public void CallbacksFollowTheLifeOfAComponent()
    {
        var host = new HeadlessHost();
        var c = host.Scene.Create<Lifecycle>("Objekt");
        host.Step();
        c.Object.SetActive(false);
        host.Step();
        c.Object.SetActive(true);
        // Reactivating and destroying within one frame gives "enable", "disable", "destroyed" with
        // no second "update", because no step ran in between. The repeated Destroy must add
        // nothing to the list.
        c.Object.Destroy();
        c.Object.Destroy();
        host.Step();

        Assert.Equal(["created", "enable", "update", "disable", "enable", "disable", "destroyed"], c.Calls);
        Assert.Empty(host.Scene.Roots);
    }

    [Fact]
    public void DestroyingAParentDestroysItsChildrenAtTheEndOfTheFrame()
    {
        var host = new HeadlessHost();
        var parent = host.Scene.CreateObject("Fahrt");
        var child = host.Scene.Create<Lifecycle>("Strecke", parent);

        parent.Destroy();
        // Before the step the parent is still listed as a root, yet the child already counts as
        // not running, which is why it gets no update in its last frame.
        Assert.Single(host.Scene.Roots);
        Assert.False(child.IsRunning);
        host.Step();

        Assert.Equal("destroyed", child.Calls[^1]);
        Assert.DoesNotContain("update", child.Calls);
        Assert.Empty(host.Scene.Roots);
        Assert.True(child.Object.IsRemoved);
    }

    [Fact]
    public void AnInactiveParentSilencesItsChildrenButKeepsTheirOwnState()
    {
        var host = new HeadlessHost();
        var parent = host.Scene.CreateObject("Oberfläche");
        var child = host.Scene.Create<Lifecycle>("Knopf", parent);
        child.Object.SetActive(false);
        parent.SetActive(false);
        // The child was switched off by itself, so turning the parent back on must not log a
        // second "enable".
        parent.SetActive(true);
        host.Step();

        Assert.False(child.Object.ActiveInHierarchy);
        Assert.DoesNotContain("update", child.Calls);
        Assert.Equal(["created", "enable", "disable"], child.Calls);
    }

    [Fact]
    public void WorldAndLocalPointsConvertBothWays()
    {
        var host = new HeadlessHost();
        var parent = host.Scene.CreateObject("Lkw");
        parent.Transform.LocalPosition = new Vector2(10, 2);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector2(2, 2);
        var child = host.Scene.CreateObject("Rad", parent);
        child.Transform.LocalPosition = new Vector2(1, 0);

        // Scale, then rotation, then translation: (1, 0) doubles to (2, 0), turns 90° to (0, 2)
        // and moves by (10, 2) to (10, 4).
        AssertClose(new Vector2(10, 4), child.Transform.Position);
        Assert.Equal(90f, child.Transform.Rotation);
        AssertClose(new Vector2(1, 0), parent.Transform.InverseTransformPoint(child.Transform.Position));
        var m = child.Transform.LocalToWorld;
        AssertClose(child.Transform.Position, Vector2.Transform(Vector2.Zero, m));

        // The world position is set to the parent's own origin, so the setter has to work back to
        // a local position of zero.
        child.Transform.Position = new Vector2(10, 2);
        AssertClose(Vector2.Zero, child.Transform.LocalPosition);
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }
}
