using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Mardune.Engine.Physics;

/// <summary>
/// The library builds a fresh vertex list for every distance proxy; queries run every step, so each shape
/// child's proxy is built once and kept with the shape, by the world that queries it.
/// </summary>
internal sealed class DistanceProxies
{
    // Weak keys: a removed collider's shape takes its proxies with it.
    private readonly ConditionalWeakTable<Shape, Entry> _entries = [];

    public ref readonly DistanceProxy For(Shape shape, int child)
    {
        if (!_entries.TryGetValue(shape, out var entry))
        {
            entry = new Entry(shape.ChildCount);
            _entries.Add(shape, entry);
        }
        if (!entry.Built[child])
        {
            entry.Proxies[child] = new DistanceProxy(shape, child);
            entry.Built[child] = true;
        }
        return ref entry.Proxies[child];
    }

    /// <summary>Forgets a shape whose geometry changed in place.</summary>
    public void Forget(Shape shape) => _entries.Remove(shape);

    private sealed class Entry(int children)
    {
        public readonly DistanceProxy[] Proxies = new DistanceProxy[children];
        public readonly bool[] Built = new bool[children];
    }
}
