using Mardune.Data;
using Mardune.Depot;

namespace Mardune.Ui;

/// <summary>What an upgrade's next level changes, in the figures the garage and the map show the player.</summary>
public static class UpgradeEffect
{
    /// <summary>
    /// "Nächste Stufe: Höchstgeschwindigkeit 43 → 47 km/h" for truck model <paramref name="model"/> of the save,
    /// or that the kind is at its top level.
    /// </summary>
    public static string NextLevel(SaveData save, int model, UpgradeType type)
    {
        var levels = Fleet.Levels(save, model);
        var index = (int)type;
        if (!Upgrades.IsValid(type) || levels[index] >= Upgrades.MaxLevel)
        {
            return "Höchste Stufe erreicht";
        }
        var now = Upgrades.Apply(levels, model);
        levels[index]++;
        var next = Upgrades.Apply(levels, model);
        var bare = TruckStats.For(model);
        return "Nächste Stufe: " + type switch
        {
            UpgradeType.Motor => "Kraft " + Share(now.MotorTorque, next.MotorTorque, bare.MotorTorque),
            UpgradeType.Getriebe => "Höchstgeschwindigkeit " + Change(now.TopSpeed * 3.6f, next.TopSpeed * 3.6f) + " km/h",
            UpgradeType.Reifen => "Grip " + Share(now.TireFriction, next.TireFriction, bare.TireFriction),
            UpgradeType.Federung => "Dämpfung " + Share(now.SuspensionDamping, next.SuspensionDamping, bare.SuspensionDamping),
            UpgradeType.Tank => "Tank " + Change(now.TankLiters, next.TankLiters) + " l",
            _ => "Schaden bei Stößen " + Share(now.DamageFactor, next.DamageFactor, 1f),
        };
    }

    private static string Change(float from, float to) => GermanNumbers.Rounded(from) + " → " + GermanNumbers.Rounded(to);

    /// <summary>Both figures as a share of the bare truck's, "116 % → 132 %".</summary>
    private static string Share(float from, float to, float bare) =>
        bare > 0f ? GermanNumbers.Rounded(from / bare * 100f) + " % → " + GermanNumbers.Rounded(to / bare * 100f) + " %" : "";
}
