namespace Mardune.World;

/// <summary>An undirected road between two settlements.</summary>
public readonly record struct Road(int A, int B, float Roughness);
