/*
 * Checks when the manager builds, updates, aims and disposes the two pieces of 3D scenery: the
 * showcase behind the menus and the hall of the garage. The fake scenery keeps a list of each kind
 * it was asked to build, so list lengths reveal rebuilds, and counters on each piece reveal how
 * often it was aimed. The tests change the save or press screen buttons and then compare the
 * pieces with the truck, trailer and place now in force.
 */
using Mardune.Data;
using Mardune.Engine.Input;
using Mardune.Game;
using Mardune.World;

namespace Mardune.Tests.Game;

public class GameManagerSceneryTests
{
    private static GameFixture Start(SaveData save) => new(save, new FakeScenery());

    [Fact]
    public void TheShowcaseStaysWhilePlaceTruckAndTrailerStayAndOnlyTakesTheNewCondition()
    {
        var game = Start(new SaveData { EconomyLayout = Economy.Layout, Fuel = 20f, Damage = 10f });
        var scenery = game.Scenery!;
        var first = scenery.Showcase;
        // Health is 100 minus the saved damage, so 10 gives 90. Place 5, truck 0 and trailer -1
        // come from the fresh defaults.
        Assert.Equal((5, 0, -1, 20f, 90f), (first.Settlement, first.Stats.Model, first.Trailer, first.Fuel, first.Health));

        game.Screens.PressContinue();
        game.Save.Fuel = 80f;
        game.Save.Damage = 35f;
        // Opening a place refreshes the existing showcase. Damage 35 becomes health 65, but the
        // saved fuel of 80 is shown as 55, so the raw value must not be expected here.
        game.Screens.TapPlace(3);

        Assert.Single(scenery.Showcases);
        Assert.Equal(55f, first.Fuel);
        Assert.Equal(65f, first.Health);
        Assert.Equal(0, first.Aims);
        Assert.Empty(scenery.Halls);
    }

    [Fact]
    public void TheHallShowsTheActiveTruckAParkedTruckAndAModelNotYetOwnedInTheirOwnCondition()
    {
        var game = Start(new SaveData { EconomyLayout = Economy.Layout, Money = 10000, Fuel = 12f, Damage = 10f });
        var scenery = game.Scenery!;
        game.Screens.PressContinue();

        game.Screens.PressGarage();
        var hall = scenery.Hall;
        Assert.Equal((0, 12f, 90f, -1), (hall.Stats.Model, hall.Fuel, hall.Health, hall.Trailer));
        Assert.False(scenery.Showcase.Disposed);

        game.Screens.PressNext();
        // A model not yet owned is shown with fuel 75 and full health. The hall object stays the
        // same and only its contents change.
        Assert.Equal((1, 75f, 100f), (hall.Stats.Model, hall.Fuel, hall.Health));

        // This choice buys truck 1 and makes it active but stays on the truck page, so the next
        // press still turns truck pages. Damage set now belongs to truck 1, while truck 0 keeps
        // its parked 12 and 90.
        game.Screens.PressChoose();
        game.Save.Damage = 4f;
        game.Screens.PressPrev();
        Assert.Equal((0, 12f, 90f), (hall.Stats.Model, hall.Fuel, hall.Health));
        game.Screens.PressNext();
        Assert.Equal((1, 75f, 96f), (hall.Stats.Model, hall.Fuel, hall.Health));

        // Now that the truck is owned, choosing it opens the trailer pages; page 1 shows trailer
        // 0.
        game.Screens.PressChoose();
        game.Screens.PressNext();
        Assert.Equal((1, 0), (hall.Stats.Model, hall.Trailer));
        Assert.Single(scenery.Halls);
        // One aim for opening the garage and one for each of the six presses after it.
        Assert.Equal(7, hall.Aims);
    }

    [Fact]
    public void LeavingTheGarageRemovesTheHallAndAimsAtTheShowcaseOrRebuildsItForAnotherTruck()
    {
        var game = Start(new SaveData { EconomyLayout = Economy.Layout, Money = 10000 });
        var scenery = game.Scenery!;
        game.Screens.PressContinue();
        Assert.Equal(0, scenery.Showcase.Aims);

        game.Screens.PressGarage();
        game.Host.Tap(Key.Escape);
        Assert.True(scenery.Hall.Disposed);
        Assert.Single(scenery.Showcases);
        // With the truck unchanged the old showcase is kept and only aimed at again.
        Assert.Equal(1, scenery.Showcase.Aims);

        game.Screens.PressGarage();
        game.Screens.PressNext();
        game.Screens.PressChoose();
        // One Escape is enough, because buying left the garage on its truck page.
        game.Host.Tap(Key.Escape);
        Assert.Equal(2, scenery.Halls.Count);
        Assert.True(scenery.Hall.Disposed);
        Assert.Equal(2, scenery.Showcases.Count);
        Assert.True(scenery.Showcases[0].Disposed);
        Assert.Equal(1, scenery.Showcase.Stats.Model);
        // The rebuilt showcase starts its own count and needs no extra aim.
        Assert.Equal(0, scenery.Showcase.Aims);
    }

    [Fact]
    public void ARunRemovesAllSceneryAndTheMapBuildsTheShowcaseAtTheNewPlace()
    {
        var game = Start(new SaveData { EconomyLayout = Economy.Layout });
        var scenery = game.Scenery!;
        // The garage is opened twice so that two halls exist when the run starts; both must end up
        // disposed.
        game.Screens.PressContinue();
        game.Screens.PressGarage();
        game.Host.Tap(Key.Escape);
        game.Screens.PressGarage();

        game.Screens.PressChoose();
        game.Screens.PressChoose();
        game.Screens.PressRoute(10);
        game.Screens.PressStart();
        Assert.All(scenery.Showcases, s => Assert.True(s.Disposed));
        Assert.All(scenery.Halls, h => Assert.True(h.Disposed));

        var run = game.Runs.Last;
        run.Finish(Mardune.Run.RunOutcome.Arrived);
        // The result screen must not bring the scenery back; that waits until the map is shown.
        Assert.All(scenery.Showcases, s => Assert.True(s.Disposed));
        game.Screens.ResultContinue!();

        Assert.False(scenery.Showcase.Disposed);
        Assert.Equal(10, scenery.Showcase.Settlement);
    }
}
