namespace Mardune.World;

/// <summary>The shortest road route between two settlements. Shared and never changed after it is built.</summary>
public sealed class Route
{
    public Route(int from, int to, IReadOnlyList<int> stops, float length, float roughness)
    {
        From = from;
        To = to;
        Stops = stops;
        Length = length;
        Roughness = roughness;
    }

    public int From { get; }
    public int To { get; }

    /// <summary>Settlements from <see cref="From"/> to <see cref="To"/>, both included.</summary>
    public IReadOnlyList<int> Stops { get; }

    /// <summary>Sum of the road lengths in metres.</summary>
    public float Length { get; }

    /// <summary>Length-weighted mean roughness of the roads.</summary>
    public float Roughness { get; }

    /// <summary>Track seed; both directions of a road get different seeds.</summary>
    public int Seed => unchecked((To * 104729) + (From * 7919) + 1009);

    public string RoughnessText => Roughness < 0.8f ? "ruhig" : Roughness < 1.1f ? "holprig" : "wild";
}
