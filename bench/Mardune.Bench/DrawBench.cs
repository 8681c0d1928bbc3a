/*
 * Times two ways of drawing one moving scene, side by side in one window. Run builds the scene and
 * registers Alternating with the host; its Draw sends even frames to the engine's SceneDrawPass
 * and odd ones to BarePass, and files each time in that side's list. BarePass keeps its buffers
 * from frame to frame and leaves its mesh counts for the report. One frame counter governs the
 * warm-up, the alternation and the end, when Report prints and the host is told to quit.
 */
using System.Diagnostics;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Rendering;
using Mardune.Run;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = Mardune.Engine.Maths.Color;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Mardune.Bench;

/// <summary>
/// Frame times of what the game really draws, a free drive at 1920 × 1080, by the engine's scene pass and,
/// frame about frame in the same window, by plain library calls drawing the very meshes the engine's pass
/// draws (those in view) with the same matrices, tints and order (static buffers, one BasicEffect). Every draw timer stops after a one-pixel
/// read-back, so it covers the GPU's work. Run in Release under Xvfb.
/// </summary>
public static class DrawBench
{
    /// <summary>
    /// Must stay even, or the first measured frame would fall to the bare pass; frames 0 to 119 are
    /// drawn and read back like the rest, but not recorded.
    /// </summary>
    private const int WarmupFrames = 120;
    /// <summary>
    /// Counted per side, so the measured stretch is twice as long: 1200 frames, 600 for the engine
    /// and 600 bare.
    /// </summary>
    private const int MeasuredFrames = 600;

    public static void Run()
    {
        var scene = new Scene();
        // Frames as fast as they come: the measurement, not the 60 Hz pacing, decides the frame rate.
        var options = new WindowOptions { Title = "Mardune draw bench", Width = 1920, Height = 1080, Paced = false };
        using var host = new WindowHost(scene, options, h =>
        {
            FreeDriveScene.Build(h.Scene, null, 9, TruckModel.Haubenlenker, autoDrive: true);
            h.AddDrawPass(new Alternating(h));
        });
        host.Run();
    }

    /// <summary>Even frames through the engine, odd ones bare; after the warm-up each draw is timed to the GPU's end.</summary>
    private sealed class Alternating(WindowHost host) : IDrawPass
    {
        private static readonly Microsoft.Xna.Framework.Rectangle Probe = new(0, 0, 1, 1);

        /// <summary>
        /// Both passes live as long as the window, so whatever they build on first use is there for
        /// later frames.
        /// </summary>
        private readonly SceneDrawPass _engine = new();
        private readonly BarePass _bare = new();
        private readonly List<double> _engineMs = new(MeasuredFrames);
        private readonly List<double> _bareMs = new(MeasuredFrames);
        /// <summary>
        /// Reused for both read-backs of a frame, so the probe needs no new array inside the
        /// counted stretch.
        /// </summary>
        private readonly XnaColor[] _pixel = new XnaColor[1];
        private long _engineBytes;
        private int _frame;

        public void Draw(GraphicsDevice device, Scene scene)
        {
            var engine = _frame % 2 == 0;
            // Whatever came before is finished, so the timer sees one pass alone.
            device.GetBackBufferData(Probe, _pixel, 0, 1);
            // The byte count is taken before the clock starts and read again after the clock
            // stops, so taking it costs the timing nothing.
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            if (engine)
            {
                _engine.Draw(device, scene);
            }
            else
            {
                _bare.Draw(device, scene);
            }
            // Reading a pixel forces the GPU to finish the commands queued so far; without it the
            // timer would cover little more than the CPU's handing over of the draw calls.
            device.GetBackBufferData(Probe, _pixel, 0, 1);
            var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (_frame >= WarmupFrames)
            {
                (engine ? _engineMs : _bareMs).Add(ms);
                if (engine)
                {
                    // The time is already in its list here, but the list was created with room for
                    // 600 entries, so adding it allocates nothing that would count against the
                    // engine.
                    _engineBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
                }
            }
            _frame++;
            // The counter has already moved on: it reaches 120 + 2 * 600 = 1320 after frame 1319,
            // an odd and therefore bare frame, so both lists hold 600 times.
            if (_frame == WarmupFrames + 2 * MeasuredFrames)
            {
                Report();
                host.Quit();
            }
        }

        private void Report()
        {
            // Sorted copies, as Median and P99 pick by position and need ascending order.
            var e = _engineMs.Order().ToArray();
            var b = _bareMs.Order().ToArray();
            // The mesh, triangle and skip counts are those of the last bare frame, since BarePass
            // starts them afresh at each draw; they are not averages over the run.
            Console.WriteLine($"free drive at 1920x1080, {_bare.Meshes} meshes, {_bare.Triangles} triangles a frame ({_bare.Skipped} renderers without a mesh); "
                + $"{MeasuredFrames} frames each way, alternating");
            Console.WriteLine($"  engine scene pass   median {Median(e):F2} ms, p99 {P99(e):F2} ms, {_engineBytes / (double)e.Length:F0} B/frame");
            Console.WriteLine($"  bare library calls  median {Median(b):F2} ms, p99 {P99(b):F2} ms");
            // The last figure is the difference of the two medians, not a median of differences:
            // no frame is drawn both ways, so there are no pairs to subtract.
            Console.WriteLine($"  engine / bare: median {Median(e) / Median(b):F2}, p99 {P99(e) / P99(b):F2}; engine - bare median {Median(e) - Median(b):F2} ms");
        }

        /// <summary>
        /// With 600 values this takes index 300, the upper of the two middle ones, without
        /// averaging them.
        /// </summary>
        private static double Median(double[] sorted) => sorted[sorted.Length / 2];

