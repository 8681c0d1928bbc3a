/*
 * Checks how AudioDevice moves the mixer's output into a PCM stream, and how it falls silent when
 * no stream can be opened or the stream closes. Most tests hand Open a factory returning
 * FakeStream, which records submitted buffers and lets the test play them out with Consume or ask
 * for more with RaiseBufferNeeded. The device should then refill to QueuedBuffers, so the count in
 * Submitted shows whether it reacted. The last test opens a real device on OpenAL's null driver
 * instead.
 */
using System.Runtime.InteropServices;
using Mardune.Engine.Audio;
using Mardune.Engine.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;

namespace Mardune.Tests.Engine.Audio;

public class AudioDeviceTests
{
    /// <summary>
    /// Fails the test on any log line, so passing it to Open also asserts that nothing is reported.
    /// </summary>
    private static readonly Log Quiet = new((_, text) => Assert.Fail("unexpected log line: " + text));

    /// <summary>
    /// The wrapped case matters because a library missing during a static constructor surfaces as
    /// TypeInitializationException, not as the inner DllNotFoundException.
    /// </summary>
    public static TheoryData<Exception> OpeningFailures =>
    [
        new NoAudioHardwareException("OpenAL device could not be initialized"),
        new DllNotFoundException("libopenal.so.1"),
        new TypeInitializationException("OpenALSoundController", new DllNotFoundException("libopenal.so.1")),
    ];

    [Theory]
    [MemberData(nameof(OpeningFailures))]
    public void FailureToOpenLogsOneWarningAndRunsSilent(Exception failure)
    {
        var lines = new List<(LogLevel Level, string Text)>();
        var mixer = new AudioMixer();
        var loop = mixer.CreateLoopingSource();
        loop.Clip = new AudioClip("Gleich", Signal.Constant(0.5f, 10));
        loop.Play();

        // The last argument turns the exception's type name into the warning text. For a wrapped
        // failure that is the outer type: "stumm: TypeInitializationException".
        var device = AudioDevice.Open(mixer, () => throw failure, new Log((level, text) => lines.Add((level, text))), kind => "stumm: " + kind);
        device.Pump();
        device.Dispose();

        Assert.True(device.IsSilent);
        var line = Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Equal("stumm: " + failure.GetType().Name, line.Text);
        // The mixer must stay usable without a device: the loop started before the failure still
        // yields its samples.
        var mix = new float[4];
        mixer.Mix(mix);
        Assert.Equal([0.5f, 0.5f, 0.5f, 0.5f], mix);
    }

    [Fact]
    public void OpeningQueuesThreeBuffersOfTheMixAsSixteenBitPcmThenPlays()
    {
        var mixer = new AudioMixer();
        var loop = mixer.CreateLoopingSource();
        loop.Clip = new AudioClip("Stufen", [0.5f, -0.25f, 1.5f, -2f]);
        loop.Play();
        var stream = new FakeStream();

        using var device = AudioDevice.Open(mixer, () => stream, Quiet);

        Assert.False(device.IsSilent);
        Assert.True(stream.Playing);
        Assert.Equal(AudioDevice.QueuedBuffers, stream.Queue.Count);
        short[] first = stream.Queue.Peek();
        Assert.Equal(AudioDevice.BufferSamples, first.Length);
        // Samples are clamped to -1..1, scaled by 32767 and rounded: 0.5 gives 16383.5, so 16384,
        // and -0.25 gives -8191.75, so -8192. 1.5 and -2 hit the limits, and the fifth value is
        // the four-sample loop starting over.
        Assert.Equal([16384, -8192, 32767, -32767, 16384], first[..5]);
    }

    [Fact]
    public void PumpAndBufferNeededTopUpTheQueueReusingOneBuffer()
    {
        var mixer = new AudioMixer();
        var stream = new FakeStream();
        using var device = AudioDevice.Open(mixer, () => stream, Quiet);

        stream.Consume(2);
        device.Pump();
        Assert.Equal(AudioDevice.QueuedBuffers, stream.Queue.Count);

        stream.Consume(1);
        stream.RaiseBufferNeeded();
        Assert.Equal(AudioDevice.QueuedBuffers, stream.Queue.Count);

        // The queue is already full, so this call must add nothing: two buffers came from the
        // first Pump and one from the event, three beyond the opening ones.
        device.Pump();
        Assert.Equal(AudioDevice.QueuedBuffers + 3, stream.Submitted);
        Assert.Single(stream.ArraysSeen);
    }

