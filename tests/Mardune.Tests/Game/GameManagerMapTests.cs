/*
 * Checks what the map and the garage let the player do: which destinations can be planned, when a
 * loading or unloading run may begin, and what a garage purchase changes. Each test prepares a
 * SaveData, lets OnMap bring the game to the map, presses buttons and reads the manager, the save
 * and the created runs. The store's write count tells whether an action was accepted, as refused
 * or needless presses do not save.
 */
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Game;
using Mardune.World;

namespace Mardune.Tests.Game;

public class GameManagerMapTests
{
    private static readonly int Kalk = CargoType.IndexOf("Kalk");
    private static readonly int Sand = CargoType.IndexOf("Sand");

    private static float[] Poses(int pieces) => new float[pieces * SaveData.PoseSize];

    /// <summary>
    /// Gives the save the current economy layout and passes the main menu. This makes no store
    /// write, so the tests can count writes from zero.
    /// </summary>
    private static GameFixture OnMap(SaveData save)
    {
        save.EconomyLayout = Economy.Layout;
        var game = new GameFixture(save);
        game.Screens.PressContinue();
        return game;
    }

    [Fact]
    public void SelectingADestinationPlansTheTripAndOpensItsWindowButNotForTheCurrentPlace()
    {
        var game = OnMap(new SaveData());

        game.Manager.SelectDestination(game.Save.SettlementIndex);
        Assert.False(game.Screens.WindowOpen);
        Assert.Null(game.Manager.PlannedTrip);

        game.Manager.SelectDestination(10);
        Assert.True(game.Screens.WindowOpen);
        Assert.Equal(10, game.Manager.SelectedDestination);
        Assert.Equal(10, game.Manager.SelectedPlace);
        Assert.Equal((5, 10), (game.Manager.PlannedTrip?.FromIndex, game.Manager.PlannedTrip?.ToIndex));
    }

    /// <summary>
    /// The stock column concerns Kalk alone, so it has no bearing on the Sand row. "Full" in the
    /// third row means that the truck bed is taken by another cargo: two pieces of Sand are enough
    /// to block Kalk while no trailer is coupled.
    /// </summary>
    public static TheoryData<string, int, int, int, bool> LoadingCases => new()
    {
        // description, cargo pressed, cargo already on the truck, stock of Kalk at Kraterdorf, starts
        { "raw good of the place", Kalk, -1, 18, true },
        { "not produced here", Sand, -1, 18, false },
        { "truck full of another cargo and no trailer", Kalk, Sand, 18, false },
        { "empty yard and nothing on board", Kalk, -1, 0, false },
        { "empty yard but pieces on board to rearrange", Kalk, Kalk, 0, true },
    };

    [Theory]
    [MemberData(nameof(LoadingCases))]
    public void ALoadingRunStartsOnlyForAProductOfThePlaceThatABedCanTake(string description, int cargo, int onTruck, int stock, bool starts)
    {
        var save = new SaveData();
        if (onTruck >= 0)
        {
            save.LoadCargo = onTruck;
            save.LoadPoses = Poses(2);
        }
        var game = OnMap(save);
        // Adds the difference to reach an exact stock, whatever the new game began with: for a
        // wanted 0 it adds the negative of the present amount. Place 5 is where the player starts.
        Economy.Add(game.Save, 5, Kalk, stock - Economy.Stock(game.Save, 5, Kalk));

        game.Screens.PressLoad(cargo);

        Assert.True(starts == (game.Runs.Created.Count == 1), description);
        Assert.Equal(starts ? Phase.Driving : Phase.Map, game.Manager.Current);
        if (starts)
        {
            Assert.True(game.Runs.Last.Mission.LoadOnly);
            Assert.Equal(cargo, game.Runs.Last.Mission.CargoTypeIndex);
        }
    }

