namespace Mardune.Engine.Timing;

/// <summary>
/// Frame and fixed-step time. Inside a fixed step <see cref="DeltaTime"/> is the fixed step length, so
/// code that runs in either callback can use one name.
/// </summary>
public sealed class GameClock
{
    /// <summary>A frame never advances the game by more than this, so a stall does not start a catch-up spiral.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;

    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>0 stops fixed steps and game time; per-frame work and unscaled time go on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Scaled time of this frame (or the fixed step length inside a fixed step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled time of the current frame.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time in seconds: advances with scaled frame time (by whole fixed steps inside one).</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public double FixedTime { get; private set; }

    public long FrameCount { get; private set; }

    public long FixedStepCount { get; private set; }

    public bool InFixedStep { get; private set; }

    /// <summary>How far the current frame lies between the last fixed step and the next, 0..1 (for drawing interpolation).</summary>
    public float FixedAlpha { get; private set; }

    private double _accumulator;

    /// <summary>Starts a frame of <paramref name="unscaledSeconds"/> real time; returns the number of fixed steps it owes.</summary>
    internal int BeginFrame(double unscaledSeconds)
    {
        var raw = double.IsFinite(unscaledSeconds) ? Math.Max(0, unscaledSeconds) : 0;
        UnscaledDeltaTime = (float)raw;
        UnscaledTime += raw;
        var clamped = Math.Min(raw, MaximumDeltaTime);
        FrameDeltaTime = (float)(clamped * _timeScale);
        Time += FrameDeltaTime;
        FrameCount++;
        _accumulator += FrameDeltaTime;
        var steps = 0;
        // A small tolerance keeps a frame of exactly one step length from being rounded out of its step.
        while (_accumulator >= FixedDeltaTime - 1e-7)
        {
            _accumulator -= FixedDeltaTime;
            steps++;
        }
        if (_accumulator < 0)
        {
            _accumulator = 0;
        }
        FixedAlpha = FixedDeltaTime > 0 ? (float)(_accumulator / FixedDeltaTime) : 0f;
        return steps;
    }

    internal void EnterFixedStep()
    {
        InFixedStep = true;
        FixedTime += FixedDeltaTime;
        FixedStepCount++;
    }

    internal void ExitFixedStep() => InFixedStep = false;
}