    [Fact]
    public void DisposingClosesTheStreamAndStopsListening()
    {
        var stream = new FakeStream();
        var device = AudioDevice.Open(new AudioMixer(), () => stream, Quiet);

        device.Dispose();
        // Disposing emptied the fake's queue, so a device still listening would refill it and
        // raise Submitted.
        stream.RaiseBufferNeeded();
        device.Pump();

        Assert.True(stream.Disposed);
        Assert.Equal(AudioDevice.QueuedBuffers, stream.Submitted);
    }

    [Fact]
    public void StreamShutDownUnderneathLeavesTheDeviceSilentAndQuiet()
    {
        var stream = new FakeStream();
        var device = AudioDevice.Open(new AudioMixer(), () => stream, Quiet);

        // Closes the stream without the device's doing. Draining the queue then gives Pump a
        // reason to submit, which it must not do on a closed stream.
        stream.ClosedByFramework = true;
        stream.Consume(3);
        device.Pump();
        device.Dispose();

        Assert.True(device.IsSilent);
        Assert.Equal(AudioDevice.QueuedBuffers, stream.Submitted);
    }

    [Fact]
    public void NullDriverGivesAWorkingDeviceWithoutAGame()
    {
        // OpenAL reads its driver choice from the native environment when it first loads.
        Assert.Equal(0, SetEnvironment("ALSOFT_DRIVERS", "null", 1));
        var mixer = new AudioMixer();
        var lines = new List<string>();

        using var device = AudioDevice.Open(mixer, new Log((_, text) => lines.Add(text)));
        Thread.Sleep(100);
        // Without a running Game nothing else calls this, and the framework needs it to raise its
        // audio events.
        FrameworkDispatcher.Update();
        device.Pump();

        Assert.False(device.IsSilent);
        Assert.Empty(lines);
    }

    /// <summary>
    /// Calls the C library directly because on Unix Environment.SetEnvironmentVariable changes only
    /// .NET's own copy, which native code doesn't see. Returns 0 on success; a nonzero overwrite
    /// replaces an existing value.
    /// </summary>
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnvironment(string name, string value, int overwrite);

    private sealed class FakeStream : IPcmStream
    {
        public event Action? BufferNeeded;

        public Queue<short[]> Queue { get; } = new();

        /// <summary>
        /// Compares by reference, so a single entry proves that the same array was submitted each
        /// time, whatever it held.
        /// </summary>
        public HashSet<byte[]> ArraysSeen { get; } = new(ReferenceEqualityComparer.Instance);

        public int Submitted { get; private set; }

        public bool Playing { get; private set; }

        public bool Disposed { get; private set; }

        public bool ClosedByFramework { get; set; }

        public bool IsOpen => !Disposed && !ClosedByFramework;

        public int PendingBufferCount => Queue.Count;

        public void Submit(byte[] buffer, int count)
        {
            ArraysSeen.Add(buffer);
            // Copies the first count bytes as 16-bit samples; the device reuses its array, so
            // keeping a reference would let later buffers overwrite earlier ones.
            Queue.Enqueue(MemoryMarshal.Cast<byte, short>(buffer.AsSpan(0, count)).ToArray());
            Submitted++;
        }

        public void Play() => Playing = true;

        /// <summary>
        /// Stands for playback finishing buffers. It raises no event, and asking for more than are
        /// queued makes Dequeue throw.
        /// </summary>
        public void Consume(int buffers)
        {
            for (int i = 0; i < buffers; i++)
            {
                Queue.Dequeue();
            }
        }

        public void RaiseBufferNeeded() => BufferNeeded?.Invoke();

        public void Dispose()
        {
            Disposed = true;
            Queue.Clear();
        }
    }
}
