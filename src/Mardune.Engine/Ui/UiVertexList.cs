using System.Numerics;
using Mardune.Engine.Maths;

namespace Mardune.Engine.Ui;

/// <summary>
/// The triangles a custom UI graphic fills: vertices plus a triangle list of indices into them.
/// Reused between rebuilds, so refilling allocates nothing once it has grown.
/// </summary>
public sealed class UiVertexList
{
    private readonly List<UiVertex> _vertices = [];
    private readonly List<int> _indices = [];

    public IReadOnlyList<UiVertex> Vertices => _vertices;

    /// <summary>Three indices per triangle.</summary>
    public IReadOnlyList<int> Indices => _indices;

    public int VertexCount => _vertices.Count;

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
    }

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(UiVertex vertex)
    {
        _vertices.Add(vertex);
        return _vertices.Count - 1;
    }

    public int AddVertex(Vector2 position, Color color) => AddVertex(new UiVertex(position, color));

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }
}
