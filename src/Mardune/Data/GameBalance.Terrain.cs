namespace Mardune.Data;

public static partial class GameBalance
{
    /// <summary>Spacing of the road's height samples, in metres.</summary>
    public const float TerrainStep = 0.5f;

    /// <summary>Length of the level settlement area at each end of a road.</summary>
    public const float SettlementLength = 40f;

    /// <summary>Steepest slope between two neighbouring height samples.</summary>
    public const float MaxSlopeDegrees = 34f;

    public const float GroundFriction = 0.9f;
}
