namespace Mardune.Engine.Replay;

/// <summary>
/// A recorded session as read back: the scene's random seed, the name of the game's mode it was recorded in
/// (the game builds the same one to play it), what the game started from, every frame and the outcome.
/// </summary>
public sealed record Replay(int Seed, string Mode, byte[]? Start, IReadOnlyList<ReplayFrame> Frames, ReplayOutcome Outcome);
