namespace Mardune.Data;

public static partial class GameBalance
{
    /// <summary>One goal of the main mission: this many pieces of the named cargo to the headquarters.</summary>
    public readonly record struct MissionGoal(string Cargo, int Count);

    public static readonly IReadOnlyList<MissionGoal> MainMission =
    [
        new("Beton", 8),
        new("Solaranlagen", 8),
        new("Fahrzeuge", 4),
    ];

    // Economy: daily production and the opening stock of raw goods.
    public const int StockMax = 60;
    public const int RawPerDay = 5;
    public const int BatchesPerDay = 4;
    public const int StartStockProduct = 18;

    /// <summary>Price step by cargo tier; tier 0 is never used.</summary>
    public static readonly IReadOnlyList<int> StagePrice = [0, 40, 80, 120, 200];
    public const int PriceReferenceCapacity = 4;

    /// <summary>A yard never offers more than this many bed loads.</summary>
    public const int StockFactor = 3;

    // The short, gentle stretch on which loading and unloading happen.
    public const float YardDistance = 120f;
    public const float YardRoughness = 0.5f;
    public const int YardSeedFactor = 131;
    public const int YardSeedOffset = 7;

    public const float TripRoughnessMin = 0.5f;
    public const float TripRoughnessMax = 1.45f;

    public const float FreeDriveDistance = 700f;

    /// <summary>What a rescue costs; a player with less pays what is left.</summary>
    public const int RescueCost = 40;
}
