using Mardune.Data;

namespace Mardune.Depot;

/// <summary>
/// Owning, buying, switching, coupling and upgrading trucks and trailers. The active truck's levels, fuel
/// and damage live in the save's main fields, every other truck's in the parked arrays.
/// </summary>
public static class Fleet
{
    /// <summary>Repairs the fleet arrays: sizes, ranges and ownership.</summary>
    public static void Ensure(SaveData s)
    {
        s.OwnedTrailers = Resize(s.OwnedTrailers, TrailerModel.Count, false);
        if (s.ActiveTrailer < 0 || s.ActiveTrailer >= TrailerModel.Count || !s.OwnedTrailers[s.ActiveTrailer])
        {
            s.ActiveTrailer = TrailerModel.None;
        }
        s.OwnedTrucks = Resize(s.OwnedTrucks, TruckModel.Count, false);
        s.ParkedUpgrades = Resize(s.ParkedUpgrades, TruckModel.Count * Upgrades.Count, 0);
        s.ParkedFuel = Resize(s.ParkedFuel, TruckModel.Count, -1f);
        s.ParkedDamage = Resize(s.ParkedDamage, TruckModel.Count, 0f);
        s.ActiveTruck = Math.Clamp(s.ActiveTruck, 0, TruckModel.Count - 1);
        s.OwnedTrucks[TruckModel.RostKupfer] = true;
        s.OwnedTrucks[s.ActiveTruck] = true;
        for (var i = 0; i < s.ParkedUpgrades.Length; i++)
        {
            s.ParkedUpgrades[i] = Math.Clamp(s.ParkedUpgrades[i], 0, Upgrades.MaxLevel);
        }
        for (var i = 0; i < s.ParkedDamage.Length; i++)
        {
            s.ParkedDamage[i] = Math.Clamp(s.ParkedDamage[i], 0f, GameBalance.MaxHealth);
        }
        // The rules below index the active levels directly; a record built in code may lack them.
        s.Upgrades = Resize(s.Upgrades, Upgrades.Count, 0);
    }

    /// <summary>An array of the wanted length: unchanged when it already has it, else the old elements and the fill beyond.</summary>
    public static T[] Resize<T>(T[]? array, int length, T fill)
    {
        if (array != null && array.Length == length)
        {
            return array;
        }
        var result = new T[length];
        var kept = array == null ? 0 : Math.Min(array.Length, length);
        if (kept > 0)
        {
            Array.Copy(array!, result, kept);
        }
        Array.Fill(result, fill, kept, length - kept);
        return result;
    }

    public static TruckModel Active(SaveData s)
    {
        Ensure(s);
        return TruckModel.Get(s.ActiveTruck);
    }

    /// <summary>The active truck's figures with its upgrades.</summary>
    public static TruckStats Stats(SaveData s)
    {
        Ensure(s);
        return Upgrades.Apply(s.Upgrades, s.ActiveTruck);
    }

    public static bool Owns(SaveData s, int model)
    {
        Ensure(s);
        return IsTruck(model) && s.OwnedTrucks![model];
    }

    public static bool CanBuy(SaveData s, int model) =>
        IsTruck(model) && !Owns(s, model) && s.Money >= TruckModel.All[model].Price;

    /// <summary>Buys a truck without upgrades, full and undamaged; it becomes active unless the current bed is loaded.</summary>
    public static bool Buy(SaveData s, int model)
    {
        if (!CanBuy(s, model))
        {
            return false;
        }
        s.Money -= TruckModel.All[model].Price;
        s.OwnedTrucks![model] = true;
        s.ParkedFuel![model] = -1f;
        s.ParkedDamage![model] = 0f;
        Array.Clear(s.ParkedUpgrades!, model * Upgrades.Count, Upgrades.Count);
        if (CanSwitch(s, model))
        {
            Switch(s, model);
        }
        return true;
    }

    public static bool CanSwitch(SaveData s, int model) => Owns(s, model) && model != s.ActiveTruck && !s.HasLoad;

    /// <summary>Parks the active truck and takes the other one out; the coupled trailer stays.</summary>
    public static bool Switch(SaveData s, int model)
    {
        if (!CanSwitch(s, model))
        {
            return false;
        }
        var parked = s.ActiveTruck;
        Array.Copy(s.Upgrades!, 0, s.ParkedUpgrades!, parked * Upgrades.Count, Upgrades.Count);
        s.ParkedFuel![parked] = s.Fuel;
        s.ParkedDamage![parked] = s.Damage;

        s.Upgrades = new int[Upgrades.Count];
        Array.Copy(s.ParkedUpgrades!, model * Upgrades.Count, s.Upgrades, 0, Upgrades.Count);
        s.Fuel = s.ParkedFuel[model];
        s.Damage = s.ParkedDamage[model];
        s.ActiveTruck = model;
        return true;
    }

