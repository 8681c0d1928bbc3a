using System.Numerics;
using Mardune.Cargo;
using Mardune.Engine.Rendering;
using Mardune.Engine.Ui;
using Mardune.Game;
using Mardune.Launch;
using Mardune.Lifting;
using Mardune.Run;
using Mardune.Ui;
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
        var key = view.LeftButton.Object.GetComponent<UiElement>()!.ScreenRect.Center;
        game.Host.PointerDown(key);
        game.Host.StepSeconds(0.5);
        game.Host.PointerUp(key);
        game.Host.StepSeconds(0.5);
        Assert.True(stage.Crane.TrolleyX < x - 0.4f, $"trolley at {stage.Crane.TrolleyX}, was {x}");

        var stock = Economy.Stock(game.Save, Kraterdorf, CargoType.IndexOf("Kalk"));
        game.Host.Click(view.DepartButton.Object.GetComponent<UiElement>()!.ScreenRect.Center);
        Assert.Equal(Phase.Map, game.Manager.Current);
        Assert.Equal(stock, Economy.Stock(game.Save, Kraterdorf, CargoType.IndexOf("Kalk")));
        Assert.False(view.Root.Object.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1440, 1080)]
    [InlineData(1920, 1080)]
    [InlineData(2400, 1080)]
    [InlineData(1280, 720)]
    public void TrolleyAndClawAreNeverUnderAControlAndTheYardAndTheWholeRigAreInView(int width, int height)
    {
        var game = new RealGame(RealGame.FreshSave(Kraterdorf, count: 0), new CraneStageFactory());
        game.Host.Scene.Display.Resize(width, height);
        CraneMode.Load(game.Manager, Kraterdorf, "Kalk");
        game.Host.StepSeconds(0.3);
        var view = game.Screens.Crane!;
        var crane = ((CraneStage)game.Run.CraneStage!).Crane!;
        var camera = Camera.Main(game.Host.Scene)!;
        var buttons = new List<UiButton>();
        var keys = new List<HoldButton>();
        view.Root.Object.GetComponentsInChildren(buttons);
        view.Root.Object.GetComponentsInChildren(keys);
        var controls = buttons.Select(b => b.Element()).Concat(keys.Select(k => k.Element())).ToList();
        Assert.Equal(9, controls.Count);

        for (var x = crane.MinX; x <= crane.MaxX; x += 0.5f)
        {
            crane.Teleport(x, Crane.MinRope);
            game.Host.Step(2);
            var trolley = ScreenBox(camera, new Vector2(x - 0.35f, crane.JibY - 0.22f), new Vector2(x + 0.35f, crane.JibY + 0.05f));
            var claw = ScreenBox(camera, crane.HookBottom - new Vector2(Crane.ClawWidth / 2f, 0.5f), crane.HookPosition + new Vector2(Crane.ClawWidth / 2f, 0f));
            foreach (var control in controls)
            {
                Assert.False(Overlap(trolley, control.ScreenRect), $"trolley at {x:0.0} under {control.Object.Name}");
                Assert.False(Overlap(claw, control.ScreenRect), $"claw at {x:0.0} under {control.Object.Name}");
            }
        }

        var (min, max) = camera.View;
        var truck = game.Run.Truck!;
        float[] rig = [truck.LocalToWorld(new Vector2(truck.RearX, 0f)).X, truck.LocalToWorld(new Vector2(truck.FrontX, 0f)).X];
        Assert.All(rig, end => Assert.InRange(end, min.X, max.X));
        Assert.NotEmpty(game.Run.Cargo);
        Assert.All(game.Run.Cargo, piece => Assert.InRange(piece.Body.Position.X, min.X, max.X));
    }

    private static UiRect ScreenBox(Camera camera, Vector2 worldMin, Vector2 worldMax)
    {
        var a = camera.WorldToScreen(worldMin);
        var b = camera.WorldToScreen(worldMax);
        return UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void UnloadingFromTheCommandLinePutsAKindThePlaceWantsOnTheBedAndHints()
    {
        var game = new RealGame(RealGame.FreshSave(0, count: 0), new CraneStageFactory());
        const int graustein = 10;
        CraneMode.Unload(game.Manager, graustein, new LaunchOptions { Count = 4 });
        game.Host.Step();
        var view = game.Screens.Crane!;
        Assert.Equal(RunStage.Loading, game.Run.Stage);
        Assert.True(game.Run.Mission.UnloadOnly);
        Assert.True(Orders.Wants(game.Save, graustein, game.Run.Mission.CargoTypeIndex));
        Assert.Equal(4, game.Run.Cargo.Count);
        Assert.Equal("Mit dem Kran vom LKW neben den Kran stellen -\nFERTIG, wenn genug abgeladen ist. Der Rest bleibt geladen.", view.MessageText.Text);
        Assert.Equal("0 von 4 " + game.Run.Mission.Cargo!.Name + " abgeladen", view.LoadedText.Text);
    }
}
