/*
 * Follows the manager's phases from the main menu through map, garage, run and result, and checks
 * which steps save and which do not. Tests move between phases with screen buttons or the Escape
 * key, and some start a free drive directly on the manager to skip the planning. The headless host
 * supplies keys, background and quit signals and a clock whose fixed steps show whether time
 * stands still.
 */
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Input;
using Mardune.Game;
using Mardune.Run;
using Mardune.World;

namespace Mardune.Tests.Game;

public class GameManagerPhaseTests
{
    [Fact]
    public void AFreshInstallStartsOnTheMainMenuWithoutProgressAndWithoutSaving()
    {
        var game = new GameFixture();

        Assert.Equal(Phase.MainMenu, game.Manager.Current);
        Assert.True(game.Screens.MenuVisible);
        Assert.False(game.Screens.MenuHasProgress);
        Assert.Equal(0, game.Store.Writes);
    }

    [Fact]
    public void EscapeStepsBackThroughTheMenus()
    {
        var game = new GameFixture();
        game.Screens.PressContinue();
        Assert.Equal(Phase.Map, game.Manager.Current);
        Assert.True(game.Screens.MapVisible);
        Assert.False(game.Screens.MenuVisible);

        // An open window takes the first Escape for itself; the map is left only by the second
        // one.
        game.Screens.TapPlace(3);
        Assert.True(game.Screens.WindowOpen);
        game.Host.Tap(Key.Escape);
        Assert.False(game.Screens.WindowOpen);
        Assert.Equal(Phase.Map, game.Manager.Current);

        game.Host.Tap(Key.Escape);
        Assert.Equal(Phase.MainMenu, game.Manager.Current);

        // The main menu is the last stop, so a further Escape changes nothing.
        game.Host.Tap(Key.Escape);
        Assert.Equal(Phase.MainMenu, game.Manager.Current);
        Assert.Equal(0, game.Store.Writes);
    }

    [Fact]
    public void TheGarageGoesFromTheTruckPageToTheTrailerPageAndBackToTheMap()
    {
        var game = new GameFixture();
        game.Screens.PressContinue();
        game.Screens.PressGarage();
        Assert.Equal(Phase.Garage, game.Manager.Current);
        Assert.Equal(GarageStep.Truck, game.Manager.GarageMode);
        Assert.Equal(game.Save.ActiveTruck, game.Screens.GarageTruck);

        // Choosing the truck that is already active still saves and moves on. The trailer step
        // opens at page 0, since a new game has no trailer coupled.
        game.Screens.PressChoose();
        Assert.Equal(GarageStep.Trailer, game.Manager.GarageMode);
        Assert.Equal(0, game.Screens.GaragePage);
        Assert.Equal(1, game.Store.Writes);

        game.Host.Tap(Key.Escape);
        Assert.Equal(Phase.Garage, game.Manager.Current);
        Assert.Equal(GarageStep.Truck, game.Manager.GarageMode);

        game.Host.Tap(Key.Escape);
        Assert.Equal(Phase.Map, game.Manager.Current);

        game.Screens.PressGarage();
        game.Screens.PressChoose();
        // On page 0 this confirms driving without a trailer and leaves for the map. Together with
        // the two truck choices that makes three writes; the Escape steps added none.
        game.Screens.PressChoose();
        Assert.Equal(Phase.Map, game.Manager.Current);
        Assert.Equal(3, game.Store.Writes);
    }

    [Fact]
    public void GaragePagesWrapBothWays()
    {
        var game = new GameFixture();
        game.Screens.PressContinue();
        game.Screens.PressGarage();

        game.Screens.PressPrev();
        Assert.Equal(TruckModel.All.Count - 1, game.Manager.GarageShown);
        game.Screens.PressNext();
        Assert.Equal(0, game.Manager.GarageShown);

        game.Screens.PressChoose();
        // There is one page more than there are trailers, because page 0 means none. Count presses
        // from page 0 therefore reach the last page, numbered Count, and one more wraps to 0.
        for (var i = 0; i < TrailerModel.All.Count; i++)
        {
            game.Screens.PressNext();
        }
        Assert.Equal(TrailerModel.All.Count, game.Manager.GarageTrailerPage);
        game.Screens.PressNext();
        Assert.Equal(0, game.Manager.GarageTrailerPage);
        game.Screens.PressPrev();
        Assert.Equal(TrailerModel.All.Count, game.Manager.GarageTrailerPage);
    }

