/*
 * Times how long the game's mixer takes to produce a second of sound and prints that with the
 * bytes allocated per buffer. Run builds a headless scene with a sound player, steps it until the
 * engine loop is up, then calls MixSeconds twice: two unmeasured seconds, then twenty inside the
 * stopwatch and allocation count. Player and mixer share the host's scene, so effects started on
 * one are heard in buffers pulled from the other.
 */
using System.Diagnostics;
using Mardune.Engine.Audio;
using Mardune.Engine.Host;
using Mardune.Sound;

namespace Mardune.Bench;

/// <summary>
/// Mixing one second of game audio (the engine loop plus a burst of overlapping effects) in device-sized
/// buffers, and what building the sound player costs at start-up.
/// </summary>
public static class AudioMixBench
{
    private const int BufferSamples = 1024;
    private const int Seconds = 20;

    public static void Run()
    {
        var host = new HeadlessHost();
        var build = Stopwatch.StartNew();
        var player = SoundManager.Create(host.Scene, true);
        build.Stop();

        // Bring the engine up to a loud, high-pitched drone before measuring.
        for (int frame = 0; frame < 120; frame++)
        {
            host.Step();
            player.SetEngine(true, 1f, 0.6f);
        }

        var buffer = new float[BufferSamples];
        // Integer division drops the part buffer: a rate of 44100 would give 43 buffers, or 44032
        // samples, to a mixed second.
        int buffersPerSecond = SoundManager.Rate / BufferSamples;
        MixSeconds(player, host.Scene.Audio, buffer, buffersPerSecond, 2);

        // The counter covers the calling thread alone, which is also the one that calls Mix.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var mixing = Stopwatch.StartNew();
        MixSeconds(player, host.Scene.Audio, buffer, buffersPerSecond, Seconds);
        mixing.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        double msPerSecond = mixing.Elapsed.TotalMilliseconds / Seconds;
        Console.WriteLine($"audio: building the sound player {build.Elapsed.TotalMilliseconds:F1} ms");
        Console.WriteLine(
            $"audio: mixing 1 s (engine loop + 6 effects) {msPerSecond:F3} ms, {1000 / msPerSecond:F0}x real time, " +
            $"{allocated / (double)(Seconds * buffersPerSecond):F0} B allocated per buffer");
        player.Destroy();
    }

    private static void MixSeconds(SoundManager player, AudioMixer mixer, float[] buffer, int buffersPerSecond, int seconds)
    {
        for (int second = 0; second < seconds; second++)
        {
            player.PlayExplosion();
            player.PlayBreak();
            player.PlayImpact(0.7f);
            player.PlayCash();
            player.PlayFail();
            player.PlayClick();
            for (int i = 0; i < buffersPerSecond; i++)
            {
                mixer.Mix(buffer);
            }
        }
    }
}
