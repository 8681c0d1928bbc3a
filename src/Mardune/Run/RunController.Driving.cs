/*
 * Carries a trip from the start of the drive to its result. BeginDriving sets the stage, then
 * repeated calls of DrivingChecks look for a wreck, an arrival and an empty tank, in that order.
 * Arrival calls Finish directly, while a failure first waits in _failTimer and _pendingFailure
 * before Finish counts the cargo and raises RunFinished. Rescue charges the fee, tries offsets
 * with IsFreeSpot and sets the rig on the height from GroundUnderTruck; both work in x relative to
 * the truck body.
 */
using System.Numerics;
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;
using Mardune.Sound;
using Mardune.Vehicles;

namespace Mardune.Run;

public sealed partial class RunController
{
    /// <summary>
    /// Rescue takes the first free offset, so the order is the preference: a stuck rig goes forward
    /// first and stays put only as the last choice, a flipped one is first set up where it lies.
    /// </summary>
    private static readonly float[] StuckOffsets = [4f, 7f, -3f, 10f, 0f];
    private static readonly float[] FlippedOffsets = [0f, -3f, 3f, -6f, 6f];

    private readonly List<Collider> _overlaps = [];
    private float _arriveTimer;
    private float _outOfFuelTimer;
    /// <summary>
    /// Negative means no failure is pending; from 0 up it is the time since BeginFailure, and
    /// CanRescue stays false.
    /// </summary>
    private float _failTimer = -1f;
    private RunOutcome _pendingFailure;
    private double _tipAt = -1;

    public bool CanRescue =>
        Stage == RunStage.Driving && !Finished && _failTimer < 0f && Truck is { NeedsRescue: true, IsDestroyed: false };

    /// <summary>What a rescue would cost now.</summary>
    public int RescueCost => Math.Min(Save.Money, GameBalance.RescueCost);

    internal void BeginDriving()
    {
        Stage = RunStage.Driving;
        SetParked(false);
        if (Save.MissionCounter == 0 && Mission.HasAnyCargo)
        {
            // 3.4 seconds lies past the 3 seconds of the message below, so the tip does not cut it
            // short.
            _tipAt = Scene.Clock.Time + 3.4f;
        }
        _hud.SetVisible(true);
        var loaded = LoadedText();
        _hud.ShowMessage(loaded.Length == 0 ? "Leer nach " + Mission.ToName : "Mit " + loaded + " nach " + Mission.ToName, 3f);
    }

    private void UpdateHud(Truck truck)
    {
        _hud.SetSpeed(truck.SpeedKmh);
        // Past the start of the zone the difference is negative: at 510 with a zone from 500 it is
        // -10 and shows as 0.
        _hud.SetDistance(MathF.Max(0f, Track.DeliveryStartX - truck.Body.Position.X));
        _hud.SetCargo(CargoOnBoard, Mission.HasAnyCargo ? LoadedCount : 0);
        _hud.SetMoney(Save.Money);
        _hud.SetFuel(truck.Fuel, _stats.TankLiters);
        _hud.SetHealth(truck.Health01);
        _hud.SetRescue(CanRescue, RescueCost);
        _hud.Tick();
    }

    private void DrivingChecks(Truck truck)
    {
        var dt = Scene.Clock.DeltaTime;
        if (_tipAt > 0f && Scene.Clock.Time >= _tipAt)
        {
            _tipAt = -1f;
            _hud.ShowMessage("Tipp: Sanft über Kuppen - die Fracht liegt lose!", 3.5f);
        }
        // A pending failure shuts out the checks below, so a wreck that rolls into the zone can no
        // longer arrive.
        if (_failTimer >= 0f)
        {
            _failTimer += dt;
            if (_failTimer > FailDelay)
            {
                Finish(_pendingFailure);
            }
            return;
        }
        if (truck.IsDestroyed)
        {
            BeginFailure(RunOutcome.Destroyed, "Truck zerstört!");
            return;
        }
        if (CheckArrival(truck, dt))
        {
            return;
        }
        // Only standing time counts. A truck still rolling on an empty tank falls through to the
        // reset below and may yet reach the zone.
        if (!truck.HasFuel && truck.Body.Velocity.Length() < 0.3f)
        {
            _outOfFuelTimer += dt;
            if (_outOfFuelTimer > OutOfFuelTime)
            {
                BeginFailure(RunOutcome.OutOfFuel, "Liegengeblieben - Tank leer");
            }
            return;
        }
        _outOfFuelTimer = 0f;
    }

