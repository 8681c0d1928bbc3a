using Mardune.Graphics;

namespace Mardune.Depot;

/// <summary>One truck model: garage texts, price, body geometry and the driving figures of the bare model.</summary>
public sealed class TruckModel
{
    public const int RostKupfer = 0;
    public const int Haubenlenker = 1;
    public const int Allrad = 2;

    /// <summary>Thickness of the bed's rear wall, part of the truck's length.</summary>
    public const float BedRearWall = 0.12f;

    public string Name { get; init; } = "";
    public string Role { get; init; } = "";
    public int Price { get; init; }
    public CabStyle Cab { get; init; }

    /// <summary>The metal set that paints the body.</summary>
    public Metal Paint { get; init; } = Palette.Kupfer;

    public float BedLength { get; init; }
    public float CabLength { get; init; }
    public float CabHeight { get; init; }
    public float HoodLength { get; init; }
    public float SpareBay { get; init; }
    public float WheelRadius { get; init; }
    public float SuspensionDrop { get; init; }

    /// <summary>Rear axle positions, measured forwards from the rear end.</summary>
    public float[] RearAxles { get; init; } = [];

    /// <summary>Front axle positions, measured backwards from the front end.</summary>
    public float[] FrontAxles { get; init; } = [];

    public float BodyMass { get; init; }
    public float MotorTorque { get; init; }
    public float TopSpeed { get; init; }
    public float Acceleration { get; init; }
    public float TireFriction { get; init; }
    public float TankLiters { get; init; }
    public float FuelFactor { get; init; }
    public float SuspensionScale { get; init; } = 1f;
    public float ComDrop { get; init; }

    /// <summary>One wheel per axle in the side view.</summary>
    public int WheelCount => RearAxles.Length + FrontAxles.Length;

    /// <summary>Each wheel adds a mass of 1.</summary>
    public float EmptyMass => BodyMass + WheelCount;

    public float Length => BedLength + BedRearWall + SpareBay + CabLength + HoodLength;

    public static IReadOnlyList<TruckModel> All { get; } =
    [
        new()
        {
            Name = "Rost-Kupfer", Role = "Frontlenker, 2 Achsen - der erste LKW", Price = 0, Cab = CabStyle.Frontlenker, Paint = Palette.Kupfer,
            BedLength = 4.24f, CabLength = 1.9f, CabHeight = 1.95f, HoodLength = 0f, SpareBay = 0f, WheelRadius = 0.6f, SuspensionDrop = 0.12f,
            RearAxles = [0.9f], FrontAxles = [0.85f], BodyMass = 12f, MotorTorque = 68f, TopSpeed = 12f, Acceleration = 3.5f,
            TireFriction = 1.1f, TankLiters = 55f, FuelFactor = 1.0f, SuspensionScale = 1.0f, ComDrop = 0f,
        },
        new()
        {
            Name = "Haubenlenker", Role = "3 Achsen, schnell auf der Straße", Price = 5000, Cab = CabStyle.Haube, Paint = Palette.Messing,
            BedLength = 5.88f, CabLength = 1.8f, CabHeight = 2.15f, HoodLength = 1.65f, SpareBay = 0f, WheelRadius = 0.58f, SuspensionDrop = 0.12f,
            RearAxles = [1.7f, 2.95f], FrontAxles = [0.9f], BodyMass = 15f, MotorTorque = 62f, TopSpeed = 14.5f, Acceleration = 3.8f,
            TireFriction = 1.1f, TankLiters = 75f, FuelFactor = 1.2f, SuspensionScale = 1.0f, ComDrop = 0f,
        },
        new()
        {
            Name = "Allrad 8x8", Role = "4 Achsen, Militär, riesige Räder - klettert über alles, langsam und durstig", Price = 6500,
            Cab = CabStyle.Militaer, Paint = Palette.Oliv,
            BedLength = 6.7f, CabLength = 2.6f, CabHeight = 2.05f, HoodLength = 0f, SpareBay = 0.45f, WheelRadius = 0.86f, SuspensionDrop = 0.78f,
            RearAxles = [1.15f, 3.0f], FrontAxles = [0.92f, 2.77f], BodyMass = 17f, MotorTorque = 112f, TopSpeed = 9.7f, Acceleration = 3.0f,
            TireFriction = 1.5f, TankLiters = 90f, FuelFactor = 1.5f, SuspensionScale = 0.8f, ComDrop = 0.15f,
        },
    ];

    public static int Count => All.Count;

    /// <summary>Never none: the index is clamped into the table.</summary>
    public static TruckModel Get(int index) => All[Math.Clamp(index, 0, Count - 1)];
}
