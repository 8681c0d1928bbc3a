using System.Diagnostics;
using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Rendering;
using Mardune.Graphics;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = Mardune.Engine.Maths.Color;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Mardune.Bench;

/// <summary>
/// Frame times of the world drawing at 1920 × 1080: 200 meshes of 500 triangles and one of 40,000, drawn
/// by the engine's scene pass and, in the same run, by plain library calls (static buffers, and user
/// arrays) as the yardstick. Run in Release under Xvfb.
/// </summary>
public static class DrawBench
{
    private const int SmallMeshes = 200;
    private const int SmallTriangles = 500;
    private const int BigQuads = 20_000;
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 240;
    private const float HalfHeight = 5.4f;

    public static void Run()
    {
        var scene = new Scene();
        var options = new WindowOptions { Title = "Mardune draw bench", Width = 1920, Height = 1080 };
        using var host = new WindowHost(scene, options, h => h.AddDrawPass(new Phases(h, BuildScene(h.Scene), BuildSigns(h.Scene))));
        // Frames as fast as they come: the measurement, not the 60 Hz pacing, decides the frame rate.
        host.IsFixedTimeStep = false;
        host.Run();
    }

    private static List<MeshRenderer> BuildScene(Scene scene)
    {
        var camera = scene.Create<Camera>("Kamera");
        camera.HalfHeight = HalfHeight;
        camera.ClearColor = Palette.Sky;
        var renderers = new List<MeshRenderer>();
        var root = scene.CreateObject("Welt");
        var ground = new MeshBuilder();
        var halfWidth = HalfHeight * 16f / 9f;
        var step = 2f * halfWidth / BigQuads;
        for (var i = 0; i < BigQuads; i++)
        {
            var x = -halfWidth + i * step;
            var top = -2f + 0.6f * MathF.Sin(x * 1.3f);
            ground.Rect(x, -HalfHeight, x + step, top, i % 2 == 0 ? Palette.Ground : Palette.GroundDeep);
        }
        renderers.Add(ground.ToObject("Boden", root, -10));
        var random = new Mardune.Engine.Randomness.SeededRandom(11);
        for (var i = 0; i < SmallMeshes; i++)
        {
            var piece = new MeshBuilder().Circle(Vector2.Zero, 0.45f, Palette.Metals[i % 5].Base, SmallTriangles);
            var renderer = piece.ToObject("Stueck " + i, root, i % 7);
            renderer.Transform.LocalPosition = new Vector2(random.Range(-halfWidth, halfWidth), random.Range(-HalfHeight, HalfHeight));
            renderer.Transform.LocalRotation = random.Range(0f, 360f);
            renderers.Add(renderer);
        }
        return renderers;
    }

    /// <summary>Twenty world-space signs, shown only while the engine pass is measured with text.</summary>
    private static SceneObject BuildSigns(Scene scene)
    {
        var signs = scene.CreateObject("Schilder");
        for (var i = 0; i < 20; i++)
        {
            var sign = scene.Create<WorldText>("Schild " + i, signs);
            sign.Text = "Schild Nummer " + i;
            sign.Size = 0.3f;
            sign.Bold = i % 2 == 0;
            sign.SortingOrder = 10;
            sign.Transform.LocalPosition = new Vector2(-7f + (i % 4) * 4.5f, -4f + (i / 4) * 2f);
        }
        signs.SetActive(false);
        return signs;
    }

    /// <summary>
    /// Runs the ways of drawing in turn, several rounds each so that drift over the run hits all alike,
    /// timing every frame; then prints and quits.
    /// </summary>
    private sealed class Phases : IDrawPass
    {
        private const int Rounds = 3;
        private const int FramesPerRound = MeasuredFrames / Rounds;

        private const string EngineWithSigns = "engine scene pass + 20 signs";

