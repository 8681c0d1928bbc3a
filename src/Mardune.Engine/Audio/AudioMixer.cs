namespace Mardune.Engine.Audio;

/// <summary>
/// Mixes every source it made into mono float samples at <see cref="AudioClip.SampleRate"/>, in software,
/// so the mix is the same with a device, without one, and in tests.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioSource> _sources = [];
    private float _volume = 1f;

    /// <summary>Global output volume, 0..1; sources keep running at 0, they are just not heard.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = AudioSource.ClampUnit(value);
    }

    /// <summary>While paused the mix is silent and every source holds its place.</summary>
    public bool Paused { get; set; }

    public LoopingSource CreateLoopingSource() => Add(new LoopingSource());

    public OneShotSource CreateOneShotSource() => Add(new OneShotSource());

    /// <summary>Takes a source out of the mix for good; unknown sources are ignored.</summary>
    public void Remove(AudioSource source) => _sources.Remove(source);

    /// <summary>Overwrites <paramref name="output"/> with the next samples of the mix.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        if (Paused)
        {
            return;
        }

        for (int i = 0; i < _sources.Count; i++)
        {
            _sources[i].MixInto(output, _volume * _sources[i].Level);
        }
    }

    private T Add<T>(T source)
        where T : AudioSource
    {
        _sources.Add(source);
        return source;
    }
}
