/*
 * Plays whole sessions against the game manager through fake screens and checks the phase, the
 * save record, the screen texts and the number of store writes. A test builds a GameFixture,
 * leaves the main menu with PressContinue, presses buttons as a player would, and ends a started
 * run itself through game.Runs.Last. No driving is simulated: fuel and condition are set on the
 * run's truck by hand before it ends. Order matters: PressRoute plans the trip that PressStart
 * begins, and ResultContinue leads from a result back to the map.
 */
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Game;
using Mardune.Run;
using Mardune.World;

namespace Mardune.Tests.Game;

public class GameManagerFlowTests
{
    private static int Cargo(string name) => CargoType.IndexOf(name);

    /// <summary>
    /// Makes a load of the wanted size, since a save counts pieces as array length divided by
    /// PoseSize. Zero poses are enough here, because the tests look at piece counts and not at
    /// positions.
    /// </summary>
    private static float[] Poses(int pieces) => new float[pieces * SaveData.PoseSize];

    [Fact]
    public void InvalidMapInputIsIgnoredWithoutAnyEffect()
    {
        var game = new GameFixture();
        game.Screens.PressContinue();
        // Taken once the map is up; an equal count at the end shows that refused input does not
        // lead to even one more screen call.
        var refreshes = game.Screens.Calls.Count;

        game.Screens.TapPlace(-1);
        game.Screens.TapPlace(Settlements.Count);
        game.Screens.PressRoute(game.Save.SettlementIndex);
        game.Screens.PressRoute(99);
        game.Screens.PressLoad(-1);
        game.Screens.PressLoad(CargoType.All.Count);
        // A new save carries no load, so there is no Beton to unload, and the start below has no
        // planned trip because both routes were refused.
        game.Screens.PressUnload(Cargo("Beton"));
        game.Screens.PressStart();

        Assert.False(game.Screens.WindowOpen);
        Assert.Null(game.Manager.PlannedTrip);
        Assert.Equal(-1, game.Manager.SelectedDestination);
        Assert.Equal(refreshes, game.Screens.Calls.Count);
        Assert.Empty(game.Runs.Created);
        Assert.Equal(Phase.Map, game.Manager.Current);
    }

    [Fact]
    public void AnArrivedTripMovesThePlayerCountsTheRunAdvancesTheEconomyAndSaves()
    {
        var game = new GameFixture();
        game.Screens.PressContinue();
        game.Screens.PressRoute(6);
        Assert.Equal(6, game.Manager.PlannedTrip?.ToIndex);

        game.Screens.PressStart();
        Assert.Equal(Phase.Driving, game.Manager.Current);
        var run = game.Runs.Last;
        // Read after the start and before the finish, so the rise of 5 checked below belongs to
        // the end of the trip.
        var kalkBefore = Economy.Stock(game.Save, 5, Cargo("Kalk"));
        // The second value is condition, while the save keeps damage, its complement to 100: 70
        // here becomes 30 below.
        run.Truck.SetCondition(12.5f, 70f);
        run.FinishWith(RunResult.OfTrip(run.Mission, RunOutcome.Arrived, new TrainLoad { TruckCargo = Cargo("Kalk"), TruckPoses = Poses(3) }));

        Assert.Equal(Phase.Result, game.Manager.Current);
        Assert.Equal("Angekommen in Blechhausen", game.Screens.ResultHeadline);
        Assert.Equal(6, game.Save.SettlementIndex);
        Assert.Equal(1, game.Save.MissionCounter);
        Assert.Equal(0, game.Save.Failures);
        Assert.Equal(12.5f, game.Save.Fuel);
        Assert.Equal(30f, game.Save.Damage);
        Assert.Equal(3, game.Save.LoadCount);
        Assert.Equal(kalkBefore + 5, Economy.Stock(game.Save, 5, Cargo("Kalk")));
        Assert.Equal(1, game.Store.Writes);

        game.Screens.ResultContinue!();
        Assert.Equal(Phase.Map, game.Manager.Current);
        Assert.Equal(-1, game.Manager.SelectedDestination);
        Assert.Null(game.Manager.PlannedTrip);
        // The menu still holds what it was told at start-up, because returning to the map does not
        // refresh it; PressMenu does.
        Assert.True(game.Screens.MenuHasProgress is false);
        game.Screens.PressMenu();
        Assert.True(game.Screens.MenuHasProgress);
    }

