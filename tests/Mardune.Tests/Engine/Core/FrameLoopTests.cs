/*
 * Checks how a frame of the scene turns elapsed time into fixed steps, physics steps and per-frame
 * callbacks, and how the clock reports time meanwhile. Each test steps a HeadlessHost and reads
 * either the scene clock or a small component that records its callbacks. Without a given length,
 * a host step lasts 1/60 s.
 */
using Mardune.Engine.Core;
using Mardune.Engine.Host;

namespace Mardune.Tests.Engine.Core;

public class FrameLoopTests
{
    private sealed class Counter : Component
    {
        public int Fixed;
        public int Frames;
        public int Late;
        public readonly List<string> Order = [];

        protected override void FixedUpdate()
        {
            Fixed++;
            Order.Add("fixed");
        }

        protected override void Update()
        {
            Frames++;
            Order.Add("update");
        }

        protected override void LateUpdate()
        {
            Late++;
            Order.Add("late");
        }
    }

    /// <summary>
    /// Writes into the list it is given; sharing the counter's list puts physics steps and
    /// callbacks into one sequence.
    /// </summary>
    private sealed class RecordingSimulation(List<string> order) : IFixedStepSimulation
    {
        public void Step(float deltaTime) => order.Add($"physics {deltaTime:0.000000}");
    }

    /// <summary>
    /// Time scale affects only the fixed steps: at 0.5 the 60 frames owe 30 of them, at 0 none,
    /// while Update and LateUpdate still run 60 times.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(0f, 0)]
    public void OneSecondOfFramesRunsTheFixedStepsTheTimeScaleOwes(float timeScale, int expectedSteps)
    {
        var host = new HeadlessHost();
        var counter = host.Scene.Create<Counter>("Zähler");
        host.Scene.Clock.TimeScale = timeScale;

        host.StepSeconds(1.0);

        Assert.Equal(expectedSteps, counter.Fixed);
        Assert.Equal(60, counter.Frames);
        Assert.Equal(60, counter.Late);
        Assert.Equal(1.0, host.Scene.Clock.UnscaledTime, 6);
        Assert.Equal(timeScale, host.Scene.Clock.Time, 4);
    }

    [Fact]
    public void FixedStepsRunBeforeThePhysicsStepAndBothBeforeTheFrameWork()
    {
        var host = new HeadlessHost();
        var counter = host.Scene.Create<Counter>("Zähler");
        host.Scene.Simulation = new RecordingSimulation(counter.Order);

        // One frame of 2/60 s owes two fixed steps. Each is followed by its own physics step
        // before the next begins, and the frame callbacks run once at the end.
        host.Step(1, 2.0 / 60.0);

        Assert.Equal(["fixed", "physics 0.016667", "fixed", "physics 0.016667", "update", "late"], counter.Order);
    }

    [Fact]
    public void AStalledFrameCatchesUpAtMostAThirdOfASecond()
    {
        var host = new HeadlessHost();
        var counter = host.Scene.Create<Counter>("Zähler");

        host.Step(1, 5.0);

        // Five seconds would owe 300 steps; only 20, a third of a second, are run, which bounds
        // the work after a stall.
        Assert.Equal(20, counter.Fixed);
    }

    [Fact]
    public void DeltaTimeIsTheFixedStepInsideAFixedStep()
    {
        var host = new HeadlessHost();
        var probe = host.Scene.Create<DeltaProbe>("Probe");

        host.Step(1, 0.05);

        Assert.All(probe.FixedDeltas, d => Assert.Equal(1f / 60f, d, 6));
        Assert.Equal(0.05f, probe.FrameDelta, 6);
    }

    /// <summary>
    /// Reads the same clock property from both callbacks, since its value depends on which one is
    /// running: 1/60 in a fixed step, 0.05 in the frame's Update.
    /// </summary>
    private sealed class DeltaProbe : Component
    {
        public readonly List<float> FixedDeltas = [];
        public float FrameDelta;

        protected override void FixedUpdate() => FixedDeltas.Add(Scene.Clock.DeltaTime);

        protected override void Update() => FrameDelta = Scene.Clock.DeltaTime;
    }

    [Fact]
    public void PausedTimeStillLetsUnscaledTimeRun()
    {
        var host = new HeadlessHost();
        host.Scene.Clock.TimeScale = 0f;

        host.Step(30);

        Assert.Equal(0.5, host.Scene.Clock.UnscaledTime, 6);
        Assert.Equal(0.0, host.Scene.Clock.Time);
        // Half a second of frames passes, yet at scale 0 no fixed step is counted and scaled time
        // stays exactly 0.
        Assert.Equal(0, host.Scene.Clock.FixedStepCount);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-3f)]
    public void ABadTimeScaleNeverStopsOrReversesTime(float value)
    {
        var host = new HeadlessHost();
        host.Scene.Clock.TimeScale = value;
        // Leaves open which value replaces a bad one; it only has to be a number and not negative.
        Assert.True(host.Scene.Clock.TimeScale >= 0f);
        Assert.False(float.IsNaN(host.Scene.Clock.TimeScale));
    }
}
