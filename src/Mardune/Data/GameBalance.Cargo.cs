namespace Mardune.Data;

public static partial class GameBalance
{
    /// <summary>Seconds a loaded piece may spend off every bed before it counts as lost.</summary>
    public const float CargoLostTime = 0.6f;

    /// <summary>Extra downforce on a piece riding a moving bed, as a share of its weight.</summary>
    public const float CargoGrip = 0.55f;

    /// <summary>How strongly a piece's sliding along a moving bed is braked.</summary>
    public const float CargoSlideDamping = 5f;

    /// <summary>How strongly a piece's turning against a moving bed is braked.</summary>
    public const float CargoTumbleDamping = 4f;

    public const float LoadingLinearDamping = 2f;
    public const float LoadingAngularDamping = 8f;

    /// <summary>Speed cap in m/s of a waiting piece nudged by the claw.</summary>
    public const float LoadingMaxSpeed = 3f;

    /// <summary>Upward speed cap in m/s of a waiting piece; falling stays free.</summary>
    public const float LoadingMaxRise = 1f;

    /// <summary>Spin cap in degrees per second of a waiting piece.</summary>
    public const float LoadingMaxSpin = 120f;
}
