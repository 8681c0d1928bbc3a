/*
 * Checks the background that Background.Build hangs under a root object: how its five layers
 * follow the camera, how far they reach, that the seed fixes their shape and that no gap opens
 * inside the view. Build makes a fresh host, camera and background for each call, so the tests
 * share no state. A test that moves the camera must call host.Step before it reads transforms or
 * world bounds, because the layers take up their new places in that step.
 */
using System.Numerics;
using Mardune.Engine.Host;
using Mardune.Engine.Rendering;
using Mardune.Graphics;
using Mardune.Run;
using Mardune.Terrain;
using Mardune.World;

namespace Mardune.Tests.Terrain;

public class BackgroundTests
{
    private static (HeadlessHost Host, Camera Camera, Background Background) Build(float trackLength, int seed, int width = 1920, int height = 1080)
    {
        var host = new HeadlessHost(width, height);
        var root = host.Scene.CreateObject("Fahrt");
        var camera = host.Scene.Create<Camera>("Kamera", root);
        return (host, camera, Background.Build(root, camera, trackLength, seed));
    }

    /// <summary>
    /// A layer may be drawn by several renderers below its object, so its reach has to be taken
    /// over the whole list and not from one mesh.
    /// </summary>
    private static List<MeshRenderer> Pieces(Background.Layer layer)
    {
        var pieces = new List<MeshRenderer>();
        layer.Object.GetComponentsInChildren(pieces);
        return pieces;
    }

    /// <summary>
    /// Vertices are listed in layer and piece order, so two skylines are equal only if each vertex
    /// matches at the same place in the list.
    /// </summary>
    private static List<Vector2> Skyline(Background background) =>
        background.Layers.SelectMany(l => Pieces(l)).SelectMany(p => p.Mesh!.Positions.ToArray()).ToList();

    [Fact]
    public void FarLayersFollowTheCameraByTheirShareAndSkyAndSunStayOnScreen()
    {
        var (host, camera, background) = Build(300f, 5);
        camera.Transform.LocalPosition = new Vector2(100f, 10f);
        host.Step();

        var positions = background.Layers.Select(l => l.Object.Transform.Position).ToList();
        Assert.Equal(["Ebene", "Ebene", "Ebene", "Ebene", "Ebene"], background.Layers.Select(l => l.Object.Name));
        Assert.Equal(new Vector2(100f, 10f), positions[0]);
        Assert.Equal(new Vector2(100f, 10f), positions[1]);
        // Layers 2 to 4 take over 0.12, 0.35 and 0.6 of the camera's x, and 0.92, 0.88 and 0.85 of
        // its y less a fixed drop. With the camera at (100, 10), layer 2 therefore stands at x =
        // 12 and y = 9.2 - 2.9 = 6.3.
        Assert.Equal(12f, positions[2].X, 3);
        Assert.Equal(10f * 0.92f - 2.9f, positions[2].Y, 3);
        Assert.Equal(35f, positions[3].X, 3);
        Assert.Equal(10f * 0.88f - 3.1f, positions[3].Y, 3);
        Assert.Equal(60f, positions[4].X, 3);
        Assert.Equal(10f * 0.85f - 3.2f, positions[4].Y, 3);
        Assert.Equal([-100, -95, -90, -80, -70], background.Layers.Select(l => Pieces(l)[0].SortingOrder));
        Assert.Equal(Palette.Sky, camera.ClearColor);
    }

    /// <summary>A ruin begun just before the reach stands whole: at most this much past it.</summary>
    private const float WidestRuin = 7.5f;

    /// <summary>
    /// The expected reach is the road length times the share of movement a layer does not follow,
    /// plus 120 m: 300 × 0.88 + 120 = 384, 300 × 0.65 + 120 = 315 and 300 × 0.4 + 120 = 240.
    /// </summary>
    [Theory]
    [InlineData(2, 384f, 0f)]
    [InlineData(3, 315f, WidestRuin)]
    [InlineData(4, 240f, 0f)]
    public void ALayerReachesAsFarAsItScrollsOverTheRoadPlusAMargin(int layer, float reach, float overhang)
    {
        var (_, _, background) = Build(300f, 5);
        var pieces = Pieces(background.Layers[layer]);
        var end = pieces.Max(p => p.Mesh!.Bounds.Max.X);

        Assert.True(pieces.Count > 1, "long layers come in stretches");
        Assert.Equal(-60f, pieces.Min(p => p.Mesh!.Bounds.Min.X), 3);
        Assert.InRange(end, reach - 1e-3f, reach + overhang + 1e-3f);
    }

    [Fact]
    public void TheSameSeedGivesTheSameSkylineAndAnotherSeedAnother()
    {
        Assert.Equal(Skyline(Build(500f, 17).Background), Skyline(Build(500f, 17).Background));
        Assert.NotEqual(Skyline(Build(500f, 17).Background), Skyline(Build(500f, 18).Background));
        Assert.NotEqual(Background.BackgroundSeed(17), Track.ObstacleSeed(17));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-50f)]
    public void ABrokenLengthStillGivesAFiniteBackground(float length)
    {
        var (_, _, background) = Build(length, 1);

        Assert.Equal(5, background.Layers.Count);
        // A road of length 0 would reach 120 m, so a broken length may not end further out than
        // that. A NaN bound fails here as well, since comparing with NaN gives false.
        Assert.All(background.Layers.SelectMany(Pieces), p => Assert.True(p.Mesh!.Bounds.Max.X <= 120f + WidestRuin));
    }

    public static TheoryData<int, int> Aspects() => new() { { 1440, 1080 }, { 1920, 1080 }, { 2400, 1080 }, { 2520, 1080 } };

    [Theory]
    [MemberData(nameof(Aspects))]
    public void EveryLayerCoversTheWidestViewAlongTheWholeRoad(int width, int height)
    {
        var lengths = new List<float>();
        for (var a = 0; a < Settlements.Count; a++)
        {
            for (var b = 0; b < Settlements.Count; b++)
            {
                if (a != b)
                {
                    lengths.Add(Settlements.RouteBetween(a, b).Length);
                }
            }
        }
        foreach (var length in new[] { Track.MinLength, lengths.Min(), lengths.Max() })
        {
            var (host, camera, background) = Build(length, 3, width, height);
            camera.HalfHeight = new CameraFollow().MaxSize;
            // The camera never goes further than the walls at both ends plus its look-ahead.
            for (var x = -Track.WallOffset - CameraFollow.LookAhead; x <= length + Track.WallOffset + CameraFollow.LookAhead; x += 4f)
            {
                camera.Transform.LocalPosition = new Vector2(x, 0f);
                host.Step();
                var (min, max) = camera.View;
                // The sun alone is meant to leave sky around it.
                foreach (var layer in background.Layers.Where((_, i) => i != 1))
                {
                    var spans = Pieces(layer).Select(p => p.WorldBounds).OrderBy(b => b.Min.X).ToList();
                    var covered = min.X;
                    // The filter is evaluated lazily and reads covered anew for each span, so the
                    // covered stretch grows piece by piece. Pieces 0 to 20 and 25 to 50 would
                    // leave it at 20, which exposes the gap; calling ToList here would freeze the
                    // starting value and break the sweep.
                    foreach (var span in spans.Where(s => s.Min.X <= covered + 1e-3f))
                    {
                        covered = MathF.Max(covered, span.Max.X);
                    }
                    Assert.True(covered >= max.X, $"{width}×{height}, road {length} m, camera at {x}: layer {background.Layers.ToList().IndexOf(layer)} ends at {covered:F1}, view at {max.X:F1}");
                }
            }
        }
    }
}
