using System.Numerics;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Engine.Rendering;

/// <summary>Shows a mesh with its object's world transform, multiplied by a tint colour.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>Multiplies every vertex colour, alpha included; white leaves the mesh as built.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The world box around the mesh as its object now stands; a point at the object without a mesh.</summary>
    public (Vector2 Min, Vector2 Max) WorldBounds
    {
        get
        {
            var m = Transform.LocalToWorld;
            if (Mesh is not { } mesh)
            {
                var at = new Vector2(m.M31, m.M32);
                return (at, at);
            }
            var (lo, hi) = mesh.Bounds;
            var a = Vector2.Transform(lo, m);
            var b = Vector2.Transform(new Vector2(hi.X, lo.Y), m);
            var c = Vector2.Transform(hi, m);
            var d = Vector2.Transform(new Vector2(lo.X, hi.Y), m);
            return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    internal override bool Overlaps(Vector2 viewMin, Vector2 viewMax)
    {
        if (Mesh is not { TriangleCount: > 0 })
        {
            return false;
        }
        var (min, max) = WorldBounds;
        return min.X <= viewMax.X && max.X >= viewMin.X && min.Y <= viewMax.Y && max.Y >= viewMin.Y;
    }

    internal override void Draw(DrawContext context)
    {
        if (Mesh is { } mesh)
        {
            context.DrawMesh(mesh, Transform.LocalToWorld, Tint);
        }
    }
}
