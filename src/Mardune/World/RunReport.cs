namespace Mardune.World;

/// <summary>Pieces a run took from a settlement's stock; a negative count is pieces it gave back.</summary>
public readonly record struct StockTaken(int Place, int Cargo, int Count);

/// <summary>Pieces set down at a settlement, each paid at the price the crane controls showed for it.</summary>
public readonly record struct Delivery(int Place, int Cargo, int Count, int UnitPrice);

/// <summary>One rescue on the road and the fee it cost.</summary>
public readonly record struct RescueFee(int Cost);

/// <summary>How a trip ended: at its destination, or short of it (tank empty, truck destroyed, given up).</summary>
public readonly record struct TripEnd(int Destination, bool Arrived);

/// <summary>
/// What one loading, unloading or trip run did, as the run saw it: pieces taken from stock and given back, pieces
/// delivered, rescues and their fees, the load left on the beds and, for a trip, how it ended.
/// <see cref="Ledger.Settle"/> turns it into the save.
/// </summary>
public sealed record RunReport(Mission Mission, TrainLoad Load)
{
    public IReadOnlyList<StockTaken> FromStock { get; init; } = [];

    public Delivery? Delivered { get; init; }

    public IReadOnlyList<RescueFee> Rescues { get; init; } = [];

    /// <summary>Only trips have one.</summary>
    public TripEnd? Trip { get; init; }

    /// <summary>What the rescues cost together; a fee below zero counts as none.</summary>
    public int RescueCosts
    {
        get
        {
            var sum = 0;
            foreach (var fee in Rescues)
            {
                sum = Data.Saturating.Add(sum, Math.Max(0, fee.Cost));
            }
            return sum;
        }
    }
}
