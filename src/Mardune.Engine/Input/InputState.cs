using System.Numerics;

namespace Mardune.Engine.Input;

/// <summary>
/// Keyboard, game controller and pointers as of the current frame. Hosts feed it from window events
/// (so a key tapped between two frames still counts as pressed) and call <see cref="EndFrame"/> after the frame.
/// </summary>
public sealed class InputState
{
    /// <summary>A stick direction counts as pressed past this deflection and as let go below the lower one.</summary>
    public const float StickPress = 0.5f;
    public const float StickRelease = 0.35f;

    /// <summary>A trigger pulled past this counts as the controller being used.</summary>
    private const float TriggerInUse = 0.2f;

    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _released = [];
    private readonly HashSet<PadButton> _padHeld = [];
    private readonly HashSet<PadButton> _padPressed = [];
    private readonly HashSet<PadButton> _padReleased = [];
    private readonly List<PointerState> _pointers = [];

    /// <summary>Where the mouse is over the window (pixels, y down), pressed or not; none when it is away.</summary>
    public Vector2? MousePosition { get; private set; }

    public float LeftTrigger { get; private set; }

    public float RightTrigger { get; private set; }

    /// <summary>The controller's left stick, each axis −1 to 1, y up; inside the unit circle.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>Whether a game controller is plugged in.</summary>
    public bool PadConnected { get; private set; }

    /// <summary>Keyboard until a controller's button, stick or trigger is used, and back with the next key.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>Pointers that are down or changed this frame; screen pixels, origin top left, y down.</summary>
    public IReadOnlyList<PointerState> Pointers => _pointers;

    public bool IsHeld(Key key) => _held.Contains(key);

    public bool WasPressed(Key key) => _pressed.Contains(key);

    public bool WasReleased(Key key) => _released.Contains(key);

    public bool IsHeld(PadButton button) => _padHeld.Contains(button);

    public bool WasPressed(PadButton button) => _padPressed.Contains(button);

    public bool WasReleased(PadButton button) => _padReleased.Contains(button);

    public void KeyDown(Key key)
    {
        if (_held.Add(key))
        {
            _pressed.Add(key);
            LastDevice = InputDevice.Keyboard;
        }
    }

    public void PadDown(PadButton button)
    {
        if (Enum.IsDefined(button) && _padHeld.Add(button))
        {
            _padPressed.Add(button);
            LastDevice = InputDevice.Gamepad;
        }
    }

    public void PadUp(PadButton button)
    {
        if (_padHeld.Remove(button))
        {
            _padReleased.Add(button);
        }
    }

    /// <summary>Sets the left stick; its four directions press and release like buttons, with some play between.</summary>
    public void SetLeftStick(Vector2 stick)
    {
        stick = float.IsFinite(stick.X) && float.IsFinite(stick.Y) ? stick : Vector2.Zero;
        LeftStick = stick.LengthSquared() > 1f ? Vector2.Normalize(stick) : stick;
        StickDirection(PadButton.LeftStickRight, LeftStick.X);
        StickDirection(PadButton.LeftStickLeft, -LeftStick.X);
        StickDirection(PadButton.LeftStickUp, LeftStick.Y);
        StickDirection(PadButton.LeftStickDown, -LeftStick.Y);
    }

    /// <summary>A controller was plugged in or pulled out; pulled out, everything it held lets go.</summary>
    public void SetPadConnected(bool connected)
    {
        PadConnected = connected;
        if (!connected)
        {
            ReleasePad();
        }
    }

    public void KeyUp(Key key)
    {
        if (_held.Remove(key))
        {
            _released.Add(key);
        }
    }

    /// <summary>Releases every key, as when the window loses focus and key-up events would be missed.</summary>
    public void ReleaseAllKeys()
    {
        foreach (var key in _held)
        {
            _released.Add(key);
        }
        _held.Clear();
    }

    /// <summary>Forgets this frame's press of a key, so what reads the input later sees it only held.</summary>
    public void ConsumePress(Key key) => _pressed.Remove(key);

    public void ConsumePress(PadButton button) => _padPressed.Remove(button);

    /// <summary>Lets go of every controller button, the stick and the triggers.</summary>
    public void ReleasePad()
    {
        foreach (var button in _padHeld)
        {
            _padReleased.Add(button);
        }
        _padHeld.Clear();
        LeftStick = Vector2.Zero;
        LeftTrigger = 0f;
        RightTrigger = 0f;
    }