    [Fact]
    public void AFailedTripStaysAtTheStartCountsAFailureAndStillKeepsFuelAndDamage()
    {
        var game = new GameFixture(new SaveData { EconomyLayout = Economy.Layout, LoadCargo = 2, LoadPoses = Poses(4) });
        game.Screens.PressContinue();
        game.Screens.PressRoute(0);
        game.Screens.PressStart();
        var run = game.Runs.Last;
        run.Truck.SetCondition(0f, 55f);

        run.Finish(RunOutcome.OutOfFuel);

        // Still the starting place, not destination 0. MissionCounter rises along with Failures,
        // so it counts ended trips and not just successful ones.
        Assert.Equal(5, game.Save.SettlementIndex);
        Assert.Equal(1, game.Save.Failures);
        Assert.Equal(1, game.Save.MissionCounter);
        Assert.Equal(0f, game.Save.Fuel);
        Assert.Equal(45f, game.Save.Damage);
        Assert.False(game.Save.HasAnyLoad);
        Assert.Equal("Tank leer", game.Screens.ResultHeadline);
        Assert.Equal(1, game.Store.Writes);
    }

    [Fact]
    public void NoTripStartsWithoutFuelOrWithATruckAlmostDestroyed()
    {
        var game = new GameFixture(new SaveData { EconomyLayout = Economy.Layout, Fuel = 0.5f });
        game.Screens.PressContinue();
        game.Screens.PressRoute(6);
        game.Screens.PressStart();
        Assert.Empty(game.Runs.Created);

        // The save is edited in place and the route is not pressed again: a refused start leaves
        // the planned trip standing, so the next PressStart retries it.
        game.Save.Fuel = 5f;
        game.Save.Damage = 99.5f;
        game.Screens.PressStart();
        Assert.Empty(game.Runs.Created);

        // Pins the damage limit closely: 99.5 is refused and 99.4 starts, both with 5 units of
        // fuel.
        game.Save.Damage = 99.4f;
        game.Screens.PressStart();
        Assert.Single(game.Runs.Created);
    }

    [Fact]
    public void AbandoningDuringLoadingKeepsFuelAndLoadsAndStoresOnlyTheDamage()
    {
        var game = new GameFixture(new SaveData { EconomyLayout = Economy.Layout, Fuel = 9f, LoadCargo = Cargo("Kalk"), LoadPoses = Poses(2) });
        game.Screens.PressContinue();
        game.Screens.PressLoad(Cargo("Kalk"));
        var run = game.Runs.Last;
        Assert.True(run.Mission.LoadOnly);
        // The run's truck drops to 3 fuel and 80 condition. The save must keep its own 9 for fuel
        // but take over the damage, 100 - 80 = 20.
        run.Truck.SetCondition(3f, 80f);
        run.RequestPause();

        game.Screens.Abandon!();

        Assert.False(game.Manager.IsPaused);
        Assert.Equal(Phase.Map, game.Manager.Current);
        Assert.Equal(9f, game.Save.Fuel);
        Assert.Equal(20f, game.Save.Damage);
        Assert.Equal(2, game.Save.LoadCount);
        Assert.Equal(0, game.Save.MissionCounter);
        Assert.Equal(1, game.Store.Writes);
        Assert.True(run.Disposed);
    }

    [Fact]
    public void AbandoningWhileDrivingFinishesTheTripAsAbandoned()
    {
        var game = new GameFixture();
        game.Screens.PressContinue();
        game.Screens.PressRoute(6);
        game.Screens.PressStart();
        game.Runs.Last.RequestPause();

        // Unlike a loading run, a trip given up passes through the result screen and counts as a
        // failure.
        game.Screens.Abandon!();

        Assert.Equal(Phase.Result, game.Manager.Current);
        Assert.Equal("Fahrt abgebrochen", game.Screens.ResultHeadline);
        Assert.Equal(1, game.Save.Failures);
    }

