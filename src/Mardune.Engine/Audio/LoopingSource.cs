/*
 * Adds a clip to the mix as an endless loop, read at a fractional position that advances by Pitch
 * per output sample. MixInto saves that position, so the next buffer continues where this one
 * ended.
 */
namespace Mardune.Engine.Audio;

/// <summary>Plays one clip over and over, with its own pitch and volume.</summary>
public sealed class LoopingSource : AudioSource
{
    private float _volume = 1f;
    private double _position;

    internal LoopingSource()
    {
    }

    public AudioClip? Clip { get; set; }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = ClampUnit(value);
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Starts the clip from its beginning.</summary>
    public void Play()
    {
        _position = 0;
        IsPlaying = true;
    }

    public void Stop() => IsPlaying = false;

    internal override void MixInto(Span<float> output, float gain)
    {
        if (!IsPlaying || Clip is null || Clip.Length == 0)
        {
            return;
        }

        ReadOnlySpan<float> samples = Clip.Samples;
        int length = samples.Length;
        float scale = _volume * gain;
        double step = Pitch;
        double position = _position;
        for (int i = 0; i < output.Length; i++)
        {
            int index = (int)position;
            // The last sample blends into the first, which keeps the loop's seam smooth.
            int next = index + 1 == length ? 0 : index + 1;
            float fraction = (float)(position - index);
            output[i] += (samples[index] + ((samples[next] - samples[index]) * fraction)) * scale;
            position += step;
            if (position >= length)
            {
                // A remainder, since a high pitch can pass the end several times: length 4,
                // position 3 and step 10 give 13, then 1.
                position %= length;
            }
        }

        _position = position;
    }
}
