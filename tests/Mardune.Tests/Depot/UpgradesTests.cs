/*
 * Pins upgrade prices and how levels change a truck's stats. Cost takes the level a truck has now
 * and prices the step to the next one; Apply starts from the stats of a truck model and adds the
 * effect of six levels, ordered like UpgradeType. Both accept bad input without throwing.
 */
using Mardune.Depot;

namespace Mardune.Tests.Depot;

public class UpgradesTests
{
    /// <summary>
    /// The steps fit a growth of 1.65 per level, rounded to tens: 150 × 1.65² is 408.4, which gives
    /// 410.
    /// </summary>
    [Theory]
    [InlineData(UpgradeType.Motor, new[] { 150, 250, 410, 670, 1110 }, 2590)]
    [InlineData(UpgradeType.Getriebe, new[] { 140, 230, 380, 630, 1040 }, 2420)]
    [InlineData(UpgradeType.Reifen, new[] { 110, 180, 300, 490, 820 }, 1900)]
    [InlineData(UpgradeType.Federung, new[] { 120, 200, 330, 540, 890 }, 2080)]
    [InlineData(UpgradeType.Tank, new[] { 90, 150, 250, 400, 670 }, 1560)]
    [InlineData(UpgradeType.Panzerung, new[] { 130, 210, 350, 580, 960 }, 2230)]
    public void PriceTable(UpgradeType type, int[] steps, int total)
    {
        var prices = Enumerable.Range(0, Upgrades.MaxLevel).Select(level => Upgrades.Cost(type, level)).ToArray();
        Assert.Equal(steps, prices);
        Assert.Equal(total, prices.Sum());
    }

    [Fact]
    public void TableRowsInKindOrder()
    {
        Assert.Equal(6, Upgrades.Count);
        // Levels are stored by position, so the table must keep the order of the enum.
        Assert.Equal(Enum.GetValues<UpgradeType>(), Upgrades.All.Select(u => u.Type));
        Assert.Equal(["Motor", "Getriebe", "Reifen", "Federung", "Tank", "Panzerung"], Upgrades.All.Select(u => u.Name));
        Assert.Equal("+15 Liter je Stufe - reicht für weitere Strecken", Upgrades.All[4].Description);
    }

    [Fact]
    public void MaxedLevelStillHasAPrice() => Assert.Equal(1830, Upgrades.Cost(UpgradeType.Motor, 5));

    /// <summary>
    /// The price of 0 does not make such a kind free to buy, as Fleet refuses it.
    /// </summary>
    [Fact]
    public void KindOutsideTheTableCostsNothing() => Assert.Equal(0, Upgrades.Cost((UpgradeType)6, 0));

    [Fact]
    public void MotorAndTankOnTheFirstTruck()
    {
        var s = Upgrades.Apply([2, 0, 0, 0, 3, 0], 0);
        // Each motor level adds 16 % of the base, not compounded: 68 × 1.32 = 89.76. Three tank
        // levels add 45 litres to 55.
        Assert.Equal(89.76f, s.MotorTorque, 4);
        Assert.Equal(4.06f, s.Acceleration, 4);
        Assert.Equal(100f, s.TankLiters);
        Assert.Equal(12f, s.TopSpeed);
        Assert.Equal(1f, s.DamageFactor);
    }

    [Fact]
    public void EveryKindAtTheTopLevel()
    {
        var s = Upgrades.Apply([5, 5, 5, 5, 5, 5], 1);
        Assert.Equal(62f * 1.8f, s.MotorTorque, 4);
        Assert.Equal(14.5f * 1.45f, s.TopSpeed, 4);
        Assert.Equal(3.8f * 1.4f, s.Acceleration, 4);
        Assert.Equal(1.1f + 0.6f, s.TireFriction, 4);
        Assert.Equal(4f + 0.75f, s.SuspensionFrequency, 4);
        Assert.Equal(0.45f + 0.4f, s.SuspensionDamping, 4);
        Assert.Equal(75f + 75f, s.TankLiters, 4);
        // Unlike the linear bonuses, this fits a repeated factor: 0.86 to the fifth power is
        // 0.4704.
        Assert.Equal(0.470f, s.DamageFactor, 3);
        Assert.Equal(1, s.Model);
    }

    [Fact]
    public void MissingShortOrOutOfRangeLevels()
    {
        Assert.Equal(TruckStats.For(2), Upgrades.Apply(null, 2));
        Assert.Equal(TruckStats.For(2), Upgrades.Apply([], 2));
        var shortArray = Upgrades.Apply([1], 0);
        Assert.Equal(68f * 1.16f, shortArray.MotorTorque, 4);
        Assert.Equal(55f, shortArray.TankLiters);
        // Levels are clamped to 0 to 5 and a seventh entry is ignored, so 9 counts as 5 and -2 as
        // 0.
        Assert.Equal(Upgrades.Apply([5, 0, 0, 0, 5, 0], 0), Upgrades.Apply([9, -2, -7, 0, 9, -1, 4], 0));
    }
}
