/*
 * Checks the game's sounds by mixing them into plain float arrays and measuring the samples, so no
 * audio device is needed. Build creates the SoundManager on a headless scene, cues or engine
 * frames set its sources, and Mix pulls out what would be heard. Two clocks run separately:
 * stepping the host moves the engine's pitch and volume, while mixing moves the playback position.
 */
using Mardune.Engine.Audio;
using Mardune.Engine.Host;
using Mardune.Engine.Rendering;
using Mardune.Sound;
using Mardune.Tests.Engine.Audio;

namespace Mardune.Tests.Sound;

public sealed class SoundManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private SoundManager? _player;

    /// <summary>
    /// Runs after each test. The step after Destroy lets the removal take effect; the field is null
    /// if a test built no player or has already destroyed it.
    /// </summary>
    public void Dispose()
    {
        _player?.Destroy();
        _host.Step();
    }

    private AudioMixer Mixer => _host.Scene.Audio;

    /// <summary>
    /// The player the scene currently uses, possibly null, whereas Player is the one this test
    /// built. Keeping them apart lets tests check which player the scene holds.
    /// </summary>
    private SoundManager? Sound => _host.Scene.Sound;

    private SoundManager Player => _player ?? throw new InvalidOperationException("No player built.");

    private SoundManager Build(bool soundOn = true) => _player = SoundManager.Create(_host.Scene, soundOn);

    /// <summary>
    /// Successive calls continue where the last one stopped, so a test can skip ahead by mixing and
    /// ignoring the output.
    /// </summary>
    private float[] Mix(int length)
    {
        var output = new float[length];
        Mixer.Mix(output);
        return output;
    }

    /// <summary>One frame at 60 fps, then the engine control as the run calls it each frame.</summary>
    private void EngineFrame(bool running, float throttle = 0f, float speed01 = 0f)
    {
        // The step comes first so that SetEngine eases by the time of the frame just run.
        _host.Step();
        Sound?.SetEngine(running, throttle, speed01);
    }

    [Theory]
    [InlineData(-1f, 0.25f, 1.15f)]
    [InlineData(0.5f, 0.625f, 0.975f)]
    [InlineData(2f, 1f, 0.8f)]
    public void ImpactStrengthSetsVolumeAndPitchHeardInTheMix(float strength, float volume, float pitch)
    {
        // Strength is held between 0 and 1, then volume is 0.25 + 0.75 * strength and pitch is
        // 1.15 - 0.35 * strength. At 0.5 that gives 0.625 and 0.975; -1 acts like 0, and 2 like 1.
        Build();
        ReadOnlySpan<float> clip = Player.Impact.Samples;

        Sound?.PlayImpact(strength);
        float[] mix = Mix(40000);

        Assert.Equal(pitch, Player.Effects.Pitch, 1e-6f);
        // Pitch changes the playing speed, so a clip lasts its length divided by the pitch; two
        // samples are allowed for rounding.
        Assert.InRange(Signal.SoundingLength(mix), (clip.Length / pitch) - 2, (clip.Length / pitch) + 2);
        Assert.Equal(volume, Signal.Peak(mix) / Signal.Peak(clip), 0.03f);
    }

    public static TheoryData<Action<SoundManager>, Func<SoundManager, AudioClip>, float> FixedCues => new()
    {
        { p => p.PlayClick(), p => p.Click, 0.5f },
        { p => p.PlayExplosion(), p => p.Explosion, 1f },
        { p => p.PlayCash(), p => p.Cash, 0.6f },
        { p => p.PlayFail(), p => p.Fail, 0.6f },
    };

    [Theory]
    [MemberData(nameof(FixedCues))]
    public void FixedCuesPlayTheirClipAtTheirVolumeAndUnchangedPitch(Action<SoundManager> cue, Func<SoundManager, AudioClip> clipOf, float volume)
    {
        Build();
        // A full impact leaves the shared source at pitch 0.8, which the cue must set back to 1.
        // Mixing 20000 samples lets the impact run out so that only the cue is measured.
        Sound?.PlayImpact(1f);
        Mixer.Mix(new float[20000]);
        ReadOnlySpan<float> clip = clipOf(Player).Samples;

        cue(Player);
        float[] mix = Mix(clip.Length + 10);

        Assert.Equal(1f, Player.Effects.Pitch);
        Assert.Equal(clip.Length, Signal.SoundingLength(mix));
        // At pitch 1 the output is the clip times the volume, sample by sample; checking each 97th
        // is enough to notice a shift or a wrong volume.
        for (int i = 0; i < clip.Length; i += 97)
        {
            Assert.Equal(volume * clip[i], mix[i], 1e-6f);
        }
    }

    [Fact]
    public void BreakPitchVariesBetweenPointNineAndOnePointOne()
    {
        Build();
        var pitches = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            Sound?.PlayBreak();
            pitches.Add(Player.Effects.Pitch);
        }

        Assert.All(pitches, p => Assert.InRange(p, 0.9f, 1.1f));
        Assert.True(pitches.Max() - pitches.Min() > 0.1f, "the break pitch should vary from call to call");
        float[] mix = Mix(2000);
        // All 60 breaks start at the same moment, but only MaxShots of them sound. At their first
        // sample pitch has no effect yet, so the mix is that sample times 0.8 times the number of
        // shots.
        Assert.Equal(0.8f * OneShotSource.MaxShots * Player.Glass.Samples[0], mix[0], 1e-5f);
    }

    [Fact]
    public void OneShotOnThePlayerComesOutAnOctaveUpAtPitchTwo()
    {
        Build();
        Player.Effects.Pitch = 2f;
        Player.Effects.PlayOneShot(Player.Cash, 1f);

        float[] mix = Mix(4000);

        // The cash sound's first note is 988 Hz.
        Assert.Equal(2 * 988, Signal.Frequency(mix.AsSpan(0, 2600)), 4.0);
    }

    [Theory]
    [InlineData(0f, 0f, 0.75f, 0.18f)]
    [InlineData(1f, 1f, 2.2f, 0.4f)]
    [InlineData(0.5f, 0.5f, 1.475f, 0.29f)]
    public void RunningEngineSettlesOnThrottleAndSpeedTargets(float throttle, float speed01, float pitch, float volume)
    {
        Build();
        // 300 frames are five seconds, long enough for the easing to reach its targets. Idle gives
        // pitch 0.75 and volume 0.18, full load 2.2 and 0.4, and half load lies midway at 1.475
        // and 0.29.
        for (int i = 0; i < 300; i++)
        {
            EngineFrame(true, throttle, speed01);
        }

        Assert.True(Player.Engine.IsPlaying);
        Assert.Equal(pitch, Player.Engine.Pitch, 1e-4f);
        Assert.Equal(volume, Player.Engine.Volume, 1e-4f);
        Assert.Equal(volume, Signal.Peak(Mix(44100)) / Signal.Peak(Player.Engine.Clip!.Samples), 0.02f);
    }

    [Fact]
    public void EngineEasesOnUnscaledTimeSoItMovesWhileTimeIsStopped()
    {
        Build();
        // Scaled time now stands still; easing on it would leave pitch at 1 and volume at 0.
        _host.Scene.Clock.TimeScale = 0f;

        EngineFrame(true, 1f, 1f);

        // One 60th of a second: a tenth of the way for the pitch (from 1), 8/60 for the volume (from 0).
        Assert.Equal(1f + (1.2f * 0.1f), Player.Engine.Pitch, 1e-5f);
        Assert.Equal(0.4f * 8f / 60f, Player.Engine.Volume, 1e-5f);
    }

    [Fact]
    public void EngineFadesFromFullVolumeInTwelveFramesThenStopsAndRestartsFromSilence()
    {
        Build();
        for (int i = 0; i < 300; i++)
        {
            EngineFrame(true, 1f, 1f);
        }

        Assert.Equal(0.4f, Player.Engine.Volume, 1e-6f);

        // Fading out is linear at 2 per second, or 1/30 a frame: 0.4 lasts twelve frames. After
        // eleven about 0.033 is left, so the source must still be playing.
        for (int frame = 1; frame <= 11; frame++)
        {
            EngineFrame(false);
            Assert.True(Player.Engine.IsPlaying, $"still sounding after frame {frame}");
            Assert.Equal(0.4f - (frame * 2f / 60f), Player.Engine.Volume, 1e-5f);
        }

        EngineFrame(false);
        Assert.False(Player.Engine.IsPlaying);
        Assert.Equal(0f, Player.Engine.Volume);
        Assert.All(Mix(2000), s => Assert.Equal(0f, s));

        EngineFrame(true, 0f, 0f);
        Assert.True(Player.Engine.IsPlaying);
        // The volume starts again from 0 and covers 8/60 of the way to the idle volume of 0.18,
        // which is 0.024.
        Assert.Equal(0.18f * 8f / 60f, Player.Engine.Volume, 1e-6f);
    }

    [Fact]
    public void StopEngineSilencesAtOnceAndKeepsThePitch()
    {
        Build();
        for (int i = 0; i < 60; i++)
        {
            EngineFrame(true, 1f, 1f);
        }

        float pitch = Player.Engine.Pitch;
        Sound?.StopEngine();

        // No frame is stepped after StopEngine, so the stop cannot depend on the fade.
        Assert.False(Player.Engine.IsPlaying);
        Assert.Equal(0f, Player.Engine.Volume);
        Assert.Equal(pitch, Player.Engine.Pitch);
        Assert.All(Mix(2000), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void PausedAudioIsSilentAndResumesWhereItStopped()
    {
        Build();
        Sound?.PlayExplosion();
        Mix(1000);

        Mixer.Paused = true;
        float[] paused = Mix(5000);
        Mixer.Paused = false;
        float[] resumed = Mix(10);

        Assert.All(paused, s => Assert.Equal(0f, s));
        // The first 1000 samples were heard before the pause, and the 5000 mixed during it must
        // not move the clip on. Playback therefore resumes at sample 1000.
        Assert.Equal(Player.Explosion.Samples[1000..1010].ToArray(), resumed);
    }

    [Fact]
    public void SoundSwitchedOffIsSilentWhileEveryCueStillRuns()
    {
        Build(soundOn: false);

        Sound?.PlayClick();
        Sound?.PlayBreak();
        Sound?.PlayExplosion();
        Sound?.PlayCash();
        Sound?.PlayFail();
        Sound?.PlayImpact(0.5f);
        EngineFrame(true, 1f, 1f);

        // Switching sound off only sets the global volume to 0. Six one-shots still play on the
        // effects source, and the engine runs on a source of its own.
        Assert.Equal(0f, Mixer.Volume);
        Assert.Equal(6, Player.Effects.PlayingCount);
        Assert.All(Mix(3000), s => Assert.Equal(0f, s));

        // Unheard, the click still ran its course.
        Assert.Equal(5, Player.Effects.PlayingCount);
        Assert.True(Player.Engine.IsPlaying);

        // Sounds already under way become audible at once, without a new cue.
        Sound?.SetEnabled(true);
        Assert.Equal(1f, Mixer.Volume);
        Assert.True(Signal.Peak(Mix(3000)) > 0.1f);
    }

    [Fact]
    public void SoundOnAtCreationOpensTheGlobalVolume()
    {
        // Starts at 0 so that the 1 checked below must come from creating the player.
        Mixer.Volume = 0f;

        Build(soundOn: true);

        Assert.Same(Player, Sound);
        Assert.Equal(1f, Mixer.Volume);
    }

    [Fact]
    public void PlayerSitsOnTheMainCameraOrOnItsOwnObjectWithoutOne()
    {
        // Created before any camera exists, so it gets its own object; the player built after the
        // camera joins the camera's object. This first one needs its own Destroy below, because
        // Dispose only knows the last one built.
        var alone = SoundManager.Create(_host.Scene, true);
        var camera = _host.Scene.Create<Camera>("Hauptkamera");
        Build();

        Assert.Equal("Ton", alone.Object.Name);
        Assert.Same(camera.Object, Player.Object);
        alone.Destroy();
    }

    [Fact]
    public void DestroyingThePlayerTakesItsVoicesOutOfTheMixAndLeavesTheSceneSilent()
    {
        Build();
        for (var i = 0; i < 30; i++)
        {
            EngineFrame(true, 1f, 1f);
        }
        Player.PlayExplosion();
        // Proves that engine and explosion were audible, otherwise the silence checked later would
        // mean nothing.
        Assert.NotEqual(0f, Signal.Peak(Mix(3000)));

        Player.Destroy();
        _host.Step();
        _player = null;

        Assert.Null(Sound);
        Assert.All(Mix(3000), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void DestroyingAnOlderPlayerKeepsTheCurrentOne()
    {
        // The second player takes over the scene's slot. Removing the first afterwards must leave
        // that slot alone, or later cues would go nowhere.
        var older = SoundManager.Create(_host.Scene, true);
        Build();

        older.Destroy();
        _host.Step();

        Assert.Same(Player, Sound);
        Sound?.PlayClick();
        Assert.Equal(Player.Click.Length, Signal.SoundingLength(Mix(3000)));
    }
}
