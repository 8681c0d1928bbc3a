/*
 * Drives a small scene through a headless host and checks how objects and components react to
 * being switched, moved, destroyed and stepped. The lifecycle tests attach a recording component,
 * act on its object or parent, and compare the list of callbacks it gathered. The hierarchy test
 * applies seeded random changes to a tree and compares the engine's active flag with one worked
 * out afresh from the parents. The transform test converts points through a moved, turned and
 * scaled parent. Destruction takes two stages here: an object stops running at once but leaves the
 * scene when the host steps.
 */
using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Host;

namespace Mardune.Tests.Engine.Core;

public class SceneTreeTests
{
    /// <summary>
    /// Appends one word per callback, so a single list comparison checks both which callbacks ran
    /// and in what order.
    /// </summary>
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
        // The first step gives the one update. Switching off adds "disable" and makes the second
        // step silent; switching on adds "enable". Destroy adds "disable" at once, its repeat adds
        // nothing, and the last step adds "destroyed" without another update.
        var host = new HeadlessHost();
        var c = host.Scene.Create<Lifecycle>("Objekt");
        host.Step();
        c.Object.SetActive(false);
        host.Step();
        c.Object.SetActive(true);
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

        // Between Destroy and Step the parent is still a root although its child has stopped
        // running. Code that walks the roots in that gap can therefore meet objects already marked
        // for destruction.
        parent.Destroy();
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
        // The child is off by its own switch before the parent toggles, so turning the parent on
        // again must not wake it. The single "disable" in the expected list shows that the
        // parent's two switches raise no callback on it.
        child.Object.SetActive(false);
        parent.SetActive(false);
        parent.SetActive(true);
        host.Step();

        Assert.False(child.Object.ActiveInHierarchy);
        Assert.DoesNotContain("update", child.Calls);
        Assert.Equal(["created", "enable", "disable"], child.Calls);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ActiveInHierarchyFollowsEverySwitchMoveAndDestructionAboveIt(int seed)
    {
        var host = new HeadlessHost();
        var random = new Random(seed);
        var nodes = new List<SceneObject> { host.Scene.CreateObject("Wurzel") };
        for (var i = 1; i < 12; i++)
        {
            // The parent is drawn from nodes already in the list, so the starting tree has one
            // root and no cycles.
            nodes.Add(host.Scene.CreateObject("Knoten " + i, nodes[random.Next(nodes.Count)]));
        }
        // Recomputes the answer by climbing to the root, as an independent check on the value the
        // engine reports.
        static bool Walk(SceneObject o) => o.ActiveSelf && !o.IsRemoved && (o.Parent == null || Walk(o.Parent));

        for (var step = 0; step < 300; step++)
        {
            var node = nodes[random.Next(nodes.Count)];
            // Of six equally likely draws, 0 to 2 flip the switch, 3 and 4 move the node, and 5
            // destroys it.
            switch (random.Next(6))
            {
                case < 3:
                    node.SetActive(!node.ActiveSelf);
                    break;
                case < 5:
                    var parent = nodes[random.Next(nodes.Count)];
                    // Moving a node under itself or its own descendant would close a loop, and
                    // Walk would then never reach a root.
                    if (!IsBelow(parent, node))
                    {
                        node.SetParent(random.Next(4) == 0 ? null : parent);
                    }
                    break;
                default:
                    // Destruction waits until step 251, so the earlier steps exercise switching
                    // and moving on a full set of live nodes.
                    if (step > 250)
                    {
                        node.Destroy();
                    }
                    break;
            }
            Assert.All(nodes, n => Assert.Equal(Walk(n), n.ActiveInHierarchy));
        }
        host.Step();
        Assert.All(nodes, n => Assert.Equal(Walk(n), n.ActiveInHierarchy));
    }

    /// <summary>
    /// An object counts as below itself, which also rules out making a node its own parent.
    /// </summary>
    private static bool IsBelow(SceneObject candidate, SceneObject ancestor)
    {
        for (var o = candidate; o != null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }
        return false;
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

        // The child's (1, 0) is scaled to (2, 0), turned by 90° to (0, 2), then shifted by (10, 2)
        // to (10, 4).
        AssertClose(new Vector2(10, 4), child.Transform.Position);
        Assert.Equal(90f, child.Transform.Rotation);
        AssertClose(new Vector2(1, 0), parent.Transform.InverseTransformPoint(child.Transform.Position));
        var m = child.Transform.LocalToWorld;
        AssertClose(child.Transform.Position, Vector2.Transform(Vector2.Zero, m));

        // The world position set here is the parent's own origin, so the local position must come
        // out as zero.
        child.Transform.Position = new Vector2(10, 2);
        AssertClose(Vector2.Zero, child.Transform.LocalPosition);
    }

    /// <summary>
    /// Compares to four decimals, because turning by 90° in floating point leaves small remainders.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }
}