    /// <summary>
    /// Returns true only on the call that finishes the run. Time adds up while the truck stands in
    /// the zone with a wheel on the ground; moving or leaving sets it back to 0. While it waits the
    /// result is false, so the fuel check still runs.
    /// </summary>
    private bool CheckArrival(Truck truck, float dt)
    {
        var x = truck.Body.Position.X;
        if (x < Track.DeliveryStartX || x > Track.DeliveryEndX)
        {
            _arriveTimer = 0f;
            return false;
        }
        if (MathF.Abs(truck.ForwardSpeed) < StandStillSpeed && truck.AnyWheelGrounded)
        {
            _arriveTimer += dt;
            _hud.ShowMessage("Angekommen ...", 0.3f);
            if (_arriveTimer >= ArriveTime)
            {
                Finish(RunOutcome.Arrived);
                return true;
            }
            return false;
        }
        _arriveTimer = 0f;
        _hud.ShowMessage("Im Ziel anhalten", 0.3f);
        return false;
    }

    private void BeginFailure(RunOutcome outcome, string message)
    {
        _failTimer = 0f;
        _pendingFailure = outcome;
        _hud.ShowMessage(message, 2f);
        _hud.SetRescue(false, 0);
    }

    /// <summary>
    /// The first outcome wins: Finished is set before RunFinished is raised, so a repeated or
    /// nested call returns at once.
    /// </summary>
    public void Finish(RunOutcome outcome)
    {
        if (Finished || Truck is not { } truck)
        {
            return;
        }
        Finished = true;
        truck.ForcedThrottle = 0f;
        _hud.SetRescue(false, 0);
        Scene.Sound?.StopEngine();
        var result = new RunResult
        {
            Mission = Mission,
            Outcome = outcome,
            Loaded = LoadedCount,
            Rescues = Rescues,
            RescueCosts = RescueCosts,
            FuelUsed = truck.FuelUsed,
            DamageTaken = truck.DamageTaken,
        };
        foreach (var piece in _cargo)
        {
            // Pieces that were not loaded count nowhere: of five pieces with four loaded, three on
            // board and one lost, the result is OnBoard 3 and Lost 1.
            if (!piece.WasLoaded)
            {
                continue;
            }
            switch (piece.State)
            {
                case CargoState.OnBoard:
                    result.OnBoard++;
                    break;
                case CargoState.Lost:
                    result.Lost++;
                    break;
                case CargoState.Broken:
                    result.Broken++;
                    break;
                case CargoState.Exploded:
                    result.Exploded++;
                    break;
            }
        }
        result.Load = CollectLoad(static p => p.WasLoaded && p.State == CargoState.OnBoard, slotFallback: true);
        RunFinished?.Invoke(result);
    }

