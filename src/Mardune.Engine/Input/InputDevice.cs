namespace Mardune.Engine.Input;

/// <summary>The hands a player last used for keys: the keyboard or a game controller (pointers change neither).</summary>
public enum InputDevice
{
    Keyboard,
    Gamepad,
}
