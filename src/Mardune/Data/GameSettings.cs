namespace Mardune.Data;

/// <summary>
/// What the player sets for this computer rather than for the game played: the volumes of effects and engine,
/// fullscreen, and the window's last size. Kept in a file of its own beside the save, never in the save.
/// </summary>
public sealed record GameSettings
{
    /// <summary>Volumes run from 0 to this, in percent.</summary>
    public const int MaxVolume = 100;

    /// <summary>One press changes a volume by this many percent.</summary>
    public const int VolumeStep = 10;

    /// <summary>The smallest and largest window side a settings file may name.</summary>
    public const int MinWindowSide = 320;

    public const int MaxWindowSide = 16384;

    public int EffectsVolume { get; init; } = MaxVolume;

    public int EngineVolume { get; init; } = MaxVolume;

    public bool Fullscreen { get; init; }

    public int WindowWidth { get; init; } = 1280;

    public int WindowHeight { get; init; } = 720;

    /// <summary>A volume on the scale: whole steps from 0 to <see cref="MaxVolume"/>.</summary>
    public static bool IsVolume(int percent) => percent is >= 0 and <= MaxVolume && percent % VolumeStep == 0;

    public static bool IsWindowSide(int side) => side is >= MinWindowSide and <= MaxWindowSide;

    /// <summary><paramref name="percent"/> moved by <paramref name="steps"/> steps, held within the scale.</summary>
    public static int Stepped(int percent, int steps) => Math.Clamp(percent + (steps * VolumeStep), 0, MaxVolume);
}
