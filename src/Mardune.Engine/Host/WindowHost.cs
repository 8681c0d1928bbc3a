using System.Runtime.InteropServices;
using Mardune.Engine.Audio;
using Mardune.Engine.Core;
using Mardune.Engine.Diagnostics;
using Mardune.Engine.Input;
using Mardune.Engine.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Vector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaGame = Microsoft.Xna.Framework.Game;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Mardune.Engine.Host;

/// <summary>
/// The desktop window: feeds window input into the scene, runs <see cref="FrameLoop"/> once per frame at
/// 60 frames per second with vsync, then the draw passes in order.
/// </summary>
public sealed class WindowHost : XnaGame
{
    // Frames for which the real window size is asked after it may have changed: a window manager may take a while.
    private const int SizeCheckFrames = 120;

    private readonly GraphicsDeviceManager _graphics;
    private readonly WindowOptions _options;
    private readonly Action<WindowHost> _start;
    private readonly List<IDrawPass> _passes = [];
    private int _framesDrawn;
    private bool _started;
    private bool _mouseDown;
    private bool _mouseEvents;
    private volatile bool _stopRequested;
    private Key? _fullscreenKey;
    private Point _windowedSize;
    private bool _resized;
    private int _sizeChecks = SizeCheckFrames;
    private readonly List<PosixSignalRegistration> _signals = [];
    private AudioDevice? _audio;

    public WindowHost(Scene scene, WindowOptions options, Action<WindowHost> start)
    {
        Scene = scene;
        _options = options;
        _start = start;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
            // A mode switch would change the desktop's resolution; borderless keeps it.
            HardwareModeSwitch = false,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
        Window.KeyDown += (_, e) => OnKey(e.Key, true);
        Window.KeyUp += (_, e) => OnKey(e.Key, false);
        Window.ClientSizeChanged += (_, _) =>
        {
            _sizeChecks = SizeCheckFrames;
            SyncDisplay();
        };
        Deactivated += (_, _) =>
        {
            Scene.Input.ReleaseAllKeys();
            Scene.RaiseBackgrounded();
        };
        Exiting += (_, _) => Scene.RaiseQuitting();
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

    public Scene Scene { get; }

    /// <summary>Where the host and what it runs write their warnings and errors.</summary>
    public Log Log => _options.Log;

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

    public void AddDrawPass(IDrawPass pass) => _passes.Add(pass);

    /// <summary>Borderless fullscreen at the desktop's size, and back to the window size it had before.</summary>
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
        TouchPanel.EnableMouseTouchPoint = false;
        _mouseEvents = SdlMouseButtons.TryStart();
        SdlLibrary.DisableScreenSaver();
    }

    protected override void Update(GameTime gameTime)
    {
        if (_stopRequested || Scene.QuitRequested)
        {
            Exit();
            return;
        }
        if (!_started)
        {
            _started = true;
            // Audio belongs to the running framework, so the device opens with the first frame.
            _audio = AudioDevice.Open(Scene.Audio, _options.Log, _options.Texts.NoSound);
            _start(this);
        }
        ReadPointers();
        ReadTriggers();
        FrameLoop.RunFrame(Scene, gameTime.ElapsedGameTime.TotalSeconds);
        _audio?.Pump();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        FitBackBuffer();
        GraphicsDevice.Clear(XnaColor.Black);
        foreach (var pass in _passes)
        {
            pass.Draw(GraphicsDevice, Scene);
        }
        base.Draw(gameTime);
        _framesDrawn++;
        if (_options.ScreenshotPath is { } path && _framesDrawn >= _options.ScreenshotFrames)
        {
            WriteScreenshot(path);
            Exit();
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _audio?.Dispose();
            _audio = null;
            foreach (var signal in _signals)
            {
                signal.Dispose();
            }
        }
        base.Dispose(disposing);
    }

    private void OnKey(XnaKeys windowKey, bool down)
    {
        var key = KeyMapping.FromWindow(windowKey);
        if (key == Key.None)
        {
            return;
        }
        // The fullscreen key's repeats and release stay out of the game, or holding it would toggle again.
        if (key == _fullscreenKey)
        {
            if (!down)
            {
                _fullscreenKey = null;
            }
            return;
        }
        if (down && (key == Key.F11 || (key == Key.Enter && IsAltHeld())))
        {
            _fullscreenKey = key;
            ToggleFullscreen();
            return;
        }
        if (down)
        {
            Scene.Input.KeyDown(key);
        }
        else
        {
            Scene.Input.KeyUp(key);
        }
    }

    private bool IsAltHeld() => Scene.Input.IsHeld(Key.LeftAlt) || Scene.Input.IsHeld(Key.RightAlt);

    private void ReadPointers()
    {
        var input = Scene.Input;
        if (_mouseEvents)
        {
            while (SdlMouseButtons.TryTake(out var pressed, out var at))
            {
                if (pressed)
                {
                    input.PointerDown(PointerState.MouseId, at);
                }
                else
                {
                    input.PointerUp(PointerState.MouseId, at);
                }
            }
        }
        if (IsActive)
        {
            var mouse = Mouse.GetState(Window);
            var position = new Vector2(mouse.X, mouse.Y);
            if (!_mouseEvents)
            {
                var down = mouse.LeftButton == ButtonState.Pressed;
                if (down != _mouseDown)
                {
                    if (down)
                    {
                        input.PointerDown(PointerState.MouseId, position);
                    }
                    else
                    {
                        input.PointerUp(PointerState.MouseId, position);
                    }
                }
                _mouseDown = down;
            }
            input.PointerMove(PointerState.MouseId, position);
            var inside = position.X >= 0 && position.Y >= 0 && position.X < Scene.Display.Width && position.Y < Scene.Display.Height;
            input.SetMousePosition(inside ? position : null);
        }
        else
        {
            input.SetMousePosition(null);
        }
        foreach (var touch in TouchPanel.GetState())
        {
            var position = new Vector2(touch.Position.X, touch.Position.Y);
            switch (touch.State)
            {
                case TouchLocationState.Pressed:
                    input.PointerDown(touch.Id, position);
                    break;
                case TouchLocationState.Moved:
                    input.PointerMove(touch.Id, position);
                    break;
                case TouchLocationState.Released:
                case TouchLocationState.Invalid:
                    input.PointerUp(touch.Id, position);
                    break;
            }
        }
    }

    private void ReadTriggers()
    {
        var pad = GamePad.GetState(PlayerIndex.One);
        Scene.Input.SetTriggers(pad.IsConnected ? pad.Triggers.Left : 0f, pad.IsConnected ? pad.Triggers.Right : 0f);
    }

    private static bool MissingDisplay() =>
        OperatingSystem.IsLinux()
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static bool IsOffScreen(string driver) =>
        driver.Equals("offscreen", StringComparison.OrdinalIgnoreCase) || driver.Equals("dummy", StringComparison.OrdinalIgnoreCase);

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
            Scene.Display.Resize(bounds.BackBufferWidth, bounds.BackBufferHeight);
        }
    }

    private void WriteScreenshot(string path)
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
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _options.Log.Error(_options.Texts.ScreenshotFailed(e.Message));
            Environment.ExitCode = 1;
        }
    }
}