    /// <summary>That truck's level of one upgrade kind; 0 for an unknown truck or kind.</summary>
    public static int Level(SaveData s, int model, UpgradeType t)
    {
        Ensure(s);
        if (!IsTruck(model) || !Upgrades.IsValid(t))
        {
            return 0;
        }
        return model == s.ActiveTruck ? s.Upgrades![(int)t] : s.ParkedUpgrades![model * Upgrades.Count + (int)t];
    }

    public static int[] Levels(SaveData s, int model)
    {
        var levels = new int[Upgrades.Count];
        for (var t = 0; t < levels.Length; t++)
        {
            levels[t] = Level(s, model, (UpgradeType)t);
        }
        return levels;
    }

    /// <summary>Any truck's figures with its own levels.</summary>
    public static TruckStats StatsOf(SaveData s, int model) => Upgrades.Apply(Levels(s, model), model);

    public static bool IsMaxed(SaveData s, int model, UpgradeType t) => Level(s, model, t) >= Upgrades.MaxLevel;

    public static int UpgradeCost(SaveData s, int model, UpgradeType t) => Upgrades.Cost(t, Level(s, model, t));

    public static bool CanUpgrade(SaveData s, int model, UpgradeType t) =>
        Upgrades.IsValid(t) && Owns(s, model) && !IsMaxed(s, model, t) && s.Money >= UpgradeCost(s, model, t);

    public static bool BuyUpgrade(SaveData s, int model, UpgradeType t)
    {
        if (!CanUpgrade(s, model, t))
        {
            return false;
        }
        s.Money -= UpgradeCost(s, model, t);
        if (model == s.ActiveTruck)
        {
            s.Upgrades![(int)t]++;
        }
        else
        {
            s.ParkedUpgrades![model * Upgrades.Count + (int)t]++;
        }
        return true;
    }

    /// <summary>Fuel the truck had when parked; negative is a full tank (also for an unknown truck).</summary>
    public static float ParkedFuel(SaveData s, int model)
    {
        Ensure(s);
        return IsTruck(model) ? s.ParkedFuel![model] : -1f;
    }

    public static float ParkedDamage(SaveData s, int model)
    {
        Ensure(s);
        return IsTruck(model) ? s.ParkedDamage![model] : 0f;
    }

    /// <summary>The coupled trailer, or none.</summary>
    public static TrailerModel? ActiveTrailer(SaveData s)
    {
        Ensure(s);
        return TrailerModel.Get(s.ActiveTrailer);
    }

    public static bool OwnsTrailer(SaveData s, int trailer)
    {
        Ensure(s);
        return IsTrailer(trailer) && s.OwnedTrailers![trailer];
    }

    public static bool CanBuyTrailer(SaveData s, int trailer) =>
        IsTrailer(trailer) && !OwnsTrailer(s, trailer) && s.Money >= TrailerModel.All[trailer].Price;

    /// <summary>Buys a trailer and couples it at once when that is allowed.</summary>
    public static bool BuyTrailer(SaveData s, int trailer)
    {
        if (!CanBuyTrailer(s, trailer))
        {
            return false;
        }
        s.Money -= TrailerModel.All[trailer].Price;
        s.OwnedTrailers![trailer] = true;
        if (CanCouple(s, trailer))
        {
            Couple(s, trailer);
        }
        return true;
    }

    /// <summary>Whether that trailer (or −1, none) may be coupled: a loaded trailer stays where it is.</summary>
    public static bool CanCouple(SaveData s, int trailer)
    {
        Ensure(s);
        if (trailer == s.ActiveTrailer || s.HasTrailerLoad)
        {
            return false;
        }
        return trailer == TrailerModel.None || OwnsTrailer(s, trailer);
    }

    /// <summary>Couples that trailer, or with −1 uncouples; the trailer bed starts empty.</summary>
    public static bool Couple(SaveData s, int trailer)
    {
        if (!CanCouple(s, trailer))
        {
            return false;
        }
        s.ActiveTrailer = trailer;
        s.ClearTrailerLoad();
        return true;
    }

    private static bool IsTruck(int model) => model >= 0 && model < TruckModel.Count;

    private static bool IsTrailer(int trailer) => trailer >= 0 && trailer < TrailerModel.Count;
}