        private readonly WindowHost _host;
        private readonly SceneObject _signs;
        private readonly (string Name, IDrawPass Pass)[] _phases;
        private readonly List<double>[] _drawMs;
        private readonly List<double>[] _frameMs;
        private readonly long[] _allocated;
        private readonly XnaColor[] _probe = new XnaColor[1];
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private int _turn;
        private int _frame;
        private double _lastStart;
        private long _allocatedAtStart;

        public Phases(WindowHost host, List<MeshRenderer> renderers, SceneObject signs)
        {
            _host = host;
            _signs = signs;
            _phases =
            [
                ("engine scene pass", new SceneDrawPass()),
                (EngineWithSigns, new SceneDrawPass()),
                ("bare: static buffers + BasicEffect", new BareStaticPass(renderers)),
                ("bare: DrawUserIndexedPrimitives", new BareUserPass(renderers)),
            ];
            _drawMs = _phases.Select(_ => new List<double>(MeasuredFrames)).ToArray();
            _frameMs = _phases.Select(_ => new List<double>(MeasuredFrames)).ToArray();
            _allocated = new long[_phases.Length];
        }

        public void Draw(GraphicsDevice device, Scene scene)
        {
            if (_turn >= Rounds * _phases.Length)
            {
                return;
            }
            var phase = _turn % _phases.Length;
            // A warm-up before the first round of each way of drawing, a few settling frames before later ones.
            var warmup = _turn < _phases.Length ? WarmupFrames : 5;
            var start = _clock.Elapsed.TotalMilliseconds;
            var measured = _frame - warmup;
            if (measured == 0)
            {
                _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            }
            if (measured > 0)
            {
                _frameMs[phase].Add(start - _lastStart);
            }
            _signs.SetActive(_phases[phase].Name == EngineWithSigns);
            _phases[phase].Pass.Draw(device, scene);
            // Reading one pixel waits for the GPU, so the time covers the drawing, not just its submission.
            device.GetBackBufferData(new Microsoft.Xna.Framework.Rectangle(0, 0, 1, 1), _probe, 0, 1);
            if (measured >= 0)
            {
                _drawMs[phase].Add(_clock.Elapsed.TotalMilliseconds - start);
            }
            _lastStart = start;
            _frame++;
            if (measured + 1 < FramesPerRound)
            {
                return;
            }
            _allocated[phase] += GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
            _turn++;
            _frame = 0;
            if (_turn == Rounds * _phases.Length)
            {
                Report();
                _host.Exit();
            }
        }

        private void Report()
        {
            Console.WriteLine($"{SmallMeshes} meshes x {SmallTriangles} triangles + 1 mesh x {2 * BigQuads} triangles, 1920x1080, "
                + $"{Rounds} rounds x {FramesPerRound} frames per way");
            for (var p = 0; p < _phases.Length; p++)
            {
                Console.WriteLine(
                    $"{_phases[p].Name,-38} draw median {Percentile(_drawMs[p], 0.5):F2} ms (p90 {Percentile(_drawMs[p], 0.9):F2}), "
                    + $"frame median {Percentile(_frameMs[p], 0.5):F2} ms, allocated {_allocated[p] / (double)_drawMs[p].Count:F0} B/frame");
            }
            Console.WriteLine($"engine / bare static buffers: {Percentile(_drawMs[0], 0.5) / Percentile(_drawMs[2], 0.5):F3}");
        }

        private static double Percentile(List<double> values, double p)
        {
            var sorted = values.ToArray();
            Array.Sort(sorted);
            return sorted[(int)Math.Min(sorted.Length - 1, Math.Round(p * (sorted.Length - 1)))];
        }
    }

    /// <summary>The same triangles with nothing but the library: one BasicEffect, static buffers per mesh.</summary>
    private sealed class BareStaticPass(List<MeshRenderer> renderers) : IDrawPass
    {
        private BasicEffect? _effect;
        private (VertexBuffer Vertices, IndexBuffer Indices, XnaMatrix World, int Triangles)[]? _meshes;

