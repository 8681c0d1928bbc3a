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

    public const float RockMinHeight = 0.15f;

    public const float RockMaxHeight = 0.4f;

    /// <summary>Steepest flank of a rock, ground slope included: what a truck still climbs.</summary>
    public const float RockMaxFlankDegrees = 38f;

    /// <summary>How long the truck must keep pushing a scrap piece before it crumbles, in seconds.</summary>
    public const float ScrapBreakTime = 0.5f;
}
