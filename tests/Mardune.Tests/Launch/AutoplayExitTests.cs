using Mardune.Autoplay;
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Engine.Text;
using Mardune.Launch;
using Mardune.Run;
using Mardune.Tests.Game;
using Mardune.World;

namespace Mardune.Tests.Launch;

/// <summary>The headless automatic player's exit code: the main mission done is a success only once it is on the disk.</summary>
[Collection("Physics")]
public class AutoplayExitTests
{
    /// <summary>At the headquarters with the last two vehicles of the last goal on the bed.</summary>
    private static SaveData LastDelivery()
    {
        var save = new SaveData { SettlementIndex = Orders.Headquarters };
        Economy.Ensure(save);
        save.MainStage = GameBalance.MainMission.Count - 1;
        save.MainDelivered = GameBalance.MainMission[^1].Count - 2;
        save.LoadCargo = CargoType.IndexOf(GameBalance.MainMission[^1].Cargo);
        save.LoadPoses = DirectLoad.TruckPoses(Mardune.Depot.Fleet.Stats(save), CargoType.All[save.LoadCargo], 2);
        return save;
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void TheMissionDoneEndsWellOnlyWhenItsProgressWasSaved(bool savingFails, int exitCode)
    {
        var store = new MemorySaveStore(LastDelivery()) { Fails = savingFails };
        var output = new StringWriter();

        var exit = AutoplayMode.RunHeadless(FontLibrary.Load(FontLocator.Locate()), store, new LaunchOptions { Autoplay = true, Headless = true }, output);

        Assert.Contains("Hauptmission erfüllt!", output.ToString());
        Assert.Equal(exitCode, exit);
        Assert.Equal(savingFails, output.ToString().Contains(AutoplaySummary.NotSaved));
    }
}
