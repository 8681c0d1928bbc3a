using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Maths;
using Mardune.Engine.Randomness;
using Mardune.Engine.Rendering;
using Mardune.Graphics;

namespace Mardune.Terrain;

/// <summary>
/// The scenery behind the road: sky and sun fixed on screen, far hills, a band of ruins and near dunes.
/// Each layer follows the camera by its own fraction, so the far ones scroll slower (parallax); the long
/// layers are cut into stretches so only those in view are drawn.
/// </summary>
public sealed class Background : Component
{
    public const float SkyFollow = 1f;
    public const float HillsFollow = 0.12f;
    public const float RuinsFollow = 0.35f;
    public const float DunesFollow = 0.6f;

    /// <summary>Where every layer starts, left of the start settlement.</summary>
    public const float LayerStartX = -60f;

    /// <summary>How far below its origin a layer's fill reaches.</summary>
    public const float LayerBottom = -30f;

    /// <summary>How far past the track's end, at its own scroll speed, a layer reaches.</summary>
    public const float ReachBeyondEnd = 120f;

    // Rounding must not cost a layer its last column.
    private const float ReachTolerance = 1e-3f;

    private readonly List<Layer> _layers = [];
    private Transform? _cam;

    /// <summary>One layer: its object, the share of the camera's movement it follows, and its lift.</summary>
    public sealed record Layer(SceneObject Object, float FollowX, float FollowY, float OffsetY);

    /// <summary>The layers in building order: sky, sun, hills, ruins, dunes.</summary>
    public IReadOnlyList<Layer> Layers => _layers;

    /// <summary>Creates "Hintergrund" under <paramref name="parent"/>, its layers generated from the seed.</summary>
    public static Background Build(SceneObject parent, Camera camera, float trackLength, int seed)
    {
        var background = parent.Scene.Create<Background>("Hintergrund", parent);
        background._cam = camera.Transform;
        camera.ClearColor = Palette.Sky;
        // A broken length would make the layers endless.
        var length = float.IsFinite(trackLength) ? Math.Max(0f, trackLength) : 0f;
        var rng = new SeededRandom(BackgroundSeed(seed));
        background.AddLayer([BuildSky()], SkyFollow, SkyFollow, 0f, -100);
        background.AddLayer([BuildSun()], SkyFollow, SkyFollow, 0f, -95);
        background.AddLayer(BuildHills(length, HillsFollow, rng).Chunks, HillsFollow, 0.92f, -2.9f, -90);
        background.AddLayer(BuildRuins(length, RuinsFollow, rng).Chunks, RuinsFollow, 0.88f, -3.1f, -80);
        background.AddLayer(BuildDunes(length, DunesFollow, rng).Chunks, DunesFollow, 0.85f, -3.2f, -70);
        background.PositionLayers();
        return background;
    }

    /// <summary>The background's seed, apart from the road's and the obstacles'.</summary>
    public static int BackgroundSeed(int seed) => unchecked(seed * 31 + 7);

    /// <summary>How far right of its origin a layer following by <paramref name="follow"/> must reach.</summary>
    public static float Reach(float trackLength, float follow) => (1f - follow) * trackLength + ReachBeyondEnd;

    public static float HillHeight(float x, float offset) =>
        PerlinNoise.Sample(x / 30f + offset, 0.2f) * 4f + 2.5f + PerlinNoise.Sample(x / 9f + offset, 0.7f) * 1.2f;

    public static float DuneHeight(float x, float offset) => PerlinNoise.Sample(x / 14f + offset, 0.5f) * 2.4f + 0.5f;

    protected override void LateUpdate() => PositionLayers();

    private void PositionLayers()
    {
        if (_cam == null)
        {
            return;
        }
        var c = _cam.Position;
        foreach (var layer in _layers)
        {
            layer.Object.Transform.Position = new Vector2(c.X * layer.FollowX, c.Y * layer.FollowY + layer.OffsetY);
        }
    }

    /// <summary>Makes the object "Ebene" with one drawing "Ebene-Grafik" per stretch that holds anything.</summary>
    private void AddLayer(IReadOnlyList<MeshBuilder> pieces, float followX, float followY, float offsetY, int sortingOrder)
    {
        var obj = Scene.CreateObject("Ebene", Object);
        foreach (var piece in pieces)
        {
            if (piece.Vertices.Count > 0)
            {
                piece.ToObject("Ebene-Grafik", obj, sortingOrder);
            }
        }
        _layers.Add(new Layer(obj, followX, followY, offsetY));
    }

