/*
 * Sets a row of sacks on the beds of a parked rig and checks that they neither creep nor sink into
 * the rear wall during a minute of simulation. TiltedSpot first picks a place on the road where
 * gravity pulls along the bed; the rig is parked there, loaded and given a second to settle.
 * Positions are then compared in bed coordinates, so small movements of the rig itself do not
 * count as creep.
 */
using System.Numerics;
using Mardune.Cargo;
using Mardune.Depot;
using Mardune.Engine.Physics;
using Mardune.Terrain;
using Mardune.Vehicles;

namespace Mardune.Tests.Vehicles;

/// <summary>Pieces waiting on a parked rig's beds stay where they were set down, however long the loading takes.</summary>
[Collection("Physics")]
public class ParkedBedTests
{
    /// <summary>
    /// Largest drift in metres over the minute, 3 mm.
    /// </summary>
    private const float Allowed = 0.003f;

    [Theory]
    [InlineData(0f, TrailerModel.None)]
    [InlineData(1f, TrailerModel.None)]
    [InlineData(1f, 0)]
    [InlineData(0f, 2)]
    public void WaitingPiecesKeepTheirPlaceOnAParkedRigForAMinute(float roughness, int trailer)
    {
        var road = new TrackSettings(3, 1000f, roughness, false);
        var s = new TruckScene(road: road, x: TiltedSpot(road), trailer: trailer);
        var rig = new Rig(s.Truck, s.Trailer);
        var material = new PhysicsMaterial("Fracht", 1f, 0f);
        s.Truck.Parked = true;
        var pieces = new List<(CargoItem Piece, ICargoBed Bed)>();
        // OfType skips the null trailer of a truck driving alone.
        foreach (var bed in new ICargoBed?[] { s.Truck, s.Trailer }.OfType<ICargoBed>())
        {
            // A row of sacks, the first against the rear wall, with a hand's width between the others.
            var type = CargoType.All[CargoType.IndexOf("Kalk")];
            // Starts 5 mm off the rear wall and stops before a sack's front edge would reach the
            // bed's end.
            for (var x = bed.BedStartX + 0.005f; x + type.Width < bed.BedEndX; x += type.Width + 0.05f)
            {
                var local = new Vector2(x + type.Width / 2f, bed.FloorY + type.Height / 2f + 0.005f);
                pieces.Add((CargoItem.SpawnOnBed(s.Root, type, rig, bed, local, 0f, 1f, 1f, material, loaded: false), bed));
            }
        }
        // The sacks are placed 5 mm above the floor; this second takes up that drop before the
        // start positions are read.
        s.Run(1f);
        var start = pieces.Select(p => p.Bed.WorldToLocal(p.Piece.Body.Position)).ToList();

        s.Run(60f);

        Assert.Equal(trailer != TrailerModel.None, s.Trailer is { Parked: true });
        for (var i = 0; i < pieces.Count; i++)
        {
            var (piece, bed) = pieces[i];
            var now = bed.WorldToLocal(piece.Body.Position);
            Assert.True(Vector2.Distance(start[i], now) < Allowed, $"piece {i} moved from {start[i]} to {now}");
            Assert.True(now.X - piece.Type.Width / 2f > bed.BedStartX - 0.002f, $"piece {i} at {now} is inside the rear wall at {bed.BedStartX}");
        }
    }

    /// <summary>Where the road climbs a few per cent under the truck (the first place, for a flat road).</summary>
    private static float TiltedSpot(TrackSettings road)
    {
        // The search builds the same road in a host of its own, because the truck's scene needs
        // the spot before it can be made.
        var host = new Mardune.Engine.Host.HeadlessHost();
        var track = Track.Build(host.Scene.CreateObject("Strecke"), road);
        for (var x = 100f; x < 900f; x += 1f)
        {
            // Height difference over 4 m: a rise of 0.16 m gives 0.04, inside the wanted band. A
            // flat road returns x = 100 at once.
            var slope = MathF.Abs(track.HeightAt(x + 2f) - track.HeightAt(x - 2f)) / 4f;
            if (road.Roughness == 0f || slope is > 0.03f and < 0.05f)
            {
                return x;
            }
        }
        throw new InvalidOperationException("no tilted stretch on this road");
    }
}
