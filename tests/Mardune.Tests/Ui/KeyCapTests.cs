/*
 * Checks the names and effects of the controls at two levels. KeyCapTests builds the driving and
 * crane views and reads the caps drawn on them, using a key or a controller input to switch the
 * words between the two devices. ControlTableTests needs no screen: it feeds an InputState by hand
 * and asks ControlTable what is pressed, held or worked by degrees, and KeyNames how a pair of
 * actions is listed.
 */
using Mardune.Controls;
using Mardune.Engine.Core;
using Mardune.Engine.Input;
using Mardune.Engine.Ui;
using Mardune.Ui;

namespace Mardune.Tests.Ui;

/// <summary>The key caps on the driving and crane controls, in the words of the keyboard or of the controller, whichever was used last.</summary>
public class KeyCapTests
{
    /// <summary>
    /// The test runner makes a new instance for each test, so no test sees the device another used
    /// last.
    /// </summary>
    private readonly UiHarness _ui = new();

    /// <summary>
    /// Steps a frame first, so the caps can take the words of the device just used. ToDictionary
    /// throws if two caps name the same action, and comparing whole dictionaries also catches a cap
    /// too many or one missing.
    /// </summary>
    private Dictionary<GameAction, string> Caps(SceneObject root)
    {
        _ui.Host.Step();
        var caps = new List<KeyCap>();
        root.GetComponentsInChildren(caps);
        return caps.ToDictionary(c => c.Action, c => c.Text);
    }

    [Fact]
    public void TheDrivingControlsNameTheirKeys_ThenTheControllersButtonsOnceItIsUsed_ThenTheKeysAgain()
    {
        var hud = new HudView(_ui.Safe);
        hud.SetRescue(true, 0);

        Assert.Equal(new Dictionary<GameAction, string>
        {
            [GameAction.Gas] = "D",
            [GameAction.Brake] = "A",
            [GameAction.Rescue] = "R",
            [GameAction.Pause] = "Esc",
        }, Caps(hud.Root.Object));

        // The left trigger comes first and the right second, so this pulls the right one. That is
        // enough to count as using the controller, and the caps change with no button pressed.
        _ui.Host.Scene.Input.SetTriggers(0f, 0.8f);
        Assert.Equal(new Dictionary<GameAction, string>
        {
            [GameAction.Gas] = "RT",
            [GameAction.Brake] = "LT",
            [GameAction.Rescue] = "Y",
            [GameAction.Pause] = "Start",
        }, Caps(hud.Root.Object));

        // One key press brings the keyboard's words back; looking at a single cap is enough to
        // show it.
        _ui.Host.Tap(Key.A);
        Assert.Equal("A", Caps(hud.Root.Object)[GameAction.Brake]);
    }

    [Fact]
    public void TheCraneControlsNameTheirKeysAndButtons()
    {
        var crane = new CraneView(_ui.Safe);
        crane.Root.Object.SetActive(true);

        Assert.Equal(new Dictionary<GameAction, string>
        {
            [GameAction.TrolleyLeft] = "A",
            [GameAction.TrolleyRight] = "D",
            [GameAction.RopeUp] = "W",
            [GameAction.RopeDown] = "S",
            [GameAction.TurnLeft] = "Q",
            [GameAction.TurnRight] = "E",
            [GameAction.Grip] = "Leertaste",
            [GameAction.Depart] = "Enter",
            [GameAction.Pause] = "Esc",
        }, Caps(crane.Root.Object));

        // A shoulder button switches the words just as a trigger does.
        _ui.Host.Scene.Input.PadDown(PadButton.LeftShoulder);
        Assert.Equal(new Dictionary<GameAction, string>
        {
            [GameAction.TrolleyLeft] = "Stick ←",
            [GameAction.TrolleyRight] = "Stick →",
            [GameAction.RopeUp] = "Stick ↑",
            [GameAction.RopeDown] = "Stick ↓",
            [GameAction.TurnLeft] = "LB",
            [GameAction.TurnRight] = "RB",
            [GameAction.Grip] = "A",
            [GameAction.Depart] = "X",
            [GameAction.Pause] = "Start",
        }, Caps(crane.Root.Object));
    }

