using Mardune.Data;
namespace Mardune.Depot;

/// <summary>The upgrade kinds with their prices, and how levels change a truck's figures.</summary>
public static class Upgrades
{
    public const int Count = SaveData.UpgradeSlots;
    public const int MaxLevel = 5;

    /// <summary>Each level costs about 65 % more than the one before.</summary>
    private const float CostGrowth = 1.65f;

    public static IReadOnlyList<UpgradeInfo> All { get; } =
    [
        new(UpgradeType.Motor, "Motor", "Mehr Kraft am Berg: +16 % Antrieb je Stufe", 150),
        new(UpgradeType.Getriebe, "Getriebe", "Höhere Endgeschwindigkeit: +9 % je Stufe", 140),
        new(UpgradeType.Reifen, "Reifen", "Mehr Grip an steilen Hängen", 110),
        new(UpgradeType.Federung, "Federung", "Weniger Nachschwingen, ruhigere Fracht", 120),
        new(UpgradeType.Tank, "Tank", "+15 Liter je Stufe - reicht für weitere Strecken", 90),
        new(UpgradeType.Panzerung, "Panzerung", "-14 % Schaden je Stufe", 130),
    ];

    public static bool IsValid(UpgradeType type) => (int)type >= 0 && (int)type < Count;

    /// <summary>Price of the next level, in whole tens; 0 for a kind outside the table.</summary>
    public static int Cost(UpgradeType type, int currentLevel)
    {
        if (!IsValid(type))
        {
            return 0;
        }
        var tens = MathF.Pow(CostGrowth, currentLevel) * All[(int)type].BaseCost / 10f;
        return (int)MathF.Round(tens, MidpointRounding.ToEven) * 10;
    }

    /// <summary>The model's stats with the given levels; missing kinds count as 0, levels are clamped to 0..5.</summary>
    public static TruckStats Apply(int[]? levels, int model)
    {
        var s = TruckStats.For(model);
        float motor = LevelOf(levels, UpgradeType.Motor);
        float gearbox = LevelOf(levels, UpgradeType.Getriebe);
        float tyres = LevelOf(levels, UpgradeType.Reifen);
        float suspension = LevelOf(levels, UpgradeType.Federung);
        float tank = LevelOf(levels, UpgradeType.Tank);
        var armour = LevelOf(levels, UpgradeType.Panzerung);
        return s with
        {
            MotorTorque = s.MotorTorque * (1f + 0.16f * motor),
            TopSpeed = s.TopSpeed * (1f + 0.09f * gearbox),
            Acceleration = s.Acceleration * (1f + 0.08f * motor),
            TireFriction = s.TireFriction + 0.12f * tyres,
            SuspensionFrequency = s.SuspensionFrequency + 0.15f * suspension,
            SuspensionDamping = s.SuspensionDamping + 0.08f * suspension,
            TankLiters = s.TankLiters + 15f * tank,
            DamageFactor = s.DamageFactor * MathF.Pow(0.86f, armour),
        };
    }

    private static int LevelOf(int[]? levels, UpgradeType type)
    {
        var index = (int)type;
        return levels != null && levels.Length > index ? Math.Clamp(levels[index], 0, MaxLevel) : 0;
    }
}
