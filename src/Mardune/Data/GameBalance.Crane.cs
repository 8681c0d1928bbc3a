namespace Mardune.Data;

public static partial class GameBalance
{
    /// <summary>Height of the crane's jib above the ground at the truck, metres.</summary>
    public const float CraneHeight = 6f;

    public const float CraneTrolleySpeed = 2.6f;
    public const float CraneTrolleyAcceleration = 5f;
    public const float CraneWinchSpeed = 2.2f;
    public const float CraneWinchAcceleration = 20f;

    /// <summary>Degrees per second.</summary>
    public const float CraneRotateSpeed = 45f;
}