    public void Rescue()
    {
        if (!CanRescue || Truck is not { } truck)
        {
            return;
        }
        // Read once, because RescueCost depends on the money left: with 150 and a fee of 100 it is
        // 100 here, but would be 50 after the payment.
        var cost = RescueCost;
        Save.Money -= cost;
        Rescues++;
        RescueCosts += cost;

        var x0 = truck.Body.Position.X;
        var x = x0;
        foreach (var offset in truck.IsStuck ? StuckOffsets : FlippedOffsets)
        {
            // Each offset counts from x0, not from the last try. Math.Clamp throws if its lower
            // bound exceeds the upper, so the track must reach at least 12 beyond SpawnX. If no
            // candidate is free, x keeps the old position.
            var candidate = Math.Clamp(x0 + offset, Track.SpawnX, Track.Length - 12f);
            if (IsFreeSpot(candidate))
            {
                x = candidate;
                break;
            }
        }
        var (rear, front) = RigSpan();
        Track.CrumbleScrapBetween(x + rear, x + front);
        RigPlacement.PlaceAt(truck, Trailer, x, GroundUnderTruck(x), Track.HeightAt);
        foreach (var piece in _cargo)
        {
            piece.ReturnToSlot();
        }
        _camera.SnapToTarget();
        _hud.ShowMessage(cost == 0 ? "Geborgen" : "Geborgen  (-" + cost + " $)", 2f);
        Scene.Sound?.PlayClick();
    }

    /// <summary>
    /// The highest road under the rig standing level with its truck body at x: the samples around the truck's
    /// middle and under every wheel of truck and trailer, so that no wheel is set down below the road.
    /// </summary>
    internal float GroundUnderTruck(float x)
    {
        var ground = float.MinValue;
        // Eleven samples, from x - 2.6 to x + 2.4.
        for (var i = 0; i < 11; i++)
        {
            ground = MathF.Max(ground, Track.HeightAt(x - 2.6f + 0.5f * i));
        }
        foreach (var (axleX, radius) in RigAxles())
        {
            // Back edge, middle and front edge of the wheel: an axle at -2 with radius 0.5 samples
            // x - 2.5, x - 2 and x - 1.5.
            for (var k = -1; k <= 1; k++)
            {
                ground = MathF.Max(ground, Track.HeightAt(x + axleX + k * radius));
            }
        }
        return ground;
    }

    /// <summary>Whether the box the level rig takes at x holds nothing but the rig itself, cargo and the road.</summary>
    internal bool IsFreeSpot(float x)
    {
        var (rear, front) = RigSpan();
        // The box is centred on the whole rig, not on the truck: a span from -9 to 3 gives centre
        // x - 3 and width 12. It starts 0.3 above the highest ground, as 1.4 less half of 2.2.
        var centre = new Vector2(x + (rear + front) / 2f, GroundUnderTruck(x) + 1.4f);
        var size = new Vector2(MathF.Max(5.6f, front - rear), 2.2f);
        PhysicsWorld.For(Scene).OverlapBox(centre, size, 0f, _overlaps);
        foreach (var collider in _overlaps)
        {
            if (collider != Track.Ground && !IsRigOrCargo(collider))
            {
                return false;
            }
        }
        return true;
    }

    private bool IsRigOrCargo(Collider collider)
    {
        // Colliders may sit on child objects, so the search climbs the parents. Needs a truck;
        // without a trailer its comparison is with null and matches nothing.
        for (var o = collider.Object; o != null; o = o.Parent)
        {
            if (o == Truck!.Root || o == Trailer?.Root)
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
        var truck = Truck!;
        foreach (var axle in Truck.AxlePositions(truck.Model, truck.RearX, truck.FrontX))
        {
            yield return (axle, truck.Model.WheelRadius);
        }
        if (Mission.Trailer is { } trailer && Trailer != null)
        {
            // Trailer axles are measured from the trailer's rear end: with RearX -3, a gap of 0.5
            // and a length of 6 the rear is at -9.5, and an axle at 1.5 yields -8.
            var trailerRear = truck.RearX - RigPlacement.HitchGap - trailer.TotalLength;
            foreach (var axle in trailer.Axles)
            {
                yield return (trailerRear + axle, trailer.WheelRadius);
            }
        }
    }

    /// <summary>Body-local x of the level rig's rear and front ends.</summary>
    private (float Rear, float Front) RigSpan() => RigPlacement.Span(Truck!, Trailer != null ? Mission.Trailer : null);
}