    public void SetMousePosition(Vector2? position) => MousePosition = position;

    public void SetTriggers(float left, float right)
    {
        LeftTrigger = Clamp01(left);
        RightTrigger = Clamp01(right);
        if (LeftTrigger > TriggerInUse || RightTrigger > TriggerInUse)
        {
            LastDevice = InputDevice.Gamepad;
        }
    }

    public void PointerDown(int id, Vector2 position)
    {
        var i = IndexOf(id);
        if (i < 0)
        {
            _pointers.Add(new PointerState(id, position, true, true, false));
            return;
        }
        var p = _pointers[i];
        _pointers[i] = p with { Position = position, IsDown = true, PressedThisFrame = true };
    }

    public void PointerMove(int id, Vector2 position)
    {
        var i = IndexOf(id);
        if (i >= 0)
        {
            _pointers[i] = _pointers[i] with { Position = position };
        }
    }

    public void PointerUp(int id, Vector2 position)
    {
        var i = IndexOf(id);
        if (i >= 0)
        {
            _pointers[i] = _pointers[i] with { Position = position, IsDown = false, ReleasedThisFrame = true };
        }
    }

    /// <summary>Copies what the game can read this frame into <paramref name="into"/>; keys in a fixed order.</summary>
    public void Capture(InputSnapshot into)
    {
        into.Clear();
        CopySorted(_held, into.Held);
        CopySorted(_pressed, into.Pressed);
        CopySorted(_released, into.Released);
        CopySorted(_padHeld, into.PadHeld);
        CopySorted(_padPressed, into.PadPressed);
        CopySorted(_padReleased, into.PadReleased);
        into.Pointers.AddRange(_pointers);
        into.MousePosition = MousePosition;
        into.LeftTrigger = LeftTrigger;
        into.RightTrigger = RightTrigger;
        into.LeftStick = LeftStick;
        into.PadConnected = PadConnected;
        into.LastDevice = LastDevice;
    }

    /// <summary>Makes this frame's state exactly <paramref name="from"/>, dropping whatever the devices fed.</summary>
    public void Restore(InputSnapshot from)
    {
        Refill(_held, from.Held);
        Refill(_pressed, from.Pressed);
        Refill(_released, from.Released);
        Refill(_padHeld, from.PadHeld);
        Refill(_padPressed, from.PadPressed);
        Refill(_padReleased, from.PadReleased);
        _pointers.Clear();
        _pointers.AddRange(from.Pointers);
        MousePosition = from.MousePosition;
        SetTriggers(from.LeftTrigger, from.RightTrigger);
        LeftStick = from.LeftStick;
        PadConnected = from.PadConnected;
        LastDevice = from.LastDevice;
    }

    /// <summary>Clears this frame's presses and releases and forgets pointers that went up.</summary>
    public void EndFrame()
    {
        _pressed.Clear();
        _released.Clear();
        _padPressed.Clear();
        _padReleased.Clear();
        _pointers.RemoveAll(static p => !p.IsDown);
        for (var i = 0; i < _pointers.Count; i++)
        {
            _pointers[i] = _pointers[i] with { PressedThisFrame = false, ReleasedThisFrame = false };
        }
    }

    private int IndexOf(int id)
    {
        for (var i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].Id == id)
            {
                return i;
            }
        }
        return -1;
    }

    private void StickDirection(PadButton button, float deflection)
    {
        if (deflection >= StickPress)
        {
            PadDown(button);
        }
        else if (deflection < StickRelease)
        {
            PadUp(button);
        }
    }

    private static void CopySorted<T>(HashSet<T> items, List<T> into) where T : struct, Enum
    {
        foreach (var item in items)
        {
            into.Add(item);
        }
        into.Sort();
    }

    private static void Refill<T>(HashSet<T> items, List<T> from)
    {
        items.Clear();
        foreach (var item in from)
        {
            items.Add(item);
        }
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}

/// <param name="Id">The mouse is <see cref="MouseId"/>; touches carry the platform's touch id.</param>
public readonly record struct PointerState(int Id, Vector2 Position, bool IsDown, bool PressedThisFrame, bool ReleasedThisFrame)
{
    public const int MouseId = -1;
}
