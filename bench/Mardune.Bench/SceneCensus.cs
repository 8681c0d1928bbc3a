/*
 * Takes a snapshot of a scene as three counts, walking depth first from the roots through
 * components and children. As a record struct it compares by value, which lets SoakBench tell
 * whether the figures changed between runs.
 */
using Mardune.Engine.Core;
using Mardune.Engine.Physics;
using Mardune.Engine.Rendering;

namespace Mardune.Bench;

/// <summary>What a scene keeps alive: objects in its tree, bodies in its physics world, distinct meshes its renderers hold.</summary>
internal readonly record struct SceneCensus(int Objects, int Bodies, int Meshes)
{
    public static SceneCensus Of(Scene scene)
    {
        var objects = 0;
        // Compared by reference, so a mesh shared by several renderers counts once.
        var meshes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        foreach (var root in scene.Roots)
        {
            Walk(root, ref objects, meshes);
        }
        return new SceneCensus(objects, scene.Simulation is PhysicsWorld world ? world.BodyCount : 0, meshes.Count);
    }

    public override string ToString() => $"{Objects} objects, {Bodies} bodies, {Meshes} meshes";

    private static void Walk(SceneObject obj, ref int objects, HashSet<Mesh> meshes)
    {
        objects++;
        foreach (var component in obj.Components)
        {
            // Leaves out renderers without a mesh and meshes already released.
            if (component is MeshRenderer { Mesh: { IsReleased: false } mesh })
            {
                meshes.Add(mesh);
            }
        }
        foreach (var child in obj.Children)
        {
            Walk(child, ref objects, meshes);
        }
    }
}
