namespace Mardune.Engine.Host;

/// <summary>
/// The window's mode as the game may ask for it and remember it: fullscreen or not, and the size it has as a
/// window. The host offers it among its scene's services; a host without a window keeps only what was asked.
/// </summary>
public interface IWindowMode
{
    bool Fullscreen { get; }

    /// <summary>The window's size when it is not fullscreen (while fullscreen, the size it goes back to).</summary>
    (int Width, int Height) WindowedSize { get; }

    /// <summary>Asks for fullscreen or a window; the window system may take a few frames.</summary>
    void SetFullscreen(bool on);
}

/// <summary>What a host without a window answers: the mode last asked for and the scene's display size.</summary>
public sealed class HeadlessWindowMode(Platform.Display display) : IWindowMode
{
    public bool Fullscreen { get; private set; }

    public (int Width, int Height) WindowedSize => (display.Width, display.Height);

    public void SetFullscreen(bool on) => Fullscreen = on;
}
