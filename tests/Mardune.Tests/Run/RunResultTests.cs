/*
 * Checks that a result derives its headline and success from the outcome, naming the destination
 * only on arrival, and that LoadPoses gives the truck's part of the load.
 */
using Mardune.Data;
using Mardune.Game;
using Mardune.Run;
using Mardune.World;

namespace Mardune.Tests.Run;

public class RunResultTests
{
    [Theory]
    [InlineData(RunOutcome.Arrived, "Angekommen in Hauptquartier", true)]
    [InlineData(RunOutcome.OutOfFuel, "Tank leer", false)]
    [InlineData(RunOutcome.Destroyed, "Truck zerstört", false)]
    [InlineData(RunOutcome.Abandoned, "Fahrt abgebrochen", false)]
    public void TheHeadlineNamesTheOutcome(RunOutcome outcome, string headline, bool success)
    {
        var result = new RunResult { Mission = MissionGenerator.Trip(new SaveData(), 5, Settlements.Headquarters), Outcome = outcome };
        Assert.Equal(headline, result.Headline);
        Assert.Equal(success, result.Success);
    }

    [Fact]
    public void LoadPosesAreTheTruckBedsOfTheLoad()
    {
        var poses = new float[10];
        // Without a load the property is null instead of throwing; with one it hands out the very
        // array of the truck's poses, not a copy, and leaves the trailer's out.
        Assert.Null(new RunResult().LoadPoses);
        Assert.Same(poses, new RunResult { Load = new TrainLoad { TruckPoses = poses, TrailerPoses = new float[5] } }.LoadPoses);
    }
}
