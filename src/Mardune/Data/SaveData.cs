namespace Mardune.Data;

/// <summary>
/// The whole stored state of one game. Public fields in this order are also the keys of the save file,
/// so reordering them changes the file. Arrays may be absent (null); absent and empty mean the same.
/// </summary>
public sealed class SaveData
{
    /// <summary>Floats per stored piece: bed-local x, y, angle, squash, squeeze.</summary>
    public const int PoseSize = 5;

    /// <summary>Upgrade levels kept per truck, one for each upgrade kind.</summary>
    public const int UpgradeSlots = 6;

    public int Version = 1;
    public int Money = GameBalance.StartMoney;
    public int[]? Upgrades = new int[UpgradeSlots];

    /// <summary>Litres of the active truck; any negative value is a full tank.</summary>
    public float Fuel = -1f;

    public float Damage;
    public int ActiveTruck;
    public bool[]? OwnedTrucks = [true];

    /// <summary>Levels of trucks while parked: element model × 6 + upgrade kind.</summary>
    public int[]? ParkedUpgrades;

    public float[]? ParkedFuel;
    public float[]? ParkedDamage;
    public int SettlementIndex = 5;
    public int MissionCounter;
    public bool SoundOn = true;

    /// <summary>Stock of every cargo at every settlement: element settlement × cargo count + cargo.</summary>
    public int[]? Stock;

    public int EconomyLayout;
    public int LoadCargo = -1;
    public float[]? LoadPoses;
    public bool[]? OwnedTrailers;
    public int ActiveTrailer = -1;
    public int TrailerLoadCargo = -1;
    public float[]? TrailerLoadPoses;
    /// <summary>Index of the current main-mission goal, the number of goals once complete.</summary>
    public int MainStage;
    public int MainDelivered;
    public int Deliveries;
    public int Failures;
    public int TotalEarned;

    public bool HasLoad => LoadCargo >= 0 && HoldsPose(LoadPoses);

    public int LoadCount => PoseCount(LoadPoses);

    public bool HasTrailerLoad => TrailerLoadCargo >= 0 && HoldsPose(TrailerLoadPoses);

    public int TrailerLoadCount => PoseCount(TrailerLoadPoses);

    public bool HasAnyLoad => HasLoad || HasTrailerLoad;

    public void ClearLoad()
    {
        LoadPoses = null;
        LoadCargo = -1;
    }

    public void ClearTrailerLoad()
    {
        TrailerLoadPoses = null;
        TrailerLoadCargo = -1;
    }

    /// <summary>Pieces of that cargo on the truck and the trailer together.</summary>
    public int LoadOf(int cargo)
    {
        var count = 0;
        if (LoadCargo >= 0 && LoadCargo == cargo && LoadPoses != null)
        {
            count += LoadCount;
        }
        if (TrailerLoadCargo >= 0 && TrailerLoadCargo == cargo && HoldsPose(TrailerLoadPoses))
        {
            count += TrailerLoadCount;
        }
        return count;
    }

    /// <summary>Whether a loading run for that cargo may start: some bed is free for it or already holds it.</summary>
    public bool CanLoad(int cargo)
    {
        if (LoadCargo < 0 || LoadPoses == null || LoadCargo == cargo || LoadPoses.Length < PoseSize)
        {
            return true;
        }
        if (ActiveTrailer < 0)
        {
            return false;
        }
        if (TrailerLoadCargo < 0 || TrailerLoadPoses == null)
        {
            return true;
        }
        return TrailerLoadCargo == cargo || TrailerLoadPoses.Length < PoseSize;
    }

    private static bool HoldsPose(float[]? poses) => poses != null && poses.Length >= PoseSize;

    private static int PoseCount(float[]? poses) => poses == null ? 0 : poses.Length / PoseSize;
}
