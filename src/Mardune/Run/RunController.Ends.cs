/*
 * Hands a run on from crane work to the drive, or closes it and releases what it holds.
 * EndLoading, EndUnloading and EndTrip share the Finished flag, set before the event goes out, so
 * a handler that calls back in is turned away. Dispose and Destroyed both lead to TearDown, which
 * _disposed limits to one pass.
 */
using Mardune.Graphics;
using Mardune.Sound;
using Mardune.World;

namespace Mardune.Run;

/// <summary>How the run ends: the ways back from its stages, each raising its event once, and the tear-down.</summary>
public sealed partial class RunController
{
    void ICraneRun.DriveOff(StockTaken taken)
    {
        if (Finished || Truck == null)
        {
            return;
        }
        // Recorded before BeginDriving, so the drive finds the stock taken when it starts.
        _fromStock.Add(taken);
        _world.Camera.Target = Truck.Body;
        BeginDriving();
    }

    void ICraneRun.EndLoading(StockTaken taken, TrainLoad load)
    {
        if (Finished)
        {
            return;
        }
        LoadedCount = load.Count;
        Finished = true;
        LoadingDone?.Invoke(new RunReport(Mission, load) { FromStock = [taken] });
    }

    void ICraneRun.EndUnloading(Delivery delivered, TrainLoad load)
    {
        if (Finished)
        {
            return;
        }
        LoadedCount = load.Count;
        Finished = true;
        UnloadingDone?.Invoke(new RunReport(Mission, load) { Delivered = delivered });
    }

    void IDriveRun.EndTrip(RunResult result)
    {
        if (Finished)
        {
            return;
        }
        Finished = true;
        RunFinished?.Invoke(result);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        // Runs before Destroy, so that Destroyed finds _disposed set and does not tear down again.
        TearDown();
        Object.Destroy();
    }

    protected override void Destroyed()
    {
        if (!_disposed)
        {
            TearDown();
        }
    }

    private void TearDown()
    {
        _disposed = true;
        // The world, the HUD and the books are null until Setup assigns them, hence the checks.
        if (_world != null)
        {
            _world.Camera.Target = null;
        }
        if (_hud != null)
        {
            _hud.RescuePressed -= Rescue;
            _hud.PausePressed -= RequestPause;
        }
        _craneStage?.Dispose();
        _craneStage = null;
        _craneView?.Hide();
        Scene.Sound?.StopEngine();
        if (Truck != null)
        {
            Truck.FuelEmpty -= OnFuelEmpty;
            Truck.Damaged -= OnTruckDamaged;
            Truck.Landed -= OnTruckLanded;
        }
        _books?.Unhook();
        ReleaseMeshes();
        // Cleared last, since the handlers above are removed through it; Update and FixedUpdate do
        // nothing without a truck.
        Truck = null;
    }

    private void ReleaseMeshes()
    {
        if (_meshesReleased)
        {
            return;
        }
        _meshesReleased = true;
        MeshBuilder.ReleaseMeshesUnder(Object);
    }
}
