using Mardune.Engine.Ui;
using Mardune.Graphics;

namespace Mardune.Ui;

/// <summary>A UI element showing a mesh-builder shape, scaled uniformly to fit and centred; never catches pointers.</summary>
public sealed class ShapeGraphic : UiMeshGraphic
{
    private MeshBuilder? _shape;

    public ShapeGraphic() => RaycastTarget = false;

    public MeshBuilder? Shape
    {
        get => _shape;
        set
        {
            _shape = value;
            SetVerticesDirty();
        }
    }

    /// <summary>A new, empty shape element named <paramref name="name"/> under <paramref name="parent"/>; size and anchors are the caller's.</summary>
    public static ShapeGraphic Create(UiElement parent, string name) =>
        UIFactory.Rect(name, parent).Object.AddComponent<ShapeGraphic>();

    protected override void FillVertices(UiVertexList vertices)
    {
        if (_shape == null)
        {
            return;
        }
        var r = Element.Rect;
        _shape.FillUi(vertices, r.X, r.Y, r.Width, r.Height);
    }
}
