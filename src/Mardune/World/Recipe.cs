namespace Mardune.World;

/// <summary>How a processed good is made: one batch takes one piece of every input.</summary>
public sealed record Recipe(int Product, IReadOnlyList<int> Inputs, int Yield = 1);
