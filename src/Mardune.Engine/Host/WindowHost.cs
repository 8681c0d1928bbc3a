using System.Runtime.InteropServices;
using Mardune.Engine.Audio;
using Mardune.Engine.Core;
using Mardune.Engine.Diagnostics;
using Mardune.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Vector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaGame = Microsoft.Xna.Framework.Game;

namespace Mardune.Engine.Host;

/// <summary>
/// The desktop window: feeds window input into the scene, runs <see cref="FrameLoop"/> once per frame at
/// 60 frames per second with vsync, then the draw passes in order.
/// </summary>
public sealed class WindowHost : XnaGame
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly WindowOptions _options;
    private readonly Action<WindowHost> _start;
    private readonly List<IDrawPass> _passes = [];
    private int _framesDrawn;
    private bool _started;
    private bool _mouseDown;
    private bool _mouseEvents;
    private volatile bool _stopRequested;
    private Keys? _fullscreenKey;
    private Point _windowedSize;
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
        Window.ClientSizeChanged += (_, _) => SyncDisplay();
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
        SyncDisplay();
    }

    protected override void Initialize()
    {
        base.Initialize();
        SyncDisplay();
        TouchPanel.EnableMouseTouchPoint = false;
        _mouseEvents = SdlMouseButtons.TryStart();
        SdlLibrary.DisableScreenSaver();
    }

    protected override void Update(GameTime gameTime)
    {
        if (_stopRequested)
        {
            Exit();
            return;
        }
        if (!_started)
        {
            _started = true;
            // Audio belongs to the running framework, so the device opens with the first frame.
            _audio = AudioDevice.Open(Scene.Audio);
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

    private void OnKey(Keys key, bool down)
    {
        // The fullscreen key's repeats and release stay out of the game, or holding it would toggle again.
        if (key == _fullscreenKey)
        {
            if (!down)
            {
                _fullscreenKey = null;
            }
            return;
        }
        if (down && (key == Keys.F11 || (key == Keys.Enter && IsAltHeld())))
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

    private bool IsAltHeld() => Scene.Input.IsHeld(Keys.LeftAlt) || Scene.Input.IsHeld(Keys.RightAlt);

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
            Log.Error($"Bildschirmfoto konnte nicht geschrieben werden: {e.Message}");
            Environment.ExitCode = 1;
        }
    }
}
