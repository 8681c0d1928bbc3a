/*
 * Starts, pauses and ends runs and carries their outcome into the save record. StartRun clears the
 * previous run and the scenery, then subscribes to the new run, which stays in _run until
 * EndRunIfAny detaches and disposes it. The completion handlers keep one order: truck condition,
 * Ledger.Settle, Persist, then the next screen.
 */
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Run;
using Mardune.Sound;
using Mardune.World;

namespace Mardune.Game;

public sealed partial class GameManager
{
    public void StartRun(Mission mission)
    {
        if (_wiring.Runs is not { } runs)
        {
            return;
        }
        EndRunIfAny();
        DisposeShowcase();
        DisposeHall();
        // Time scale and audio pause belong to the scene, not the run, so a new run would start
        // frozen if the last one was left paused.
        ResumeGame();
        Current = Phase.Driving;
        _screens.Result.Hide();
        _screens.Garage.Hide();
        _screens.Map.Hide();
        _screens.Menu.Hide();
        ShowSaveWarning();
        // By now the phase is Driving and the screens are hidden, so a failed creation must go
        // back to the map or the player is left with nothing to press.
        if (runs.Create(mission, Stats, _screens.Hud, _screens.Crane, RunStart.From(Save, Stats)) is not { } run)
        {
            ShowMap();
            return;
        }
        _run = run;
        run.RunFinished += OnRunFinished;
        run.LoadingDone += OnLoadingDone;
        run.UnloadingDone += OnUnloadingDone;
        run.PauseRequested += TogglePause;
    }

    public void TogglePause()
    {
        if (IsPaused)
        {
            ResumeGame();
        }
        else
        {
            PauseGame();
        }
    }

    public void PauseGame()
    {
        // Repeated calls and calls without a live run do nothing, which lets OnBackgrounded call
        // this in any phase.
        if (_run == null || _run.Finished || IsPaused)
        {
            return;
        }
        IsPaused = true;
        Scene.Clock.TimeScale = 0f;
        Scene.Audio.Paused = true;
        _screens.Pause.Show();
    }

    public void ResumeGame()
    {
        IsPaused = false;
        Scene.Clock.TimeScale = 1f;
        Scene.Audio.Paused = false;
        _screens.Pause.Hide();
        _screens.Controls?.Hide();
        _screens.Settings?.Hide();
    }

    public void AbandonRun()
    {
        ResumeGame();
        if (_run == null || _run.Finished)
        {
            return;
        }
        // A drive ends through the run itself, with an outcome. Loading and unloading skip
        // Ledger.Settle, so nothing is booked and only the truck's damage is kept.
        if (_run.Stage == RunStage.Driving)
        {
            _run.Finish(RunOutcome.Abandoned);
            return;
        }
        if (_run.Truck is { } truck)
        {
            Save.Damage = GameBalance.MaxHealth - truck.Health;
        }
        Persist();
        ShowMap();
    }

    /// <summary>
    /// Must mirror the subscriptions in StartRun; an event added only there would stay attached to
    /// a discarded run.
    /// </summary>
    private void Unsubscribe(IRun run)
    {
        run.RunFinished -= OnRunFinished;
        run.LoadingDone -= OnLoadingDone;
        run.UnloadingDone -= OnUnloadingDone;
        run.PauseRequested -= TogglePause;
    }

    private void OnLoadingDone(RunReport report)
    {
        if (_run is { } run)
        {
            // Has to come before ShowMap, which disposes the run and its truck.
            TakeOverTruckCondition(run);
        }
        Ledger.Settle(Save, report);
        Persist();
        _trip.ClearPlace();
        ShowMap();
    }

    private void OnUnloadingDone(RunReport report)
    {
        if (_run is { } run)
        {
            TakeOverTruckCondition(run);
        }
        var settled = Ledger.Settle(Save, report);
        Persist();
        if (settled.Pay > 0)
        {
            Scene.Sound?.PlayCash();
        }
        // A report without a delivery becomes one with count 0, so the card can still be built and
        // reads as nothing unloaded.
        var delivered = report.Delivered ?? new Delivery(Save.SettlementIndex, report.Mission.CargoTypeIndex, 0, 0);
        var text = UnloadingReport.Text(Save, delivered, settled);
        Current = Phase.Result;
        _screens.Hud.SetVisible(false);
        _trip.ClearPlace();
        _screens.Result.ShowText(
            delivered.Count > 0 ? "Abgeladen" : "Nichts abgeladen", delivered.Count > 0, text, "Zur Karte", ShowMap);
    }

    private void OnRunFinished(RunResult result)
    {
        if (_run is { } run)
        {
            TakeOverTruckCondition(run);
        }
        Ledger.Settle(Save, result.Report);
        // Only success clears the plan; after a failure the planner keeps the trip.
        if (result.Success)
        {
            _trip.Clear();
        }
        else
        {
            Scene.Sound?.PlayFail();
        }
        Persist();
        Current = Phase.Result;
        _screens.Hud.SetVisible(false);
        _screens.Result.Show(result, Save.Money, "Zur Karte", ShowMap);
    }
}
