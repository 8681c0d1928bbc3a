using System.Numerics;
using Mardune.Terrain;
using Mardune.Vehicles;

namespace Mardune.Tests.Vehicles;

/// <summary>What must hold for a rig wherever it stands: no part of the trailer in the truck or under the road.</summary>
internal static class RigChecks
{
    /// <summary>Body-local outline points of the trailer: chassis corners and the tops of its bed walls.</summary>
    private static Vector2[] Outline(Trailer t) =>
    [
        new(t.RearX, -0.15f), new(t.FrontX, -0.15f), new(t.RearX, 0.75f), new(t.BedEndX + 0.12f, 0.75f), new(0f, -0.15f),
    ];

    public static void AssertClearOfTruckAndRoad(Track track, Truck truck, Trailer t, string when)
    {
        foreach (var local in Outline(t))
        {
            var p = t.LocalToWorld(local);
            Assert.True(p.Y > track.HeightAt(p.X) - 0.02f, $"{when}: trailer point {local} at {p} is under the road ({track.HeightAt(p.X):F2})");
            var inTruck = truck.WorldToLocal(p);
            var inside = inTruck.X > truck.RearX && inTruck.X < truck.FrontX && inTruck.Y > -0.25f && inTruck.Y < 0.25f + truck.Model.CabHeight;
            Assert.False(inside, $"{when}: trailer point {local} lies inside the truck at {inTruck}");
        }
        for (var i = 0; i < t.Wheels.Length; i++)
        {
            var c = t.Wheels[i].Position;
            Assert.True(c.Y - track.HeightAt(c.X) > t.Model.WheelRadius * 0.7f, $"{when}: wheel {i + 1} at {c} sunk into the road");
        }
    }
}
