/*
 * Works out a second time, apart from the game's own repair, what a loaded record must look like,
 * and reports each difference as a line of text. Problems runs the range checks first, then parses
 * the file's text and lets ExpectedProblems add to the same list. There a key is read with Read or
 * ReadArray, falls back to a fresh SaveData when missing, goes through its rule and is compared
 * with the loaded field. RangeProblems also works alone, for a record whose file text is of no
 * use.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Mardune.Data;
using Mardune.Game;
using Mardune.World;

namespace Mardune.Fuzzing;

/// <summary>
/// What a record loaded from a file breaks of the repair rules: first the ranges and sizes the rest of the
/// game relies on, then, worked out from the file's own text, the value each key should have come out with
/// (kept when it was fine, clamped or resized when not, loads dropped when their bed or layout is gone).
/// </summary>
public static class SaveRepairCheck
{
    /// <summary>
    /// These limits are written out here, so a new truck, good, place or goal in the game has to be
    /// entered here as well. Only Economy.Layout and the defaults of SaveData come from the game.
    /// </summary>
    private const int Trucks = 3;
    private const int Trailers = 3;
    private const int Goods = 14;
    private const int Places = 15;
    /// <summary>
    /// MainStage runs from 0 to 3, and 3 means all goals are done, so it has no entry in
    /// GoalCounts.
    /// </summary>
    private const int Goals = 3;
    private const int MaxLevel = 5;
    /// <summary>
    /// Pieces per goal. The delivered count stays below the entry: 0 to 7 at stage 0, 0 to 3 at
    /// stage 2.
    /// </summary>
    private static readonly int[] GoalCounts = [8, 8, 4];

    /// <summary>Problems of a record that loaded without a warning from <paramref name="text"/>; empty when it is right.</summary>
    public static List<string> Problems(SaveData s, string text)
    {
        var problems = RangeProblems(s);
        JsonObject? file;
        try
        {
            // A root that is not an object, such as an array or a bare null, gives null here, and
            // then only the ranges are judged.
            file = JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException)
        {
            // Something the game's reader took but this one does not (a repeated key): the ranges above still hold.
            return problems;
        }
        catch (InvalidOperationException)
        {
            return problems;
        }
        if (file != null)
        {
            ExpectedProblems(s, file, problems);
        }
        return problems;
    }

    /// <summary>The sizes and ranges every repaired record has, whatever it was loaded from.</summary>
    public static List<string> RangeProblems(SaveData s)
    {
        var p = new List<string>();
        // The condition is evaluated before the call, so each one must test for null and length
        // ahead of any indexing; the order of its && parts matters.
        void Check(bool ok, string what)
        {
            if (!ok)
            {
                p.Add(what);
            }
        }
        Check(s.Upgrades is { Length: 6 } && s.Upgrades.All(l => l is >= 0 and <= MaxLevel), "Upgrades");
        // Truck 0 is owned in any repaired record, and so is the active one.
        Check(s.OwnedTrucks is { Length: Trucks } && s.ActiveTruck is >= 0 and < Trucks
            && s.OwnedTrucks[0] && s.OwnedTrucks[s.ActiveTruck], "OwnedTrucks/ActiveTruck");
        Check(s.ParkedUpgrades is { Length: Trucks * 6 } && s.ParkedUpgrades.All(l => l is >= 0 and <= MaxLevel), "ParkedUpgrades");
        Check(s.ParkedFuel is { Length: Trucks }, "ParkedFuel");
        Check(s.ParkedDamage is { Length: Trucks } && s.ParkedDamage.All(d => d is >= 0f and <= 100f), "ParkedDamage");
        // -1 means no trailer; any other value must point at an owned one.
        Check(s.OwnedTrailers is { Length: Trailers }
            && (s.ActiveTrailer == -1 || (s.ActiveTrailer is >= 0 and < Trailers && s.OwnedTrailers[s.ActiveTrailer])), "ActiveTrailer");
        Check(s.Stock is { Length: Places * Goods } && s.EconomyLayout == Economy.Layout, "Stock");
        Check(s.SettlementIndex is >= 0 and < Places, "SettlementIndex");
        // At stage 3 the count must be 0, and the conditional keeps GoalCounts[3] from being read.
        Check(s.MainStage is >= 0 and <= Goals && s.MainDelivered >= 0
            && (s.MainStage == Goals ? s.MainDelivered == 0 : s.MainDelivered < GoalCounts[s.MainStage]), "MainStage/MainDelivered");
        Check(s.MissionCounter >= 0 && s.Deliveries >= 0 && s.Failures >= 0 && s.TotalEarned >= 0, "counters");
        Check(s.Damage is >= 0f and <= 100f, "Damage");
        Check(s.Money >= 0, "Money");
        // A null array passes here because null != false; its absence is already reported under
        // ParkedFuel. Fuel has no bounds, only finiteness, as -1 is a valid parked value.
        Check(float.IsFinite(s.Fuel) && s.ParkedFuel?.All(float.IsFinite) != false, "Fuel finite");
        // There is no lower bound since -1 stands for no load. A pose takes five floats, so 15
        // floats are three pieces; null is fine, an empty array is not.
        Check(s.LoadCargo < Goods && (s.LoadPoses == null || (s.LoadPoses.Length > 0 && s.LoadPoses.Length % 5 == 0)), "Load");
        Check(s.TrailerLoadCargo < Goods && (s.TrailerLoadPoses == null
            || (s.TrailerLoadPoses.Length > 0 && s.TrailerLoadPoses.Length % 5 == 0 && s.ActiveTrailer != -1)), "TrailerLoad");
        Check(s.LoadPoses?.All(float.IsFinite) != false && s.TrailerLoadPoses?.All(float.IsFinite) != false, "poses finite");
        return p;
    }

    /// <summary>
    /// Later rules build on values repaired earlier: owned trucks need the clamped active truck,
    /// and the trailer load needs the repaired active trailer.
    /// </summary>
    private static void ExpectedProblems(SaveData s, JsonObject file, List<string> p)
    {
        var fresh = new SaveData();
        // Compares exactly, without tolerance, so a float must come back as the very value read
        // from the text.
        void Same<T>(string key, T expected, T actual)
        {
            if (!EqualityComparer<T>.Default.Equals(expected, actual))
            {
                p.Add($"{key}: expected {expected}, got {actual}");
            }
        }
        // Null and empty count as equal here; where the difference matters, RangeProblems catches
        // it.
        void SameArray<T>(string key, T[]? expected, T[]? actual)
        {
            if (!(expected ?? []).SequenceEqual(actual ?? []))
            {
                p.Add($"{key}: expected [{string.Join(",", expected ?? [])}], got [{string.Join(",", actual ?? [])}]");
            }
        }

        Same("Version", Read(file, "Version", fresh.Version), s.Version);
        Same("Money", Math.Max(0, Read(file, "Money", fresh.Money)), s.Money);
        // Resizing comes before clamping: [9, -2] becomes [5, 0, 0, 0, 0, 0].
        SameArray("Upgrades", Resized(ReadArray(file, "Upgrades", fresh.Upgrades), 6, 0).Select(l => Math.Clamp(l, 0, MaxLevel)).ToArray(), s.Upgrades);
        Same("Fuel", Read(file, "Fuel", fresh.Fuel), s.Fuel);
        Same("Damage", Math.Clamp(Read(file, "Damage", fresh.Damage), 0f, 100f), s.Damage);
        var activeTruck = Math.Clamp(Read(file, "ActiveTruck", fresh.ActiveTruck), 0, Trucks - 1);
        Same("ActiveTruck", activeTruck, s.ActiveTruck);
        var ownedTrucks = Resized(ReadArray(file, "OwnedTrucks", fresh.OwnedTrucks), Trucks, false);
        // Ownership follows the active truck, not the other way round: ActiveTruck 7 with
        // OwnedTrucks [false] gives truck 2 and [true, false, true].
        ownedTrucks[0] = ownedTrucks[activeTruck] = true;
        SameArray("OwnedTrucks", ownedTrucks, s.OwnedTrucks);
        SameArray("ParkedUpgrades", Resized(ReadArray(file, "ParkedUpgrades", fresh.ParkedUpgrades), Trucks * 6, 0)
            .Select(l => Math.Clamp(l, 0, MaxLevel)).ToArray(), s.ParkedUpgrades);
        SameArray("ParkedFuel", Resized(ReadArray(file, "ParkedFuel", fresh.ParkedFuel), Trucks, -1f), s.ParkedFuel);
        SameArray("ParkedDamage", Resized(ReadArray(file, "ParkedDamage", fresh.ParkedDamage), Trucks, 0f)
            .Select(d => Math.Clamp(d, 0f, 100f)).ToArray(), s.ParkedDamage);
        Same("SettlementIndex", Math.Clamp(Read(file, "SettlementIndex", fresh.SettlementIndex), 0, Places - 1), s.SettlementIndex);
        Same("MissionCounter", Math.Max(0, Read(file, "MissionCounter", fresh.MissionCounter)), s.MissionCounter);
        Same("SoundOn", Read(file, "SoundOn", fresh.SoundOn), s.SoundOn);

        var stock = ReadArray(file, "Stock", fresh.Stock);
        var layout = Read(file, "EconomyLayout", fresh.EconomyLayout);
        // Stock survives only with all 210 entries and the current layout number. Otherwise its
        // new content is not compared, only its size and layout in RangeProblems.
        var stockKept = stock is { Length: Places * Goods } && layout == Economy.Layout;
        if (stockKept)
        {
            SameArray("Stock", stock, s.Stock);
        }
        // Main progress starts over only when a stock was there and had to be dropped; with no
        // stock at all it is kept.
        var missionRestarts = !stockKept && stock != null;
        var goal = missionRestarts ? 0 : Math.Clamp(Read(file, "MainStage", fresh.MainStage), 0, Goals);
        Same("MainStage", goal, s.MainStage);
        // The goal is already clamped, so the index is valid: stage 2 with 9 delivered gives 3.
        Same("MainDelivered", missionRestarts || goal == Goals ? 0
            : Math.Clamp(Read(file, "MainDelivered", fresh.MainDelivered), 0, GoalCounts[goal] - 1), s.MainDelivered);

        var ownedTrailers = Resized(ReadArray(file, "OwnedTrailers", fresh.OwnedTrailers), Trailers, false);
        SameArray("OwnedTrailers", ownedTrailers, s.OwnedTrailers);
        var activeTrailer = Read(file, "ActiveTrailer", fresh.ActiveTrailer);
        // Unlike the truck, a trailer index that is out of range or not owned is not clamped but
        // becomes -1.
        activeTrailer = activeTrailer is >= 0 and < Trailers && ownedTrailers[activeTrailer] ? activeTrailer : -1;
        Same("ActiveTrailer", activeTrailer, s.ActiveTrailer);

        // Loads depend on the layout number alone, so a Stock of the wrong length does not cost
        // the load.
        var layoutKept = layout == Economy.Layout;
        var loadCargo = Read(file, "LoadCargo", fresh.LoadCargo);
        var loadPoses = ReadArray(file, "LoadPoses", fresh.LoadPoses);
        var loadKept = layoutKept && loadCargo < Goods && IsWhole(loadPoses);
        Same("LoadCargo", loadKept ? loadCargo : -1, s.LoadCargo);
        SameArray("LoadPoses", loadKept ? loadPoses : null, s.LoadPoses);
        var trailerCargo = Read(file, "TrailerLoadCargo", fresh.TrailerLoadCargo);
        var trailerPoses = ReadArray(file, "TrailerLoadPoses", fresh.TrailerLoadPoses);
        // Uses the repaired activeTrailer, so a load is also dropped when its trailer turned out
        // not to be owned.
        var trailerKept = layoutKept && trailerCargo < Goods && IsWhole(trailerPoses) && activeTrailer != -1;
        Same("TrailerLoadCargo", trailerKept ? trailerCargo : -1, s.TrailerLoadCargo);
        SameArray("TrailerLoadPoses", trailerKept ? trailerPoses : null, s.TrailerLoadPoses);

        Same("Deliveries", Math.Max(0, Read(file, "Deliveries", fresh.Deliveries)), s.Deliveries);
        Same("Failures", Math.Max(0, Read(file, "Failures", fresh.Failures)), s.Failures);
        Same("TotalEarned", Math.Max(0, Read(file, "TotalEarned", fresh.TotalEarned)), s.TotalEarned);
    }

    /// <summary>
    /// 10 floats pass, 7 do not, and neither does null or an empty array.
    /// </summary>
    private static bool IsWhole(float[]? poses) => poses is { Length: > 0 } && poses.Length % 5 == 0;

    /// <summary>The key's value; the fresh record's when the key is missing. A file that loaded has only values of the right type.</summary>
    private static T Read<T>(JsonObject file, string key, T fallback) =>
        file.TryGetPropertyValue(key, out var node) && node != null ? node.GetValue<T>() : fallback;

    /// <summary>An array key: null and a missing key both leave the array absent in the file's eyes.</summary>
    private static T[]? ReadArray<T>(JsonObject file, string key, T[]? fallback)
    {
        // A missing key takes the fresh record's array, while an explicit null in the file gives
        // null.
        if (!file.TryGetPropertyValue(key, out var node))
        {
            return fallback;
        }
        return node?.AsArray().Select(e => e!.GetValue<T>()).ToArray();
    }

    /// <summary>
    /// Copies what fits and pads the rest with fill; null gives fill throughout. The result is a
    /// new array, so callers may write to it without touching the fresh record.
    /// </summary>
    private static T[] Resized<T>(T[]? array, int length, T fill)
    {
        var result = Enumerable.Repeat(fill, length).ToArray();
        for (var i = 0; i < Math.Min(length, array?.Length ?? 0); i++)
        {
            result[i] = array![i];
        }
        return result;
    }
}
