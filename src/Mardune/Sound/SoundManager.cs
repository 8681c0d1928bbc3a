using Mardune.Engine.Audio;
using Mardune.Engine.Core;
using Mardune.Engine.Randomness;
using Mardune.Engine.Rendering;

namespace Mardune.Sound;

/// <summary>
/// The game's one sound player: synthesises every sound at start-up and plays it through cues. It is a
/// service of its scene (<see cref="SceneSound"/>), so code that finds no player simply stays silent.
/// </summary>
public sealed partial class SoundManager : Component
{
    public const int Rate = AudioClip.SampleRate;

    private const int NoiseSeed = 1234;

    private readonly AudioMixer _mixer;
    private readonly SeededRandom _noise = new(NoiseSeed);

    // Synthesises everything; the order fixes how the shared noise sequence is consumed.
    private SoundManager(AudioMixer mixer)
    {
        _mixer = mixer;
        Effects = mixer.CreateOneShotSource();
        Engine = mixer.CreateLoopingSource();
        Engine.Clip = Clip("Motor", MakeEngineLoop(Noise));
        Engine.Volume = 0f;
        Click = Clip("Klick", MakeClick());
        Impact = Clip("Aufprall", MakeImpact(Noise));
        Glass = Clip("Glas", MakeGlass(Noise));
        Explosion = Clip("Explosion", MakeExplosion(Noise));
        Cash = Clip("Kasse", MakeCash());
        Fail = Clip("Fehlschlag", MakeFail());
    }

    internal OneShotSource Effects { get; }

    internal LoopingSource Engine { get; }

    internal AudioClip Click { get; }

    internal AudioClip Impact { get; }

    internal AudioClip Glass { get; }

    internal AudioClip Explosion { get; }

    internal AudioClip Cash { get; }

    internal AudioClip Fail { get; }

    /// <summary>
    /// Builds the player on the main camera's object (on an object of its own while the scene has no
    /// camera), playing into the scene's mixer, and switches all sound on or off.
    /// </summary>
    public static SoundManager Create(Scene scene, bool soundOn)
    {
        SceneObject owner = Camera.Main(scene)?.Object ?? scene.CreateObject("Ton");
        var player = owner.AddComponent(new SoundManager(scene.Audio));
        scene.Services.Add(player);
        scene.Audio.Volume = soundOn ? 1f : 0f;
        return player;
    }

    public void SetEnabled(bool on) => _mixer.Volume = on ? 1f : 0f;

    /// <summary>The player's levels, 0..1, for the effects and for the engine, under the sound switch.</summary>
    public void SetLevels(float effects, float engine)
    {
        Effects.Level = effects;
        Engine.Level = engine;
    }

    public void PlayClick() => Play(Click, 0.5f, 1f);

    public void PlayBreak() => Play(Glass, 0.8f, 0.9f + (0.2f * (float)Scene.Random.Value()));

    public void PlayExplosion() => Play(Explosion, 1f, 1f);

    public void PlayCash() => Play(Cash, 0.6f, 1f);

    public void PlayFail() => Play(Fail, 0.6f, 1f);

    /// <summary>Harder hits are louder and deeper; <paramref name="strength"/> is clamped to 0..1.</summary>
    public void PlayImpact(float strength)
    {
        float s = Math.Clamp(strength, 0f, 1f);
        Play(Impact, 0.25f + (0.75f * s), 1.15f - (0.35f * s));
    }

    /// <summary>
    /// Per-frame engine control: while running, pitch and volume ease towards targets set by throttle and
    /// speed; otherwise the volume fades out and the loop stops. Uses the unscaled frame time, so the
    /// engine keeps easing while the game is paused.
    /// </summary>
    public void SetEngine(bool running, float throttle, float speed01)
    {
        float dt = Scene.Clock.UnscaledDeltaTime;
        LoopingSource engine = Engine;
        if (running)
        {
            if (!engine.IsPlaying)
            {
                engine.Play();
            }

            float targetPitch = 0.75f + (1.1f * speed01) + (0.35f * throttle);
            engine.Pitch += (targetPitch - engine.Pitch) * Math.Clamp(6f * dt, 0f, 1f);
            float targetVolume = 0.18f + (0.22f * throttle);
            engine.Volume += (targetVolume - engine.Volume) * Math.Clamp(8f * dt, 0f, 1f);
            return;
        }

        engine.Volume = MoveTowards(engine.Volume, 0f, 2f * dt);
        if (engine.Volume <= 0f && engine.IsPlaying)
        {
            engine.Stop();
        }
    }

    /// <summary>Silences the engine at once; its pitch is kept for the next run.</summary>
    public void StopEngine()
    {
        Engine.Stop();
        Engine.Volume = 0f;
    }

    protected override void Destroyed()
    {
        _mixer.Remove(Engine);
        _mixer.Remove(Effects);
        Scene.Services.Remove(this);
    }

    private void Play(AudioClip clip, float volume, float pitch)
    {
        Effects.Pitch = pitch;
        Effects.PlayOneShot(clip, volume);
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        Math.Abs(target - current) <= maxDelta ? target : current + (Math.Sign(target - current) * maxDelta);

    private static AudioClip Clip(string name, float[] data) => new(name, data);

    private float Noise() => (float)((2.0 * _noise.NextDouble()) - 1.0);
}
