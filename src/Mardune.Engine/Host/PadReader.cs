using Mardune.Engine.Input;
using Microsoft.Xna.Framework.Input;
using Vector2 = System.Numerics.Vector2;

namespace Mardune.Engine.Host;

/// <summary>
/// Turns the window library's controller state (the platform's standard mapping) into the scene's input, by
/// changes only: a button goes down or up when the controller's does, the stick and triggers follow it, and a
/// controller plugged in or pulled out says so once. Buttons beyond the standard ones (the guide button,
/// paddles) are not read, and a device without a standard mapping never shows as connected.
/// </summary>
internal sealed class PadReader
{
    private static readonly (Buttons Button, PadButton As)[] Mapping =
    [
        (Buttons.A, PadButton.A),
        (Buttons.B, PadButton.B),
        (Buttons.X, PadButton.X),
        (Buttons.Y, PadButton.Y),
        (Buttons.LeftShoulder, PadButton.LeftShoulder),
        (Buttons.RightShoulder, PadButton.RightShoulder),
        (Buttons.Back, PadButton.Back),
        (Buttons.Start, PadButton.Start),
        (Buttons.LeftStick, PadButton.LeftStickClick),
        (Buttons.RightStick, PadButton.RightStickClick),
        (Buttons.DPadUp, PadButton.DPadUp),
        (Buttons.DPadDown, PadButton.DPadDown),
        (Buttons.DPadLeft, PadButton.DPadLeft),
        (Buttons.DPadRight, PadButton.DPadRight),
    ];

    private readonly HashSet<PadButton> _down = [];
    private bool _connected;
    private Vector2 _stick;
    private (float Left, float Right) _triggers;

    public void Read(GamePadState pad, InputState input)
    {
        if (pad.IsConnected != _connected)
        {
            _connected = pad.IsConnected;
            _down.Clear();
            _stick = Vector2.Zero;
            _triggers = default;
            // Pulled out, everything it held lets go, so a truck on full gas does not drive on.
            input.SetPadConnected(_connected);
        }
        if (!_connected)
        {
            return;
        }
        foreach (var (button, mapped) in Mapping)
        {
            var down = pad.IsButtonDown(button);
            if (down && _down.Add(mapped))
            {
                input.PadDown(mapped);
            }
            else if (!down && _down.Remove(mapped))
            {
                input.PadUp(mapped);
            }
        }
        var stick = new Vector2(pad.ThumbSticks.Left.X, pad.ThumbSticks.Left.Y);
        if (stick != _stick)
        {
            _stick = stick;
            input.SetLeftStick(stick);
        }
        var triggers = (pad.Triggers.Left, pad.Triggers.Right);
        if (triggers != _triggers)
        {
            _triggers = triggers;
            input.SetTriggers(triggers.Left, triggers.Right);
        }
    }
}
