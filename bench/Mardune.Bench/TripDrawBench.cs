using System.Diagnostics;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Rendering;
using Mardune.Engine.Ui;
using Mardune.Launch;
using Mardune.Run;
using Mardune.Vehicles;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = Mardune.Engine.Maths.Color;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Mardune.Bench;

/// <summary>
/// Frame time of a real trip at 1920 × 1080: the game started on the map with 40 pieces on the truck, the
/// trip started as the map's button does and driven by the cruise driver, with the live HUD. Every frame
/// draws the scene twice, the two sides taking turns at going first, each waiting for the GPU after the world
/// and after the HUD: once by the engine's passes, once by plain library calls sending the very meshes the
/// engine's pass drew that frame (static buffers, one effect) followed by the same HUD pass. Run in Release
/// under Xvfb.
/// </summary>
public static class TripDrawBench
{
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 600;
    private const int Pieces = 40;

    public static void Run()
    {
        // Frames as fast as they come: the measurement, not the 60 Hz pacing, decides the frame rate.
        var options = new WindowOptions { Title = "Mardune trip draw bench", Width = 1920, Height = 1080, Paced = false };
        Measured? measured = null;
        var scene = BenchGame.SceneWithFont();
        using var host = new WindowHost(scene, options, h =>
        {
            var save = BenchGame.LoadedSave(5, Pieces);
            // The game without its own passes: this bench draws the engine's passes itself.
            var manager = GameMode.Start(h.Scene, new NoSaveStore(save));
            manager.ShowMap();
            manager.SelectDestination(14);
            manager.StartTrip();
            h.Scene.InputFeed = new DriveAutopilot(h.Scene);
            measured = new Measured(h, ((RunController)manager.Run!).Truck!);
            h.AddDrawPass(measured);
        });
        host.Run();
        measured?.Report();
    }

    private sealed class Measured(WindowHost host, Truck truck) : IDrawPass
    {
        private readonly SceneDrawPass _engine = new();
        private readonly UiDrawPass _ui = new();
        private readonly BarePass _bare = new();
        private readonly List<Renderer> _shown = [];
        private readonly List<double> _engineMs = new(MeasuredFrames);
        private readonly List<double> _worldMs = new(MeasuredFrames);
        private readonly List<double> _bareMs = new(MeasuredFrames);
        private readonly List<double> _frameMs = new(MeasuredFrames);
        private readonly List<int> _triangles = new(MeasuredFrames);
        private readonly XnaColor[] _probe = new XnaColor[1];
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private double _lastStart;
        private double _lastBare;
        private int _frame;
        private float _startX;

        public void Draw(GraphicsDevice device, Scene scene)
        {
            if (_frame >= WarmupFrames + MeasuredFrames)
            {
                return;
            }
            if (_frame == WarmupFrames)
            {
                _startX = truck.Body.Position.X;
            }
            var start = _clock.Elapsed.TotalMilliseconds;
            double engine, world, bare;
            var triangles = 0;
            if (_frame % 2 == 0)
            {
                (engine, world) = DrawEngine(device, scene);
                (bare, triangles) = DrawBare(device, scene);
            }
            else
            {
                (bare, triangles) = DrawBare(device, scene);
                (engine, world) = DrawEngine(device, scene);
            }
            if (_frame > WarmupFrames)
            {
                _engineMs.Add(engine);
                _worldMs.Add(world);
                _bareMs.Add(bare);
                // The whole frame as the game has it: from the last frame's start, without the bare drawing.
                _frameMs.Add(start - _lastStart - _lastBare);
                _triangles.Add(triangles);
            }
            _lastStart = start;
            _lastBare = bare;
            _frame++;
            if (_frame == WarmupFrames + MeasuredFrames)
            {
                host.Quit();
            }
        }

        /// <summary>The engine's world and HUD passes, each waited out: the whole time and the world's part.</summary>
        private (double Total, double World) DrawEngine(GraphicsDevice device, Scene scene)
        {
            var start = _clock.Elapsed.TotalMilliseconds;
            _engine.Draw(device, scene);
            Finish(device);
            var world = _clock.Elapsed.TotalMilliseconds;
            _ui.Draw(device, scene);
            Finish(device);
            return (_clock.Elapsed.TotalMilliseconds - start, world - start);
        }

        /// <summary>The same meshes by plain library calls and the same HUD pass, waited out as often as the engine's.</summary>
        private (double Total, int Triangles) DrawBare(GraphicsDevice device, Scene scene)
        {
            var start = _clock.Elapsed.TotalMilliseconds;
            var camera = Camera.Main(scene)!;
            SceneDrawPass.CollectInDrawOrder(scene, _shown, camera);
            var triangles = _bare.Draw(device, camera, _shown);
            Finish(device);
            _ui.Draw(device, scene);
            Finish(device);
            return (_clock.Elapsed.TotalMilliseconds - start, triangles);
        }

        // Reading one pixel waits for the GPU, so the time covers the drawing, not just its submission.
        private void Finish(GraphicsDevice device) =>
            device.GetBackBufferData(new Microsoft.Xna.Framework.Rectangle(0, 0, 1, 1), _probe, 0, 1);

