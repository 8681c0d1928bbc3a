using System.Runtime.InteropServices;
using Mardune.Engine.Audio;
using Mardune.Engine.Core;
using Mardune.Engine.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaGame = Microsoft.Xna.Framework.Game;

namespace Mardune.Engine.Host;

/// <summary>
/// The window library's game object behind <see cref="WindowHost"/>: the device, the frame's order (input,
/// <see cref="FrameLoop"/>, audio, the draw passes), the back buffer kept at the window's size, fullscreen and
/// the screenshot.
/// </summary>
internal sealed class WindowGame : XnaGame, IWindowMode, IScreenCapture
{
    // Frames for which the real window size is asked after it may have changed: a window manager may take a while.
    private const int SizeCheckFrames = 120;

    private readonly Scene _scene;
    private readonly GraphicsDeviceManager _graphics;
    private readonly WindowOptions _options;
    private readonly Action _start;
    private readonly WindowInput _input;
    private readonly List<IDrawPass> _passes = [];
    private int _framesDrawn;
    private bool _started;
    private volatile bool _stopRequested;
    private Point _windowedSize;
    private bool _resized;
    private int _sizeChecks = SizeCheckFrames;
    private readonly List<PosixSignalRegistration> _signals = [];
    private AudioDevice? _audio;
    private readonly List<(string Path, Action<string?> Done)> _captures = [];

