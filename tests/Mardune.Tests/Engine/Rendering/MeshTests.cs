/*
 * Checks that Mesh keeps its own copy of the vertex data, works out its bounds, and refuses
 * inconsistent input when it is constructed.
 */
using System.Numerics;
using Mardune.Engine.Maths;
using Mardune.Engine.Rendering;

namespace Mardune.Tests.Engine.Rendering;

public class MeshTests
{
    private static readonly Vector2[] Triangle = [new(0, 0), new(2, -1), new(1, 3)];
    private static readonly Color[] White3 = [Color.White, Color.White, Color.White];

    [Fact]
    public void AMeshCopiesItsDataAndKnowsItsBounds()
    {
        var positions = Triangle.ToArray();
        var mesh = new Mesh("Dreieck", positions, White3, [0, 1, 2]);
        // Changing the source array afterwards must not reach the mesh, or its bounds would no
        // longer match its vertices.
        positions[0] = new Vector2(99, 99);

        Assert.Equal(new Vector2(0, 0), mesh.Positions[0]);
        Assert.Equal((new Vector2(0, -1), new Vector2(2, 3)), mesh.Bounds);
        Assert.Equal(1, mesh.TriangleCount);
        Assert.False(mesh.Uses32BitIndices);
    }

    [Fact]
    public void AnEmptyMeshHasZeroBounds() =>
        Assert.Equal((Vector2.Zero, Vector2.Zero), new Mesh("Leer", [], [], []).Bounds);

    /// <summary>
    /// With three vertices, index 3 is one too high, −1 is negative, and two indices don't fill a
    /// triangle. ThrowsAny also accepts subclasses of ArgumentException.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 3 })]
    [InlineData(new[] { 0, -1, 2 })]
    [InlineData(new[] { 0, 1 })]
    public void BrokenIndicesAreRefused(int[] indices) =>
        Assert.ThrowsAny<ArgumentException>(() => new Mesh("Kaputt", Triangle, White3, indices));

    [Fact]
    public void OneColourPerVertexIsRequired() =>
        Assert.Throws<ArgumentException>(() => new Mesh("Kaputt", Triangle, [Color.White], [0, 1, 2]));
}
