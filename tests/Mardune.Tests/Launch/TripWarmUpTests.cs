/*
 * Checks that the preparation for runs happens once, when the map is first shown, and that it
 * leaves a running game untouched. The first test counts calls of a callback; the second compares
 * a game that saw a warm-up trip with a twin that did not.
 */
using Mardune.Data;
using Mardune.Engine.Host;
using Mardune.Engine.Randomness;
using Mardune.Launch;
using Mardune.Tests.Game;
using Mardune.World;

namespace Mardune.Tests.Launch;

[Collection("Physics")]
public class TripWarmUpTests
{
    [Fact]
    public void TheRunsAreGotReadyOnceWhenTheMapFirstShowsAndNotBefore()
    {
        var calls = 0;
        var game = new GameFixture(new SaveData { EconomyLayout = Economy.Layout }, warmUpRuns: () => calls++);
        Assert.Equal(0, calls);

        game.Screens.PressContinue();
        Assert.Equal(1, calls);
        // Going to the garage and back shows the map a second time, which must not call the
        // warm-up again.
        game.Manager.ShowGarage();
        game.Manager.ShowMap();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void TheWarmUpTripLeavesTheGamesSceneAndItsRandomSourceAlone()
    {
        (HeadlessHost Host, Mardune.Game.GameManager Game) Started()
        {
            // Both games get the same seed, so their random sources stay in step unless something
            // draws from one of them.
            var host = new HeadlessHost(random: new SceneRandom(5));
            var game = GameMode.Start(host.Scene, new MemorySaveStore(new SaveData { EconomyLayout = Economy.Layout }));
            host.Step(2);
            return (host, game);
        }
        var warmed = Started();
        var plain = Started();
        // A copy, so that roots added or removed by the warm-up show up in the comparison.
        var roots = warmed.Host.Scene.Roots.ToArray();

        TripWarmUp.Run(null);
        warmed.Host.Step(2);
        plain.Host.Step(2);

        Assert.Equal(roots, warmed.Host.Scene.Roots);
        Assert.Equal(plain.Host.Scene.Random.Value(), warmed.Host.Scene.Random.Value());
        Assert.Equal(Mardune.Game.Phase.MainMenu, warmed.Game.Current);
    }
}
