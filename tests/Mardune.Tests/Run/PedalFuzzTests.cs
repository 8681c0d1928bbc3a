using Mardune.Fuzzing;

namespace Mardune.Tests.Run;

/// <summary>Free drives with random pedals and rescues: no body's pose turns to NaN and none goes through the road.</summary>
[Collection("Physics")]
public class PedalFuzzTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(17)]
    public void RandomPedalsLeaveEveryBodyFiniteAndAboveTheRoad(int seed)
    {
        var outcome = PedalFuzzTrip.Run(seed, maxSteps: 900);

        Assert.True(outcome.Problems.Count == 0, string.Join("; ", outcome.Problems));
        Assert.True(outcome.Steps > 0);
    }
}
