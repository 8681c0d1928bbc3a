/*
 * Names how a run ends; RunResult.Success accepts Arrived alone.
 */
namespace Mardune.Run;

public enum RunOutcome
{
    Arrived = 0,
    OutOfFuel = 1,
    Destroyed = 2,
    Abandoned = 3,
}