        public void Report()
        {
            if (_engineMs.Count == 0)
            {
                Console.WriteLine("no frames measured");
                return;
            }
            var engine = Percentile(_engineMs, 0.5);
            var bare = Percentile(_bareMs, 0.5);
            Console.WriteLine($"trip with {Pieces} pieces at 1920x1080, {_engineMs.Count} frames, the sides taking turns at going first, truck drove {_startX:F0} -> {truck.Body.Position.X:F0} m");
            Console.WriteLine($"triangles drawn per frame: median {Percentile(_triangles.Select(t => (double)t).ToList(), 0.5):F0}, "
                + $"max {_triangles.Max()}, whole scene {_bare.SceneTriangles(Camera.Main(truck.Scene)!.Scene)}");
            Console.WriteLine($"engine scene + HUD pass: draw median {engine:F2} ms (p90 {Percentile(_engineMs, 0.9):F2})");
            Console.WriteLine($"  of which the world alone: median {Percentile(_worldMs, 0.5):F2} ms, the HUD the rest");
            Console.WriteLine($"bare library, same meshes + same HUD pass: draw median {bare:F2} ms (p90 {Percentile(_bareMs, 0.9):F2})");
            Console.WriteLine($"whole frame (update + engine draw): median {Percentile(_frameMs, 0.5):F2} ms (p90 {Percentile(_frameMs, 0.9):F2})");
            Console.WriteLine($"engine / bare: {engine / bare:F3}");
        }

        private static double Percentile(List<double> values, double p)
        {
            var sorted = values.ToArray();
            Array.Sort(sorted);
            return sorted[(int)Math.Min(sorted.Length - 1, Math.Round(p * (sorted.Length - 1)))];
        }
    }

    /// <summary>Static buffers per mesh, made on first sight, drawn with one vertex-colour effect.</summary>
    private sealed class BarePass
    {
        /// <summary>
        /// Each mesh is uploaded once and not refreshed, so this relies on mesh contents staying
        /// the same after their first draw.
        /// </summary>
        private readonly Dictionary<Mesh, (VertexBuffer Vertices, IndexBuffer Indices)> _buffers = [];
        private BasicEffect? _effect;

        public int Draw(GraphicsDevice device, Camera camera, List<Renderer> shown)
        {
            _effect ??= new BasicEffect(device) { VertexColorEnabled = true, View = XnaMatrix.Identity };
            var (min, max) = camera.View;
            // The camera's rectangle is mapped straight onto the screen, which is why the view
            // matrix can stay the identity.
            _effect.Projection = XnaMatrix.CreateOrthographicOffCenter(min.X, max.X, min.Y, max.Y, -1f, 1f);
            var sky = camera.ClearColor;
            // Wipes the engine's picture, so the second drawing starts from an empty frame too.
            device.Clear(new XnaColor(sky.R, sky.G, sky.B));
            device.BlendState = BlendState.AlphaBlend;
            // Without a depth test the order of the list alone decides what covers what.
            device.DepthStencilState = DepthStencilState.None;
            device.RasterizerState = RasterizerState.CullNone;
            var triangles = 0;
            foreach (var renderer in shown)
            {
                if (renderer is not MeshRenderer { Mesh: { IsReleased: false } mesh } meshRenderer)
                {
                    continue;
                }
                if (!_buffers.TryGetValue(mesh, out var buffers))
                {
                    buffers = Upload(device, mesh);
                    _buffers[mesh] = buffers;
                }
                var m = meshRenderer.Transform.LocalToWorld;
                // Widens the 2D transform to 4 × 4: the translation M31, M32 moves to the fourth
                // row and z passes through unchanged.
                _effect.World = new XnaMatrix(m.M11, m.M12, 0, 0, m.M21, m.M22, 0, 0, 0, 0, 1, 0, m.M31, m.M32, 0, 1);
                // Apply sends the effect's parameters to the device, so it must follow the change
                // of World and precede the draw call.
                _effect.CurrentTechnique.Passes[0].Apply();
                device.SetVertexBuffer(buffers.Vertices);
                device.Indices = buffers.Indices;
                device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, mesh.TriangleCount);
                triangles += mesh.TriangleCount;
            }
            return triangles;
        }

        public int SceneTriangles(Scene scene)
        {
            var all = new List<Renderer>();
            // No camera is passed here, unlike in the per-frame collection.
            SceneDrawPass.CollectInDrawOrder(scene, all);
            return all.OfType<MeshRenderer>().Sum(r => r.Mesh?.TriangleCount ?? 0);
        }

        private static (VertexBuffer, IndexBuffer) Upload(GraphicsDevice device, Mesh mesh)
        {
            var vertices = new VertexPositionColor[mesh.VertexCount];
            for (var i = 0; i < vertices.Length; i++)
            {
                var c = mesh.Colors[i].ToSrgb();
                // BlendState.AlphaBlend expects colours already multiplied by alpha, so red 1 at
                // alpha 0.5 is stored as 0.5.
                vertices[i] = new VertexPositionColor(
                    new XnaVector3(mesh.Positions[i].X, mesh.Positions[i].Y, 0f),
                    new XnaColor(EngineColor.ToByte(c.R * c.A), EngineColor.ToByte(c.G * c.A), EngineColor.ToByte(c.B * c.A), EngineColor.ToByte(c.A)));
            }
            var vb = new VertexBuffer(device, VertexPositionColor.VertexDeclaration, vertices.Length, BufferUsage.WriteOnly);
            vb.SetData(vertices);
            var ib = new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, mesh.Indices.Length, BufferUsage.WriteOnly);
            ib.SetData(mesh.Indices.ToArray());
            return (vb, ib);
        }
    }
}
