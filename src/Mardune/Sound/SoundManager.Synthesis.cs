namespace Mardune.Sound;

// Every sound of the game is computed here once at start-up; single precision throughout, so the
// buffers come out the same on every start.
public sealed partial class SoundManager
{
    private const float TwoPi = 2f * MathF.PI;

    /// <summary>One second at 40 Hz: the harmonics and pulses complete whole periods, so the loop joins cleanly.</summary>
    internal static float[] MakeEngineLoop(Func<float> noise)
    {
        var data = new float[Rate];
        float lp = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            float theta = TwoPi * 40f * t;
            float harmonics = 0f;
            for (int h = 1; h <= 8; h++)
            {
                float weight = h % 2 == 1 ? 1f : 0.6f;
                harmonics += weight * MathF.Sin(h * theta) / h;
            }

            float pulse = MathF.Pow(MathF.Abs(MathF.Sin(theta / 2f)), 6f);
            lp += (noise() - lp) * 0.08f;
            data[i] = 0.8f * ((0.25f * pulse) + (0.35f * harmonics) + (0.35f * lp));
        }

        return data;
    }

    internal static float[] MakeClick()
    {
        var data = new float[Samples(1.0 / 30)];
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            data[i] = 0.6f * MathF.Exp(-180f * t) * MathF.Sin(TwoPi * 1800f * t);
        }

        return data;
    }

    internal static float[] MakeImpact(Func<float> noise)
    {
        var data = new float[Samples(0.35)];
        float lp = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            lp += (noise() - lp) * 0.12f;
            float thud = 0.8f * MathF.Exp(-18f * t) * MathF.Sin(TwoPi * 70f * t);
            data[i] = 0.9f * (thud + (MathF.Exp(-22f * t) * 1.4f * lp));
        }

        return data;
    }

    /// <summary>A crack of differentiated noise and four bright partials entering one after another.</summary>
    internal static float[] MakeGlass(Func<float> noise)
    {
        ReadOnlySpan<float> partials = [2900f, 3700f, 4600f, 5300f];
        var data = new float[Samples(0.6)];
        float previous = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            float n = noise();
            float sample = MathF.Exp(-14f * t) * 0.5f * (n - previous);
            for (int j = 0; j < partials.Length; j++)
            {
                float start = 0.035f * j;
                if (t > start)
                {
                    float since = t - start;
                    sample += 0.22f * MathF.Exp(-16f * since) * MathF.Sin(TwoPi * partials[j] * since);
                }
            }

            data[i] = sample;
            previous = n;
        }

        return data;
    }

    /// <summary>Noise that darkens over the first half second over a tone falling from 90 to 35 Hz, hard-clipped.</summary>
    internal static float[] MakeExplosion(Func<float> noise)
    {
        var data = new float[Samples(1.6)];
        float lp = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            float k = Math.Clamp(2f * t, 0f, 1f);
            float f = 90f - (55f * Math.Clamp(t, 0f, 1f));
            lp += (noise() - lp) * (0.5f - (0.47f * k));

            // The tone's phase is f × t with the current f, not an accumulated phase.
            float tone = 0.9f * MathF.Exp(-3f * t) * MathF.Sin(TwoPi * f * t);
            data[i] = Math.Clamp((MathF.Exp(-2.5f * t) * 2.2f * lp) + tone, -1f, 1f);
        }

        return data;
    }

    /// <summary>Two notes, 988 then 1319 Hz from 0.12 s, the second with its envelope restarted.</summary>
    internal static float[] MakeCash()
    {
        var data = new float[Samples(0.45)];
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            bool second = t >= 0.12f;
            float f = second ? 1319f : 988f;
            float tau = second ? t - 0.12f : t;
            float phase = f * t;
            data[i] = 0.4f * MathF.Exp(-9f * tau) * (MathF.Sin(TwoPi * phase) + (0.3f * MathF.Sin(TwoPi * 2f * phase)));
        }

        return data;
    }

    /// <summary>A falling two-tone from 330 to 150 Hz; the phase is accumulated so the glide stays smooth.</summary>
    internal static float[] MakeFail()
    {
        var data = new float[Samples(0.7)];
        float phase = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 330f - (180f * Math.Clamp(t / 0.7f, 0f, 1f));
            phase += TwoPi * f / Rate;
            data[i] = 0.35f * MathF.Exp(-3f * t) * (MathF.Sin(phase) + (0.4f * MathF.Sin(1.5f * phase)));
        }

        return data;
    }

    private static int Samples(double seconds) => (int)Math.Round(Rate * seconds);
}
