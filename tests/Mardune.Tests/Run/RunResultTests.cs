/*
 * Checks the headline and the success flag that a trip's result gives for each outcome listed;
 * only an arrival counts as success.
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
        // The trip goes to the headquarters because the arrival headline contains the
        // destination's name.
        var result = RunResult.OfTrip(MissionGenerator.Trip(new SaveData(), 5, Settlements.Headquarters), outcome);
        Assert.Equal(headline, result.Headline);
        Assert.Equal(success, result.Success);
    }
}