    /// <summary>
    /// Place 2 takes Kalk, while place 5 produces it and does not. Place 14 wants just the cargo of
    /// the current main goal: Beton at goal 0, Solaranlagen at goal 1, when Beton is refused.
    /// </summary>
    [Theory]
    [InlineData(2, "Kalk", 0, true)]
    [InlineData(5, "Kalk", 0, false)]
    [InlineData(14, "Beton", 0, true)]
    [InlineData(14, "Beton", 1, false)]
    [InlineData(14, "Solaranlagen", 1, true)]
    public void AnUnloadingRunStartsOnlyWhereThePlaceWantsTheCargo(int place, string cargoName, int mainGoal, bool starts)
    {
        var cargo = CargoType.IndexOf(cargoName);
        var game = OnMap(new SaveData { SettlementIndex = place, MainStage = mainGoal, LoadCargo = cargo, LoadPoses = Poses(2) });

        game.Screens.PressUnload(cargo);
        // Sand is not on board, so this press must add no run, whether or not the first one
        // started.
        game.Screens.PressUnload(Sand);

        Assert.Equal(starts ? 1 : 0, game.Runs.Created.Count);
        if (starts)
        {
            Assert.True(game.Runs.Last.Mission.UnloadOnly);
            Assert.Equal(2, game.Runs.Last.Mission.CargoCount);
        }
    }

    [Fact]
    public void SuccessfulGarageServicesSaveAndAnUpgradeGoesToTheTruckOnShow()
    {
        var game = OnMap(new SaveData
        {
            Money = 1000,
            Fuel = 30f,
            Damage = 20f,
            OwnedTrucks = [true, true, false],
        });
        game.Screens.PressGarage();

        // Filling from 30 to 55 costs 25, so 1 per unit of fuel; the repair below removes 20
        // damage for 60, so 3 per point.
        game.Screens.PressRefuel();
        Assert.Equal(55f, game.Save.Fuel);
        Assert.Equal(975, game.Save.Money);
        Assert.Equal(1, game.Store.Writes);

        game.Screens.PressRepair();
        Assert.Equal(0f, game.Save.Damage);
        Assert.Equal(915, game.Save.Money);
        Assert.Equal(2, game.Store.Writes);

        // The tank is full and the truck intact by now, so both presses are without effect and do
        // not save.
        game.Screens.PressRefuel();
        game.Screens.PressRepair();
        Assert.Equal(2, game.Store.Writes);

        game.Screens.PressNext();
        // Truck 1 is on show while truck 0 stays active. The upgrade follows the page and costs
        // 90, from 915 to 825.
        game.Screens.PressUpgrade(UpgradeType.Tank);
        Assert.Equal(1, Fleet.Level(game.Save, 1, UpgradeType.Tank));
        Assert.Equal(0, Fleet.Level(game.Save, 0, UpgradeType.Tank));
        Assert.Equal(825, game.Save.Money);
        Assert.Equal(3, game.Store.Writes);
        Assert.Equal(0, game.Save.ActiveTruck);
    }

    [Fact]
    public void BuyingATrailerStaysOnItsPageAndChoosingItThenReturnsToTheMap()
    {
        var game = OnMap(new SaveData { Money = 5000 });
        game.Screens.PressGarage();
        game.Screens.PressChoose();
        game.Screens.PressNext();
        game.Screens.PressNext();

        // Page 2 shows trailer 1, because page 0 stands for no trailer. The first press buys and
        // couples it and stays; the second finds it owned, confirms it and leaves. Each press
        // saves, after one write for the truck.
        game.Screens.PressChoose();
        Assert.True(game.Save.OwnedTrailers![1]);
        Assert.Equal(1, game.Save.ActiveTrailer);
        Assert.Equal(Phase.Garage, game.Manager.Current);
        Assert.Equal(2, game.Screens.GaragePage);
        Assert.Equal(2, game.Store.Writes);

        game.Screens.PressChoose();
        Assert.Equal(Phase.Map, game.Manager.Current);
        Assert.Equal(1, game.Save.ActiveTrailer);
        Assert.Equal(3, game.Store.Writes);
    }
}
