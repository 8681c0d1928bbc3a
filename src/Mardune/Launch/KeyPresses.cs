using System.Globalization;
using Mardune.Engine.Input;

namespace Mardune.Launch;

/// <summary>
/// Keys and controller buttons tapped one after another once the game has started (--press), the way a person
/// would, so a screenshot can show the key focus or the controller's key caps.
/// </summary>
public sealed class KeyPresses(IReadOnlyList<KeyPresses.Press> presses) : IInputFeed
{
    /// <summary>Frames before the first tap, and between two.</summary>
    public const int FirstFrame = 10;
    public const int FramesApart = 4;

    private int _frame;

    /// <summary>One tap: a key, or a controller button.</summary>
    public readonly record struct Press(Key? Key, PadButton? Button);

    /// <summary>Reads "Down,Enter,pad:A"; null when a name is neither a key nor "pad:" and a controller button.</summary>
    public static IReadOnlyList<Press>? Parse(string text)
    {
        var presses = new List<Press>();
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            const string pad = "pad:";
            if (part.StartsWith(pad, StringComparison.OrdinalIgnoreCase)
                && Enum.TryParse<PadButton>(part[pad.Length..], ignoreCase: true, out var button) && Enum.IsDefined(button)
                && !int.TryParse(part[pad.Length..], NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            {
                presses.Add(new Press(null, button));
            }
            else if (Enum.TryParse<Key>(part, ignoreCase: true, out var key) && Enum.IsDefined(key) && key != Engine.Input.Key.None
                && !int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            {
                presses.Add(new Press(key, null));
            }
            else
            {
                return null;
            }
        }
        return presses.Count > 0 ? presses : null;
    }

    public void Feed(InputState input, double frameSeconds)
    {
        var since = _frame++ - FirstFrame;
        if (since < 0 || since % FramesApart != 0 || since / FramesApart >= presses.Count)
        {
            return;
        }
        var press = presses[since / FramesApart];
        if (press.Key is { } key)
        {
            input.KeyDown(key);
            input.KeyUp(key);
        }
        else if (press.Button is { } button)
        {
            input.SetPadConnected(true);
            input.PadDown(button);
            input.PadUp(button);
        }
    }
}
