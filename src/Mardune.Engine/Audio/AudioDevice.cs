using System.Runtime.InteropServices;
using Mardune.Engine.Diagnostics;
using Mardune.Engine.Platform;

namespace Mardune.Engine.Audio;

/// <summary>
/// Streams an <see cref="AudioMixer"/> to the sound card as 16-bit mono PCM. Without a usable device it
/// stays silent: the mixer keeps working and nothing is sent anywhere.
/// </summary>
public sealed class AudioDevice : IDisposable
{
    /// <summary>Samples per queued buffer (about 23 ms).</summary>
    public const int BufferSamples = 1024;

    /// <summary>Buffers kept waiting at the device so a slow frame does not starve it.</summary>
    public const int QueuedBuffers = 3;

    private readonly AudioMixer _mixer;
    private IPcmStream? _stream;
    private readonly float[] _mix = new float[BufferSamples];
    private readonly byte[] _pcm = new byte[BufferSamples * sizeof(short)];

    private AudioDevice(AudioMixer mixer, IPcmStream? stream)
    {
        _mixer = mixer;
        _stream = stream;
    }

    /// <summary>True when no device could be opened (or it has closed) and the mix is discarded.</summary>
    public bool IsSilent => _stream is null || !_stream.IsOpen;

    /// <summary>
    /// Opens the default device. Call once the window host's game has started, since MonoGame's audio
    /// belongs to its framework. Never throws: a missing device or audio library logs one warning.
    /// </summary>
    public static AudioDevice Open(AudioMixer mixer, Log log, Func<string, string>? noSoundMessage = null) =>
        Open(mixer, static () => new MonoGamePcmStream(), log, noSoundMessage);

    /// <param name="noSoundMessage">The warning for a missing device, given the kind of failure.</param>
    internal static AudioDevice Open(AudioMixer mixer, Func<IPcmStream> openStream, Log log, Func<string, string>? noSoundMessage = null)
    {
        IPcmStream? stream = null;
        try
        {
            using (QuietNativeErrors.Hold())
            {
                stream = openStream();
            }
            var device = new AudioDevice(mixer, stream);
            device.Pump();
            stream.BufferNeeded += device.Pump;
            stream.Play();
            return device;
        }
        catch (Exception e)
        {
            stream?.Dispose();
            // The exception text points at console output that was silenced above; its type says enough.
            var kind = e.GetType().Name;
            log.Warning(noSoundMessage?.Invoke(kind) ?? $"No sound output, running silent ({kind}).");
            return new AudioDevice(mixer, null);
        }
    }

    /// <summary>Tops the device's queue up to <see cref="QueuedBuffers"/>; the game loop calls it once per frame.</summary>
    public void Pump()
    {
        if (_stream is null || !_stream.IsOpen)
        {
            return;
        }

        for (int queued = _stream.PendingBufferCount; queued < QueuedBuffers; queued++)
        {
            _mixer.Mix(_mix);
            ToPcm16(_mix, MemoryMarshal.Cast<byte, short>(_pcm.AsSpan()));
            _stream.Submit(_pcm, _pcm.Length);
        }
    }

    public void Dispose()
    {
        if (_stream is null)
        {
            return;
        }

        _stream.BufferNeeded -= Pump;
        _stream.Dispose();
        _stream = null;
    }

    internal static void ToPcm16(ReadOnlySpan<float> samples, Span<short> pcm)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }
    }
}
