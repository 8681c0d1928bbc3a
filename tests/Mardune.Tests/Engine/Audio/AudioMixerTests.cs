/*
 * Checks AudioMixer together with its looping and one-shot sources by mixing into float arrays and
 * comparing samples. Each test creates a mixer, starts sources on clips of known shape and reads
 * the result through the Mix helper. Mixing is what moves playback forward, so consecutive Mix
 * calls continue where the last one ended, and their lengths decide how much of a clip has been
 * used. Constant clips show volumes and sums, ramps show the position, and sines show pitch
 * through Signal.
 */
using Mardune.Engine.Audio;

namespace Mardune.Tests.Engine.Audio;

public class AudioMixerTests
{
    private static float[] Mix(AudioMixer mixer, int length)
    {
        var output = new float[length];
        mixer.Mix(output);
        return output;
    }

    /// <summary>
    /// Each sample equals its index, so a mixed value tells directly which clip position was read.
    /// Values far above 1 work because the mixer doesn't clip.
    /// </summary>
    private static float[] Ramp(int length)
    {
        var data = new float[length];
        for (int i = 0; i < length; i++)
        {
            data[i] = i;
        }

        return data;
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(1.0)]
    [InlineData(2.0)]
    [InlineData(2.5)]
    public void OneShotPitchScalesFrequencyAndShortensTheShot(float pitch)
    {
        var mixer = new AudioMixer();
        var shots = mixer.CreateOneShotSource();
        var clip = new AudioClip("Ton", Signal.Sine(441, 22050, 0.5f));
        shots.Pitch = pitch;
        shots.PlayOneShot(clip);

        // Long enough for the slowest case: at pitch 0.5 the 22050 samples stretch to 44100 and
        // the tone falls to 220.5 Hz. At 2.5 they shrink to 8820 and it rises to 1102.5 Hz.
        float[] mix = Mix(mixer, 50000);

        int sounding = Signal.SoundingLength(mix);
        Assert.InRange(sounding, (22050 / pitch) - 2, (22050 / pitch) + 2);
        Assert.Equal(441 * pitch, Signal.Frequency(mix.AsSpan(0, sounding)), 441 * pitch * 0.002);
        Assert.Equal(0, shots.PlayingCount);
    }

    [Fact]
    public void NewPitchBendsTheShotsStillSounding()
    {
        var mixer = new AudioMixer();
        var shots = mixer.CreateOneShotSource();
        var clip = new AudioClip("Ton", Signal.Sine(441, 44100));
        shots.PlayOneShot(clip);
        float[] before = Mix(mixer, 4410);

        // Pitch belongs to the source and is read while mixing, so a shot started earlier changes
        // too: 441 Hz becomes 882 Hz.
        shots.Pitch = 2f;
        float[] after = Mix(mixer, 4410);

        Assert.Equal(441, Signal.Frequency(before), 1.0);
        Assert.Equal(882, Signal.Frequency(after), 2.0);
    }

    [Fact]
    public void OverlappingShotsAddWithTheirOwnVolumes()
    {
        var mixer = new AudioMixer();
        var shots = mixer.CreateOneShotSource();
        var clip = new AudioClip("Gleich", Signal.Constant(0.2f, 100));
        shots.PlayOneShot(clip, 0.5f);
        Mix(mixer, 40);
        shots.PlayOneShot(clip, 1f);

        float[] mix = Mix(mixer, 90);

        // After 40 samples the first shot has 60 left at 0.2 x 0.5 = 0.1, which with the second's
        // 0.2 makes 0.3. The last 30 samples hold the second shot alone, still 10 short of its
        // end.
        Assert.All(mix[..60], s => Assert.Equal(0.3f, s, 1e-6f));
        Assert.All(mix[60..], s => Assert.Equal(0.2f, s, 1e-6f));
        Assert.Equal(1, shots.PlayingCount);
    }

    [Fact]
    public void LoopWrapsAroundWithoutGapAtItsVolume()
    {
        var mixer = new AudioMixer();
        var loop = mixer.CreateLoopingSource();
        loop.Clip = new AudioClip("Rampe", Ramp(100));
        loop.Volume = 0.5f;
        loop.Play();

        // Two and a half passes over the clip; sample 100 must be 0 again, with no repeated or
        // skipped value at the seam.
        float[] mix = Mix(mixer, 250);

        for (int i = 0; i < mix.Length; i++)
        {
            Assert.Equal(0.5f * (i % 100), mix[i], 1e-4f);
        }
    }

    [Fact]
    public void ResamplingInterpolatesLinearlyBetweenSamplesAndAcrossTheSeam()
    {
        var mixer = new AudioMixer();
        var loop = mixer.CreateLoopingSource();
        loop.Clip = new AudioClip("Rampe", Ramp(10));
        // Four output samples per clip sample: 40 cover one pass, and the other 4 show the second
        // pass beginning.
        loop.Pitch = 0.25f;
        loop.Play();

        float[] mix = Mix(mixer, 44);

        // Between the last sample (9) and the first (0) the loop blends back towards the start.
        float[] expected = [.. Enumerable.Range(0, 36).Select(k => k / 4f), 9f, 6.75f, 4.5f, 2.25f, 0f, 0.25f, 0.5f, 0.75f];
        Assert.Equal(expected, mix, new ToleranceComparer(1e-5f));
    }