    [Fact]
    public void ACapSitsInsideItsControlAndIsWideEnoughForItsWord()
    {
        var crane = new CraneView(_ui.Safe);
        crane.Root.Object.SetActive(true);
        _ui.Host.Step();
        // The grip's key has the longest word on the crane, "Leertaste", so it is the hardest one
        // to fit.
        var grip = crane.GripButton.Element();
        var cap = grip.Object.GetComponentInChildren<KeyCap>()!;
        var box = cap.Element().CanvasRect;
        var label = cap.Object.GetComponentInChildren<UiText>()!;

        Assert.True(label.PreferredWidth < box.Width, $"{label.PreferredWidth} in {box.Width}");
        // With two opposite corners inside the control, the whole box is inside.
        Assert.True(grip.CanvasRect.Contains(box.Min) && grip.CanvasRect.Contains(box.Max));
    }
}

/// <summary>The one table of keys and buttons, as the game reads it.</summary>
public class ControlTableTests
{
    [Fact]
    public void EveryActionHasAKey_AndEveryOneButTabbingAndTheScreenshotAControllerButtonOrTrigger()
    {
        // Goes through the enum itself, so an action added later is tested without touching this
        // code and fails until it has a row.
        foreach (var action in Enum.GetValues<GameAction>())
        {
            var row = ControlTable.Of(action);
            // Guards against a lookup that returns another action's row.
            Assert.Equal(action, row.Action);
            Assert.NotEmpty(row.Keys);
            // Three actions may do without the controller; any other needs a button or a trigger.
            Assert.True(row.Buttons.Length > 0 || row.Trigger != PadTrigger.None || action is GameAction.FocusNext or GameAction.FocusPrevious or GameAction.Screenshot, action.ToString());
        }
    }

    /// <summary>
    /// The keys held down together, an action, and whether they press it. Tab and Shift+Tab must
    /// exclude each other, while Shift leaves D alone. One key may serve several actions, as Space
    /// both confirms and grips, but P pauses without also going back.
    /// </summary>
    public static TheoryData<Key[], GameAction, bool> Chords => new()
    {
        { [Key.Tab], GameAction.FocusNext, true },
        { [Key.Tab], GameAction.FocusPrevious, false },
        { [Key.LeftShift, Key.Tab], GameAction.FocusPrevious, true },
        { [Key.RightShift, Key.Tab], GameAction.FocusNext, false },
        // Shift held does not stop the truck.
        { [Key.LeftShift, Key.D], GameAction.Gas, true },
        { [Key.Space], GameAction.Confirm, true },
        { [Key.Space], GameAction.Grip, true },
        { [Key.Enter], GameAction.Depart, true },
        { [Key.P], GameAction.Pause, true },
        { [Key.P], GameAction.Back, false },
    };

    [Theory]
    [MemberData(nameof(Chords))]
    public void KeysPressTheirActions_TabAndShiftTabApart(Key[] keys, GameAction action, bool pressed)
    {
        var input = new InputState();
        foreach (var key in keys)
        {
            // Nothing is released and no frame passes in between, so Shift is still down when Tab
            // arrives.
            input.KeyDown(key);
        }
        Assert.Equal(pressed, ControlTable.WasPressed(input, action));
    }

    [Fact]
    public void TheTriggersWorkGasAndBrakeByDegrees_AKeyAllTheWay()
    {
        var input = new InputState();
        // Left 0.25 is the brake and right 0.4 the gas, so swapped triggers would show up in the
        // pair below.
        input.SetTriggers(0.25f, 0.4f);
        Assert.Equal((0.4f, 0.25f), (ControlTable.Amount(input, GameAction.Gas), ControlTable.Amount(input, GameAction.Brake)));
        // A trigger pulled to 0.4 already gives that much gas but does not yet count as held.
        Assert.False(ControlTable.IsHeld(input, GameAction.Gas));
        // The key outdoes the trigger: the brake goes from 0.25 to the full 1.
        input.KeyDown(Key.Left);
        Assert.Equal(1f, ControlTable.Amount(input, GameAction.Brake));
    }

    /// <summary>
    /// The word two names share is said once: "Stick ← →", not "Stick ← Stick →". The slash parts
    /// the first choice of controls from the second.
    /// </summary>
    [Theory]
    [InlineData(InputDevice.Keyboard, "A D / ← →")]
    [InlineData(InputDevice.Gamepad, "Stick ← → / Kreuz ← →")]
    public void TheControlsPageSaysAShareWordOnce(InputDevice device, string listed) =>
        Assert.Equal(listed, KeyNames.Listed(device, GameAction.TrolleyLeft, GameAction.TrolleyRight));
}