        public void Draw(GraphicsDevice device, Scene scene)
        {
            _effect ??= Bare.Effect(device);
            _meshes ??= renderers.OrderBy(r => r.SortingOrder).Select(r =>
            {
                var mesh = r.Mesh!;
                var vb = new VertexBuffer(device, VertexPositionColor.VertexDeclaration, mesh.VertexCount, BufferUsage.WriteOnly);
                vb.SetData(Bare.Vertices(mesh));
                IndexBuffer ib;
                if (mesh.VertexCount > ushort.MaxValue)
                {
                    ib = new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, mesh.Indices.Length, BufferUsage.WriteOnly);
                    ib.SetData(mesh.Indices.ToArray());
                }
                else
                {
                    ib = new IndexBuffer(device, IndexElementSize.SixteenBits, mesh.Indices.Length, BufferUsage.WriteOnly);
                    ib.SetData(mesh.Indices.ToArray().Select(i => (ushort)i).ToArray());
                }
                return (vb, ib, Bare.World(r), mesh.TriangleCount);
            }).ToArray();
            Bare.Begin(device, _effect);
            foreach (var (vertices, indices, world, triangles) in _meshes)
            {
                _effect.World = world;
                _effect.CurrentTechnique.Passes[0].Apply();
                device.SetVertexBuffer(vertices);
                device.Indices = indices;
                device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, triangles);
            }
        }
    }

    /// <summary>The same triangles sent from user arrays every frame.</summary>
    private sealed class BareUserPass(List<MeshRenderer> renderers) : IDrawPass
    {
        private BasicEffect? _effect;
        private (VertexPositionColor[] Vertices, int[] Indices, XnaMatrix World)[]? _meshes;

        public void Draw(GraphicsDevice device, Scene scene)
        {
            _effect ??= Bare.Effect(device);
            _meshes ??= renderers.OrderBy(r => r.SortingOrder)
                .Select(r => (Bare.Vertices(r.Mesh!), r.Mesh!.Indices.ToArray(), Bare.World(r))).ToArray();
            Bare.Begin(device, _effect);
            foreach (var (vertices, indices, world) in _meshes)
            {
                _effect.World = world;
                _effect.CurrentTechnique.Passes[0].Apply();
                device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, vertices.Length, indices, 0, indices.Length / 3);
            }
        }
    }

    private static class Bare
    {
        public static BasicEffect Effect(GraphicsDevice device) => new(device)
        {
            VertexColorEnabled = true,
            View = XnaMatrix.Identity,
            Projection = XnaMatrix.CreateOrthographicOffCenter(-HalfHeight * 16f / 9f, HalfHeight * 16f / 9f, -HalfHeight, HalfHeight, -1f, 1f),
        };

        public static void Begin(GraphicsDevice device, BasicEffect effect)
        {
            var sky = Palette.Sky;
            device.Clear(new XnaColor(sky.R, sky.G, sky.B));
            device.BlendState = BlendState.AlphaBlend;
            device.DepthStencilState = DepthStencilState.None;
            device.RasterizerState = RasterizerState.CullNone;
            effect.DiffuseColor = XnaVector3.One;
            effect.Alpha = 1f;
        }

        public static VertexPositionColor[] Vertices(Mesh mesh)
        {
            var result = new VertexPositionColor[mesh.VertexCount];
            for (var i = 0; i < result.Length; i++)
            {
                var c = mesh.Colors[i].ToSrgb();
                result[i] = new VertexPositionColor(
                    new XnaVector3(mesh.Positions[i].X, mesh.Positions[i].Y, 0f),
                    new XnaColor(EngineColor.ToByte(c.R * c.A), EngineColor.ToByte(c.G * c.A), EngineColor.ToByte(c.B * c.A), EngineColor.ToByte(c.A)));
            }
            return result;
        }

        public static XnaMatrix World(MeshRenderer r)
        {
            var m = r.Transform.LocalToWorld;
            return new XnaMatrix(m.M11, m.M12, 0, 0, m.M21, m.M22, 0, 0, 0, 0, 1, 0, m.M31, m.M32, 0, 1);
        }
    }
}