    [Fact]
    public void StoppedLoopIsSilentAndPlayRestartsFromTheBeginning()
    {
        var mixer = new AudioMixer();
        var loop = mixer.CreateLoopingSource();
        loop.Clip = new AudioClip("Rampe", Ramp(100));
        loop.Play();
        Mix(mixer, 30);
        loop.Stop();

        Assert.False(loop.IsPlaying);
        Assert.All(Mix(mixer, 50), s => Assert.Equal(0f, s));

        loop.Play();
        // Starts at 0 rather than 30, where the loop was stopped, and the 50 silent samples don't
        // count either.
        Assert.Equal([0f, 1f, 2f], Mix(mixer, 3));
    }

    [Fact]
    public void PausedMixIsSilentAndEverySourceHoldsItsPlace()
    {
        var mixer = new AudioMixer();
        var loop = mixer.CreateLoopingSource();
        loop.Clip = new AudioClip("Rampe", Ramp(100));
        loop.Play();
        var shots = mixer.CreateOneShotSource();
        shots.PlayOneShot(new AudioClip("Gleich", Signal.Constant(1000f, 50)));
        Mix(mixer, 10);

        mixer.Paused = true;
        // Far longer than the 40 samples the shot has left, so a shot that kept running during the
        // pause would be gone afterwards.
        float[] paused = Mix(mixer, 500);
        mixer.Paused = false;
        float[] resumed = Mix(mixer, 3);

        Assert.All(paused, s => Assert.Equal(0f, s));
        // The shot adds 1000 and the ramp resumes at 10, the position reached before the pause.
        Assert.Equal([1010f, 1011f, 1012f], resumed);
        Assert.Equal(1, shots.PlayingCount);
    }

    [Fact]
    public void GlobalVolumeScalesTheMixAndSilentShotsStillRunOut()
    {
        var mixer = new AudioMixer();
        var shots = mixer.CreateOneShotSource();
        var clip = new AudioClip("Gleich", Signal.Constant(0.8f, 100));
        mixer.Volume = 0.5f;
        shots.PlayOneShot(clip);
        Assert.All(Mix(mixer, 50), s => Assert.Equal(0.4f, s, 1e-6f));

        mixer.Volume = 0f;
        // Volume 0 mutes the output but the shot still advances: 50 + 40 leaves 10 samples, and
        // the next 10 finish it.
        Assert.All(Mix(mixer, 40), s => Assert.Equal(0f, s));
        Assert.Equal(1, shots.PlayingCount);
        Mix(mixer, 10);
        Assert.Equal(0, shots.PlayingCount);
    }

    [Fact]
    public void RemovedSourceLeavesTheMix()
    {
        var mixer = new AudioMixer();
        var loop = mixer.CreateLoopingSource();
        loop.Clip = new AudioClip("Gleich", Signal.Constant(0.5f, 10));
        loop.Play();

        mixer.Remove(loop);

        // Removing takes the source out of the mix without stopping it, so its own state still
        // says playing.
        Assert.True(loop.IsPlaying);
        Assert.All(Mix(mixer, 20), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void ShotBeyondTheLimitReplacesTheOldest()
    {
        var mixer = new AudioMixer();
        var shots = mixer.CreateOneShotSource();
        var longClip = new AudioClip("Lang", Signal.Constant(1f, 1000));
        var shortClip = new AudioClip("Kurz", Signal.Constant(1f, 10));
        shots.PlayOneShot(shortClip);
        for (int i = 1; i < OneShotSource.MaxShots; i++)
        {
            shots.PlayOneShot(longClip);
        }

        // All places are taken, with the short clip the oldest. Had a long one been dropped
        // instead, the short one would end after 10 samples and the sum would fall to MaxShots - 1
        // within the 20 checked.
        shots.PlayOneShot(longClip);

        Assert.Equal(OneShotSource.MaxShots, shots.PlayingCount);
        Assert.All(Mix(mixer, 20), s => Assert.Equal(OneShotSource.MaxShots, s));
    }

    /// <summary>
    /// Columns are the value set, the pitch expected and the volume expected. Both have a floor of
    /// 0, but only volume is capped at 1; NaN and infinity become 0 instead of the nearest limit.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0.3f, 0.3f, 0.3f)]
    [InlineData(3f, 3f, 1f)]
    [InlineData(float.NaN, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 0f, 0f)]
    public void OutOfRangeSettingsAreTamed(float value, float pitch, float volume)
    {
        var mixer = new AudioMixer();
        var loop = mixer.CreateLoopingSource();
        loop.Pitch = value;
        loop.Volume = value;
        mixer.Volume = value;

        Assert.Equal(pitch, loop.Pitch);
        Assert.Equal(volume, loop.Volume);
        Assert.Equal(volume, mixer.Volume);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash code, so
        /// all get the same one.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
