namespace Mardune.Autoplay;

/// <summary>How the automatic player works the game: taps on the screen, the keyboard alone, or a game controller alone.</summary>
public enum InputHands
{
    Pointer,
    Keys,
    Pad,
}