    [Fact]
    public void LoadingDoneStoresTheLoadAndReturnsToTheMapWithoutAResult()
    {
        var game = new GameFixture();
        game.Screens.PressContinue();
        game.Screens.PressLoad(Cargo("Kalk"));
        var run = game.Runs.Last;

        run.FinishLoading(new TrainLoad { TruckCargo = Cargo("Kalk"), TruckPoses = Poses(24) });

        Assert.Equal(Phase.Map, game.Manager.Current);
        Assert.False(game.Screens.ResultVisible);
        Assert.Equal(24, game.Save.LoadOf(Cargo("Kalk")));
        Assert.Equal(0, game.Save.MissionCounter);
        Assert.Equal(1, game.Store.Writes);
    }

    [Fact]
    public void UnloadingNothingPaysNothingAndCountsNoDelivery()
    {
        var kalk = Cargo("Kalk");
        var save = new SaveData { EconomyLayout = Economy.Layout, SettlementIndex = 2, LoadCargo = kalk, LoadPoses = Poses(3) };
        var game = new GameFixture(save);
        game.Screens.PressContinue();
        game.Screens.PressUnload(kalk);
        var money = game.Save.Money;

        // Nothing is delivered and the same three pieces are handed back as still loaded, so the
        // wage is 0 * 11 = 0 and the result is not a good one.
        game.Runs.Last.FinishUnloading(0, new TrainLoad { TruckCargo = kalk, TruckPoses = Poses(3) });

        Assert.Equal("Nichts abgeladen", game.Screens.ResultHeadline);
        Assert.False(game.Screens.ResultGood);
        Assert.Equal(money, game.Save.Money);
        Assert.Equal(0, game.Save.Deliveries);
        Assert.StartsWith("0 Kalk abgeladen in Staubfurt\nNoch geladen: 3 Kalk\n\nLohn: 0 $   (11 $ je Stück)\n", game.Screens.ResultText);
    }

    [Fact]
    public void UnloadingAtTheHeadquartersWalksTheMainMissionToItsEnd()
    {
        // Money starts at 0 and nothing is spent later, so the cash line equals the first wage and
        // Money must equal TotalEarned at the end.
        var game = new GameFixture(new SaveData { EconomyLayout = Economy.Layout, SettlementIndex = Orders.Headquarters, Money = 0 });
        game.Screens.PressContinue();

        // Five pieces at 538 each pay 2690. The goal is 8 Beton, so the 3 pieces of the next call
        // complete it and bring up the next goal.
        Unload("Beton", 5);
        Assert.Equal(
            "5 Beton abgeladen in Hauptquartier\n\nLohn: 2690 $   (538 $ je Stück)\nKasse: 2690 $\n\nHauptmission: 5 von 8 Beton\n",
            game.Screens.ResultText);

        Unload("Beton", 3);
        Assert.EndsWith("\nBeton komplett! Jetzt will das Hauptquartier 8 Solaranlagen.\n", game.Screens.ResultText);

        Unload("Solaranlagen", 8);
        Unload("Fahrzeuge", 4);
        Assert.EndsWith("\nFahrzeuge komplett - die Hauptmission ist erfüllt!\n", game.Screens.ResultText);
        Assert.True(Orders.MissionComplete(game.Save));
        Assert.Equal(4, game.Save.Deliveries);
        Assert.Equal(game.Save.Money, game.Save.TotalEarned);
        Assert.Equal(4, game.Store.Writes);

        // Puts the load straight into the save instead of playing a loading run, unloads it
        // completely and returns to the map so that the next call can press unload again. It must
        // be entered on the map and adds one store write.
        void Unload(string cargoName, int pieces)
        {
            var cargo = Cargo(cargoName);
            game.Save.LoadCargo = cargo;
            game.Save.LoadPoses = Poses(pieces);
            game.Screens.PressUnload(cargo);
            Assert.Equal(Phase.Driving, game.Manager.Current);
            game.Runs.Last.FinishUnloading(pieces, new TrainLoad());
            Assert.Equal(Phase.Result, game.Manager.Current);
            Assert.Equal("Abgeladen", game.Screens.ResultHeadline);
            Assert.True(game.Screens.ResultGood);
            Assert.False(game.Save.HasAnyLoad);
            game.Screens.ResultContinue!();
        }
    }