    private static MeshBuilder BuildSky() => new MeshBuilder()
        .Rect(-60f, -40f, 60f, -5f, Palette.Sky)
        .QuadGradient(
            new Vector2(-60f, -5f), new Vector2(60f, -5f), new Vector2(60f, 8f), new Vector2(-60f, 8f),
            Palette.Sky, Palette.Sky, Palette.SkyHigh, Palette.SkyHigh)
        .Rect(-60f, 8f, 60f, 60f, Palette.SkyHigh);

    /// <summary>The sun with a two-step halo; 40 segments stay coarser than a pixel at the closest view.</summary>
    private static MeshBuilder BuildSun()
    {
        var centre = new Vector2(9f, 4.2f);
        return new MeshBuilder()
            .Circle(centre, 2.3f, Color.Lerp(Palette.Sky, Palette.Sun, 0.25f), 40)
            .Circle(centre, 1.7f, Color.Lerp(Palette.Sky, Palette.Sun, 0.55f), 40)
            .Circle(centre, 1.25f, Palette.Sun, 40);
    }

    private static ChunkedMeshBuilder BuildHills(float trackLength, float follow, SeededRandom rng)
    {
        var offset = 500f * (float)rng.NextDouble();
        return Columns(Reach(trackLength, follow), 2f, x => HillHeight(x, offset), Palette.FarHills);
    }

    private static ChunkedMeshBuilder BuildDunes(float trackLength, float follow, SeededRandom rng)
    {
        var offset = 500f * (float)rng.NextDouble();
        return Columns(Reach(trackLength, follow), 1f, x => DuneHeight(x, offset), Color.Lerp(Palette.Ground, Palette.GroundCrust, 0.45f));
    }

    /// <summary>Filled columns from the layer start to the reach, each from the layer bottom up to the profile.</summary>
    private static ChunkedMeshBuilder Columns(float reach, float width, Func<float, float> height, Color color)
    {
        var chunks = new ChunkedMeshBuilder(LayerStartX);
        for (var i = 0; LayerStartX + (i + 1) * width <= reach + ReachTolerance; i++)
        {
            var x0 = LayerStartX + i * width;
            var x1 = LayerStartX + (i + 1) * width;
            chunks.At(x0).Quad(
                new Vector2(x0, LayerBottom), new Vector2(x1, LayerBottom), new Vector2(x1, height(x1)), new Vector2(x0, height(x0)), color);
        }
        return chunks;
    }

    private static ChunkedMeshBuilder BuildRuins(float trackLength, float follow, SeededRandom rng)
    {
        var reach = Reach(trackLength, follow);
        var chunks = new ChunkedMeshBuilder(LayerStartX);
        // The base band, one rectangle per stretch so each stretch's bounds stay its own.
        for (var x0 = LayerStartX; x0 < reach; x0 += chunks.ChunkLength)
        {
            chunks.At(x0).Rect(x0, LayerBottom, MathF.Min(x0 + chunks.ChunkLength, reach), 0.4f, Palette.MidRuins);
        }
        var window = Palette.Shade(Palette.MidRuins, 0.12f);
        var x = LayerStartX;
        while (x < reach)
        {
            var b = x + 2f + 10f * (float)rng.NextDouble();
            if (rng.NextDouble() < 0.25)
            {
                x = b + 8f;
                continue;
            }
            var width = 2.5f + 5f * (float)rng.NextDouble();
            var height = 2f + 6.5f * (float)rng.NextDouble();
            var broken = MathF.Min(2.2f, height / 2f);
            var corners = rng.Next(4) + 3;
            var outline = new List<Vector2>(corners + 3) { new(b, 0f), new(b + width, 0f) };
            for (var k = corners; k >= 0; k--)
            {
                outline.Add(new Vector2(b + width * k / corners, height - broken * (float)rng.NextDouble()));
            }
            var mb = chunks.At(b);
            mb.Polygon(outline, Palette.MidRuins);
            x = b + width;
            for (var row = 0; 0.8f + row * 1.1f < height - 1.2f; row++)
            {
                var y = 0.8f + row * 1.1f;
                for (var column = 0; b + 0.5f + column < b + width - 0.6f; column++)
                {
                    if (rng.NextDouble() < 0.55)
                    {
                        var wx = b + 0.5f + column;
                        mb.Rect(wx, y, wx + 0.35f, y + 0.5f, window);
                    }
                }
            }
        }
        return chunks;
    }
}
