namespace Mardune.Terrain;

/// <summary>What a road is generated from: the same settings always give the same road.</summary>
/// <param name="Seed">Seed of the height profile and, derived from it, of obstacles and decor.</param>
/// <param name="Length">Requested length in metres.</param>
/// <param name="Roughness">Amplitude factor of the hills; also scales the large bumps and the obstacles.</param>
/// <param name="Obstacles">Whether rocks and scrap piles are placed.</param>
public readonly record struct TrackSettings(int Seed, float Length, float Roughness, bool Obstacles);
