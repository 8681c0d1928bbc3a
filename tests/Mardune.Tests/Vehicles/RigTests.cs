using System.Numerics;
using Mardune.Vehicles;

namespace Mardune.Tests.Vehicles;

// Stepping worlds with ground chains in parallel races on the physics library's static scratch edge.
[Collection("Physics")]
public class RigTests
{
    [Fact]
    public void ARigWithoutTrailerAnswersWithTheTruckOnly()
    {
        var s = new TruckScene(settle: false);
        var t = s.Truck;
        var rig = new Rig(t);

        Assert.Same(t, rig.BedAt(t.LocalToWorld(new Vector2(0f, 1f)), 0f, 0f));
        Assert.Null(rig.BedAt(t.LocalToWorld(new Vector2(t.BedStartX, 1f)), 0f, 0f));
        Assert.Null(rig.BedAt(t.LocalToWorld(new Vector2(t.RearX - 3f, 1f)), 0f, 0f));
        Assert.Equal(t.WheelColliders, rig.WheelColliders);
        Assert.Equal(t.WheelColliders, rig.WheelColliders);
        Assert.True(rig.IsWheel(t.WheelColliders[0]));
        Assert.False(rig.IsWheel(s.Track.Ground));
        Assert.False(rig.IsWheel(null));
        Assert.Equal(t.LoadingWalls, rig.LoadingWalls);
        Assert.NotSame(rig.LoadingWalls, rig.LoadingWalls);
        Assert.True(rig.IsTrainBody(t.Body));
        Assert.False(rig.IsTrainBody(t.Wheels[0]));
        Assert.False(rig.IsTrainBody(null));
    }
}
