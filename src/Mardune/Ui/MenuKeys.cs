using Mardune.Controls;
using Mardune.Engine.Core;
using Mardune.Engine.Ui;

namespace Mardune.Ui;

/// <summary>Moves and presses the key focus from the control table's menu actions: arrows, Tab, Return or Space, the d-pad, the stick, A.</summary>
public sealed class MenuKeys : Component
{
    private UiFocus _focus = null!;

    protected override void Created() => _focus = Object.GetComponent<UiFocus>() ?? Object.AddComponent<UiFocus>();

    protected override void Update()
    {
        var input = Scene.Input;
        if (ControlTable.WasPressed(input, GameAction.FocusUp))
        {
            _focus.Move(UiDirection.Up);
        }
        if (ControlTable.WasPressed(input, GameAction.FocusDown))
        {
            _focus.Move(UiDirection.Down);
        }
        if (ControlTable.WasPressed(input, GameAction.FocusLeft))
        {
            _focus.Move(UiDirection.Left);
        }
        if (ControlTable.WasPressed(input, GameAction.FocusRight))
        {
            _focus.Move(UiDirection.Right);
        }
        if (ControlTable.WasPressed(input, GameAction.FocusNext))
        {
            _focus.Step(1);
        }
        if (ControlTable.WasPressed(input, GameAction.FocusPrevious))
        {
            _focus.Step(-1);
        }
        // The press may start a run whose crane would read the same key as grip or depart this very frame.
        if (ControlTable.WasPressed(input, GameAction.Confirm) && _focus.Press())
        {
            ControlTable.Consume(input, GameAction.Confirm);
        }
    }
}
