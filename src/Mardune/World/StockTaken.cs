namespace Mardune.World;

/// <summary>Pieces a run took from a settlement's stock; a negative count is pieces it gave back.</summary>
public readonly record struct StockTaken(int Place, int Cargo, int Count);
