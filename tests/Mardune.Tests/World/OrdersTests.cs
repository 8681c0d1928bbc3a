/*
 * Checks Orders, which prices cargo, tells what each place accepts and books deliveries into a
 * save. At the headquarters a delivery counts towards the current main mission goal, tracked by
 * MainStage and MainDelivered; elsewhere it joins the local stock. Deliver returns true only when
 * it completes a goal, so most tests check both the return value and the save afterwards.
 */
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Game;
using Mardune.World;

namespace Mardune.Tests.World;

public class OrdersTests
{
    private const int Hq = Settlements.Headquarters;
    private const int Beton = 11, Fahrzeuge = 12, Solaranlagen = 13;

    /// <summary>
    /// The rows cover the whole cargo table, and the index on either side of it has the price 0.
    /// </summary>
    [Theory]
    [InlineData(0, 134)]
    [InlineData(1, 62)]
    [InlineData(2, 11)]
    [InlineData(3, 37)]
    [InlineData(4, 46)]
    [InlineData(5, 42)]
    [InlineData(6, 70)]
    [InlineData(7, 47)]
    [InlineData(8, 242)]
    [InlineData(9, 269)]
    [InlineData(10, 91)]
    [InlineData(11, 538)]
    [InlineData(12, 1076)]
    [InlineData(13, 139)]
    [InlineData(-1, 0)]
    [InlineData(14, 0)]
    public void PricePerUnitFollowsBedShareAndTier(int cargo, int dollars) =>
        Assert.Equal(dollars, Orders.PricePerUnit(cargo));

    [Fact]
    public void FreshGameWantsBetonAtTheHeadquarters()
    {
        var s = new SaveData();
        Assert.Equal([Beton], Orders.Accepted(s, Hq));
        Assert.Equal("Hauptmission: 0 von 8 Beton", Orders.ProgressText(s));
        Assert.Equal(Beton, Orders.GoalCargo(s));
        Assert.Equal(8, Orders.GoalCount(s));
        Assert.False(Orders.MissionComplete(s));
        Assert.True(Orders.Wants(s, Hq, Beton));
        Assert.False(Orders.Wants(s, Hq, Fahrzeuge));
    }

    /// <summary>
    /// The same save runs through all the goals in order. The first needs 8 Beton: 5 and then 4
    /// make 9, which completes it, and the extra piece is dropped as the count returns to 0.
    /// </summary>
    [Fact]
    public void GoalsFollowEachOtherUntilTheMissionIsComplete()
    {
        var s = new SaveData();
        Assert.False(Orders.Deliver(s, Hq, Beton, 5));
        Assert.Equal(5, s.MainDelivered);
        Assert.Equal("Hauptmission: 5 von 8 Beton", Orders.ProgressText(s));
        Assert.True(Orders.Deliver(s, Hq, Beton, 4));
        Assert.Equal((1, 0), (s.MainStage, s.MainDelivered));
        Assert.Equal(Solaranlagen, Orders.GoalCargo(s));
        Assert.Equal([Solaranlagen], Orders.Accepted(s, Hq));

        Assert.True(Orders.Deliver(s, Hq, Solaranlagen, 8));
        Assert.Equal(Fahrzeuge, Orders.GoalCargo(s));
        Assert.Equal(4, Orders.GoalCount(s));
        Assert.False(Orders.Deliver(s, Hq, Fahrzeuge, 3));
        Assert.True(Orders.Deliver(s, Hq, Fahrzeuge, 1));

        Assert.True(Orders.MissionComplete(s));
        Assert.Equal(3, s.MainStage);
    }

    [Fact]
    public void CompletedMissionAcceptsNothingAtTheHeadquarters()
    {
        // Stage 3 is one past the last goal, which is how a save records a completed mission.
        var s = new SaveData { MainStage = 3 };
        Assert.Equal(-1, Orders.GoalCargo(s));
        Assert.Equal(0, Orders.GoalCount(s));
        Assert.Empty(Orders.Accepted(s, Hq));
        Assert.Equal("Hauptmission erfüllt!", Orders.ProgressText(s));
        Assert.False(Orders.Deliver(s, Hq, Fahrzeuge, 4));
        Assert.Equal((3, 0), (s.MainStage, s.MainDelivered));
    }

    /// <summary>
    /// Stage 2 wants Fahrzeuge, so Beton is refused there; the other rows deliver zero or fewer
    /// pieces.
    /// </summary>
    [Theory]
    [InlineData(2, Beton, 5)]
    [InlineData(0, Beton, 0)]
    [InlineData(0, Beton, -3)]
    [InlineData(0, Fahrzeuge, 0)]
    public void DeliveriesThatBookNothing(int goal, int cargo, int count)
    {
        var s = new SaveData { MainStage = goal };
        Economy.Ensure(s);
        // A copy is needed because a delivery could change the array in place, and comparing it
        // with itself would then prove nothing.
        var stock = (int[])s.Stock!.Clone();
        Assert.False(Orders.Deliver(s, Hq, cargo, count));
        Assert.Equal((goal, 0), (s.MainStage, s.MainDelivered));
        Assert.Equal(stock, s.Stock);
    }

    /// <summary>
    /// Place 5 starts with 18 of cargo 2, so 3 more make 21. A negative count must not take pieces
    /// out of the stock.
    /// </summary>
    [Fact]
    public void DeliveriesElsewhereJoinTheStock()
    {
        var s = new SaveData();
        Assert.False(Orders.Deliver(s, 2, 1, 6));
        Assert.Equal(6, Economy.Stock(s, 2, 1));
        Assert.False(Orders.Deliver(s, 5, 2, 3));
        Assert.Equal(21, Economy.Stock(s, 5, 2));
        Assert.False(Orders.Deliver(s, 2, 1, -4));
        Assert.Equal(6, Economy.Stock(s, 2, 1));
        Assert.Equal((0, 0), (s.MainStage, s.MainDelivered));
    }

    [Fact]
    public void PiecesBeyondTheGoalAreNotCarriedOverAndHugeCountsDoNotOverflow()
    {
        // With 7 already delivered, a plain int sum with int.MaxValue would wrap to a negative
        // number and miss the goal.
        var s = new SaveData { MainDelivered = 7 };
        Assert.True(Orders.Deliver(s, Hq, Beton, int.MaxValue));
        Assert.Equal((1, 0), (s.MainStage, s.MainDelivered));
    }

    /// <summary>
    /// The order of the goods matters in this comparison. A place without inputs and an index of -1
    /// both give an empty list.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 1, 2 })]
    [InlineData(5, new int[0])]
    [InlineData(12, new[] { 10, 6 })]
    [InlineData(-1, new int[0])]
    public void OtherPlacesAcceptTheirRecipeInputs(int place, int[] goods) =>
        Assert.Equal(goods, Orders.Accepted(new SaveData(), place));

    /// <summary>
    /// Goals name their cargo as text, so a misspelt name would only show up as a failed lookup.
    /// </summary>
    [Fact]
    public void GoalNamesAreCargoNames() =>
        Assert.All(GameBalance.MainMission, goal => Assert.True(CargoType.IndexOf(goal.Cargo) >= 0));

    /// <summary>
    /// Stage -2 is treated as 0 before it is raised, so completing the goal leads to 1 and not to
    /// -1.
    /// </summary>
    [Fact]
    public void DamagedNegativeGoalIndexCountsAsTheFirstGoal()
    {
        var s = new SaveData { MainStage = -2 };
        Assert.Equal(Beton, Orders.GoalCargo(s));
        Assert.True(Orders.Deliver(s, Hq, Beton, 8));
        Assert.Equal(1, s.MainStage);
    }
}
