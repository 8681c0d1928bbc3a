using Mardune.Engine.Input;

namespace Mardune.Controls;

/// <summary>What a key cap reads for a key or a controller button, in the game's German.</summary>
public static class KeyNames
{
    public static string Of(KeyChord chord) => (chord.Shift == Shift.Held ? "Umschalt+" : "") + Of(chord.Key);

    public static string Of(Key key) => key switch
    {
        Key.Left => "←",
        Key.Right => "→",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Space => "Leertaste",
        Key.Enter => "Enter",
        Key.Escape => "Esc",
        Key.Tab => "Tab",
        Key.Back => "Rück",
        Key.Delete => "Entf",
        Key.Insert => "Einfg",
        Key.Home => "Pos1",
        Key.End => "Ende",
        Key.PageUp => "Bild↑",
        Key.PageDown => "Bild↓",
        Key.LeftShift or Key.RightShift => "Umschalt",
        Key.LeftControl or Key.RightControl => "Strg",
        Key.LeftAlt or Key.RightAlt => "Alt",
        >= Key.D0 and <= Key.D9 => ((int)(key - Key.D0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    public static string Of(PadButton button) => button switch
    {
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftStickClick => "L-Stick drücken",
        PadButton.RightStickClick => "R-Stick drücken",
        PadButton.DPadUp => "Kreuz ↑",
        PadButton.DPadDown => "Kreuz ↓",
        PadButton.DPadLeft => "Kreuz ←",
        PadButton.DPadRight => "Kreuz →",
        PadButton.LeftStickUp => "Stick ↑",
        PadButton.LeftStickDown => "Stick ↓",
        PadButton.LeftStickLeft => "Stick ←",
        PadButton.LeftStickRight => "Stick →",
        _ => button.ToString(),
    };

    public static string Of(PadTrigger trigger) => trigger == PadTrigger.Left ? "LT" : trigger == PadTrigger.Right ? "RT" : "";

    /// <summary>The cap an action shows for <paramref name="device"/>: its first key, or its trigger or first button; empty when it has none.</summary>
    public static string Cap(GameAction action, InputDevice device)
    {
        var row = ControlTable.Of(action);
        if (device == InputDevice.Keyboard)
        {
            return row.Keys.Length > 0 ? Of(row.Keys[0]) : "";
        }
        return row.Trigger != PadTrigger.None ? Of(row.Trigger) : row.Buttons.Length > 0 ? Of(row.Buttons[0]) : "";
    }

    /// <summary>
    /// Every key (or trigger and button) of a few actions that go together, for the controls page: the first of
    /// each, then the second of each, and so on, with a shared word said once ("Stick ← →", "A D / ← →").
    /// </summary>
    public static string Listed(InputDevice device, params GameAction[] actions)
    {
        var columns = new List<List<string>>();
        foreach (var action in actions)
        {
            var names = NamesOf(ControlTable.Of(action), device);
            for (var i = 0; i < names.Count; i++)
            {
                if (columns.Count <= i)
                {
                    columns.Add([]);
                }
                columns[i].Add(names[i]);
            }
        }
        return string.Join(" / ", columns.Select(Merge));
    }

    private static List<string> NamesOf(ControlBinding row, InputDevice device)
    {
        var names = new List<string>();
        if (device == InputDevice.Keyboard)
        {
            names.AddRange(row.Keys.Select(Of));
            return names;
        }
        if (row.Trigger != PadTrigger.None)
        {
            names.Add(Of(row.Trigger));
        }
        names.AddRange(row.Buttons.Select(Of));
        return names;
    }

    private static string Merge(List<string> names)
    {
        var space = names[0].LastIndexOf(' ');
        var prefix = space > 0 ? names[0][..(space + 1)] : "";
        if (names.Count > 1 && prefix.Length > 0 && names.All(n => n.StartsWith(prefix, StringComparison.Ordinal)))
        {
            return prefix + string.Join(" ", names.Select(n => n[prefix.Length..]));
        }
        return string.Join(" ", names);
    }
}
