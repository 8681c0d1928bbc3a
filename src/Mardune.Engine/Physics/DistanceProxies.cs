using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Mardune.Engine.Physics;

/// <summary>
/// The library builds a fresh vertex list for every distance proxy; queries run every step, so each shape
/// child's proxy is built once and kept with the shape.
/// </summary>
internal static class DistanceProxies
{
    private static readonly ConditionalWeakTable<Shape, Entry> s_entries = [];

    public static ref readonly DistanceProxy For(Shape shape, int child)
    {
        if (!s_entries.TryGetValue(shape, out var entry))
        {
            entry = new Entry(shape.ChildCount);
            s_entries.Add(shape, entry);
        }
        if (!entry.Built[child])
        {
            entry.Proxies[child] = new DistanceProxy(shape, child);
            entry.Built[child] = true;
        }
        return ref entry.Proxies[child];
    }

    /// <summary>Forgets a shape whose geometry changed in place.</summary>
    public static void Forget(Shape shape) => s_entries.Remove(shape);

    private sealed class Entry(int children)
    {
        public readonly DistanceProxy[] Proxies = new DistanceProxy[children];
        public readonly bool[] Built = new bool[children];
    }
}
