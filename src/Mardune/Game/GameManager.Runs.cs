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
        ResumeGame();
        Current = Phase.Driving;
        _screens.Result.Hide();
        _screens.Garage.Hide();
        _screens.Map.Hide();
        _screens.Menu.Hide();
        ShowSaveWarning();
        if (runs.Create(mission, Stats, _screens.Hud, _screens.Crane, Save) is not { } run)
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
    }

    public void AbandonRun()
    {
        ResumeGame();
        if (_run == null || _run.Finished)
        {
            return;
        }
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

    private void Unsubscribe(IRun run)
    {
        run.RunFinished -= OnRunFinished;
        run.LoadingDone -= OnLoadingDone;
        run.UnloadingDone -= OnUnloadingDone;
        run.PauseRequested -= TogglePause;
    }

    private void OnLoadingDone(int cargoIndex, TrainLoad load)
    {
        if (_run is { } run)
        {
            TakeOverTruckCondition(run);
        }
        load.ApplyTo(Save);
        Persist();
        _trip.ClearPlace();
        ShowMap();
    }

    private void OnUnloadingDone(int cargoIndex, int delivered, TrainLoad load)
    {
        if (_run is { } run)
        {
            TakeOverTruckCondition(run);
        }
        var price = Orders.PricePerUnit(cargoIndex);
        var pay = Saturating.Multiply(price, delivered);
        Save.Money = Saturating.Add(Save.Money, pay);
        Save.TotalEarned = Saturating.Add(Save.TotalEarned, pay);
        if (delivered > 0)
        {
            Save.Deliveries = Saturating.Add(Save.Deliveries, 1);
        }
        var goalDone = Orders.Deliver(Save, Save.SettlementIndex, cargoIndex, delivered);
        load.ApplyTo(Save);
        Persist();
        if (pay > 0)
        {
            Scene.Sound?.PlayCash();
        }
        var text = UnloadingReport.Text(Save, cargoIndex, delivered, pay, price, goalDone);
        Current = Phase.Result;
        _screens.Hud.SetVisible(false);
        _trip.ClearPlace();
        _screens.Result.ShowText(
            delivered > 0 ? "Abgeladen" : "Nichts abgeladen", delivered > 0, text, "Zur Karte", ShowMap);
    }

    private void OnRunFinished(RunResult result)
    {
        Save.MissionCounter = Saturating.Add(Save.MissionCounter, 1);
        Save.Money = Math.Max(0, Save.Money - result.RescueCosts);
        if (_run is { } run)
        {
            TakeOverTruckCondition(run);
        }
        if (result.Load is { } load)
        {
            load.ApplyTo(Save);
        }
        else
        {
            Save.ClearLoad();
            Save.ClearTrailerLoad();
        }
        if (result.Success)
        {
            Save.SettlementIndex = result.Mission.ToIndex;
            _trip.Clear();
        }
        else
        {
            Save.Failures = Saturating.Add(Save.Failures, 1);
            Scene.Sound?.PlayFail();
        }
        Economy.Tick(Save);
        Persist();
        Current = Phase.Result;
        _screens.Hud.SetVisible(false);
        _screens.Result.Show(result, Save.Money, "Zur Karte", ShowMap);
    }
}
