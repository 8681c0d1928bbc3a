/*
 * Generates test tones and constant levels, and measures sample buffers for the audio tests. Sine
 * and Frequency share one sample rate, so a generated tone can be sent through the mixer and its
 * pitch read back.
 */
namespace Mardune.Tests.Engine.Audio;

/// <summary>Measurements on sample buffers at 44,100 Hz.</summary>
internal static class Signal
{
    public const int Rate = 44100;

    /// <summary>Frequency from the spacing of upward zero crossings, each placed by linear interpolation.</summary>
    public static double Frequency(ReadOnlySpan<float> samples)
    {
        double first = -1;
        double last = -1;
        int crossings = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                // Places the crossing where the line between the two samples meets zero: -1
                // followed by 3 gives 1 / 4, a quarter step after i - 1.
                double at = i - 1 + (samples[i - 1] / (double)(samples[i - 1] - samples[i]));
                if (crossings == 0)
                {
                    first = at;
                }

                last = at;
                crossings++;
            }
        }

        // Crossings enclose one period fewer than their number: three spanning 200 samples give 2
        // x 44100 / 200 = 441 Hz. Fewer than two enclose none, so the result is 0.
        return crossings < 2 ? 0 : (crossings - 1) * Rate / (last - first);
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    /// <summary>Index one past the last sample that is not exactly zero.</summary>
    public static int SoundingLength(ReadOnlySpan<float> samples)
    {
        // Searching from the end keeps zeros inside the sound from cutting it short; an empty or
        // all-zero buffer gives 0.
        for (int i = samples.Length - 1; i >= 0; i--)
        {
            if (samples[i] != 0f)
            {
                return i + 1;
            }
        }

        return 0;
    }

    public static float[] Sine(double frequency, int length, float amplitude = 1f)
    {
        var data = new float[length];
        for (int i = 0; i < length; i++)
        {
            data[i] = amplitude * (float)Math.Sin(2 * Math.PI * frequency * i / Rate);
        }

        return data;
    }

    public static float[] Constant(float value, int length)
    {
        var data = new float[length];
        Array.Fill(data, value);
        return data;
    }
}
