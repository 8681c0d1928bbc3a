using Mardune.Engine.Input;

namespace Mardune.Lifting;

/// <summary>One frame of crane operation as a person gives it: keys held for the trolley, rope and claw, grip and depart tapped.</summary>
public readonly record struct CraneCommand(int Move, int Winch, int Rotate, bool Grip, bool Depart)
{
    public static CraneCommand Idle => default;

    /// <summary>Holds and releases the crane keys of the keyboard to match this command.</summary>
    public void PressKeys(InputState input)
    {
        Hold(input, Key.D, Move > 0);
        Hold(input, Key.A, Move < 0);
        Hold(input, Key.W, Winch > 0);
        Hold(input, Key.S, Winch < 0);
        Hold(input, Key.Q, Rotate > 0);
        Hold(input, Key.E, Rotate < 0);
        Tap(input, Key.Space, Grip);
        Tap(input, Key.Enter, Depart);
    }

    private static void Hold(InputState input, Key key, bool down)
    {
        if (down)
        {
            input.KeyDown(key);
        }
        else
        {
            input.KeyUp(key);
        }
    }

    /// <summary>A tap is a fresh press this frame, even if the key was still down from the last one.</summary>
    private static void Tap(InputState input, Key key, bool press)
    {
        input.KeyUp(key);
        if (press)
        {
            input.KeyDown(key);
        }
    }
}
