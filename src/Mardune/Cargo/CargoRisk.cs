/*
 * Sorts goods by what a hard impact does: nothing, breakage or explosion.
 */
namespace Mardune.Cargo;

public enum CargoRisk
{
    Normal = 0,
    Fragile = 1,
    Dangerous = 2,
}
