/*
 * Runs the crane stage with the game's real crane view, which RealGame sets up together with a
 * CraneStageFactory. CraneMode starts a loading or an unloading, and the tests read the view's
 * texts or send pointer events to the place of a button on the screen. The outcome is then read
 * from the trolley, the game phase and the stock.
 */
using Mardune.Cargo;
using Mardune.Engine.Ui;
using Mardune.Game;
using Mardune.Launch;
using Mardune.Run;
using Mardune.World;

namespace Mardune.Tests.Run;

/// <summary>The crane stage under the game's own crane controls, worked by pointer as a player does.</summary>
[Collection("Physics")]
public class CraneViewRunTests
{
    private const int Kraterdorf = 5;

    [Fact]
    public void HoldingTheTrolleyKeyMovesTheCraneAndFertigEndsTheLoading()
    {
        var game = new RealGame(RealGame.FreshSave(Kraterdorf, count: 0), new CraneStageFactory());
        CraneMode.Load(game.Manager, Kraterdorf, "Kalk");
        game.Host.StepSeconds(0.3);
        var view = game.Screens.Crane!;
        var stage = (CraneStage)game.Run.CraneStage!;
        Assert.True(view.Root.Object.ActiveInHierarchy);
        Assert.Equal("0 von 24 Kalk geladen", view.LoadedText.Text);
        Assert.Equal("Beladen in Kraterdorf  ·  Ziel wählst du danach", view.RouteText.Text);

        var x = stage.Crane!.TrolleyX;
        // Pointer events take screen positions, so the button's centre is read from its UiElement
        // once the view is showing.
        var key = view.LeftButton.Object.GetComponent<UiElement>()!.ScreenRect.Center;
        game.Host.PointerDown(key);
        game.Host.StepSeconds(0.5);
        game.Host.PointerUp(key);
        // Lets any run-out after the release end before the position is read. The check asks only
        // for more than 0.4 to the left, so it does not depend on the exact trolley speed.
        game.Host.StepSeconds(0.5);
        Assert.True(stage.Crane.TrolleyX < x - 0.4f, $"trolley at {stage.Crane.TrolleyX}, was {x}");

        var stock = Economy.Stock(game.Save, Kraterdorf, CargoType.IndexOf("Kalk"));
        game.Host.Click(view.DepartButton.Object.GetComponent<UiElement>()!.ScreenRect.Center);
        Assert.Equal(Phase.Map, game.Manager.Current);
        // Nothing was lifted onto the bed, so ending the stage must leave the stock as it was.
        Assert.Equal(stock, Economy.Stock(game.Save, Kraterdorf, CargoType.IndexOf("Kalk")));
        Assert.False(view.Root.Object.ActiveInHierarchy);
    }

    [Fact]
    public void UnloadingFromTheCommandLinePutsAKindThePlaceWantsOnTheBedAndHints()
    {
        var game = new RealGame(RealGame.FreshSave(0, count: 0), new CraneStageFactory());
        const int graustein = 10;
        // The options name no cargo, so Unload has to choose a kind itself, and the check below
        // holds it to one the place wants.
        CraneMode.Unload(game.Manager, graustein, new LaunchOptions { Count = 4 });
        game.Host.Step();
        var view = game.Screens.Crane!;
        Assert.Equal(RunStage.Loading, game.Run.Stage);
        Assert.True(game.Run.Mission.UnloadOnly);
        Assert.True(Orders.Wants(game.Save, graustein, game.Run.Mission.CargoTypeIndex));
        // The four pieces on the bed are the whole cargo, since an unloading brings no yard stock.
        Assert.Equal(4, game.Run.Cargo.Count);
        Assert.Equal("Mit dem Kran vom LKW neben den Kran stellen -\nFERTIG, wenn genug abgeladen ist. Der Rest bleibt geladen.", view.MessageText.Text);
        Assert.Equal("0 von 4 " + game.Run.Mission.Cargo!.Name + " abgeladen", view.LoadedText.Text);
    }
}
