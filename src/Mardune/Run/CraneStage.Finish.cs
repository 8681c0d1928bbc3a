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
        if (mission.HasCargo)
        {
            Economy.Add(_run.Save, mission.FromIndex, mission.CargoTypeIndex, -ready);
        }
        EndStage();
        _run.DriveOff();
        return true;
    }

    /// <summary>
    /// The stock pays for what went onto the beds and takes back preloaded pieces put into the yard; the load
    /// left on the beds goes to the save.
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
        if (mission.Cargo != null)
        {
            Economy.Add(_run.Save, mission.FromIndex, mission.CargoTypeIndex, kept - load.CountOf(mission.CargoTypeIndex));
        }
        EndStage();
        _run.EndLoading(mission.CargoTypeIndex, load);
    }

    private void FinishUnloading()
    {
        var mission = _run.Mission;
        var delivered = CountUnloaded();
        ReturnStrayLockedPieces();
        var load = _run.CollectLoad(p => !IsUnloaded(p) && StaysLoaded(p), false);
        EndStage();
        _run.EndUnloading(mission.CargoTypeIndex, delivered, load);
    }

    private void EndStage()
    {
        StopCrane();
        UnwireView();
        _run.CraneView?.Hide();
    }
}
