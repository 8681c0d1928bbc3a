using System.Numerics;
using Mardune.Engine.Physics;

namespace Mardune.Tests.Vehicles;

/// <summary>A truck that gains no ground needs rescue however its driver works the pedals; one that moves on does not.</summary>
[Collection("Physics")]
public class TruckRockingTests
{
    /// <summary>Pedal rhythms as (pedal, seconds) repeated, with or without a wall 3 m ahead of the bumper, and whether rescue is needed within 20 s.</summary>
    public static TheoryData<string, (float Pedal, float Seconds)[], bool, bool> Rhythms() => new()
    {
        { "rocking: gas 2.5 s, off, back 1.5 s", [(1f, 2.5f), (0f, 0.5f), (-1f, 1.5f)], true, true },
        { "gas 3 s, rest 1 s", [(1f, 3f), (0f, 1f)], true, true },
        { "the same rocking on an open road", [(1f, 2.5f), (0f, 0.5f), (-1f, 1.5f)], false, false },
        { "gas 1 s, rest 2 s on an open road", [(1f, 1f), (0f, 2f)], false, false },
        { "no pedal at the wall", [(0f, 1f)], true, false },
    };

    [Theory]
    [MemberData(nameof(Rhythms))]
    public void RescueIsNeededWhenTryingGainsNoGround(string rhythm, (float Pedal, float Seconds)[] steps, bool wall, bool needed)
    {
        var s = new TruckScene(x: 400f);
        var truck = s.Truck;
        if (wall)
        {
            var front = truck.Body.Position.X + truck.FrontX + 3f;
            var box = s.Scene.CreateObject("Fels", s.Root).AddComponent<BoxCollider>();
            box.Size = new Vector2(1f, 4f);
            box.Offset = new Vector2(front + 0.5f, s.Track.HeightAt(front) + 2f);
        }
        var time = 0f;
        var rescue = false;
        while (time < 20f && !rescue)
        {
            foreach (var (pedal, seconds) in steps)
            {
                truck.Throttle = pedal;
                s.Run(seconds, () => rescue |= truck.NeedsRescue);
                time += seconds;
            }
        }
        Assert.True(needed == rescue, $"{rhythm}: rescue needed {rescue} after {time:F1} s at x {truck.Body.Position.X:F1}");
    }
}
