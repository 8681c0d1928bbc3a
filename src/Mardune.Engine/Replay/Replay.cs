namespace Mardune.Engine.Replay;

/// <summary>A recorded session as read back: the scene's random seed, what the game started from, every frame and the outcome.</summary>
public sealed record Replay(int Seed, byte[]? Start, IReadOnlyList<ReplayFrame> Frames, ReplayOutcome Outcome);
