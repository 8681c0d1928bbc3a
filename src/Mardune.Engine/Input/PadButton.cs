namespace Mardune.Engine.Input;

/// <summary>
/// A game controller's button in the platform's standard layout (A at the bottom of the face buttons). The left
/// stick's four directions count as buttons too, pressed past half-way, so menus and the crane read them alike.
/// </summary>
public enum PadButton
{
    A, B, X, Y,
    LeftShoulder, RightShoulder,
    Back, Start,
    LeftStickClick, RightStickClick,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftStickUp, LeftStickDown, LeftStickLeft, LeftStickRight,
}
