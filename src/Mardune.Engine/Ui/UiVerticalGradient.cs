using Mardune.Engine.Maths;

namespace Mardune.Engine.Ui;

/// <summary>
/// A rectangle shading from one colour at its bottom edge to another at its top, through the vertex colours:
/// a fade needs no texture. <see cref="UiGraphic.Color"/> multiplies both ends.
/// </summary>
public sealed class UiVerticalGradient : UiMeshGraphic
{
    private Color _bottom = Color.White;
    private Color _top = Color.White;

    public Color Bottom
    {
        get => _bottom;
        set
        {
            _bottom = value;
            SetVerticesDirty();
        }
    }

    public Color Top
    {
        get => _top;
        set
        {
            _top = value;
            SetVerticesDirty();
        }
    }

    protected override void FillVertices(UiVertexList vertices)
    {
        var r = Element.Rect;
        var bottom = _bottom * Color;
        var top = _top * Color;
        var a = vertices.AddVertex(r.Min, bottom);
        var b = vertices.AddVertex(new System.Numerics.Vector2(r.XMax, r.Y), bottom);
        var c = vertices.AddVertex(r.Max, top);
        var d = vertices.AddVertex(new System.Numerics.Vector2(r.X, r.YMax), top);
        vertices.AddTriangle(a, b, c);
        vertices.AddTriangle(a, c, d);
    }
}
