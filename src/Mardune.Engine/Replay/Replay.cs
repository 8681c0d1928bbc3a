namespace Mardune.Engine.Replay;

/// <summary>
/// A recorded session as read back: the scene's random seed, the name of the game's mode it was recorded in
/// (the game builds the same one to play it), what the game started from, every frame and the outcome. A
/// session that never closed its file (the process killed) has no outcome and the frames of its whole blocks.
/// </summary>
public sealed record Replay(int Seed, string Mode, byte[]? Start, IReadOnlyList<ReplayFrame> Frames, ReplayOutcome? Outcome)
{
    public bool IsCut => Outcome == null;
}
