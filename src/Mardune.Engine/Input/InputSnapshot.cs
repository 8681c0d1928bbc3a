using System.Numerics;

namespace Mardune.Engine.Input;

/// <summary>
/// Everything an <see cref="InputState"/> tells the game in one frame: held, pressed and released keys and
/// controller buttons, triggers and stick, the mouse position and the pointers in their order. Its lists are reused from frame to frame.
/// </summary>
public sealed class InputSnapshot
{
    public List<Key> Held { get; } = [];

    public List<Key> Pressed { get; } = [];

    public List<Key> Released { get; } = [];

    public List<PadButton> PadHeld { get; } = [];

    public List<PadButton> PadPressed { get; } = [];

    public List<PadButton> PadReleased { get; } = [];

    public List<PointerState> Pointers { get; } = [];

    public Vector2? MousePosition { get; set; }

    public float LeftTrigger { get; set; }

    public float RightTrigger { get; set; }

    public Vector2 LeftStick { get; set; }

    public bool PadConnected { get; set; }

    public InputDevice LastDevice { get; set; }

    public void Clear()
    {
        Held.Clear();
        Pressed.Clear();
        Released.Clear();
        PadHeld.Clear();
        PadPressed.Clear();
        PadReleased.Clear();
        Pointers.Clear();
        MousePosition = null;
        LeftTrigger = 0f;
        RightTrigger = 0f;
        LeftStick = Vector2.Zero;
        PadConnected = false;
        LastDevice = InputDevice.Keyboard;
    }
}
