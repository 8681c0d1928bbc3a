using Mardune.Engine.Input;

namespace Mardune.Controls;

/// <summary>A key, and whether Shift must be held with it, must not be, or does not matter (Tab and Shift+Tab are two actions).</summary>
public readonly record struct KeyChord(Key Key, Shift Shift = Shift.Either);

public enum Shift
{
    Either,
    Free,
    Held,
}

/// <summary>A controller trigger whose pull an action reads as an amount.</summary>
public enum PadTrigger
{
    None,
    Left,
    Right,
}

/// <summary>One row of the control table: an action and its keys and controller buttons (the first of each is the one a key cap shows).</summary>
public sealed record ControlBinding(GameAction Action, KeyChord[] Keys, PadButton[] Buttons)
{
    /// <summary>A trigger that works the action by degrees, shown before any button.</summary>
    public PadTrigger Trigger { get; init; }
}
