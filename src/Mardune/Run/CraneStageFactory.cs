namespace Mardune.Run;

/// <summary>The game's crane stages: the yard crane worked from keys and the crane controls.</summary>
public sealed class CraneStageFactory : ICraneStageFactory
{
    public ICraneStage Create(ICraneRun run) => new CraneStage(run);
}
