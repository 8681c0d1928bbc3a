using Mardune.Controls;
using Mardune.Engine.Input;
using Mardune.Lifting;
using Mardune.Run;
using Mardune.World;

namespace Mardune.Autoplay;

public sealed partial class AutoPlayer
{
    /// <summary>Game seconds a drive may take beyond a slow crawl over its road before it is given up from the pause screen.</summary>
    private const float DriveGrace = 120f;

    /// <summary>Game seconds the crane stage may last after the operator is done before it is given up.</summary>
    private const float CraneGrace = 30f;

    /// <summary>Game seconds of crane work for a whole stage, and for each piece on top, before it is cut short.</summary>
    private const float CraneStageSeconds = 120f;
    private const float CraneSecondsPerPiece = 20f;

    /// <summary>Rescues at one spot it takes before it gives the run up: the road there is more than it can do.</summary>
    private const int RescuesAtOneSpot = 3;

    /// <summary>Metres within which two rescues count as the same spot.</summary>
    private const float SpotRadius = 15f;

    /// <summary>Game seconds it waits, its run-ups spent, for the rescue to be offered before it gives the run up.</summary>
    private const float RescueWait = 12f;

    /// <summary>Share of the tank below which it gives the run up rather than keep trying a spot it cannot pass.</summary>
    private const float FuelReserve = 0.05f;

    /// <summary>Runs in a row that end without success (given up, tank empty, truck destroyed) before it stops.</summary>
    private const int FailuresInARow = 3;

    private RunController? _run;
    private int _moneyBefore;
    private CraneOperator? _craneOperator;
    private CruiseDriver _cruise = new();
    private float _runTime;
    private float _waitedForRescue;
    private readonly List<float> _rescueSpots = [];
    private float _craneDoneTime;
    private bool _abandoning;
    private bool _recorded;
    private bool _cutShort;
    private int _failures;

    private void WatchRun()
    {
        var run = _game.Run as RunController;
        if (run == _run)
        {
            return;
        }
        if (_run != null)
        {
            Unsubscribe(_run);
            if (!_recorded)
            {
                // Given up from the pause screen before it reported anything: a crane stage left unfinished.
                var mission = _run.Mission;
                Record(mission.UnloadOnly ? RunKind.Unloading : mission.LoadOnly ? RunKind.Loading : RunKind.Trip,
                    mission, 0, 0, null, RunOutcome.Abandoned);
            }
        }
        _run = run;
        _craneOperator = null;
        _cruise = new CruiseDriver();
        _runTime = 0f;
        _waitedForRescue = 0f;
        _rescueSpots.Clear();
        _craneDoneTime = 0f;
        _abandoning = false;
        _recorded = false;
        _cutShort = false;
        if (run == null)
        {
            return;
        }
        _idleTaps = 0;
        _garageVisited = false;
        _moneyBefore = _game.Save.Money;
        run.RunFinished += OnTripFinished;
        run.LoadingDone += OnLoadingDone;
        run.UnloadingDone += OnUnloadingDone;
    }

    /// <summary>Once it has stopped, the run a person goes on with (from the pause it handed back at) is theirs, not its own.</summary>
    private void LetGoOfRun()
    {
        if (_run != null)
        {
            Unsubscribe(_run);
            _run = null;
        }
    }

    private void Unsubscribe(RunController run)
    {
        run.RunFinished -= OnTripFinished;
        run.LoadingDone -= OnLoadingDone;
        run.UnloadingDone -= OnUnloadingDone;
    }

    private void PlayRun(InputState input, float dt)
    {
        if (_run is not { } run)
        {
            return;
        }
        if (_game.IsPaused)
        {
            Hands.Pedals(input, 0f, 0f);
            Press(input, _abandoning ? "Auftrag aufgeben" : "Weiterfahren");
            return;
        }
        if (run.Finished || run.Truck is not { } truck)
        {
            Hands.Pedals(input, 0f, 0f);
            return;
        }
        _runTime += dt;
        if (run.Stage == RunStage.Loading)
        {
            OperateCrane(input, run, dt);
            return;
        }
        if (_abandoning)
        {
            GiveUp(input);
            return;
        }
        if (run.CanRescue && !Hands.Busy)
        {
            TakeRescue(input, truck.Body.Position.X);
            return;
        }
        _waitedForRescue = _cruise.OutOfRunUps ? _waitedForRescue + dt : 0f;
        if (_runTime > run.Track.Length + DriveGrace || _waitedForRescue > RescueWait
            || (_cruise.OutOfRunUps && truck.Fuel < FuelReserve * run.Stats.TankLiters))
        {
            GiveUp(input);
            return;
        }
        var (gas, brake) = _cruise.Drive(truck, run.Track, run.CargoOnBoard > 0, dt);
        Hands.Pedals(input, gas, brake);
    }

