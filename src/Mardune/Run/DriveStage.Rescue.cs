using System.Numerics;
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Physics;
using Mardune.Sound;
using Mardune.Vehicles;
using Mardune.World;

namespace Mardune.Run;

/// <summary>Putting a stranded rig back on the road for a fee, on the nearest free spot.</summary>
public sealed partial class DriveStage
{
    private static readonly float[] StuckOffsets = [4f, 7f, -3f, 10f, 0f];
    private static readonly float[] FlippedOffsets = [0f, -3f, 3f, -6f, 6f];

    private readonly List<Collider> _overlaps = [];
    private readonly RescueOffer _offer = new();
    private readonly List<RescueFee> _fees = [];

    public int Rescues => _fees.Count;

    public int RescueCosts { get; private set; }

    /// <summary>Driving, no failure pending, and a truck still whole that is on its side or stuck, or was so a moment ago.</summary>
    public bool CanRescue => !_run.Finished && _failTimer < 0f && _run.World.Truck is { IsDestroyed: false } truck && (truck.NeedsRescue || _offer.IsOpen);

    /// <summary>What a rescue would cost now: never more than the player has left.</summary>
    public int RescueCost => Math.Clamp(Money, 0, GameBalance.RescueCost);

    public void Rescue()
    {
        if (!CanRescue)
        {
            return;
        }
        var world = _run.World;
        var truck = world.Truck;
        var track = world.Track;
        var cost = RescueCost;
        _fees.Add(new RescueFee(cost));
        RescueCosts += cost;

        var x0 = truck.Body.Position.X;
        var x = x0;
        var stuck = truck.NeedsRescue ? truck.IsStuck : _offer.ForStuck;
        _offer.Close();
        foreach (var offset in stuck ? StuckOffsets : FlippedOffsets)
        {
            var candidate = Math.Clamp(x0 + offset, track.SpawnX, track.Length - 12f);
            if (IsFreeSpot(candidate))
            {
                x = candidate;
                break;
            }
        }
        var (rear, front) = RigSpan();
        track.CrumbleScrapBetween(x + rear, x + front);
        RigPlacement.PlaceAt(truck, world.Trailer, x, GroundUnderTruck(x), track.HeightAt);
        foreach (var piece in _run.Books.Pieces)
        {
            piece.ReturnToSlot();
        }
        world.Camera.SnapToTarget();
        _run.Hud.ShowMessage(cost == 0 ? "Geborgen" : "Geborgen  (-" + cost + " $)", 2f);
        _run.Scene.Sound?.PlayClick();
    }

    /// <summary>
    /// The highest road under the rig standing level with its truck body at x: the samples around the truck's
    /// middle and under every wheel of truck and trailer, so that no wheel is set down below the road.
    /// </summary>
    internal float GroundUnderTruck(float x)
    {
        var track = _run.World.Track;
        var ground = float.MinValue;
        for (var i = 0; i < 11; i++)
        {
            ground = MathF.Max(ground, track.HeightAt(x - 2.6f + 0.5f * i));
        }
        foreach (var (axleX, radius) in RigAxles())
        {
            for (var k = -1; k <= 1; k++)
            {
                ground = MathF.Max(ground, track.HeightAt(x + axleX + k * radius));
            }
        }
        return ground;
    }

    /// <summary>Whether the box the level rig takes at x holds nothing but the rig itself, cargo and the road.</summary>
    internal bool IsFreeSpot(float x)
    {
        var (rear, front) = RigSpan();
        var centre = new Vector2(x + (rear + front) / 2f, GroundUnderTruck(x) + 1.4f);
        var size = new Vector2(MathF.Max(5.6f, front - rear), 2.2f);
        PhysicsWorld.For(_run.Scene).OverlapBox(centre, size, 0f, _overlaps);
        foreach (var collider in _overlaps)
        {
            if (collider != _run.World.Track.Ground && !IsRigOrCargo(collider))
            {
                return false;
            }
        }
        return true;
    }

    private bool IsRigOrCargo(Collider collider)
    {
        var world = _run.World;
        for (var o = collider.Object; o != null; o = o.Parent)
        {
            if (o == world.Truck.Root || o == world.Trailer?.Root)
            {
                return true;
            }
            if (o.GetComponent<CargoItem>() != null)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Body-local x of every axle of the level rig with its wheel radius, trailer axles behind the truck.</summary>
    private IEnumerable<(float X, float Radius)> RigAxles()
    {
        var truck = _run.World.Truck;
        foreach (var axle in Truck.AxlePositions(truck.Model, truck.RearX, truck.FrontX))
        {
            yield return (axle, truck.Model.WheelRadius);
        }
        if (_run.Mission.Trailer is { } trailer && _run.World.Trailer != null)
        {
            var trailerRear = truck.RearX - RigPlacement.HitchGap - trailer.TotalLength;
            foreach (var axle in trailer.Axles)
            {
                yield return (trailerRear + axle, trailer.WheelRadius);
            }
        }
    }

    /// <summary>Body-local x of the level rig's rear and front ends.</summary>
    private (float Rear, float Front) RigSpan() =>
        RigPlacement.Span(_run.World.Truck, _run.World.Trailer != null ? _run.Mission.Trailer : null);
}
