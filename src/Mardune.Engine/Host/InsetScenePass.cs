using Mardune.Engine.Core;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Mardune.Engine.Host;

/// <summary>
/// Draws a scene other than the host's (a replay's game inside the watching scene) with its own passes, at its
/// own display size into a picture of its own, and that picture fitted into the window with bars where the
/// shapes differ: the game keeps the size it was recorded at, whatever size the window has.
/// </summary>
public sealed class InsetScenePass(Scene scene, params IDrawPass[] passes) : IDrawPass, IDisposable
{
    private RenderTarget2D? _target;
    private SpriteBatch? _batch;

    public void Draw(GraphicsDevice device, Scene hostScene)
    {
        var (width, height) = (scene.Display.Width, scene.Display.Height);
        if (_target == null || _target.Width != width || _target.Height != height)
        {
            _target?.Dispose();
            _target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
        }
        var window = device.Viewport;
        device.SetRenderTarget(_target);
        device.Clear(XnaColor.Black);
        foreach (var pass in passes)
        {
            pass.Draw(device, scene);
        }
        device.SetRenderTarget(null);
        device.Viewport = window;
        _batch ??= new SpriteBatch(device);
        _batch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.LinearClamp);
        var (x, y, w, h) = Fit(width, height, window.Width, window.Height);
        _batch.Draw(_target, new Rectangle(x, y, w, h), XnaColor.White);
        _batch.End();
    }

    public void Dispose()
    {
        _target?.Dispose();
        _batch?.Dispose();
        foreach (var pass in passes)
        {
            (pass as IDisposable)?.Dispose();
        }
    }

    /// <summary>The largest rectangle of the picture's shape that fits the window, centred.</summary>
    internal static (int X, int Y, int Width, int Height) Fit(int width, int height, int windowWidth, int windowHeight)
    {
        var scale = Math.Min(windowWidth / (float)width, windowHeight / (float)height);
        var w = (int)MathF.Round(width * scale);
        var h = (int)MathF.Round(height * scale);
        return ((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }
}
