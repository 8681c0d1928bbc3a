using Mardune.Fuzzing;

namespace Mardune.Tests.Run;

/// <summary>Free drives with random pedals and rescues: no body's pose turns to NaN and none goes through the road.</summary>
[Collection("Physics")]
public class PedalFuzzTests
{
    [Theory]
    [InlineData(1, 900)]
    [InlineData(2, 900)]
    [InlineData(3, 900)]
    [InlineData(17, 900)]
    [InlineData(52, 2760)] // a rescue at step 2719 sets the truck down on a scrap pile
    public void RandomPedalsLeaveEveryBodyFiniteAndAboveTheRoad(int seed, int steps)
    {
        var outcome = PedalFuzzTrip.Run(seed, steps);

        Assert.True(outcome.Problems.Count == 0, string.Join("; ", outcome.Problems));
        Assert.True(outcome.Steps > 0);
    }
}
