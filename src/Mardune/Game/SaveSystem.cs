using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Diagnostics;
using Mardune.World;

namespace Mardune.Game;

/// <summary>
/// The save file: one JSON object whose keys are the fields of <see cref="SaveData"/> in declaration order.
/// Loading never fails and repairs what it reads; saving never throws.
/// </summary>
public static class SaveSystem
{
    public const string FileName = "wendrak_save.json";

    private const string TempSuffix = ".tmp";
    private const string UnreadableSuffix = ".kaputt";

    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Converters = { new FiniteSingleConverter() },
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnlyInDeclarationOrder } },
    };

    /// <summary>The save file's path in the game's data folder.</summary>
    public static string PathIn(string directory) => Path.Combine(directory, FileName);

    /// <summary>
    /// The stored game, repaired; a fresh one when there is none or it cannot be read. A save cut short by the
    /// end of the process leaves the temporary file complete while the save itself is missing (a first save)
    /// or unreadable: that copy is then the last whole game and is put in its place.
    /// </summary>
    public static SaveData Load(string path, Log log)
    {
        string? problem = null;
        if (File.Exists(path))
        {
            if (Read(path, out problem) is { } saved)
            {
                return saved;
            }
            KeepUnreadableCopy(path);
        }
        var temp = path + TempSuffix;
        if (File.Exists(temp) && Read(temp, out _) is { } recovered)
        {
            log.Warning(problem == null
                ? "Spielstand fehlte, die vollständige Zwischenkopie " + temp + " wird übernommen."
                : "Spielstand nicht lesbar (" + problem + "), die vollständige Zwischenkopie " + temp + " wird übernommen.");
            PutInPlace(temp, path);
            return recovered;
        }
        if (problem != null)
        {
            log.Warning("Spielstand nicht lesbar, fange neu an: " + problem);
        }
        return new SaveData();
    }

    /// <summary>
    /// Writes the whole file beside the save, flushes it to the disk and renames it over the old one in one
    /// step, so that at any moment the disk holds a whole game. Never throws: the reason it failed, or null.
    /// </summary>
    public static string? Save(SaveData data, string path) => WriteWhole(path, Bytes(data));

    /// <summary>
    /// Puts <paramref name="bytes"/> at <paramref name="path"/> through a whole temporary file beside it and one
    /// rename, as every save does. Never throws: the reason it failed, or null.
    /// </summary>
    internal static string? WriteWhole(string path, byte[] bytes)
    {
        try
        {
            var directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }
            var temp = path + TempSuffix;
            WriteTemporary(temp, bytes);
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e)
        {
            return e.Message;
        }
    }

    /// <summary>The first step of a save: the temporary file, whole and on the disk.</summary>
    internal static void WriteTemporary(string temp, byte[] bytes)
    {
        using var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>The file's bytes as a save writes them.</summary>
    internal static byte[] Bytes(SaveData data) => JsonSerializer.SerializeToUtf8Bytes(data, Json);

    public static void Delete(string path)
    {
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }

    /// <summary>Repairs a loaded record in place so that the game can rely on array sizes and value ranges.</summary>
    internal static SaveData Sanitize(SaveData? d)
    {
        if (d == null)
        {
            return new SaveData();
        }
        d.Upgrades = Fleet.Resize(d.Upgrades, Upgrades.Count, 0);
        for (var i = 0; i < d.Upgrades.Length; i++)
        {
            d.Upgrades[i] = Math.Clamp(d.Upgrades[i], 0, Upgrades.MaxLevel);
        }
        d.SettlementIndex = Math.Clamp(d.SettlementIndex, 0, Settlements.Count - 1);
        d.MainStage = Math.Clamp(d.MainStage, 0, GameBalance.MainMission.Count);
        d.Damage = Math.Clamp(d.Damage, 0f, GameBalance.MaxHealth);
        d.Money = Math.Max(d.Money, 0);
        d.MissionCounter = Math.Max(d.MissionCounter, 0);
        d.Deliveries = Math.Max(d.Deliveries, 0);
        d.Failures = Math.Max(d.Failures, 0);
        d.TotalEarned = Math.Max(d.TotalEarned, 0);
        Fleet.Ensure(d);
        Economy.Ensure(d);
        // Delivered pieces short of the goal: a count at or past it would have finished the stage, and a huge
        // one left nothing to haul, so the automatic player went round in circles.
        d.MainDelivered = Orders.MissionComplete(d) ? 0 : Math.Clamp(d.MainDelivered, 0, Orders.GoalCount(d) - 1);
        if (d.LoadCargo >= CargoType.All.Count || !IsWholePoses(d.LoadPoses))
        {
            d.ClearLoad();
        }
        if (d.TrailerLoadCargo >= CargoType.All.Count || !IsWholePoses(d.TrailerLoadPoses) || d.ActiveTrailer == -1)
        {
            d.ClearTrailerLoad();
        }
        return d;
    }

    private static bool IsWholePoses(float[]? poses) => poses is { Length: > 0 } && poses.Length % SaveData.PoseSize == 0;

    private static SaveData? Read(string path, out string? problem)
    {
        try
        {
            problem = null;
            return Sanitize(JsonSerializer.Deserialize<SaveData>(File.ReadAllText(path), Json));
        }
        catch (Exception e)
        {
            problem = e.Message;
            return null;
        }
    }

    private static void PutInPlace(string temp, string path)
    {
        try
        {
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception)
        {
            // The game goes on from the copy read; its next save tries the disk again.
        }
    }

    private static void KeepUnreadableCopy(string path)
    {
        try
        {
            File.Copy(path, path + UnreadableSuffix, overwrite: true);
        }
        catch (Exception)
        {
            // The copy is a courtesy for the player; a fresh game starts either way.
        }
    }

    /// <summary>
    /// Only the record's public fields become keys, in the order they are declared; its derived queries stay out.
    /// An absent array is written as an empty one.
    /// </summary>
    private static void FieldsOnlyInDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Type != typeof(SaveData))
        {
            return;
        }
        var fields = info.Properties
            .Where(p => p.AttributeProvider is FieldInfo)
            .OrderBy(p => ((FieldInfo)p.AttributeProvider!).MetadataToken)
            .ToList();
        info.Properties.Clear();
        for (var order = 0; order < fields.Count; order++)
        {
            var property = fields[order];
            property.Order = order;
            if (property.PropertyType.IsArray && property.Get is { } get)
            {
                var empty = Array.CreateInstance(property.PropertyType.GetElementType()!, 0);
                property.Get = owner => get(owner) ?? empty;
            }
            info.Properties.Add(property);
        }
    }
}
