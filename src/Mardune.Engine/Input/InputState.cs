using System.Numerics;

namespace Mardune.Engine.Input;

/// <summary>
/// Keyboard, controller triggers and pointers as of the current frame. Hosts feed it from window events
/// (so a key tapped between two frames still counts as pressed) and call <see cref="EndFrame"/> after the frame.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _released = [];
    private readonly List<PointerState> _pointers = [];

    /// <summary>Where the mouse is over the window (pixels, y down), pressed or not; none when it is away.</summary>
    public Vector2? MousePosition { get; private set; }

    public float LeftTrigger { get; private set; }

    public float RightTrigger { get; private set; }

    /// <summary>Pointers that are down or changed this frame; screen pixels, origin top left, y down.</summary>
    public IReadOnlyList<PointerState> Pointers => _pointers;

    public bool IsHeld(Key key) => _held.Contains(key);

    public bool WasPressed(Key key) => _pressed.Contains(key);

    public bool WasReleased(Key key) => _released.Contains(key);

    public void KeyDown(Key key)
    {
        if (_held.Add(key))
        {
            _pressed.Add(key);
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

    public void SetMousePosition(Vector2? position) => MousePosition = position;

    public void SetTriggers(float left, float right)
    {
        LeftTrigger = Clamp01(left);
        RightTrigger = Clamp01(right);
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
        into.Pointers.AddRange(_pointers);
        into.MousePosition = MousePosition;
        into.LeftTrigger = LeftTrigger;
        into.RightTrigger = RightTrigger;
    }

    /// <summary>Makes this frame's state exactly <paramref name="from"/>, dropping whatever the devices fed.</summary>
    public void Restore(InputSnapshot from)
    {
        Refill(_held, from.Held);
        Refill(_pressed, from.Pressed);
        Refill(_released, from.Released);
        _pointers.Clear();
        _pointers.AddRange(from.Pointers);
        MousePosition = from.MousePosition;
        SetTriggers(from.LeftTrigger, from.RightTrigger);
    }

    /// <summary>Clears this frame's presses and releases and forgets pointers that went up.</summary>
    public void EndFrame()
    {
        _pressed.Clear();
        _released.Clear();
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

    private static void CopySorted(HashSet<Key> keys, List<Key> into)
    {
        foreach (var key in keys)
        {
            into.Add(key);
        }
        into.Sort();
    }

    private static void Refill(HashSet<Key> keys, List<Key> from)
    {
        keys.Clear();
        foreach (var key in from)
        {
            keys.Add(key);
        }
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}

/// <param name="Id">The mouse is <see cref="MouseId"/>; touches carry the platform's touch id.</param>
public readonly record struct PointerState(int Id, Vector2 Position, bool IsDown, bool PressedThisFrame, bool ReleasedThisFrame)
{
    public const int MouseId = -1;
}
