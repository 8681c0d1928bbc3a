namespace Mardune.Cargo;

/// <summary>Where a cargo piece stands in its life: counted, gone, or still to be handled by the crane.</summary>
public enum CargoState
{
    OnBoard = 0,
    Lost = 1,
    Broken = 2,
    Exploded = 3,
    Waiting = 4,
}
