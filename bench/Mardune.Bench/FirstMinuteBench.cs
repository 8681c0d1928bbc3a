/*
 * Looks for stutter in the opening minute of play by timing 3600 headless frames one by one. Run
 * prints the runtime settings and then calls Drive twice: the first call pays for compiling the
 * code, the second builds a new scene but finds that code ready, so the difference between the two
 * reports is the cost of a cold start. Drive runs the frame loop by hand and splits its
 * allocations into fixed steps and the rest of the frame.
 */
using System.Diagnostics;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Run;

namespace Mardune.Bench;

/// <summary>
/// The first minute of a free drive in a fresh process, headless, frame by frame: the worst frame (where
/// just-in-time compilation shows), then the same drive again warm; and the bytes allocated per fixed step
/// and per frame once the drive has settled. Run it as the first and only thing in its process.
/// </summary>
public static class FirstMinuteBench
{
    private const int Frames = 3600;
    private const double FrameSeconds = 1.0 / 60.0;
    /// <summary>
    /// Milliseconds a frame may take at 60 Hz, about 16.7; longer frames are counted in the report.
    /// </summary>
    private const double Budget = 1000.0 / 60.0;
    /// <summary>
    /// Allocation is counted from 20 s of game time on, over the remaining 2400 frames, so that
    /// buffers still growing at the start do not blur the figure.
    /// </summary>
    private const int SettledFrom = 1200;

    public static void Run()
    {
        // Both times are local, so their difference is the age of the process; it is taken first,
        // before the bench's own work can add to it.
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"process start to first bench code: {sinceStart.TotalMilliseconds:F0} ms; "
            + $"tiered PGO {Env("DOTNET_TieredPGO")}, tiered compilation {Env("DOTNET_TieredCompilation")}, ready to run {Env("DOTNET_ReadyToRun")}");
        // The order carries the meaning: whatever runs before this call would compile code and
        // hide the cost it is there to show.
        Drive("fresh process");
        Drive("warm, second drive");
    }

    /// <summary>
    /// An unset variable is printed as "default", meaning that the runtime decides.
    /// </summary>
    private static string Env(string name) => Environment.GetEnvironmentVariable(name) ?? "default";

    private static void Drive(string label)
    {
        var build = Stopwatch.StartNew();
        var host = new HeadlessHost();
        var scene = host.Scene;
        FreeDriveScene.Build(scene, null, 9, TruckModel.RostKupfer, autoDrive: true);
        build.Stop();

        var frameMs = new double[Frames];
        long fixedBytes = 0, frameBytes = 0, fixedSteps = 0;
        var clock = scene.Clock;
        for (var f = 0; f < Frames; f++)
        {
            var t0 = Stopwatch.GetTimestamp();
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            // The clock is fed a fixed 1/60 s rather than the time measured, so a slow frame does
            // not bring extra steps into the next one.
            var steps = clock.BeginFrame(FrameSeconds);
            for (var s = 0; s < steps; s++)
            {
                clock.EnterFixedStep();
                scene.RunFixedStep();
                clock.ExitFixedStep();
            }
            // The border between the two byte counts: the clock's BeginFrame and the fixed steps
            // lie before it, updates, destruction and input after it.
            var a1 = GC.GetAllocatedBytesForCurrentThread();
            scene.RunUpdate();
            scene.RunLateUpdate();
            scene.FlushDestroyed();
            scene.Input.EndFrame();
            var a2 = GC.GetAllocatedBytesForCurrentThread();
            frameMs[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (f >= SettledFrom)
            {
                fixedBytes += a1 - a0;
                frameBytes += a2 - a1;
                fixedSteps += steps;
            }
        }
        // The array stays in frame order, so the index is the frame number; if two frames tie, the
        // earlier one is named.
        var worst = Array.IndexOf(frameMs, frameMs.Max());
        var sorted = frameMs.Order().ToArray();
        // The real-time factor is 60,000 ms of game time over the work done: 3000 ms of work gives
        // 20x.
        Console.WriteLine($"{label}: build {build.Elapsed.TotalMilliseconds:F0} ms; first minute {frameMs.Sum():F0} ms of work "
            + $"({Frames * FrameSeconds * 1000 / frameMs.Sum():F0}x real time); worst frame {frameMs[worst]:F2} ms (frame {worst}), "
            + $"{frameMs.Count(t => t > Budget)} frames over {Budget:F1} ms; first frame {frameMs[0]:F2} ms; "
            + $"median {sorted[Frames / 2]:F3} ms, p99 {sorted[(int)(Frames * 0.99)]:F3} ms");
        // Frame 0 is left out because the line above already shows it; the index is paired with
        // the time before sorting, or the frame numbers would be lost.
        var later = frameMs.Select((t, i) => (t, i)).Where(p => p.i > 0).OrderByDescending(p => p.t).Take(5);
        Console.WriteLine($"  next worst frames: {string.Join(", ", later.Select(p => $"{p.t:F1} ms (frame {p.i})"))}");
        Console.WriteLine($"  settled (frames {SettledFrom}..{Frames}): {fixedBytes / (double)fixedSteps:F0} B per fixed step, "
            + $"{frameBytes / (double)(Frames - SettledFrom):F0} B per frame outside the fixed steps");
    }
}
