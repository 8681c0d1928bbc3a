/*
 * Checks the sample buffers that SoundManager computes for its seven clips: lengths, envelopes,
 * pitches, clipping and the engine loop's seam. One player is created per test and its clips are
 * read directly, without mixing. For the engine, MakeEngineLoop is also called with a silent noise
 * source, which leaves the bare tone to measure or to subtract from the played loop.
 */
using Mardune.Engine.Audio;
using Mardune.Engine.Host;
using Mardune.Sound;
using Mardune.Tests.Engine.Audio;

namespace Mardune.Tests.Sound;

public sealed class SoundSynthesisTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SoundManager _player;

    public SoundSynthesisTests() => _player = SoundManager.Create(_host.Scene, true);

    public void Dispose()
    {
        _player.Destroy();
        _host.Step();
    }

    /// <summary>
    /// The order must match the expected list of names and lengths. The player is a parameter so
    /// that a second one can be compared with the first.
    /// </summary>
    private AudioClip[] AllClips(SoundManager player) =>
        [player.Engine.Clip!, player.Click, player.Impact, player.Glass, player.Explosion, player.Cash, player.Fail];

    [Fact]
    public void SevenClipsWithTheirNamesAndLengths()
    {
        (string, int)[] expected =
        [
            ("Motor", 44100), ("Klick", 1470), ("Aufprall", 15435), ("Glas", 26460),
            ("Explosion", 70560), ("Kasse", 19845), ("Fehlschlag", 30870),
        ];

        // At 44100 samples per second these are 1 s, 1/30 s, 0.35 s, 0.6 s, 1.6 s, 0.45 s and 0.7
        // s.
        Assert.Equal(expected, AllClips(_player).Select(c => (c.Name, c.Length)));
        Assert.All(AllClips(_player), c => Assert.All(c.Samples.ToArray(), s => Assert.True(float.IsFinite(s))));
    }

    [Fact]
    public void ClickStartsAtZeroAndDecaysToAboutEToTheMinusSix()
    {
        ReadOnlySpan<float> click = _player.Click.Samples;
        // One cycle at 1800 Hz takes 44100 / 1800 = 24.5 samples, so 25 contain its peak.
        float firstCycle = Signal.Peak(click[..25]);
        float lastCycle = Signal.Peak(click[^25..]);

        Assert.Equal(0f, click[0]);
        Assert.InRange(firstCycle, 0.5f, 0.6f);

        // One 1800 Hz cycle before the end the envelope is e^-5.9, at the end e^-6.
        Assert.InRange(lastCycle, 0.6f * MathF.Exp(-6.1f), 0.6f * MathF.Exp(-5.85f));
    }

    [Fact]
    public void ExplosionIsClippedToUnitMagnitude()
    {
        float peak = Signal.Peak(_player.Explosion.Samples);

        // It does hit the limit: the noise and the tone together overshoot early on.
        Assert.Equal(1f, peak);
    }

    [Fact]
    public void CashJumpsFrom988To1319HertzAtTwelveHundredthsWithItsEnvelopeRestarted()
    {
        ReadOnlySpan<float> cash = _player.Cash.Samples;
        int jump = (int)(0.12 * Signal.Rate);

        Assert.Equal(988, Signal.Frequency(cash[..jump]), 2.0);
        Assert.Equal(1319, Signal.Frequency(cash[(jump + 1)..]), 2.0);

        float beforeJump = Signal.Peak(cash[(jump - 200)..jump]);
        float afterJump = Signal.Peak(cash[jump..(jump + 200)]);
        // The envelope falls as e^(-9t), reaching e^-1.08, about 0.34, after 0.12 s. Restarted, it
        // begins at 1 again, so the peaks before and after the jump have that ratio; without the
        // restart they would be nearly equal.
        Assert.InRange(beforeJump / afterJump, MathF.Exp(-9f * 0.12f) * 0.9f, MathF.Exp(-9f * 0.12f) * 1.15f);
    }

    [Fact]
    public void EngineLoopJoinsWithoutAStepApartFromItsNoise()
    {
        float[] clean = SoundManager.MakeEngineLoop(static () => 0f);
        float seam = clean[0] - clean[^1];
        float stepAfterSeam = clean[1] - clean[0];
        float largestStep = 0f;
        for (int i = 1; i < clean.Length; i++)
        {
            largestStep = Math.Max(largestStep, Math.Abs(clean[i] - clean[i - 1]));
        }

        // Across the seam the wave moves on as it does between any two neighbouring samples.
        Assert.Equal(stepAfterSeam, seam, largestStep * 0.02f);
        // At 40 Hz the one-second buffer holds 40 whole cycles, which is why its end meets its
        // start.
        Assert.Equal(40, Signal.Frequency(SoundManager.MakeEngineLoop(static () => 0f)), 0.5);
    }

    [Fact]
    public void EngineLoopCarriesTheLowPassedNoise()
    {
        float[] clean = SoundManager.MakeEngineLoop(static () => 0f);
        ReadOnlySpan<float> played = _player.Engine.Clip!.Samples;
        double noiseEnergy = 0;
        for (int i = 0; i < clean.Length; i++)
        {
            // Both loops contain the same tone, so their difference is the noise alone.
            noiseEnergy += (played[i] - clean[i]) * (played[i] - clean[i]);
        }

        // 0.8 × 0.35 × a low-passed uniform noise of spread about 0.16: an RMS near 0.045.
        Assert.InRange(Math.Sqrt(noiseEnergy / clean.Length), 0.02, 0.08);
    }

    [Fact]
    public void EveryStartSynthesisesTheSameBuffers()
    {
        // Copied before the first player is destroyed. The buffers contain noise, so they can only
        // match if that noise repeats for each new player.
        float[][] first = [.. AllClips(_player).Select(c => c.Samples.ToArray())];
        _player.Destroy();
        _host.Step();

        var second = SoundManager.Create(_host.Scene, true);
        try
        {
            Assert.Equal(first, AllClips(second).Select(c => c.Samples.ToArray()));
        }
        finally
        {
            // Runs even if the comparison fails, since Dispose only knows the first player.
            second.Destroy();
        }
    }
}
