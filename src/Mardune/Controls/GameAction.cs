namespace Mardune.Controls;

/// <summary>What a player can ask of the game by key or controller; <see cref="ControlTable"/> says which keys and buttons.</summary>
public enum GameAction
{
    FocusUp,
    FocusDown,
    FocusLeft,
    FocusRight,
    FocusNext,
    FocusPrevious,
    Confirm,
    Back,
    Pause,
    Gas,
    Brake,
    Rescue,
    TrolleyLeft,
    TrolleyRight,
    RopeUp,
    RopeDown,
    TurnLeft,
    TurnRight,
    Grip,
    Depart,

    /// <summary>Writes the window as a picture into the player's pictures folder.</summary>
    Screenshot,

    /// <summary>Holds or goes on with a replay being watched.</summary>
    WatchPause,

    /// <summary>Plays a replay being watched faster, up to ×8, then at ×1 again.</summary>
    WatchFaster,
}
