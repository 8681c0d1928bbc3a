/*
 * Builds the cargo show scene on a headless host, steps it to 0.6 seconds past the settle time,
 * and then tells the pieces apart by cargo name to check the state each one reached.
 */
using Mardune.Cargo;
using Mardune.Engine.Host;
using Mardune.Launch;

namespace Mardune.Tests.Launch;

[Collection("Physics")]
public class CargoShowSceneTests
{
    [Fact]
    public void TheCargoShowFlagsTheLogBlowsUpTheBarrelAndBreaksTheCrate()
    {
        var host = new HeadlessHost();
        var root = CargoShowScene.Build(host.Scene, null);
        var pieces = new List<CargoItem>();
        root.GetComponentsInChildren(pieces);

        host.StepSeconds(CargoItem.SettleTime + 0.6);

        // Single throws unless exactly one Holz piece exists.
        Assert.True(pieces.Single(p => p.Type.Name == "Holz").FlagShown);
        Assert.Equal(CargoState.Exploded, pieces.Single(p => p.Type.Name == "Treibstoff").State);
        Assert.Equal(CargoState.Broken, pieces.Single(p => p.Type.Name == "Glas").State);
        Assert.All(pieces.Where(p => p.Type.Name == "Kalk"), p => Assert.Equal(CargoState.OnBoard, p.State));
    }
}
