using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Engine.Rendering;

/// <summary>Shows a mesh with its object's world transform, multiplied by a tint colour.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>Multiplies every vertex colour, alpha included; white leaves the mesh as built.</summary>
    public Color Tint { get; set; } = Color.White;

    internal override void Draw(DrawContext context)
    {
        if (Mesh is { } mesh)
        {
            context.DrawMesh(mesh, Transform.LocalToWorld, Tint);
        }
    }
}