    [Fact]
    public void BuyingATruckSwitchingBackAndCouplingATrailerGoThroughTheGarage()
    {
        var game = new GameFixture(new SaveData { EconomyLayout = Economy.Layout, Money = 10000 });
        game.Screens.PressContinue();
        game.Screens.PressGarage();

        // Truck 1 is not owned yet: choosing it buys it and makes it active, but the garage stays
        // on the truck step. Choosing an owned truck, as below, moves on to the trailers.
        game.Screens.PressNext();
        game.Screens.PressChoose();
        Assert.True(game.Save.OwnedTrucks![1]);
        Assert.Equal(1, game.Save.ActiveTruck);
        Assert.Equal(5000, game.Save.Money);
        Assert.Equal(GarageStep.Truck, game.Manager.GarageMode);
        Assert.Equal(1, game.Store.Writes);

        game.Screens.PressPrev();
        game.Screens.PressChoose();
        Assert.Equal(0, game.Save.ActiveTruck);
        Assert.Equal(GarageStep.Trailer, game.Manager.GarageMode);
        Assert.Equal(2, game.Store.Writes);

        // Trailer pages are shifted by one: page 0 means no trailer and page 1 shows trailer 0.
        // Buying couples the trailer and stays in the garage, while choosing page 0 later
        // uncouples it and leaves for the map.
        game.Screens.PressNext();
        game.Screens.PressChoose();
        Assert.True(game.Save.OwnedTrailers![0]);
        Assert.Equal(0, game.Save.ActiveTrailer);
        Assert.Equal(Phase.Garage, game.Manager.Current);
        Assert.Equal(3800, game.Save.Money);
        Assert.Equal(3, game.Store.Writes);

        game.Screens.PressPrev();
        game.Screens.PressChoose();
        Assert.Equal(-1, game.Save.ActiveTrailer);
        Assert.Equal(Phase.Map, game.Manager.Current);
        Assert.Equal(4, game.Store.Writes);
    }

    [Fact]
    public void ALoadedTrailerIsNotUncoupledFromTheNoTrailerPage()
    {
        var game = new GameFixture(new SaveData
        {
            EconomyLayout = Economy.Layout,
            OwnedTrailers = [true, false, false],
            ActiveTrailer = 0,
            TrailerLoadCargo = Cargo("Kalk"),
            TrailerLoadPoses = Poses(2),
        });
        game.Screens.PressContinue();
        game.Screens.PressGarage();
        // Confirming the active truck makes the single write counted at the end. The trailer step
        // then opens at the coupled trailer, and trailer 0 is page 1.
        game.Screens.PressChoose();
        Assert.Equal(1, game.Screens.GaragePage);

        // Page 0 would uncouple, but two pieces of Kalk lie on the trailer, so the choice changes
        // neither phase nor save.
        game.Screens.PressPrev();
        game.Screens.PressChoose();

        Assert.Equal(0, game.Save.ActiveTrailer);
        Assert.Equal(Phase.Garage, game.Manager.Current);
        Assert.Equal(1, game.Store.Writes);
    }

    [Fact]
    public void ARefusedPurchaseChangesNothingAndDoesNotSave()
    {
        var game = new GameFixture(new SaveData { EconomyLayout = Economy.Layout, Money = 100 });
        game.Screens.PressContinue();
        game.Screens.PressGarage();
        game.Screens.PressNext();
        game.Screens.PressChoose();
        game.Screens.PressUpgrade(UpgradeType.Motor);
        game.Screens.PressRepair();

        Assert.Equal(100, game.Save.Money);
        // The array may be shorter than the list of trucks, so its length is tested before index 1
        // is read; a missing entry counts as not owned.
        Assert.False(game.Save.OwnedTrucks!.Length > 1 && game.Save.OwnedTrucks[1]);
        Assert.Equal(0, game.Store.Writes);

        // This press does write, which also shows that the store was counting during the refusals
        // above.
        game.Screens.PressEmergency();
        Assert.Equal(1, game.Store.Writes);
    }
}
