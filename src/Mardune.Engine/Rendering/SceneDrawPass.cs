using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Microsoft.Xna.Framework.Graphics;
using Color = Mardune.Engine.Maths.Color;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Mardune.Engine.Rendering;

/// <summary>
/// Draws the world as the scene's main camera sees it: clears to the camera's colour, then every running
/// renderer in view in ascending sorting order (ties in creation order), meshes through one shared effect.
/// Meshes wholly outside the view are skipped: software GL pays per triangle, seen or not.
/// Without a running camera it draws nothing.
/// </summary>
public sealed class SceneDrawPass : IDrawPass, IDisposable
{
    // A cached delegate: sorting through a comparer object would allocate one every frame.
    private static readonly Comparison<Renderer> s_drawOrder = CompareDrawOrder;

    private readonly List<Renderer> _sorted = [];
    private DrawContext? _context;

    public void Draw(GraphicsDevice device, Scene scene)
    {
        var camera = Camera.Main(scene);
        if (camera == null || camera.HalfHeight <= 0f)
        {
            return;
        }
        if (_context == null || _context.Device != device)
        {
            _context?.Dispose();
            _context = new DrawContext(device);
        }
        device.Clear(ToXna(camera.ClearColor));
        CollectInDrawOrder(scene, _sorted, camera);
        _context.Begin(camera);
        _context.PrepareMeshState();
        foreach (var renderer in _sorted)
        {
            renderer.Draw(_context);
        }
        // Drop the references so destroyed renderers are not kept alive until the next frame.
        _sorted.Clear();
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the scene's running renderers in the order they are drawn; with a
    /// camera, only those that may show inside its view.
    /// </summary>
    internal static void CollectInDrawOrder(Scene scene, List<Renderer> into, Camera? camera = null)
    {
        into.Clear();
        var renderers = SceneGraphics.Of(scene).Renderers;
        if (camera == null)
        {
            into.AddRange(renderers);
        }
        else
        {
            var (min, max) = camera.View;
            foreach (var renderer in renderers)
            {
                if (renderer.Overlaps(min, max))
                {
                    into.Add(renderer);
                }
            }
        }
        into.Sort(s_drawOrder);
    }

    public void Dispose()
    {
        _context?.Dispose();
        _context = null;
    }

    private static int CompareDrawOrder(Renderer x, Renderer y)
    {
        var byOrder = x.SortingOrder.CompareTo(y.SortingOrder);
        return byOrder != 0 ? byOrder : x.Sequence.CompareTo(y.Sequence);
    }

    private static XnaColor ToXna(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
}
