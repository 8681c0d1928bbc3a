/*
 * Checks how controller, keyboard and pointer input end up in the shared input state. Most tests
 * feed that state directly, then ask what is held, pressed or released, calling EndFrame where a
 * new frame's flags are needed. The last one goes through PadReader, which compares successive
 * controller states and passes on the differences. That comparison lets input fed by other code
 * coexist with a real controller.
 */
using System.Numerics;
using Mardune.Engine.Host;
using Mardune.Engine.Input;
using Microsoft.Xna.Framework.Input;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Mardune.Tests.Engine.Input;

/// <summary>The controller in the input state and as the window reads it: buttons, the stick's directions, plugging in and out.</summary>
public class ControllerInputTests
{
    /// <summary>
    /// The last row follows the whole cycle: 0.6 presses, 0.3 lets go, 0.45 lies between the limits
    /// and stays released, and exactly 0.5 presses again.
    /// </summary>
    public static TheoryData<float[], bool[]> StickPulls => new()
    {
        // Past half-way presses, below 0.35 lets go, between keeps what it was.
        { [0.6f], [true] },
        { [0.4f], [false] },
        { [0.6f, 0.4f], [true, true] },
        { [0.6f, 0.3f], [true, false] },
        { [0.6f, 0.3f, 0.45f, 0.5f], [true, false, false, true] },
    };

    [Theory]
    [MemberData(nameof(StickPulls))]
    public void TheSticksDirectionsPressAndLetGoWithPlayBetween(float[] pulls, bool[] held)
    {
        var input = new InputState();
        var seen = new List<bool>();
        foreach (var x in pulls)
        {
            // The pull is negated because left is the negative x direction; the opposite direction
            // must stay released throughout.
            input.SetLeftStick(new Vector2(-x, 0f));
            seen.Add(input.IsHeld(PadButton.LeftStickLeft));
            Assert.False(input.IsHeld(PadButton.LeftStickRight));
            input.EndFrame();
        }
        Assert.Equal(held, seen);
    }

    [Fact]
    public void PulledOut_TheControllerLetsGoOfItsButtonsStickAndTriggers()
    {
        var input = new InputState();
        input.SetPadConnected(true);
        input.PadDown(PadButton.A);
        input.SetLeftStick(new Vector2(0f, 1f));
        input.SetTriggers(0.3f, 1f);
        // Ends the frame in which the button went down, so the release checked below comes from
        // the disconnection in a new frame.
        input.EndFrame();

        input.SetPadConnected(false);

        Assert.False(input.PadConnected);
        Assert.False(input.IsHeld(PadButton.A) || input.IsHeld(PadButton.LeftStickUp));
        Assert.True(input.WasReleased(PadButton.A));
        Assert.Equal((Vector2.Zero, 0f, 0f), (input.LeftStick, input.LeftTrigger, input.RightTrigger));
    }

    [Fact]
    public void AButtonTheGameDoesNotKnowIsIgnored_AndBadStickValuesReadAsCentred()
    {
        var input = new InputState();
        input.PadDown((PadButton)200);
        // One NaN component centres the whole stick, so the valid-looking y of 3 is dropped as
        // well.
        input.SetLeftStick(new Vector2(float.NaN, 3f));

        var snapshot = new InputSnapshot();
        input.Capture(snapshot);
        Assert.Empty(snapshot.PadHeld);
        Assert.Equal(Vector2.Zero, input.LeftStick);
        // A pull of (3, 4) has length 5 and must be brought back to length 1.
        input.SetLeftStick(new Vector2(3f, 4f));
        Assert.Equal(1f, input.LeftStick.Length(), 4);
    }

