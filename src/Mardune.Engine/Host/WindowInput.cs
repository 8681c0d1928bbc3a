/*
 * Key events go straight from the window's handlers to the scene's input, while the mouse, touches
 * and controller are gathered when Read is called, which the game loop does before it runs the
 * scene's frame. Start decides how the left mouse button is followed: from a queue of window
 * library events, or, when those cannot be watched, by comparing its polled state with the last
 * one. Until Start has run, the button is polled.
 */
using Mardune.Engine.Core;
using Mardune.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Vector2 = System.Numerics.Vector2;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Mardune.Engine.Host;

/// <summary>
/// Turns the window's keys, mouse, touches and controller into the scene's input. Key events come as they
/// happen, so a key tapped between two frames still counts; the fullscreen keys never reach the game.
/// </summary>
internal sealed class WindowInput : IDisposable
{
    private readonly Scene _scene;
    private readonly GameWindow _window;
    private readonly Action _toggleFullscreen;
    private readonly PadReader _pad = new();
    /// <summary>
    /// The button as last polled, so that a held button gives one press; unused while button events
    /// are watched.
    /// </summary>
    private bool _mouseDown;
    private SdlMouseButtons? _mouseButtons;
    /// <summary>
    /// The key that last toggled fullscreen, kept until its release; null when none is held.
    /// </summary>
    private Key? _fullscreenKey;

    public WindowInput(Scene scene, GameWindow window, Action toggleFullscreen)
    {
        _scene = scene;
        _window = window;
        _toggleFullscreen = toggleFullscreen;
        window.KeyDown += (_, e) => OnKey(e.Key, true);
        window.KeyUp += (_, e) => OnKey(e.Key, false);
    }

    /// <summary>Once the window is up: touches stay touches, and mouse buttons come as events where the library lets them.</summary>
    public void Start()
    {
        // Otherwise a mouse click would also appear as a touch and reach the scene twice.
        TouchPanel.EnableMouseTouchPoint = false;
        _mouseButtons = SdlMouseButtons.TryStart();
    }

    /// <summary>The frame's pointers and controller; the mouse is read only while the window has the focus.</summary>
    public void Read(bool active)
    {
        ReadPointers(active);
        ReadPad();
    }

    public void Dispose()
    {
        _mouseButtons?.Dispose();
        _mouseButtons = null;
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
        // Alt itself has already gone to the scene as an ordinary key, which is how IsAltHeld
        // knows of it. With Alt+Enter only Enter is withheld, and its release stays withheld even
        // if Alt is let go first.
        if (down && (key == Key.F11 || (key == Key.Enter && IsAltHeld())))
        {
            _fullscreenKey = key;
            _toggleFullscreen();
            return;
        }
        if (down)
        {
            _scene.Input.KeyDown(key);
        }
        else
        {
            _scene.Input.KeyUp(key);
        }
    }

    private bool IsAltHeld() => _scene.Input.IsHeld(Key.LeftAlt) || _scene.Input.IsHeld(Key.RightAlt);

    private void ReadPointers(bool active)
    {
        var input = _scene.Input;
        if (_mouseButtons != null)
        {
            // Emptied with or without focus: a tap within one frame gives its press and release in
            // order, and a release still arrives after focus is lost.
            while (_mouseButtons.TryTake(out var pressed, out var at))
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
        if (active)
        {
            ReadMouse(input);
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
                // A touch that has become invalid is ended like a released one, so its pointer
                // does not stay down.
                case TouchLocationState.Invalid:
                    input.PointerUp(touch.Id, position);
                    break;
            }
        }
    }

    private void ReadMouse(InputState input)
    {
        var mouse = Mouse.GetState(_window);
        var position = new Vector2(mouse.X, mouse.Y);
        if (_mouseButtons == null)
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
        // Sent after the buttons and also for positions outside the window, so a drag can continue
        // past the edge.
        input.PointerMove(PointerState.MouseId, position);
        var display = _scene.Display;
        // The far edges are exclusive: at a width of 1280, x = 1279 is inside and 1280 gives null.
        var inside = position.X >= 0 && position.Y >= 0 && position.X < display.Width && position.Y < display.Height;
        input.SetMousePosition(inside ? position : null);
    }

    /// <summary>
    /// Only the first controller is read, whether or not the window has the focus.
    /// </summary>
    private void ReadPad() => _pad.Read(GamePad.GetState(PlayerIndex.One), _scene.Input);
}
