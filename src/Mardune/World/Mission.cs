using Mardune.Cargo;
using Mardune.Data;
using Mardune.Terrain;

namespace Mardune.World;

/// <summary>
/// The complete order for one run: a loading run, an unloading run, or (neither flag set) a trip
/// from <see cref="FromIndex"/> to <see cref="ToIndex"/>.
/// </summary>
public sealed class Mission
{
    public int FromIndex { get; set; }
    public int ToIndex { get; set; } = 1;

    /// <summary>Length of the generated track in metres.</summary>
    public float Distance { get; set; } = 600f;

    public int Seed { get; set; }
    public float Roughness { get; set; } = 1f;
    public bool Obstacles { get; set; } = true;
    public int CargoTypeIndex { get; set; } = -1;

    /// <summary>Loading: what the usable beds take; unloading: pieces on board; trip: pieces on the truck.</summary>
    public int CargoCount { get; set; }

    /// <summary>Pieces waiting in the yard of a loading run.</summary>
    public int StockCount { get; set; }

    public int PayPerUnit { get; set; }
    public bool LoadOnly { get; set; }
    public bool UnloadOnly { get; set; }

    /// <summary>Poses of the pieces already on the truck bed; shared with the save, never changed in place.</summary>
    public float[]? Preloaded { get; set; }

    public int TrailerIndex { get; set; } = -1;

    /// <summary>Cargo of the preloaded truck pieces when it differs from <see cref="CargoTypeIndex"/>; −1 = same.</summary>
    public int PreloadedCargoIndex { get; set; } = -1;

    public int TrailerCargoIndex { get; set; } = -1;

    /// <summary>Poses of the pieces on the trailer bed; shared with the save, never changed in place.</summary>
    public float[]? TrailerPreloaded { get; set; }

    public int TrailerCargoCount { get; set; }

    public CargoType? Cargo => CargoAt(CargoTypeIndex);

    public bool HasCargo => Cargo != null && CargoCount > 0;

    public CargoType? TrailerCargo => CargoAt(TrailerCargoIndex);

    /// <summary>Cargo on a coupled trailer: the trailer must be a row of the trailer table.</summary>
    public bool HasTrailerCargo => TrailerIndex is >= 0 and < GameBalance.TrailerModels && TrailerCargo != null && TrailerCargoCount > 0;

    public bool HasAnyCargo => HasCargo || HasTrailerCargo;

    /// <summary>Pieces in the yard; a run that is not loading shows a yard of three times what it carries.</summary>
    public int Stock => StockCount > 0 || LoadOnly ? StockCount : CargoCount * GameBalance.StockFactor;

    public int PreloadedCount => Preloaded == null ? 0 : Preloaded.Length / SaveData.PoseSize;

    public int TruckPreloadCargo => PreloadedCargoIndex >= 0 ? PreloadedCargoIndex : CargoTypeIndex;

    public string FromName => NameOf(FromIndex);

    public string ToName => NameOf(ToIndex);

    public string CargoText
    {
        get
        {
            var truck = HasCargo ? $"{CargoCount}x {Cargo!.Name}" : "";
            var trailer = HasTrailerCargo ? $"{TrailerCargoCount}x {TrailerCargo!.Name}" : "";
            return truck.Length > 0 && trailer.Length > 0 ? $"{truck} + {trailer}" : truck + trailer;
        }
    }

    public TrackSettings ToTrackSettings() => new(Seed, Distance, Roughness, Obstacles);

    /// <summary>A drive without cargo on a fixed stretch of road.</summary>
    public static Mission FreeDrive(int seed) =>
        new() { Distance = GameBalance.FreeDriveDistance, Roughness = 1f, Seed = seed };

    private static CargoType? CargoAt(int index) =>
        index >= 0 && index < CargoType.All.Count ? CargoType.All[index] : null;

    private static string NameOf(int place) => Settlements.Names[Math.Clamp(place, 0, Settlements.Count - 1)];
}
