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

    /// <summary>The stored game, repaired; a fresh one when there is none or it cannot be read.</summary>
    public static SaveData Load(string path, Log log)
    {
        if (!File.Exists(path))
        {
            return new SaveData();
        }
        try
        {
            var text = File.ReadAllText(path);
            return Sanitize(JsonSerializer.Deserialize<SaveData>(text, Json));
        }
        catch (Exception e)
        {
            log.Warning("Spielstand nicht lesbar, fange neu an: " + e.Message);
            KeepUnreadableCopy(path);
            return new SaveData();
        }
    }

    /// <summary>Writes through a temporary file so that an interrupted save never leaves half a file behind.</summary>
    public static void Save(SaveData data, string path, Log log)
    {
        try
        {
            var temp = path + TempSuffix;
            var directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }
            File.WriteAllText(temp, JsonSerializer.Serialize(data, Json));
            if (File.Exists(path))
            {
                File.Delete(path);
            }
            File.Move(temp, path);
        }
        catch (Exception e)
        {
            log.Error("Spielstand konnte nicht gespeichert werden: " + e.Message);
        }
    }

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
        d.MainGoal = Math.Clamp(d.MainGoal, 0, GameBalance.MainMission.Count);
        d.MainDelivered = Math.Max(d.MainDelivered, 0);
        d.Damage = Math.Clamp(d.Damage, 0f, GameBalance.MaxHealth);
        d.Money = Math.Max(d.Money, 0);
        Fleet.Ensure(d);
        Economy.Ensure(d);
        if (d.LoadCargo >= CargoType.All.Length || !IsWholePoses(d.LoadPoses))
        {
            d.ClearLoad();
        }
        if (d.TrailerLoadCargo >= CargoType.All.Length || !IsWholePoses(d.TrailerLoadPoses) || d.ActiveTrailer == -1)
        {
            d.ClearTrailerLoad();
        }
        return d;
    }

    private static bool IsWholePoses(float[]? poses) => poses is { Length: > 0 } && poses.Length % SaveData.PoseSize == 0;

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
