/*
 * Plays a parsed list of presses into the scene's input frame by frame and records which frame
 * sees which key or button, without stepping the game itself.
 */
using Mardune.Engine.Host;
using Mardune.Engine.Input;
using Mardune.Launch;

namespace Mardune.Tests.Launch;

public class KeyPressesTests
{
    [Fact]
    public void EachKeyOrButtonIsTappedInItsOwnFrame_InOrder_AfterTheGameHasStarted()
    {
        var host = new HeadlessHost();
        host.Scene.InputFeed = new KeyPresses(KeyPresses.Parse("Down,pad:A,Enter")!);
        var seen = new List<(int Frame, string What)>();

        for (var frame = 0; frame < 40; frame++)
        {
            host.Scene.InputFeed.Feed(host.Scene.Input, HeadlessHost.DefaultFrameSeconds);
            var input = host.Scene.Input;
            foreach (var key in Enum.GetValues<Key>().Where(input.WasPressed))
            {
                seen.Add((frame, key.ToString()));
            }
            foreach (var button in Enum.GetValues<PadButton>().Where(input.WasPressed))
            {
                seen.Add((frame, "pad:" + button));
            }
            Assert.False(Enum.GetValues<Key>().Any(input.IsHeld), "a tap leaves nothing held");
            // Ends the frame by hand, because the loop never steps the host; otherwise a press
            // could still be reported in later frames.
            input.EndFrame();
        }

        // Ten frames (0 to 9) pass first, then one press follows every fourth frame: 10, 14, 18.
        Assert.Equal([(10, "Down"), (14, "pad:A"), (18, "Enter")], seen);
        Assert.True(host.Scene.Input.PadConnected);
    }
}
