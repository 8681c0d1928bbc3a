using System.Numerics;

namespace Mardune.Engine.Input;

/// <summary>
/// Everything an <see cref="InputState"/> tells the game in one frame: held, pressed and released keys,
/// triggers, the mouse position and the pointers in their order. Its lists are reused from frame to frame.
/// </summary>
public sealed class InputSnapshot
{
    public List<Key> Held { get; } = [];

    public List<Key> Pressed { get; } = [];

    public List<Key> Released { get; } = [];

    public List<PointerState> Pointers { get; } = [];

    public Vector2? MousePosition { get; set; }

    public float LeftTrigger { get; set; }

    public float RightTrigger { get; set; }

    public void Clear()
    {
        Held.Clear();
        Pressed.Clear();
        Released.Clear();
        Pointers.Clear();
        MousePosition = null;
        LeftTrigger = 0f;
        RightTrigger = 0f;
    }
}
