/*
 * Holds the fixed table of trailers on sale and derives lengths, hinge count and empty mass from
 * each row's figures. The row index is a trailer's identity: Fleet keeps it in the save, prices
 * purchases by it and looks up ownership with it. Get turns an index back into its model, or null
 * when nothing is coupled.
 */
namespace Mardune.Depot;

/// <summary>One trailer model: garage texts, price and body geometry.</summary>
public sealed class TrailerModel
{
    public const int Einachser = 0;
    public const int Tandem = 1;
    public const int Deichsel = 2;
    /// <summary>
    /// Lies outside the table, so Get answers null; Fleet.Ensure falls back to it for an
    /// out-of-range or unowned trailer.
    /// </summary>
    public const int None = -1;

    /// <summary>Height of the coupling point in metres.</summary>
    public const float HitchHeight = 0.75f;

    public string Name { get; init; } = "";
    public string Role { get; init; } = "";
    public int Price { get; init; }
    public TrailerKind Kind { get; init; }
    public float BedLength { get; init; }

    /// <summary>Axle positions, measured forwards from the rear end.</summary>
    public float[] Axles { get; init; } = [];

    public float WheelRadius { get; init; }
    public float FloorHeight { get; init; }
    public float DrawbarLength { get; init; }
    public float BodyMass { get; init; }

    public float Length => BedLength + TruckModel.BedRearWall;

    /// <summary>
    /// Adds the drawbar to the body: the tandem gives 4.24 + 0.12 + 1.35 = 5.71 m.
    /// </summary>
    public float TotalLength => BedLength + TruckModel.BedRearWall + DrawbarLength;

    public int Hinges => Kind == TrailerKind.Deichsel ? 2 : 1;

    /// <summary>Each wheel adds a mass of 1.</summary>
    public float EmptyMass => BodyMass + Axles.Length;

    /// <summary>
    /// Row order must match the index constants and stay put, since saves store indices;
    /// GameBalance.TrailerModels repeats the row count.
    /// </summary>
    public static IReadOnlyList<TrailerModel> All { get; } =
    [
        new()
        {
            Name = "Einachs-Anhänger", Role = "billig, kleiner Zuwachs", Price = 1200, Kind = TrailerKind.Zentralachse,
            BedLength = 2.6f, Axles = [1.4f], WheelRadius = 0.45f, FloorHeight = 1.0f, DrawbarLength = 1.25f, BodyMass = 2.5f,
        },
        new()
        {
            Name = "Tandem-Anhänger", Role = "zwei Achsen in der Mitte - verdoppelt den Rost-Kupfer", Price = 2400, Kind = TrailerKind.Zentralachse,
            BedLength = 4.24f, Axles = [1.7f, 2.68f], WheelRadius = 0.45f, FloorHeight = 1.06f, DrawbarLength = 1.35f, BodyMass = 4.0f,
        },
        new()
        {
            Name = "Deichsel-Anhänger", Role = "zwei Gelenke - schwingt hinterher", Price = 3600, Kind = TrailerKind.Deichsel,
            BedLength = 5.06f, Axles = [1.15f, 4.15f], WheelRadius = 0.5f, FloorHeight = 1.26f, DrawbarLength = 1.4f, BodyMass = 5.5f,
        },
    ];

    public static int Count => All.Count;

    /// <summary>None for a negative index or one past the table.</summary>
    public static TrailerModel? Get(int index) => index >= 0 && index < Count ? All[index] : null;
}
