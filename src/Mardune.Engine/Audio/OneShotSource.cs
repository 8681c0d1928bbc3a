namespace Mardune.Engine.Audio;

/// <summary>
/// Fires clips once each; shots overlap, and all of them follow the source's current pitch, so a new
/// pitch also bends the shots still sounding.
/// </summary>
public sealed class OneShotSource : AudioSource
{
    /// <summary>Shots that can sound at once; a further shot replaces the oldest.</summary>
    public const int MaxShots = 32;

    private readonly Shot[] _shots = new Shot[MaxShots];
    private int _count;

    internal OneShotSource()
    {
    }

    /// <summary>How many shots are still sounding.</summary>
    public int PlayingCount => _count;

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip.Length == 0)
        {
            return;
        }

        if (_count == MaxShots)
        {
            RemoveAt(0);
        }

        _shots[_count++] = new Shot(clip, ClampUnit(volumeScale));
    }

    internal override void MixInto(Span<float> output, float gain)
    {
        double step = Pitch;
        int i = 0;
        while (i < _count)
        {
            if (MixShot(ref _shots[i], output, gain, step))
            {
                i++;
            }
            else
            {
                RemoveAt(i);
            }
        }
    }

    /// <summary>Returns false once the shot has run past its clip's end.</summary>
    private static bool MixShot(ref Shot shot, Span<float> output, float gain, double step)
    {
        ReadOnlySpan<float> samples = shot.Clip.Samples;
        int length = samples.Length;
        float scale = shot.Volume * gain;
        double position = shot.Position;
        for (int i = 0; i < output.Length && position < length; i++)
        {
            int index = (int)position;
            float next = index + 1 < length ? samples[index + 1] : 0f;
            float fraction = (float)(position - index);
            output[i] += (samples[index] + ((next - samples[index]) * fraction)) * scale;
            position += step;
        }

        shot.Position = position;
        return position < length;
    }

    private void RemoveAt(int index)
    {
        Array.Copy(_shots, index + 1, _shots, index, _count - index - 1);
        _shots[--_count] = default;
    }

    private struct Shot(AudioClip clip, float volume)
    {
        public readonly AudioClip Clip = clip;
        public readonly float Volume = volume;
        public double Position;
    }
}
