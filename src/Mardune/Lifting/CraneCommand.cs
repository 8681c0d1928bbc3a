using System.Numerics;
using Mardune.Controls;
using Mardune.Engine.Input;

namespace Mardune.Lifting;

/// <summary>One frame of crane operation as a person gives it: keys held for the trolley, rope and claw, grip and depart tapped.</summary>
public readonly record struct CraneCommand(int Move, int Winch, int Rotate, bool Grip, bool Depart)
{
    public static CraneCommand Idle => default;

    /// <summary>Holds and releases the crane's keys of the control table to match this command.</summary>
    public void PressKeys(InputState input)
    {
        Hold(input, GameAction.TrolleyRight, Move > 0);
        Hold(input, GameAction.TrolleyLeft, Move < 0);
        Hold(input, GameAction.RopeUp, Winch > 0);
        Hold(input, GameAction.RopeDown, Winch < 0);
        Hold(input, GameAction.TurnLeft, Rotate > 0);
        Hold(input, GameAction.TurnRight, Rotate < 0);
        Tap(input, GameAction.Grip, Grip);
        Tap(input, GameAction.Depart, Depart);
    }

    /// <summary>The same on a controller: the left stick all the way for trolley and rope, the table's buttons for the rest.</summary>
    public void PressPad(InputState input)
    {
        input.SetLeftStick(new Vector2(Math.Sign(Move), Math.Sign(Winch)));
        HoldButton(input, GameAction.TurnLeft, Rotate > 0);
        HoldButton(input, GameAction.TurnRight, Rotate < 0);
        TapButton(input, GameAction.Grip, Grip);
        TapButton(input, GameAction.Depart, Depart);
    }

    private static void Hold(InputState input, GameAction action, bool down)
    {
        var key = ControlTable.Of(action).Keys[0].Key;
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
    private static void Tap(InputState input, GameAction action, bool press)
    {
        var key = ControlTable.Of(action).Keys[0].Key;
        input.KeyUp(key);
        if (press)
        {
            input.KeyDown(key);
        }
    }

    private static void HoldButton(InputState input, GameAction action, bool down)
    {
        var button = ControlTable.Of(action).Buttons[0];
        if (down)
        {
            input.PadDown(button);
        }
        else
        {
            input.PadUp(button);
        }
    }

    private static void TapButton(InputState input, GameAction action, bool press)
    {
        var button = ControlTable.Of(action).Buttons[0];
        input.PadUp(button);
        if (press)
        {
            input.PadDown(button);
        }
    }
}
