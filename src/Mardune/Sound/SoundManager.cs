using Mardune.Engine.Audio;

namespace Mardune.Sound;

/// <summary>
/// The game's one sound player: synthesises every sound at start-up and plays it through static cues
/// that do nothing while no player exists.
/// </summary>
public sealed partial class SoundManager
{
    public const int Rate = AudioClip.SampleRate;

    private const int NoiseSeed = 1234;

    private readonly AudioMixer _mixer;
    private readonly Random _noise = new(NoiseSeed);
    private readonly OneShotSource _effects;
    private readonly LoopingSource _engine;
    private readonly AudioClip _click;
    private readonly AudioClip _impact;
    private readonly AudioClip _glass;
    private readonly AudioClip _explosion;
    private readonly AudioClip _cash;
    private readonly AudioClip _fail;

    // Synthesises everything; the order fixes how the shared noise sequence is consumed.
    private SoundManager(AudioMixer mixer)
    {
        _mixer = mixer;
        _effects = mixer.CreateOneShotSource();
        _engine = mixer.CreateLoopingSource();
        _engine.Clip = Clip("Motor", MakeEngineLoop(Noise));
        _engine.Volume = 0f;
        _click = Clip("Klick", MakeClick());
        _impact = Clip("Aufprall", MakeImpact(Noise));
        _glass = Clip("Glas", MakeGlass(Noise));
        _explosion = Clip("Explosion", MakeExplosion(Noise));
        _cash = Clip("Kasse", MakeCash());
        _fail = Clip("Fehlschlag", MakeFail());
    }

    public static SoundManager? Instance { get; private set; }

    /// <summary>Builds the player on <paramref name="mixer"/> and switches all sound on or off.</summary>
    public static SoundManager Create(AudioMixer mixer, bool soundOn)
    {
        var player = new SoundManager(mixer);
        Instance = player;
        mixer.Volume = soundOn ? 1f : 0f;
        return player;
    }

    public static void SetEnabled(bool on)
    {
        if (Instance is { } player)
        {
            player._mixer.Volume = on ? 1f : 0f;
        }
    }

    public static void PlayClick() => Play(static p => p._click, 0.5f, 1f);

    public static void PlayBreak() => Play(static p => p._glass, 0.8f, 0.9f + (0.2f * Random.Shared.NextSingle()));

    public static void PlayExplosion() => Play(static p => p._explosion, 1f, 1f);

    public static void PlayCash() => Play(static p => p._cash, 0.6f, 1f);

    public static void PlayFail() => Play(static p => p._fail, 0.6f, 1f);

    /// <summary>Harder hits are louder and deeper; <paramref name="strength"/> is clamped to 0..1.</summary>
    public static void PlayImpact(float strength)
    {
        float s = Math.Clamp(strength, 0f, 1f);
        Play(static p => p._impact, 0.25f + (0.75f * s), 1.15f - (0.35f * s));
    }

    /// <summary>
    /// Per-frame engine control: pitch and volume ease towards targets set by throttle and speed while
    /// running, otherwise the volume fades out and the loop stops. <paramref name="deltaTime"/> is the
    /// unscaled frame time, so the engine keeps easing while the game is paused.
    /// </summary>
    public static void SetEngine(bool running, float throttle, float speed01, float deltaTime)
    {
        if (Instance is not { } player)
        {
            return;
        }

        LoopingSource engine = player._engine;
        if (running)
        {
            if (!engine.IsPlaying)
            {
                engine.Play();
            }

            float targetPitch = 0.75f + (1.1f * speed01) + (0.35f * throttle);
            engine.Pitch += (targetPitch - engine.Pitch) * Math.Clamp(6f * deltaTime, 0f, 1f);
            float targetVolume = 0.18f + (0.22f * throttle);
            engine.Volume += (targetVolume - engine.Volume) * Math.Clamp(8f * deltaTime, 0f, 1f);
            return;
        }

        engine.Volume = MoveTowards(engine.Volume, 0f, 2f * deltaTime);
        if (engine.Volume <= 0f && engine.IsPlaying)
        {
            engine.Stop();
        }
    }

    /// <summary>Silences the engine at once; its pitch is kept for the next run.</summary>
    public static void StopEngine()
    {
        if (Instance is { } player)
        {
            player._engine.Stop();
            player._engine.Volume = 0f;
        }
    }

    /// <summary>Takes the player's sources out of the mix; the cues fall silent if this was the player.</summary>
    public void Destroy()
    {
        _mixer.Remove(_engine);
        _mixer.Remove(_effects);
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static void Play(Func<SoundManager, AudioClip> pick, float volume, float pitch)
    {
        if (Instance is { } player)
        {
            player._effects.Pitch = pitch;
            player._effects.PlayOneShot(pick(player), volume);
        }
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        Math.Abs(target - current) <= maxDelta ? target : current + (Math.Sign(target - current) * maxDelta);

    private float Noise() => (float)((2.0 * _noise.NextDouble()) - 1.0);

    private static AudioClip Clip(string name, float[] data) => new(name, data);
}
