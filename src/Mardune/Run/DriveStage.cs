using System.Numerics;
using Mardune.Cargo;
using Mardune.Depot;
using Mardune.Sound;
using Mardune.Vehicles;

namespace Mardune.Run;

/// <summary>
/// The drive of a trip: the rig rolls from the start to the destination's delivery zone while the HUD shows
/// speed, distance, cargo, money, fuel and health. It decides arrival (standing in the zone), failure (truck
/// destroyed, tank empty and standing) and rescue for money, and ends the trip once with its result.
/// </summary>
public sealed partial class DriveStage
{
    public const float ArriveTime = 1f;
    public const float StandStillSpeed = 1.2f;
    public const float FailDelay = 1.5f;
    public const float OutOfFuelTime = 2.5f;

    /// <summary>The hint while the truck's front is past the delivery zone's end.</summary>
    public const string TooFar = "Zu weit - zurück ins Ziel";

    private readonly IDriveRun _run;
    private float _arriveTimer;
    private float _outOfFuelTimer;
    private float _failTimer = -1f;
    private RunOutcome _pendingFailure;
    private double _tipAt = -1;
    private bool _fuelWarned;

    public DriveStage(IDriveRun run) => _run = run;

    /// <summary>The money the player brought, less this drive's rescue fees: what the HUD shows and rescues are paid from.</summary>
    public int Money => _run.Start.Money - RescueCosts;

    public void Begin()
    {
        var mission = _run.Mission;
        if (_run.Start.FirstTrip && mission.HasAnyCargo)
        {
            _tipAt = _run.Scene.Clock.Time + 3.4f;
        }
        var hud = _run.Hud;
        hud.SetVisible(true);
        var loaded = _run.Books.LoadedText();
        hud.ShowMessage(loaded.Length == 0 ? "Leer nach " + mission.ToName : "Mit " + loaded + " nach " + mission.ToName, 3f);
    }

    /// <summary>One frame of the drive: the HUD, the engine sound and, until the trip ends, its checks.</summary>
    public void Update()
    {
        var truck = _run.World.Truck;
        _offer.Update(truck, _run.Scene.Clock.Time);
        UpdateHud(truck);
        _run.Scene.Sound?.SetEngine(
            !_run.Finished && truck.HasFuel && !truck.IsDestroyed,
            MathF.Abs(truck.AppliedThrottle),
            Math.Clamp(MathF.Abs(truck.ForwardSpeed) / _run.Stats.TopSpeed, 0f, 1f));
        if (!_run.Finished)
        {
            Checks(truck);
        }
    }

    private void UpdateHud(Truck truck)
    {
        var hud = _run.Hud;
        hud.SetSpeed(truck.SpeedKmh);
        hud.SetDistance(MathF.Max(0f, _run.World.Track.DeliveryStartX - truck.Body.Position.X));
        hud.SetCargo(_run.Books.OnBoard, _run.Mission.HasAnyCargo ? _run.LoadedCount : 0);
        hud.SetMoney(Money);
        hud.SetFuel(truck.Fuel, _run.Stats.TankLiters);
        hud.SetHealth(truck.Health01);
        hud.SetRescue(CanRescue, RescueCost);
        hud.SetHint(!_run.Finished && PastZone(truck) ? TooFar : "");
        hud.Tick();
    }

    private void Checks(Truck truck)
    {
        var clock = _run.Scene.Clock;
        var dt = clock.DeltaTime;
        if (_tipAt > 0f && clock.Time >= _tipAt)
        {
            _tipAt = -1f;
            _run.Hud.ShowMessage("Tipp: Sanft über Kuppen - die Fracht liegt lose!", 3.5f);
        }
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
        WarnOnceOfFuel(truck);
    }

    /// <summary>"Sprit wird knapp", once, when the fuel left falls below the forecast for the rest of the road.</summary>
    private void WarnOnceOfFuel(Truck truck)
    {
        if (_fuelWarned)
        {
            return;
        }
        var rest = MathF.Max(0f, _run.World.Track.Length - truck.Body.Position.X);
        if (truck.Fuel < Workshop.FuelForecast(rest, truck.Payload + truck.TowedMass, _run.Stats))
        {
            _fuelWarned = true;
            _run.Hud.ShowMessage("Sprit wird knapp", 3f);
        }
    }

    /// <summary>Whether the truck's front has rolled past the delivery zone's end.</summary>
    private bool PastZone(Truck truck) => truck.LocalToWorld(new Vector2(truck.FrontX, 0f)).X > _run.World.Track.DeliveryEndX;

    private bool CheckArrival(Truck truck, float dt)
    {
        var track = _run.World.Track;
        var x = truck.Body.Position.X;
        if (x < track.DeliveryStartX || x > track.DeliveryEndX)
        {
            _arriveTimer = 0f;
            return false;
        }
        if (MathF.Abs(truck.ForwardSpeed) < StandStillSpeed && truck.AnyWheelGrounded)
        {
            _arriveTimer += dt;
            _run.Hud.ShowMessage("Angekommen ...", 0.3f);
            if (_arriveTimer >= ArriveTime)
            {
                Finish(RunOutcome.Arrived);
                return true;
            }
            return false;
        }
        _arriveTimer = 0f;
        _run.Hud.ShowMessage("Im Ziel anhalten", 0.3f);
        return false;
    }

    private void BeginFailure(RunOutcome outcome, string message)
    {
        _failTimer = 0f;
        _pendingFailure = outcome;
        _run.Hud.ShowMessage(message, 2f);
        _run.Hud.SetRescue(false, 0);
    }

    /// <summary>Ends the trip with <paramref name="outcome"/>: the truck coasts from now on, and the result goes to the run.</summary>
    public void Finish(RunOutcome outcome)
    {
        if (_run.Finished)
        {
            return;
        }
        var truck = _run.World.Truck;
        truck.ForcedThrottle = 0f;
        _run.Hud.SetRescue(false, 0);
        _run.Scene.Sound?.StopEngine();
        var load = _run.Books.CollectLoad(static p => p.WasLoaded && p.State == CargoState.OnBoard, slotFallback: true);
        var result = RunResult.OfTrip(_run.Mission, outcome, load, [.. _run.FromStock], [.. _fees]);
        result.Loaded = _run.LoadedCount;
        result.FuelUsed = truck.FuelUsed;
        result.DamageTaken = truck.DamageTaken;
        foreach (var piece in _run.Books.Pieces)
        {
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
        _run.EndTrip(result);
    }
}
