using Mardune.Cargo;
using Mardune.Data;

namespace Mardune.World;

/// <summary>What a settlement takes, what a delivered piece pays, and the main mission at the headquarters.</summary>
public static class Orders
{
    public static int Headquarters => Settlements.Headquarters;

    public static bool MissionComplete(SaveData s) => s.MainStage >= GameBalance.MainMission.Count;

    /// <summary>Cargo index of the current goal; −1 when the mission is complete.</summary>
    public static int GoalCargo(SaveData s) => CurrentGoal(s) is { } goal ? CargoType.IndexOf(goal.Cargo) : -1;

    public static int GoalCount(SaveData s) => CurrentGoal(s)?.Count ?? 0;

    /// <summary>The goods a place takes: the current goal at the headquarters, its needs and recipe inputs elsewhere.</summary>
    public static List<int> Accepted(SaveData s, int place)
    {
        if (place != Headquarters)
        {
            return Settlements.Accepts(place);
        }
        var goal = GoalCargo(s);
        return goal >= 0 ? [goal] : [];
    }

    public static bool Wants(SaveData s, int place, int cargo) => Accepted(s, place).Contains(cargo);

    /// <summary>Pay for one delivered piece: its share of a reference bed times the price step of its tier.</summary>
    public static int PricePerUnit(int cargo)
    {
        if (cargo < 0 || cargo >= CargoType.All.Count)
        {
            return 0;
        }
        var type = CargoType.All[cargo];
        var tier = Math.Clamp(type.Stufe, 1, GameBalance.StagePrice.Count - 1);
        var value = type.SpaceShare * GameBalance.PriceReferenceCapacity * GameBalance.StagePrice[tier];
        return Math.Max(1, (int)MathF.Round(value, MidpointRounding.ToEven));
    }

    /// <summary>Books delivered pieces; true exactly when they completed a main-mission goal.</summary>
    public static bool Deliver(SaveData s, int place, int cargo, int count)
    {
        if (count <= 0)
        {
            return false;
        }
        if (place != Headquarters)
        {
            Economy.Add(s, place, cargo, count);
            return false;
        }
        if (CurrentGoal(s) is not { } goal || cargo != CargoType.IndexOf(goal.Cargo))
        {
            return false;
        }
        // Compare against what is still missing so a huge count cannot overflow the counter.
        if (count < goal.Count - s.MainDelivered)
        {
            s.MainDelivered += count;
            return false;
        }
        s.MainStage = GoalIndex(s) + 1;
        s.MainDelivered = 0;
        return true;
    }

    public static string ProgressText(SaveData s)
    {
        if (CurrentGoal(s) is not { } goal)
        {
            return "Hauptmission erfüllt!";
        }
        return $"Hauptmission: {s.MainDelivered} von {goal.Count} {goal.Cargo}";
    }

    // A goal index below zero only comes from a damaged record; it counts as the first goal.
    private static int GoalIndex(SaveData s) => Math.Max(0, s.MainStage);

    private static GameBalance.MissionGoal? CurrentGoal(SaveData s) =>
        MissionComplete(s) ? null : GameBalance.MainMission[GoalIndex(s)];
}