    [Fact]
    public void ANewGameKeepsOnlyTheSoundSwitchAndSaves()
    {
        // Sound is switched off here because a new game has it on; finding it still off afterwards
        // proves that it was carried over and not reset with the rest.
        var old = new SaveData { Money = 5000, SoundOn = false, MissionCounter = 4 };
        var game = new GameFixture(old);
        Assert.True(game.Screens.MenuHasProgress);

        game.Screens.ConfirmNewGame();

        Assert.Equal(GameBalance.StartMoney, game.Save.Money);
        Assert.False(game.Save.SoundOn);
        Assert.Equal(0, game.Save.MissionCounter);
        Assert.False(game.Screens.MenuHasProgress);
        Assert.Equal(1, game.Store.Writes);
        Assert.Same(game.Save, game.Store.Last);
    }

    [Fact]
    public void TheSoundToggleFlipsTheSwitchSavesAndStaysOnTheMenu()
    {
        var game = new GameFixture();
        game.Screens.ToggleSound();
        Assert.False(game.Save.SoundOn);
        game.Screens.ToggleSound();
        Assert.True(game.Save.SoundOn);
        Assert.Equal(Phase.MainMenu, game.Manager.Current);
        Assert.Equal(2, game.Store.Writes);
    }

    [Fact]
    public void GoingToTheBackgroundOnTheMapSavesWithoutPausing()
    {
        var game = new GameFixture();
        game.Screens.PressContinue();

        // No run is under way, so there is nothing to pause: the signal just saves and time keeps
        // its normal speed.
        game.Host.Scene.RaiseBackgrounded();

        Assert.False(game.Manager.IsPaused);
        Assert.Equal(1f, game.Host.Scene.Clock.TimeScale);
        Assert.Equal(1, game.Store.Writes);
        game.Host.Scene.RaiseQuitting();
        Assert.Equal(2, game.Store.Writes);
    }

    [Fact]
    public void PausingARunStopsFixedStepsButNotTheMenuKeys()
    {
        var game = new GameFixture();
        game.Screens.PressContinue();
        // Started directly on the manager, so no route or window is needed first.
        game.Manager.StartRun(Mission.FreeDrive(7));
        var run = game.Runs.Last;

        run.RequestPause();
        Assert.True(game.Manager.IsPaused);
        Assert.True(game.Screens.PauseVisible);
        var steps = game.Host.Scene.Clock.FixedStepCount;
        game.Host.StepSeconds(1);
        Assert.Equal(steps, game.Host.Scene.Clock.FixedStepCount);

        // The background signal must leave an existing pause alone. A second RequestPause, by
        // contrast, acts as a toggle and resumes.
        game.Host.Scene.RaiseBackgrounded();
        Assert.True(game.Manager.IsPaused);

        run.RequestPause();
        Assert.False(game.Manager.IsPaused);
        Assert.False(game.Screens.PauseVisible);
        game.Host.StepSeconds(1);
        // One second is 60 fixed steps. Counting from the value taken at the pause shows that no
        // paused time is made up for afterwards.
        Assert.Equal(steps + 60, game.Host.Scene.Clock.FixedStepCount);
    }

    [Fact]
    public void PausingWithoutAnUnfinishedRunDoesNothing()
    {
        var game = new GameFixture();
        // Tried twice without a run to stop: first on the main menu with none created, then on the
        // result screen with one that has already finished.
        game.Manager.PauseGame();
        Assert.False(game.Manager.IsPaused);

        game.Manager.StartRun(Mission.FreeDrive(1));
        game.Runs.Last.Finish(RunOutcome.OutOfFuel);
        game.Manager.PauseGame();
        Assert.False(game.Manager.IsPaused);
    }

    [Fact]
    public void StartingAScreenDisposesTheRun()
    {
        var game = new GameFixture();
        game.Manager.StartRun(Mission.FreeDrive(3));
        var run = game.Runs.Last;
        Assert.Equal(Phase.Driving, game.Manager.Current);

        run.Finish(RunOutcome.Arrived);
        Assert.Equal(Phase.Result, game.Manager.Current);
        // Leaving the result is what brings the map back; by then the manager must have disposed
        // the run and dropped its reference to it.
        game.Screens.ResultContinue!();

        Assert.True(run.Disposed);
        Assert.Null(game.Manager.Run);
        Assert.Equal(Phase.Map, game.Manager.Current);
    }

    [Fact]
    public void WithoutARunFactoryTheGameStaysOnItsMenus()
    {
        // Built by hand instead of with GameFixture, because the wiring here must have no run
        // factory. Pressing start on a planned trip then has to leave the map in place.
        var host = new Mardune.Engine.Host.HeadlessHost();
        var screens = new FakeScreens();
        var manager = GameManager.Start(host.Scene, new GameWiring(new MemorySaveStore(), screens));
        screens.PressContinue();
        screens.PressRoute(6);

        screens.PressStart();

        Assert.Equal(Phase.Map, manager.Current);
        Assert.True(screens.MapVisible);
        Assert.Null(manager.Run);
    }
}
