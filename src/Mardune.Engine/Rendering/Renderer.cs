using System.Numerics;
using Mardune.Engine.Core;

namespace Mardune.Engine.Rendering;

/// <summary>
/// Something the scene draw pass draws: while running it is listed with its scene, and it is drawn in
/// ascending <see cref="SortingOrder"/>, equal orders in creation order.
/// </summary>
public abstract class Renderer : Component
{
    private static long s_nextSequence;

    protected Renderer() => Sequence = Interlocked.Increment(ref s_nextSequence);

    public int SortingOrder { get; set; }

    /// <summary>Creation rank; breaks ties between equal sorting orders.</summary>
    internal long Sequence { get; }

    internal abstract void Draw(DrawContext context);

    /// <summary>False only when the renderer surely draws nothing inside the world rectangle.</summary>
    internal virtual bool Overlaps(Vector2 viewMin, Vector2 viewMax) => true;

    protected sealed override void OnEnable() => SceneGraphics.Of(Scene).Renderers.Add(this);

    protected sealed override void OnDisable() => SceneGraphics.Of(Scene).Renderers.Remove(this);
}