    /// <summary>BERGEN, unless it was rescued at this spot often enough already: then the run is given up.</summary>
    private void TakeRescue(InputState input, float x)
    {
        if (_rescueSpots.Count(spot => MathF.Abs(spot - x) < SpotRadius) >= RescuesAtOneSpot)
        {
            GiveUp(input);
            return;
        }
        Hands.Pedals(input, 0f, 0f);
        if (Use(input, GameAction.Rescue, "BERGEN"))
        {
            _rescueSpots.Add(x);
        }
    }

    private void OperateCrane(InputState input, RunController run, float dt)
    {
        if (run.CraneStage is not CraneStage stage || stage.Crane is not { } crane || run.Mission.Cargo is not { } cargo)
        {
            return;
        }
        var mission = run.Mission;
        _craneOperator ??= new CraneOperator(
            crane, run.Rig, mission.UnloadOnly ? CraneJob.Unload : CraneJob.Load, cargo, LoadGoal(mission), stage.YardEnd);
        if (_abandoning)
        {
            Hands.Crane(input, CraneCommand.Idle);
            GiveUp(input);
            return;
        }
        Hands.Crane(input, _craneOperator.Next(dt));
        if (_craneOperator.Done)
        {
            // It has pressed depart; a stage that still does not end is left the way a person would leave it.
            _craneDoneTime += dt;
            _abandoning = _craneDoneTime > CraneGrace;
        }
        else if (_runTime > CraneStageSeconds + CraneSecondsPerPiece * mission.CargoCount)
        {
            // The work goes nowhere: take what lies ready on the beds and go, or give the run up if nothing does.
            Hands.Crane(input, CraneCommand.Idle);
            _abandoning = _cutShort || mission.UnloadOnly || _craneOperator.ReadyOnBeds == 0 || !Use(input, GameAction.Depart, "FERTIG");
            _cutShort = true;
            _runTime = CraneStageSeconds;
        }
    }

    /// <summary>Pieces to load: what the errand asks for, at most what the beds take and the yard holds.</summary>
    private int LoadGoal(Mission mission)
    {
        var goal = Math.Min(mission.CargoCount, mission.StockCount + mission.PreloadedCount);
        return _planner.CurrentErrand is { } errand && errand.Cargo == mission.CargoTypeIndex ? Math.Min(goal, errand.Count) : goal;
    }

    /// <summary>Pause, then "Auftrag aufgeben" on the pause screen.</summary>
    private void GiveUp(InputState input)
    {
        Hands.Pedals(input, 0f, 0f);
        _abandoning = true;
        Use(input, GameAction.Pause, "II");
    }

    private void OnLoadingDone(RunReport report)
    {
        var mission = report.Mission;
        var before = mission.PreloadedCount + (mission.TrailerPreloaded?.Length ?? 0) / Data.SaveData.PoseSize;
        var loaded = report.Load.Count;
        Record(RunKind.Loading, mission, loaded, 0, report, loaded > before ? RunOutcome.Arrived : RunOutcome.Abandoned);
    }

    private void OnUnloadingDone(RunReport report)
    {
        var delivered = report.Delivered?.Count ?? 0;
        Record(RunKind.Unloading, report.Mission, report.Mission.CargoCount, delivered, report,
            delivered > 0 ? RunOutcome.Arrived : RunOutcome.Abandoned);
    }

    private void OnTripFinished(RunResult result)
    {
        _planner.DayPassed();
        Record(RunKind.Trip, result.Mission, result.Loaded, result.OnBoard, result.Report, result.Outcome);
    }

    /// <param name="report">What the run reported, none for crane work given up; its pay and fees are what the game settled.</param>
    /// <param name="outcome">Abandoned for crane work given up or that moved no piece.</param>
    private void Record(RunKind kind, Mission mission, int loaded, int delivered, RunReport? report, RunOutcome outcome)
    {
        _recorded = true;
        if (kind != RunKind.Trip && outcome != RunOutcome.Arrived && mission.CargoTypeIndex >= 0)
        {
            _planner.CameToNothing(mission.FromIndex, mission.CargoTypeIndex);
        }
        _failures = outcome == RunOutcome.Arrived ? 0 : _failures + 1;
        if (_failures >= FailuresInARow)
        {
            Stop(_failures + " Läufe nacheinander gescheitert, zuletzt " + RunRecord.KindName(kind) + " in " + mission.FromName);
        }
        var cargo = mission.HasAnyCargo && mission.Cargo is { } type ? type.Name : "";
        var pay = report == null ? 0 : Ledger.Pay(report);
        var rescues = report?.RescueCosts ?? 0;
        var record = new RunRecord(_runs.Count + 1, kind, mission.FromName, mission.ToName, cargo, loaded, delivered, pay,
            rescues, _moneyBefore, _game.Save.Money, outcome, _scene.Clock.Time);
        _runs.Add(record);
        _sinceRunEnded = 0f;
        RunEnded?.Invoke(record);
    }
}
