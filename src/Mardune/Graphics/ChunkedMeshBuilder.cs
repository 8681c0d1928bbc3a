using Mardune.Engine.Core;
using Mardune.Engine.Rendering;

namespace Mardune.Graphics;

/// <summary>
/// Builds a long strip (the ground, the background layers) as one mesh per stretch of
/// <see cref="ChunkLength"/> metres along x, so the draw pass can skip the stretches out of view: drawing
/// costs per triangle sent, on screen or not.
/// </summary>
public sealed class ChunkedMeshBuilder
{
    /// <summary>Wide enough that a view of the widest window meets at most three stretches.</summary>
    public const float DefaultChunkLength = 30f;

    private readonly List<MeshBuilder> _chunks = [];

    public ChunkedMeshBuilder(float startX, float chunkLength = DefaultChunkLength)
    {
        StartX = startX;
        ChunkLength = chunkLength > 0f ? chunkLength : DefaultChunkLength;
    }

    public float StartX { get; }

    public float ChunkLength { get; }

    public IReadOnlyList<MeshBuilder> Chunks => _chunks;

    /// <summary>The builder of the stretch that holds x; shapes left of the start go to the first one.</summary>
    public MeshBuilder At(float x)
    {
        var index = Math.Max(0, (int)MathF.Floor((x - StartX) / ChunkLength));
        while (_chunks.Count <= index)
        {
            _chunks.Add(new MeshBuilder());
        }
        return _chunks[index];
    }

    /// <summary>One object per stretch that holds anything, left to right, each as <see cref="MeshBuilder.ToObject"/> makes it.</summary>
    public List<MeshRenderer> ToObjects(string name, SceneObject parent, int sortingOrder)
    {
        var renderers = new List<MeshRenderer>(_chunks.Count);
        foreach (var chunk in _chunks)
        {
            if (chunk.Vertices.Count > 0)
            {
                renderers.Add(chunk.ToObject(name, parent, sortingOrder));
            }
        }
        return renderers;
    }
}
