/*
 * Checks the per-frame bookkeeping of InputState: keys, triggers and pointers. Key tests drive the
 * object directly and call EndFrame themselves, while the pointer test lets a host's Step close
 * the frame. Pressed and released are marks that last one frame, whereas held lasts from down to
 * up.
 */
using System.Numerics;
using Mardune.Engine.Host;
using Mardune.Engine.Input;

namespace Mardune.Tests.Engine.Input;

public class InputStateTests
{
    [Fact]
    public void AKeyTappedBetweenTwoFramesCountsAsPressedForOneFrame()
    {
        var input = new InputState();
        input.KeyDown(Key.Escape);
        input.KeyUp(Key.Escape);

        Assert.True(input.WasPressed(Key.Escape));
        Assert.False(input.IsHeld(Key.Escape));
        input.EndFrame();
        Assert.False(input.WasPressed(Key.Escape));
    }

    [Fact]
    public void KeyRepeatDoesNotPressAgain()
    {
        var input = new InputState();
        input.KeyDown(Key.D);
        input.EndFrame();
        // The key is still held when the second KeyDown arrives, so it must not set the pressed
        // mark again.
        input.KeyDown(Key.D);
        Assert.True(input.IsHeld(Key.D));
        Assert.False(input.WasPressed(Key.D));
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void TriggersAreClampedToTheUnitRange(float raw, float expected)
    {
        var input = new InputState();
        input.SetTriggers(raw, raw);
        Assert.Equal(expected, input.LeftTrigger);
        Assert.Equal(expected, input.RightTrigger);
    }

    [Fact]
    public void PointersArePressedHeldAndForgottenAfterRelease()
    {
        var host = new HeadlessHost();
        var input = host.Scene.Input;
        input.PointerDown(3, new Vector2(10, 20));
        Assert.True(input.Pointers[0].PressedThisFrame);
        host.Step();
        Assert.True(input.Pointers[0].IsDown);
        Assert.False(input.Pointers[0].PressedThisFrame);
        input.PointerUp(3, new Vector2(12, 20));
        // A released pointer stays in the list until the frame ends, so game code can react to the
        // release before the entry disappears.
        Assert.True(input.Pointers[0].ReleasedThisFrame);
        host.Step();
        Assert.Empty(input.Pointers);
    }

    [Fact]
    public void LosingFocusReleasesHeldKeys()
    {
        var input = new InputState();
        input.KeyDown(Key.Right);
        input.EndFrame();
        input.ReleaseAllKeys();
        Assert.False(input.IsHeld(Key.Right));
        // Releasing all keys must look like an ordinary release, so code waiting for WasReleased
        // still gets its signal.
        Assert.True(input.WasReleased(Key.Right));
    }
}
