/*
 * Quits a headless host either directly or through a request the scene makes, which takes effect
 * on the next step. Both ways must raise the quitting event once and stop the clock.
 */
using Mardune.Engine.Host;

namespace Mardune.Tests.Engine.Host;

public class HeadlessHostTests
{
    public static TheoryData<string> Ends() => ["quit called", "quit asked by the game"];

    /// <summary>The game saves when it hears it is quitting, so hearing it twice would save twice.</summary>
    [Theory]
    [MemberData(nameof(Ends))]
    public void QuittingIsHeardOnceAndNoFrameRunsAfter(string end)
    {
        var host = new HeadlessHost();
        var heard = 0;
        host.Scene.Quitting += () => heard++;
        host.Step(3);
        if (end == "quit called")
        {
            host.Quit();
        }
        else
        {
            host.Scene.RequestQuit();
            host.Step();
        }
        // Read after the quit, so the second Quit and five more steps must leave both clock and
        // count unchanged.
        var time = host.Scene.Clock.UnscaledTime;
        host.Quit();
        host.Step(5);
        Assert.Equal(1, heard);
        Assert.True(host.HasQuit);
        Assert.Equal(time, host.Scene.Clock.UnscaledTime);
    }
}
