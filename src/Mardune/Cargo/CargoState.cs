namespace Mardune.Cargo;

/// <summary>Where a cargo piece stands in its run; every change is announced by <see cref="CargoItem.StateChanged"/>.</summary>
public enum CargoState
{
    /// <summary>Counted as loaded; also the state of a freshly created piece.</summary>
    OnBoard = 0,
    Lost = 1,
    Broken = 2,
    Exploded = 3,

    /// <summary>In the yard, or on a bed but not yet counted.</summary>
    Waiting = 4,
}
