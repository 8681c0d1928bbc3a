using System.Numerics;
using Mardune.Engine.Maths;
using Mardune.Engine.Rendering;
using Mardune.Graphics;

namespace Mardune.Terrain;

public sealed partial class Track
{
    /// <summary>How far the collider and the ground mesh run on, level, beyond both ends.</summary>
    public const float Margin = 60f;

    /// <summary>How far the ground mesh reaches below the lowest sample.</summary>
    public const float FillDepth = 30f;

    public const float CrustThickness = 0.4f;

    /// <summary>The ground's pieces "Boden-Grafik", left to right.</summary>
    public IReadOnlyList<MeshRenderer> GroundGraphics { get; private set; } = [];

    /// <summary>The ground as a column per sample pair, cut into stretches the draw pass can skip when out of view.</summary>
    private void BuildGroundMesh()
    {
        var chunks = new ChunkedMeshBuilder(-Margin);
        var bottom = MinHeight - FillDepth;
        var last = _heights.Length - 1;
        AddGroundColumn(chunks.At(-Margin), -Margin, _heights[0], 0f, _heights[0], bottom, 0);
        for (var i = 0; i < last; i++)
        {
            var x0 = i * _step;
            AddGroundColumn(chunks.At(x0), x0, _heights[i], (i + 1) * _step, _heights[i + 1], bottom, i);
        }
        AddGroundColumn(chunks.At(Length), Length, _heights[last], Length + Margin, _heights[last], bottom, _heights.Length);
        GroundGraphics = chunks.ToObjects("Boden-Grafik", Object, 0);
    }

    private static void AddGroundColumn(MeshBuilder mb, float x0, float h0, float x1, float h1, float bottom, int i)
    {
        // A slow colour variation along the road keeps long stretches from looking printed.
        var n = (PerlinNoise.Sample(i * 0.11f, 3.3f) - 0.5f) * 0.12f;
        var crustTop = Palette.Shade(Palette.GroundCrust, n);
        var crustBottom = Palette.Shade(Palette.GroundCrust, n - 0.12f);
        mb.QuadGradient(
            new Vector2(x0, h0 - CrustThickness), new Vector2(x1, h1 - CrustThickness), new Vector2(x1, h1), new Vector2(x0, h0),
            crustBottom, crustBottom, crustTop, crustTop);
        mb.QuadGradient(
            new Vector2(x0, bottom), new Vector2(x1, bottom), new Vector2(x1, h1 - CrustThickness), new Vector2(x0, h0 - CrustThickness),
            Palette.GroundDeep, Palette.GroundDeep, Palette.Ground, Palette.Ground);
    }
}
