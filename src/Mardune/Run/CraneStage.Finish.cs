using Mardune.Cargo;
using Mardune.World;

namespace Mardune.Run;

/// <summary>Counting what lies on the beds and beside them, and how the stage ends.</summary>
public sealed partial class CraneStage
{
    /// <summary>Waiting pieces resting over a bed, free and not in the claw.</summary>
    public int CountReadyOnBed()
    {
        var n = 0;
        foreach (var piece in _run.Cargo)
        {
            n += RunCargo.IsReadyOnBed(piece) ? 1 : 0;
        }
        return n;
    }

    /// <summary>Intact pieces of the mission's cargo set down off the beds.</summary>
    public int CountUnloaded()
    {
        var n = 0;
        foreach (var piece in _run.Cargo)
        {
            n += IsUnloaded(piece) ? 1 : 0;
        }
        return n;
    }

    private static bool IsIntact(CargoItem piece) => piece.State is CargoState.OnBoard or CargoState.Waiting;

    private bool IsUnloaded(CargoItem piece) =>
        IsIntact(piece) && piece.Object.ActiveInHierarchy && !piece.Locked && piece.Type == _run.Mission.Cargo
        && !piece.IsOnTruck && !piece.InClaw;

    /// <summary>Pieces that stay in the load record: intact, active, over a bed and not in the claw.</summary>
    private static bool StaysLoaded(CargoItem piece) =>
        IsIntact(piece) && piece.Object.ActiveInHierarchy && piece.IsOnTruck && !piece.InClaw;

    /// <summary>The depart button and Enter: ends the stage where it may end, else says why not.</summary>
    public bool Depart()
    {
        if (!Active || Crane is not { } crane)
        {
            return false;
        }
        if (crane.HeldItems.Count > 0)
        {
            _run.Message("Erst absetzen - am Haken hängt noch etwas", 2f);
            return false;
        }
        var mission = _run.Mission;
        if (mission.LoadOnly)
        {
            FinishLoading();
            return true;
        }
        if (mission.UnloadOnly)
        {
            FinishUnloading();
            return true;
        }
        var ready = CountReadyOnBed();
        if (ready == 0)
        {
            _run.Message("Noch nichts auf der Ladefläche", 2f);
            return false;
        }
        foreach (var piece in _run.Cargo)
        {
            if (RunCargo.IsReadyOnBed(piece))
            {
                piece.MarkLoaded();
            }
        }
        _run.LoadedCount = ready;
        EndStage();
        _run.DriveOff(new StockTaken(mission.FromIndex, mission.CargoTypeIndex, mission.HasCargo ? ready : 0));
        return true;
    }

    /// <summary>
    /// What went onto the beds leaves the stock, preloaded pieces put into the yard go back to it, and the load
    /// left on the beds is what the run reports.
    /// </summary>
    private void FinishLoading()
    {
        var mission = _run.Mission;
        ReturnStrayLockedPieces();
        var load = _run.CollectLoad(StaysLoaded, false);
        var kept = 0;
        foreach (var piece in _run.Cargo)
        {
            kept += piece.FromPreload && !piece.Locked && IsIntact(piece) && piece.Type == mission.Cargo ? 1 : 0;
        }
        var taken = mission.Cargo != null ? load.CountOf(mission.CargoTypeIndex) - kept : 0;
        EndStage();
        _run.EndLoading(new StockTaken(mission.FromIndex, mission.CargoTypeIndex, taken), load);
    }

    /// <summary>The pieces set down beside the crane are delivered, at the price the crane controls showed.</summary>
    private void FinishUnloading()
    {
        var mission = _run.Mission;
        var delivered = CountUnloaded();
        ReturnStrayLockedPieces();
        var load = _run.CollectLoad(p => !IsUnloaded(p) && StaysLoaded(p), false);
        EndStage();
        _run.EndUnloading(new Delivery(mission.FromIndex, mission.CargoTypeIndex, delivered, mission.PayPerUnit), load);
    }

    private void EndStage()
    {
        StopCrane();
        // The crane stays behind at the yard; its guide belongs to the crane work only.
        Guide?.Object.SetActive(false);
        UnwireView();
        _run.CraneView?.Hide();
    }
}
