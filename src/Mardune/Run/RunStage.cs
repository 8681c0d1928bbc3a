namespace Mardune.Run;

public enum RunStage
{
    /// <summary>Crane work at the yard.</summary>
    Loading = 0,
    Driving = 1,
}
