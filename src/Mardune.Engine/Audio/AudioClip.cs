namespace Mardune.Engine.Audio;

/// <summary>A named mono sound held in memory as float samples at <see cref="SampleRate"/>.</summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;

    private readonly float[] _samples;

    /// <summary>Wraps <paramref name="samples"/> without copying; the clip owns the buffer from now on.</summary>
    public AudioClip(string name, float[] samples)
    {
        Name = name;
        _samples = samples;
    }

    public string Name { get; }

    public ReadOnlySpan<float> Samples => _samples;

    public int Length => _samples.Length;
}
