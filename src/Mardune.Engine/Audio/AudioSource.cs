namespace Mardune.Engine.Audio;

/// <summary>Something the mixer adds into its output; created by <see cref="AudioMixer"/>.</summary>
public abstract class AudioSource
{
    private float _pitch = 1f;
    private float _level = 1f;

    internal AudioSource()
    {
    }

    /// <summary>Playback speed: 2 is an octave up. Negative or non-finite values count as 0.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Max(value, 0f) : 0f;
    }

    /// <summary>
    /// The channel's level, 0..1, under whatever volume the source plays at: the player's setting for a kind
    /// of sound, kept apart from the volumes the game sets from moment to moment.
    /// </summary>
    public float Level
    {
        get => _level;
        set => _level = ClampUnit(value);
    }

    /// <summary>Adds this source's next <paramref name="output"/>.Length samples, scaled by <paramref name="gain"/>.</summary>
    internal abstract void MixInto(Span<float> output, float gain);

    internal static float ClampUnit(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
}
