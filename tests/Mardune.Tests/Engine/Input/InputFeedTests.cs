/*
 * Checks that input supplied by an IInputFeed reaches a frame's fixed steps and updates. A
 * scripted feed acts on chosen frames while a watcher component writes down what it sees in each
 * update. The host steps both, and the test compares the two records.
 */
using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Input;

namespace Mardune.Tests.Engine.Input;

public class InputFeedTests
{
    /// <summary>Presses a key on frame 2 and holds a pointer over frames 3 and 4, recording the frame times it was given.</summary>
    private sealed class ScriptedFeed : IInputFeed
    {
        public readonly List<double> FrameTimes = [];

        public void Feed(InputState input, double frameSeconds)
        {
            FrameTimes.Add(frameSeconds);
            // The time is added before the switch, so the count is the number of the current
            // frame, starting at 1.
            switch (FrameTimes.Count)
            {
                case 2:
                    input.KeyDown(Key.D);
                    // Down and up in one call leave the key not held, but WasPressed must still
                    // report it for the whole frame.
                    input.KeyUp(Key.D);
                    break;
                case 3:
                    input.PointerDown(7, new Vector2(10f, 20f));
                    break;
                case 4:
                    input.PointerUp(7, new Vector2(10f, 20f));
                    break;
            }
        }
    }

    private sealed class Watcher : Component
    {
        public readonly List<string> Seen = [];
        public int FixedStepsWithGas;

        protected override void FixedUpdate() => FixedStepsWithGas += Scene.Input.WasPressed(Key.D) ? 1 : 0;

        protected override void Update()
        {
            var p = Scene.Input.Pointers;
            Seen.Add((Scene.Input.WasPressed(Key.D) ? "D" : "-")
                + (p.Count > 0 && p[0].PressedThisFrame ? "v" : p.Count > 0 && p[0].ReleasedThisFrame ? "^" : "-"));
        }
    }

    [Fact]
    public void WhatTheFeedPressesCountsInThatFramesFixedStepsAndUpdates_LikeADevicesInput()
    {
        var host = new HeadlessHost();
        var feed = new ScriptedFeed();
        host.Scene.InputFeed = feed;
        var watcher = host.Scene.Create<Watcher>("Zuschauer");

        // Frame 2, the one with the key press, lasts 1/30 s and holds two fixed steps. Both see
        // the press, hence the expected count of 2 further down.
        host.Step(2, 1.0 / 30.0);
        host.Step(3);

        Assert.Equal(["--", "D-", "-v", "-^", "--"], watcher.Seen);
        Assert.Equal(2, watcher.FixedStepsWithGas);
        Assert.Equal([1.0 / 30.0, 1.0 / 30.0, 1.0 / 60.0, 1.0 / 60.0, 1.0 / 60.0], feed.FrameTimes);
        // The pointer released on frame 4 is still listed there, shown as "^", and is gone by the
        // end of the run.
        Assert.Empty(host.Scene.Input.Pointers);
    }
}
