using Microsoft.Xna.Framework.Audio;

namespace Mardune.Engine.Audio;

/// <summary>The sound card's end of the mix, through MonoGame's streaming sound instance.</summary>
internal sealed class MonoGamePcmStream : IPcmStream
{
    private readonly DynamicSoundEffectInstance _instance;

    /// <summary>Throws when there is no usable audio device or no audio library.</summary>
    public MonoGamePcmStream()
    {
        _instance = new DynamicSoundEffectInstance(AudioClip.SampleRate, AudioChannels.Mono);
        _instance.BufferNeeded += OnBufferNeeded;
    }

    public event Action? BufferNeeded;

    // MonoGame disposes its sound instances itself when the game shuts down.
    public bool IsOpen => !_instance.IsDisposed;

    public int PendingBufferCount => _instance.PendingBufferCount;

    public void Submit(byte[] buffer, int count) => _instance.SubmitBuffer(buffer, 0, count);

    public void Play() => _instance.Play();

    public void Dispose()
    {
        _instance.BufferNeeded -= OnBufferNeeded;
        if (IsOpen)
        {
            _instance.Stop();
            _instance.Dispose();
        }
    }

    private void OnBufferNeeded(object? sender, EventArgs e) => BufferNeeded?.Invoke();
}
