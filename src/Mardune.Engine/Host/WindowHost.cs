using Mardune.Engine.Core;
using Mardune.Engine.Diagnostics;
using Mardune.Engine.Platform;
using Microsoft.Xna.Framework.Graphics;

namespace Mardune.Engine.Host;

/// <summary>
/// The desktop window: feeds window input into the scene, runs <see cref="FrameLoop"/> once per frame at
/// 60 frames per second with vsync, then the draw passes in order. It holds the window library's game object
/// rather than being one, so the game sees only <see cref="IGameHost"/>.
/// </summary>
public sealed class WindowHost : IGameHost, IDisposable
{
    private readonly WindowGame _game;

    /// <param name="start">Called once with the first frame, when the device and audio are up.</param>
    public WindowHost(Scene scene, WindowOptions options, Action<WindowHost> start)
    {
        Scene = scene;
        Log = options.Log;
        _game = new WindowGame(scene, options, () => start(this));
        scene.Services.Add<IWindowMode>(_game);
        scene.Services.Add<IScreenCapture>(_game);
    }

    public Scene Scene { get; }

    public Log Log { get; }

    /// <summary>
    /// Opens the window and runs it until it closes. Throws <see cref="WindowUnavailableException"/> when
    /// nothing can be shown, so the caller can say so in its own words.
    /// </summary>
    public static void Show(Scene scene, WindowOptions options, Action<WindowHost> start)
    {
        if (MissingDisplay())
        {
            throw new WindowUnavailableException(WindowFailure.NoDisplay, "DISPLAY, WAYLAND_DISPLAY");
        }
        WindowHost host;
        // The library probes every video system it knows and prints each failure; the driver it settles on says enough.
        using (QuietNativeErrors.Hold())
        {
            host = new WindowHost(scene, options, start);
        }
        using var owned = host;
        // An unreachable display makes the library fall back to an invisible window without a word.
        if (SdlLibrary.CurrentVideoDriver() is { } driver && IsOffScreen(driver))
        {
            throw new WindowUnavailableException(WindowFailure.OffScreenDriver, Environment.GetEnvironmentVariable("DISPLAY") ?? driver);
        }
        try
        {
            host.Run();
        }
        catch (NoSuitableGraphicsDeviceException e)
        {
            throw new WindowUnavailableException(WindowFailure.NoGraphicsDevice, e.Message, e);
        }
    }

    /// <summary>Runs the window's frames until it closes.</summary>
    public void Run() => _game.Run();

    public void AddDrawPass(IDrawPass pass) => _game.AddDrawPass(pass);

    /// <summary>Borderless fullscreen at the desktop's size, and back to the window size it had before.</summary>
    public void ToggleFullscreen() => _game.ToggleFullscreen();

    /// <summary>Closes the window after this frame; the scene hears it is quitting as the window closes.</summary>
    public void Quit() => _game.Exit();

    public void Dispose() => _game.Dispose();

    private static bool MissingDisplay() =>
        OperatingSystem.IsLinux()
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static bool IsOffScreen(string driver) =>
        driver.Equals("offscreen", StringComparison.OrdinalIgnoreCase) || driver.Equals("dummy", StringComparison.OrdinalIgnoreCase);
}