        /// <summary>
        /// 600 * 0.99 gives index 594, which leaves five slower frames above the value shown.
        /// </summary>
        private static double P99(double[] sorted) => sorted[(int)(sorted.Length * 0.99)];
    }

    /// <summary>The scene's meshes with nothing but the library: one BasicEffect, static buffers per mesh, uploaded once.</summary>
    private sealed class BarePass : IDrawPass
    {
        /// <summary>
        /// Filled the first time a mesh is drawn and kept for the life of the pass; the upload
        /// therefore falls into the timed draw of that frame.
        /// </summary>
        private readonly Dictionary<Mesh, (VertexBuffer Vertices, IndexBuffer Indices)> _buffers = [];
        private readonly List<Renderer> _renderers = [];
        private BasicEffect? _effect;

        public int Meshes { get; private set; }
        public int Triangles { get; private set; }
        public int Skipped { get; private set; }

        public void Draw(GraphicsDevice device, Scene scene)
        {
            // The scene must have a main camera by the first bare frame; a null would fail at the
            // next use of the camera.
            var camera = Camera.Main(scene)!;
            _effect ??= new BasicEffect(device) { VertexColorEnabled = true, LightingEnabled = false, TextureEnabled = false, View = XnaMatrix.Identity };
            var c = camera.Position;
            // The projection spans the camera's view in world units, so the view matrix can stay
            // identity: at centre x 10 and half width 8, world x 2 to 18 fills the window.
            _effect.Projection = XnaMatrix.CreateOrthographicOffCenter(
                c.X - camera.HalfWidth, c.X + camera.HalfWidth, c.Y - camera.HalfHeight, c.Y + camera.HalfHeight, -1f, 1f);
            var sky = camera.ClearColor;
            device.Clear(new XnaColor(EngineColor.ToByte(sky.R), EngineColor.ToByte(sky.G), EngineColor.ToByte(sky.B), EngineColor.ToByte(sky.A)));
            // This state makes the picture depend on draw order alone: no depth test, so later
            // meshes cover earlier ones, and no culling, so triangles of either winding show.
            device.BlendState = BlendState.AlphaBlend;
            device.DepthStencilState = DepthStencilState.None;
            device.RasterizerState = RasterizerState.CullNone;
            // The very meshes the engine's pass draws: those whose bounds meet the camera's view.
            SceneDrawPass.CollectInDrawOrder(scene, _renderers, camera);
            Meshes = Triangles = Skipped = 0;
            foreach (var renderer in _renderers)
            {
                // The pattern rejects other renderer kinds, a null mesh and a mesh without
                // triangles in one go, so from here on the buffers have something to hold.
                if (renderer is not MeshRenderer { Mesh: { TriangleCount: > 0 } mesh } meshRenderer)
                {
                    Skipped++;
                    continue;
                }
                if (!_buffers.TryGetValue(mesh, out var buffers))
                {
                    buffers = Upload(device, mesh);
                    _buffers[mesh] = buffers;
                }
                var m = meshRenderer.Transform.LocalToWorld;
                // Widens the 3x2 transform to 4x4: the turn and scale stay in the upper left, z
                // passes unchanged, and the translation in M31 and M32 moves to the fourth row,
                // where row vectors expect it.
                _effect.World = new XnaMatrix(m.M11, m.M12, 0, 0, m.M21, m.M22, 0, 0, 0, 0, 1, 0, m.M31, m.M32, 0, 1);
                var tint = meshRenderer.Tint;
                _effect.DiffuseColor = new XnaVector3(tint.R, tint.G, tint.B);
                _effect.Alpha = tint.A;
                // Uploads the matrices and tint set above, so it has to come after them and before
                // the draw call.
                _effect.CurrentTechnique.Passes[0].Apply();
                device.SetVertexBuffer(buffers.Vertices);
                device.Indices = buffers.Indices;
                device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, mesh.TriangleCount);
                Meshes++;
                Triangles += mesh.TriangleCount;
            }
            // Drops the references to the renderers but keeps the list's capacity for the next
            // bare frame.
            _renderers.Clear();
        }

        private static (VertexBuffer, IndexBuffer) Upload(GraphicsDevice device, Mesh mesh)
        {
            var vertices = new VertexPositionColor[mesh.VertexCount];
            for (var i = 0; i < vertices.Length; i++)
            {
                var c = mesh.Colors[i].ToSrgb();
                // AlphaBlend expects colours already multiplied by their alpha: red 1, green 0.5
                // at alpha 0.5 is stored as 0.5, 0.25 with alpha 0.5. The conversion to sRGB comes
                // first, so the multiplication acts on the encoded values.
                vertices[i] = new VertexPositionColor(
                    new XnaVector3(mesh.Positions[i].X, mesh.Positions[i].Y, 0f),
                    new XnaColor(EngineColor.ToByte(c.R * c.A), EngineColor.ToByte(c.G * c.A), EngineColor.ToByte(c.B * c.A), EngineColor.ToByte(c.A)));
            }
            var vb = new VertexBuffer(device, VertexPositionColor.VertexDeclaration, vertices.Length, BufferUsage.WriteOnly);
            vb.SetData(vertices);
            if (mesh.Uses32BitIndices)
            {
                var ib32 = new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, mesh.Indices.Length, BufferUsage.WriteOnly);
                ib32.SetData(mesh.Indices.ToArray());
                return (vb, ib32);
            }
            var ib = new IndexBuffer(device, IndexElementSize.SixteenBits, mesh.Indices.Length, BufferUsage.WriteOnly);
            // The narrowing cast holds only for indices up to 65535, so it relies on
            // Uses32BitIndices having sent larger meshes down the branch above.
            ib.SetData(mesh.Indices.ToArray().Select(i => (ushort)i).ToArray());
            return (vb, ib);
        }
    }
}
