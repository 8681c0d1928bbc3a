namespace Mardune.Engine.Audio;

/// <summary>A queue of 16-bit mono PCM buffers at <see cref="AudioClip.SampleRate"/> feeding a device.</summary>
internal interface IPcmStream : IDisposable
{
    /// <summary>Raised on the main thread when the device has used up a buffer.</summary>
    event Action BufferNeeded;

    /// <summary>False once the stream, or the framework behind it, has shut down.</summary>
    bool IsOpen { get; }

    int PendingBufferCount { get; }

    /// <summary>Queues the first <paramref name="count"/> bytes; the stream copies them, so the array may be reused.</summary>
    void Submit(byte[] buffer, int count);

    void Play();
}
