using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Engine.Rendering;

/// <summary>
/// A static triangle mesh: positions, linear vertex colours and triangle indices, kept on the CPU and
/// uploaded once to GPU buffers on first draw. Meshes are built once and never change; only their
/// renderer's transform and tint do.
/// </summary>
public sealed class Mesh : IDisposable
{
    /// <summary>Up to this many vertices the index buffer uses 16-bit indices; above it 32-bit.</summary>
    public const int MaxSixteenBitVertices = 65_000;

    private readonly Vector2[] _positions;
    private readonly Color[] _colors;
    private readonly int[] _indices;
    private VertexBuffer? _vertexBuffer;
    private IndexBuffer? _indexBuffer;

    /// <param name="colors">One per position, in linear colour space.</param>
    public Mesh(string name, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices)
    {
        if (colors.Length != positions.Length)
        {
            throw new ArgumentException("A mesh needs exactly one colour per vertex.", nameof(colors));
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Triangle indices come in threes.", nameof(indices));
        }
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)positions.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(indices), $"Index {i} refers to no vertex.");
            }
        }
        Name = name;
        _positions = positions.ToArray();
        _colors = colors.ToArray();
        _indices = indices.ToArray();
        Bounds = ComputeBounds(_positions);
    }

    public string Name { get; }

    public ReadOnlySpan<Vector2> Positions => _positions;

    /// <summary>Vertex colours in linear colour space.</summary>
    public ReadOnlySpan<Color> Colors => _colors;

    public ReadOnlySpan<int> Indices => _indices;

    public int VertexCount => _positions.Length;

    public int TriangleCount => _indices.Length / 3;

    /// <summary>Smallest and largest corner of the vertices; both zero for an empty mesh.</summary>
    public (Vector2 Min, Vector2 Max) Bounds { get; }

    public bool Uses32BitIndices => _positions.Length > MaxSixteenBitVertices;

    /// <summary>Shared by many objects: <c>ReleaseMeshesUnder</c>-style sweeps leave it alone.</summary>
    public bool Shared { get; set; }

    public bool IsReleased { get; private set; }

    /// <summary>Frees the GPU buffers; a released mesh draws nothing from then on.</summary>
    public void Release()
    {
        IsReleased = true;
        _vertexBuffer?.Dispose();
        _indexBuffer?.Dispose();
        _vertexBuffer = null;
        _indexBuffer = null;
    }

    public void Dispose() => Release();

    /// <summary>Binds the mesh's buffers, uploading them the first time; false when there is nothing to draw.</summary>
    internal bool Bind(GraphicsDevice device)
    {
        if (IsReleased || _indices.Length == 0)
        {
            return false;
        }
        if (_vertexBuffer == null || _indexBuffer == null)
        {
            Upload(device);
        }
        device.SetVertexBuffer(_vertexBuffer);
        device.Indices = _indexBuffer;
        return true;
    }

    private void Upload(GraphicsDevice device)
    {
        var vertices = new VertexPositionColor[_positions.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            // The back buffer holds sRGB bytes and the fixed-function blend works on them, so the
            // linear colours go back to sRGB here and a palette colour lands on screen unchanged.
            // Premultiplied by alpha, as the effect also premultiplies the renderer's tint.
            var c = _colors[i].ToSrgb();
            vertices[i] = new VertexPositionColor(
                new Microsoft.Xna.Framework.Vector3(_positions[i].X, _positions[i].Y, 0f),
                new Microsoft.Xna.Framework.Color(Color.ToByte(c.R * c.A), Color.ToByte(c.G * c.A), Color.ToByte(c.B * c.A), Color.ToByte(c.A)));
        }
        _vertexBuffer = new VertexBuffer(device, VertexPositionColor.VertexDeclaration, vertices.Length, BufferUsage.WriteOnly);
        _vertexBuffer.SetData(vertices);
        if (Uses32BitIndices)
        {
            _indexBuffer = new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, _indices.Length, BufferUsage.WriteOnly);
            _indexBuffer.SetData(_indices);
        }
        else
        {
            var shortIndices = new ushort[_indices.Length];
            for (var i = 0; i < shortIndices.Length; i++)
            {
                shortIndices[i] = (ushort)_indices[i];
            }
            _indexBuffer = new IndexBuffer(device, IndexElementSize.SixteenBits, shortIndices.Length, BufferUsage.WriteOnly);
            _indexBuffer.SetData(shortIndices);
        }
    }

    private static (Vector2 Min, Vector2 Max) ComputeBounds(Vector2[] positions)
    {
        if (positions.Length == 0)
        {
            return (Vector2.Zero, Vector2.Zero);
        }
        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }
}