    /// <summary>
    /// A fresh state counts as keyboard, so the resting trigger and the lone pointer rows expect no
    /// change. The last row starts from the controller instead, showing that a pointer does not
    /// switch back to the keyboard either.
    /// </summary>
    public static TheoryData<string, Action<InputState>, InputDevice> LastUsed => new()
    {
        { "a key", i => i.KeyDown(Key.D), InputDevice.Keyboard },
        { "a button", i => i.PadDown(PadButton.B), InputDevice.Gamepad },
        { "the stick", i => i.SetLeftStick(new Vector2(0.9f, 0f)), InputDevice.Gamepad },
        { "a trigger pulled", i => i.SetTriggers(0f, 0.5f), InputDevice.Gamepad },
        { "a trigger resting", i => i.SetTriggers(0.1f, 0.05f), InputDevice.Keyboard },
        { "a pointer", i => i.PointerDown(1, Vector2.One), InputDevice.Keyboard },
        { "a button, then a key", i => { i.PadDown(PadButton.A); i.KeyDown(Key.Enter); }, InputDevice.Keyboard },
        { "a button, then the pointer", i => { i.PadDown(PadButton.A); i.PointerDown(1, Vector2.One); }, InputDevice.Gamepad },
    };

    [Theory]
    [MemberData(nameof(LastUsed))]
    public void TheDeviceLastUsedIsTheKeyboardOrTheController_ThePointerChangesNeither(string what, Action<InputState> use, InputDevice device)
    {
        var input = new InputState();
        use(input);
        Assert.True(input.LastDevice == device, what);
    }

    [Fact]
    public void AConsumedPressStaysHeldButIsNoLongerPressed()
    {
        var input = new InputState();
        input.KeyDown(Key.Enter);
        input.PadDown(PadButton.A);

        // Consuming clears the pressed flag and leaves the held one, so later readers in the same
        // frame no longer see a new press.
        input.ConsumePress(Key.Enter);
        input.ConsumePress(PadButton.A);

        Assert.Equal((true, false, true, false), (input.IsHeld(Key.Enter), input.WasPressed(Key.Enter), input.IsHeld(PadButton.A), input.WasPressed(PadButton.A)));
    }

    /// <summary>
    /// Builds a connected controller state with the given buttons, a horizontal left stick pull and
    /// a right trigger pull; the rest stays neutral.
    /// </summary>
    private static GamePadState Pad(Buttons buttons, float stickX = 0f, float right = 0f) =>
        new(new GamePadThumbSticks(new XnaVector2(stickX, 0f), XnaVector2.Zero), new GamePadTriggers(0f, right), new GamePadButtons(buttons), new GamePadDPad());

    [Fact]
    public void TheWindowReadsTheControllerByChanges_SoWhatTheGameFedItselfIsLeftAlone()
    {
        var input = new InputState();
        // The same reader must serve the successive reads, since it needs the previous controller
        // state to find what changed.
        var reader = new PadReader();

        reader.Read(Pad(Buttons.A | Buttons.BigButton, stickX: 1f, right: 0.7f), input);
        Assert.True(input.PadConnected);
        Assert.True(input.WasPressed(PadButton.A) && input.IsHeld(PadButton.LeftStickRight));
        Assert.Equal(0.7f, input.RightTrigger);
        var snapshot = new InputSnapshot();
        input.Capture(snapshot);
        // The guide button is not one of the game's.
        Assert.Equal([PadButton.A, PadButton.LeftStickRight], snapshot.PadHeld);
        input.EndFrame();

        // The automatic player holds X itself; the same controller state again changes nothing.
        input.PadDown(PadButton.X);
        // A is still held but no longer newly pressed, because EndFrame cleared the flag and an
        // unchanged state does not press it again.
        reader.Read(Pad(Buttons.A | Buttons.BigButton, stickX: 1f, right: 0.7f), input);
        Assert.True(input.IsHeld(PadButton.X) && input.IsHeld(PadButton.A) && !input.WasPressed(PadButton.A));

        // Still connected but with nothing pulled, so A and the stick direction are released by
        // the difference to the previous read.
        reader.Read(Pad(0), input);
        Assert.True(input.WasReleased(PadButton.A) && !input.IsHeld(PadButton.LeftStickRight));
        // The default state is a disconnected one. Unplugging lets go of the whole controller,
        // including the X that was fed in by hand.
        reader.Read(GamePadState.Default, input);
        Assert.False(input.PadConnected || input.IsHeld(PadButton.X));
    }
}
