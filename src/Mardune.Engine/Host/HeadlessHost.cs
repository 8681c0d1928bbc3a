using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Diagnostics;
using Mardune.Engine.Input;
using Mardune.Engine.Randomness;

namespace Mardune.Engine.Host;

/// <summary>
/// Runs the game's scene without a window: a fake clock advanced by whole frames and input fed by the
/// caller. Tests play the game through it.
/// </summary>
public sealed class HeadlessHost : IGameHost
{
    public const double DefaultFrameSeconds = 1.0 / 60.0;

    /// <param name="random">The scene's random source; a seeded one makes effects repeat from run to run.</param>
    /// <param name="log">Where warnings and errors go; standard error when not given.</param>
    public HeadlessHost(int width = 1920, int height = 1080, SceneRandom? random = null, Log? log = null)
    {
        Scene = new Scene(random: random);
        Scene.Display.Resize(width, height);
        Scene.Services.Add<IWindowMode>(Window = new HeadlessWindowMode(Scene.Display));
        Log = log ?? Log.ToStandardError();
    }

    public Scene Scene { get; }

    public Log Log { get; }

    /// <summary>The window mode the game asked for, as a window would have been told.</summary>
    public HeadlessWindowMode Window { get; }

    /// <summary>True once the game asked to quit and heard that it is ending; later steps run no frames.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameSeconds"/> each.</summary>
    public void Step(int frames = 1, double frameSeconds = DefaultFrameSeconds)
    {
        for (var i = 0; i < frames && !HasQuit; i++)
        {
            FrameLoop.RunFrame(Scene, frameSeconds);
            if (Scene.QuitRequested)
            {
                Quit();
            }
        }
    }

    /// <summary>Nothing is drawn without a screen; the scene's state is what tests look at.</summary>
    public void AddDrawPass(IDrawPass pass)
    {
    }

    /// <summary>Like the window closing: the game hears it is ending, and no frame runs after.</summary>
    public void Quit()
    {
        if (HasQuit)
        {
            return;
        }
        HasQuit = true;
        Scene.RaiseQuitting();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(double seconds, double frameSeconds = DefaultFrameSeconds) =>
        Step((int)Math.Round(seconds / frameSeconds), frameSeconds);

    /// <summary>Presses a key for the next frame (it stays held until <see cref="Release"/>).</summary>
    public void Press(Key key) => Scene.Input.KeyDown(key);

    public void Release(Key key) => Scene.Input.KeyUp(key);

    /// <summary>Presses and releases a key within the next frame, like a quick tap between two frames.</summary>
    public void Tap(Key key)
    {
        Scene.Input.KeyDown(key);
        Scene.Input.KeyUp(key);
        Step();
    }

    /// <summary>Puts a pointer down at a screen position (pixels, y down).</summary>
    public void PointerDown(Vector2 screen, int id = 0) => Scene.Input.PointerDown(id, screen);

    public void PointerUp(Vector2 screen, int id = 0) => Scene.Input.PointerUp(id, screen);

    /// <summary>Moves the mouse over a screen position (pixels, y down), or away from the window with null.</summary>
    public void MoveMouse(Vector2? screen) => Scene.Input.SetMousePosition(screen);

    /// <summary>Taps a screen position: down in one frame, up in the next.</summary>
    public void Click(Vector2 screen, int id = 0)
    {
        PointerDown(screen, id);
        Step();
        PointerUp(screen, id);
        Step();
    }
}
