/*
 * Pins the truck and trailer tables and the driving figures derived from them. Prices, masses and
 * lengths are checked row by row, so a change of balance in a table has to be repeated here. The
 * two lookups treat bad indexes differently: trucks clamp to the nearest row, while trailers give
 * null, because a save can have no trailer but needs a truck.
 */
using Mardune.Depot;
using Mardune.Graphics;

namespace Mardune.Tests.Depot;

public class ModelTests
{
    [Theory]
    [InlineData(0, "Rost-Kupfer", 0, CabStyle.Frontlenker, 2, 14f, 6.26f)]
    [InlineData(1, "Haubenlenker", 5000, CabStyle.Haube, 3, 18f, 9.45f)]
    [InlineData(2, "Allrad 8x8", 6500, CabStyle.Militaer, 4, 21f, 9.87f)]
    public void TruckRowsDeriveTheirFigures(int index, string name, int price, CabStyle cab, int wheels, float emptyMass, float length)
    {
        var model = TruckModel.All[index];
        Assert.Equal(name, model.Name);
        Assert.Equal(price, model.Price);
        Assert.Equal(cab, model.Cab);
        Assert.Equal(wheels, model.WheelCount);
        Assert.Equal(emptyMass, model.EmptyMass);
        // Lengths are compared to four decimals because they are computed in float.
        Assert.Equal(length, model.Length, 4);
    }

    [Fact]
    public void TruckPaintsAndRoles()
    {
        Assert.Equal([Palette.Kupfer, Palette.Messing, Palette.Oliv], TruckModel.All.Select(m => m.Paint));
        Assert.Equal("4 Achsen, Militär, riesige Räder - klettert über alles, langsam und durstig", TruckModel.All[2].Role);
        Assert.Equal(0.8f, TruckModel.All[2].SuspensionScale);
        Assert.Equal(0.15f, TruckModel.All[2].ComDrop);
        Assert.Equal(1f, TruckModel.All[0].SuspensionScale);
    }

    [Theory]
    [InlineData(0, "Einachs-Anhänger", 1200, TrailerKind.Zentralachse, 1, 3.5f, 2.72f, 3.97f)]
    [InlineData(1, "Tandem-Anhänger", 2400, TrailerKind.Zentralachse, 1, 6.0f, 4.36f, 5.71f)]
    [InlineData(2, "Deichsel-Anhänger", 3600, TrailerKind.Deichsel, 2, 7.5f, 5.18f, 6.58f)]
    public void TrailerRowsDeriveTheirFigures(int index, string name, int price, TrailerKind kind, int hinges, float emptyMass,
        float length, float totalLength)
    {
        var model = TrailerModel.Get(index)!;
        Assert.Equal(name, model.Name);
        Assert.Equal(price, model.Price);
        Assert.Equal(kind, model.Kind);
        Assert.Equal(hinges, model.Hinges);
        Assert.Equal(emptyMass, model.EmptyMass);
        Assert.Equal(length, model.Length, 4);
        // TotalLength exceeds Length by 1.25, 1.35 and 1.40 in the three rows, so the difference
        // belongs to the row and is no shared constant.
        Assert.Equal(totalLength, model.TotalLength, 4);
    }

    /// <summary>
    /// Indexes below the table give the first row and those above it the last, so 9 gives row 2.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(9, 2)]
    [InlineData(int.MinValue, 0)]
    public void TruckGetClampsIntoTheTable(int index, int row) => Assert.Same(TruckModel.All[row], TruckModel.Get(index));

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public void TrailerGetOutsideTheTableIsNone(int index) => Assert.Null(TrailerModel.Get(index));

    [Fact]
    public void BaseStatsAreTheBareFirstTruck()
    {
        var s = TruckStats.Base;
        Assert.Equal(0, s.Model);
        Assert.Equal(4f, s.SuspensionFrequency);
        Assert.Equal(0.45f, s.SuspensionDamping);
        Assert.Equal(1f, s.DamageFactor);
        Assert.Equal(14f, s.EmptyMass);
        Assert.Equal(4.24f, s.BedLength);
        // The first truck is the yardstick: torque 68 times 2 wheel pairs' worth of WheelCount is
        // 136, which divided by 136 gives 1.
        Assert.Equal(1f, s.DriveFactor);
    }

    /// <summary>
    /// Def clamps to the last row while Model keeps the 5, so Model must not be used to index the
    /// table unchecked.
    /// </summary>
    [Fact]
    public void StatsOfAnIndexPastTheTableKeepTheIndex()
    {
        var s = TruckStats.For(5);
        Assert.Equal(5, s.Model);
        Assert.Same(TruckModel.All[2], s.Def);
        Assert.Equal(112f, s.MotorTorque);
        Assert.Equal(4f * 0.8f, s.SuspensionFrequency, 5);
        Assert.Equal(90f, s.TankLiters);
        // Torque times WheelCount, relative to the first truck's 136: 112 × 4 / 136 is about 3.29.
        Assert.Equal(112f * 4 / 136f, s.DriveFactor, 5);
    }
}