    public WindowGame(Scene scene, WindowOptions options, Action start)
    {
        _scene = scene;
        _options = options;
        _start = start;
        var size = options.FitToDisplay ? FitToDisplay((options.Width, options.Height)) : (options.Width, options.Height);
        _windowedSize = new Point(size.Width, size.Height);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = size.Width,
            PreferredBackBufferHeight = size.Height,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
            // A mode switch would change the desktop's resolution; borderless keeps it.
            HardwareModeSwitch = false,
        };
        IsFixedTimeStep = options.Paced;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
        _input = new WindowInput(scene, Window, ToggleFullscreen);
        Window.ClientSizeChanged += (_, _) =>
        {
            _sizeChecks = SizeCheckFrames;
            SyncDisplay();
        };
        Deactivated += (_, _) =>
        {
            _scene.Input.ReleaseAllKeys();
            _scene.RaiseBackgrounded();
        };
        Exiting += (_, _) => _scene.RaiseQuitting();
        // A logout or a terminal's Ctrl+C ends the game like closing its window, so it still saves.
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            _signals.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                _stopRequested = true;
            }));
        }
    }

    public void AddDrawPass(IDrawPass pass) => _passes.Add(pass);

    public bool Fullscreen => _graphics.IsFullScreen;

    public (int Width, int Height) WindowedSize
    {
        get
        {
            if (_graphics.IsFullScreen || GraphicsDevice == null)
            {
                return (_windowedSize.X, _windowedSize.Y);
            }
            var pp = GraphicsDevice.PresentationParameters;
            return (pp.BackBufferWidth, pp.BackBufferHeight);
        }
    }

    public void SetFullscreen(bool on)
    {
        if (on != _graphics.IsFullScreen)
        {
            ToggleFullscreen();
        }
    }

    public void Capture(string path, Action<string?> done) => _captures.Add((path, done));

    public void ToggleFullscreen()
    {
        if (_graphics.IsFullScreen)
        {
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
            _graphics.IsFullScreen = false;
        }
        else
        {
            _windowedSize = new Point(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
            var desktop = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = desktop.Width;
            _graphics.PreferredBackBufferHeight = desktop.Height;
            _graphics.IsFullScreen = true;
        }
        _graphics.ApplyChanges();
        _resized = true;
        _sizeChecks = SizeCheckFrames;
        SyncDisplay();
    }

    protected override void Initialize()
    {
        base.Initialize();
        PresentBlank();
        SyncDisplay();
        if (_options.Fullscreen)
        {
            ToggleFullscreen();
        }
        _input.Start();
        SdlLibrary.DisableScreenSaver();
    }

    protected override void Update(GameTime gameTime)
    {
        if (_stopRequested || _scene.QuitRequested)
        {
            Exit();
            return;
        }
        if (!_started)
        {
            _started = true;
            // Audio belongs to the running framework, so the device opens with the first frame.
            _audio = AudioDevice.Open(_scene.Audio, _options.Log, _options.Texts.NoSound);
            _start();
        }
        _input.Read(IsActive);
        FrameLoop.RunFrame(_scene, gameTime.ElapsedGameTime.TotalSeconds);
        _audio?.Pump();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        FitBackBuffer();
        GraphicsDevice.Clear(XnaColor.Black);
        foreach (var pass in _passes)
        {
            pass.Draw(GraphicsDevice, _scene);
        }
        base.Draw(gameTime);
        _framesDrawn++;
        WriteCaptures();
        if (_options.ScreenshotPath is { } path && _framesDrawn >= _options.ScreenshotFrames)
        {
            if (WriteScreenshot(path) is { } problem)
            {
                _options.Log.Error(_options.Texts.ScreenshotFailed(problem));
                Environment.ExitCode = 1;
            }
            Exit();
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _audio?.Dispose();
            _audio = null;
            _input.Dispose();
            foreach (var signal in _signals)
            {
                signal.Dispose();
            }
        }
        base.Dispose(disposing);
    }

    /// <summary>
    /// Makes the back buffer, the viewport and the scene's display the window's real size. The window system
    /// has the last word on that size (a window manager may refuse fullscreen, none may grant it), and the
    /// device keeps its start-up viewport until told otherwise.
    /// </summary>
    private void FitBackBuffer()
    {
        var pp = GraphicsDevice.PresentationParameters;
        if (RealWindowSize() is { X: > 0, Y: > 0 } window && (window.X != pp.BackBufferWidth || window.Y != pp.BackBufferHeight))
        {
            _graphics.PreferredBackBufferWidth = window.X;
            _graphics.PreferredBackBufferHeight = window.Y;
            _graphics.ApplyChanges();
            _resized = true;
        }
        if (_resized)
        {
            _resized = false;
            PresentBlank();
        }
        var full = new Rectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        if (GraphicsDevice.Viewport.Bounds != full)
        {
            GraphicsDevice.Viewport = new Viewport(full);
        }
        SyncDisplay();
    }

    /// <summary>
    /// The window's size as the window system has it. Asking the X server costs a round trip, so it is asked
    /// only for a while after the size may have changed (start, fullscreen, resize events); a window manager
    /// answers a fullscreen request late, or, when there is none, not at all. Null when it is not asked.
    /// </summary>
    private Point? RealWindowSize()
    {
        if (_sizeChecks <= 0)
        {
            return null;
        }
        _sizeChecks--;
        if (SdlLibrary.TryGetX11WindowSize(Window.Handle, out var width, out var height))
        {
            return new Point(width, height);
        }
        var bounds = Window.ClientBounds;
        return new Point(bounds.Width, bounds.Height);
    }

    /// <summary>
    /// Shows one black frame. Some GL drivers take a window's new size only at the next buffer swap, so
    /// the first frame after a resize would otherwise be drawn into the old, smaller surface.
    /// </summary>
    private void PresentBlank()
    {
        GraphicsDevice.Clear(XnaColor.Black);
        GraphicsDevice.Present();
    }

    private void SyncDisplay()
    {
        var bounds = GraphicsDevice?.PresentationParameters;
        if (bounds != null)
        {
            _scene.Display.Resize(bounds.BackBufferWidth, bounds.BackBufferHeight);
        }
    }

    /// <summary>The captures asked for since the last frame, each told how it went; the list may grow while they are told.</summary>
    private void WriteCaptures()
    {
        if (_captures.Count == 0)
        {
            return;
        }
        var due = _captures.ToArray();
        _captures.Clear();
        foreach (var (path, done) in due)
        {
            done(WriteScreenshot(path));
        }
    }

    /// <summary>Writes the back buffer as a PNG; the reason it failed, or null.</summary>
    private string? WriteScreenshot(string path)
    {
        var pp = GraphicsDevice.PresentationParameters;
        var pixels = new XnaColor[pp.BackBufferWidth * pp.BackBufferHeight];
        GraphicsDevice.GetBackBufferData(pixels);
        using var texture = new Texture2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight);
        texture.SetData(pixels);
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            using var file = File.Create(path);
            texture.SaveAsPng(file, pp.BackBufferWidth, pp.BackBufferHeight);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    private static (int Width, int Height) FitToDisplay((int Width, int Height) size)
    {
        var desktop = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        return WindowSize.Fit(size, (desktop.Width, desktop.Height), (WindowOptions.DefaultWidth, WindowOptions.DefaultHeight));
    }
}
