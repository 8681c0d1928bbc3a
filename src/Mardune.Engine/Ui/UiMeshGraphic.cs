using Mardune.Engine.Maths;

namespace Mardune.Engine.Ui;

/// <summary>
/// A graphic that fills its own triangles. They are rebuilt only when the element's rectangle, its colour
/// or something the subclass reports through <see cref="SetVerticesDirty"/> changes.
/// </summary>
public abstract class UiMeshGraphic : UiGraphic
{
    private readonly UiVertexList _vertices = new();
    private bool _dirty = true;
    private UiRect _filledRect;

    /// <summary>The current triangles, rebuilt first if anything changed.</summary>
    public UiVertexList Vertices
    {
        get
        {
            var rect = Element.Rect;
            if (_dirty || rect != _filledRect)
            {
                _dirty = false;
                _filledRect = rect;
                _vertices.Clear();
                FillVertices(_vertices);
            }
            return _vertices;
        }
    }

    /// <summary>Marks the triangles for rebuilding before they are next drawn.</summary>
    public void SetVerticesDirty() => _dirty = true;

    /// <summary>Fills the triangles in the element's own space (<see cref="UiElement.Rect"/>), into an empty list.</summary>
    protected abstract void FillVertices(UiVertexList vertices);

    protected override void OnColorChanged() => SetVerticesDirty();

    /// <summary>Adds the element's rectangle as two triangles in one colour.</summary>
    protected static void AddQuad(UiVertexList vertices, UiRect r, Color color)
    {
        var a = vertices.AddVertex(r.Min, color);
        var b = vertices.AddVertex(new System.Numerics.Vector2(r.XMax, r.Y), color);
        var c = vertices.AddVertex(r.Max, color);
        var d = vertices.AddVertex(new System.Numerics.Vector2(r.X, r.YMax), color);
        vertices.AddTriangle(a, b, c);
        vertices.AddTriangle(a, c, d);
    }
}
