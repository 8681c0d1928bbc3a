using Mardune.Engine.Input;

namespace Mardune.Controls;

/// <summary>
/// The one table of keys and controller buttons: menus, driving and the crane read their actions here, and the
/// key caps on screen and the controls page show what it says. Nothing else in the game names a key.
/// </summary>
public static class ControlTable
{
    /// <summary>Every action's row.</summary>
    public static IReadOnlyList<ControlBinding> All { get; } =
    [
        Row(GameAction.FocusUp, [new(Key.Up)], [PadButton.DPadUp, PadButton.LeftStickUp]),
        Row(GameAction.FocusDown, [new(Key.Down)], [PadButton.DPadDown, PadButton.LeftStickDown]),
        Row(GameAction.FocusLeft, [new(Key.Left)], [PadButton.DPadLeft, PadButton.LeftStickLeft]),
        Row(GameAction.FocusRight, [new(Key.Right)], [PadButton.DPadRight, PadButton.LeftStickRight]),
        Row(GameAction.FocusNext, [new(Key.Tab, Shift.Free)], []),
        Row(GameAction.FocusPrevious, [new(Key.Tab, Shift.Held)], []),
        Row(GameAction.Confirm, [new(Key.Enter), new(Key.Space)], [PadButton.A]),
        Row(GameAction.Back, [new(Key.Escape)], [PadButton.B]),
        Row(GameAction.Pause, [new(Key.Escape), new(Key.P)], [PadButton.Start]),
        Row(GameAction.Gas, [new(Key.D), new(Key.Right)], []) with { Trigger = PadTrigger.Right },
        Row(GameAction.Brake, [new(Key.A), new(Key.Left)], []) with { Trigger = PadTrigger.Left },
        Row(GameAction.Rescue, [new(Key.R)], [PadButton.Y]),
        Row(GameAction.TrolleyLeft, [new(Key.A), new(Key.Left)], [PadButton.LeftStickLeft, PadButton.DPadLeft]),
        Row(GameAction.TrolleyRight, [new(Key.D), new(Key.Right)], [PadButton.LeftStickRight, PadButton.DPadRight]),
        Row(GameAction.RopeUp, [new(Key.W), new(Key.Up)], [PadButton.LeftStickUp, PadButton.DPadUp]),
        Row(GameAction.RopeDown, [new(Key.S), new(Key.Down)], [PadButton.LeftStickDown, PadButton.DPadDown]),
        Row(GameAction.TurnLeft, [new(Key.Q)], [PadButton.LeftShoulder]),
        Row(GameAction.TurnRight, [new(Key.E)], [PadButton.RightShoulder]),
        Row(GameAction.Grip, [new(Key.Space)], [PadButton.A]),
        Row(GameAction.Depart, [new(Key.Enter)], [PadButton.X]),
        Row(GameAction.Screenshot, [new(Key.F12)], []),
        Row(GameAction.WatchPause, [new(Key.Space)], [PadButton.A]),
        Row(GameAction.WatchFaster, [new(Key.Right)], [PadButton.DPadRight, PadButton.RightShoulder]),
    ];

    private static readonly ControlBinding[] ByAction = Index();

    public static ControlBinding Of(GameAction action) => ByAction[(int)action];

    /// <summary>Whether one of the action's keys or buttons is held (a trigger counts once pulled half-way).</summary>
    public static bool IsHeld(InputState input, GameAction action)
    {
        var row = Of(action);
        return AnyHeld(input, row) || TriggerOf(input, row.Trigger) >= 0.5f;
    }

    /// <summary>Whether one of the action's keys or buttons went down this frame.</summary>
    public static bool WasPressed(InputState input, GameAction action)
    {
        var row = Of(action);
        foreach (var chord in row.Keys)
        {
            if (input.WasPressed(chord.Key) && ShiftMatches(input, chord))
            {
                return true;
            }
        }
        foreach (var button in row.Buttons)
        {
            if (input.WasPressed(button))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>How far the action is asked for, 0 to 1: a held key or button is all the way, a trigger its pull.</summary>
    public static float Amount(InputState input, GameAction action)
    {
        var row = Of(action);
        return MathF.Max(TriggerOf(input, row.Trigger), AnyHeld(input, row) ? 1f : 0f);
    }

    /// <summary>Takes this frame's press of the action away from whatever reads the input after the caller.</summary>
    public static void Consume(InputState input, GameAction action)
    {
        var row = Of(action);
        foreach (var chord in row.Keys)
        {
            input.ConsumePress(chord.Key);
        }
        foreach (var button in row.Buttons)
        {
            input.ConsumePress(button);
        }
    }

    private static bool AnyHeld(InputState input, ControlBinding row)
    {
        foreach (var chord in row.Keys)
        {
            if (input.IsHeld(chord.Key) && ShiftMatches(input, chord))
            {
                return true;
            }
        }
        foreach (var button in row.Buttons)
        {
            if (input.IsHeld(button))
            {
                return true;
            }
        }
        return false;
    }

    private static bool ShiftMatches(InputState input, KeyChord chord) =>
        chord.Shift == Shift.Either || (chord.Shift == Shift.Held) == (input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift));

    private static float TriggerOf(InputState input, PadTrigger trigger) => trigger switch
    {
        PadTrigger.Left => input.LeftTrigger,
        PadTrigger.Right => input.RightTrigger,
        _ => 0f,
    };

    private static ControlBinding Row(GameAction action, KeyChord[] keys, PadButton[] buttons) => new(action, keys, buttons);

    private static ControlBinding[] Index()
    {
        var byAction = new ControlBinding[Enum.GetValues<GameAction>().Length];
        foreach (var row in All)
        {
            byAction[(int)row.Action] = row;
        }
        return byAction;
    }
}
