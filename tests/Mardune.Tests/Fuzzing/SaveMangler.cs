using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Mardune.Data;
using Mardune.Game;

namespace Mardune.Fuzzing;

/// <summary>
/// Damages a save file the ways a disk, an interrupted write or a hand edit would: cut short, bytes flipped,
/// keys removed, values of the wrong type, numbers beyond every range, arrays nested far too deep.
/// Shared by the suite's quick fuzz test and the benchmark's long one.
/// </summary>
public static class SaveMangler
{
    private const string DeepMarker = "@@tief@@";

    private static readonly JsonNode?[] StrangeValues =
    [
        JsonValue.Create("Text"), new JsonObject(), new JsonArray(), null, JsonValue.Create(true), JsonValue.Create(-5),
        JsonValue.Create(2147483647), JsonValue.Create(-2147483648), JsonValue.Create(1e6), JsonValue.Create(-0.5),
        new JsonArray(JsonValue.Create("x")), new JsonArray(new JsonArray()), new JsonArray(JsonValue.Create(1), null),
        new JsonArray(Enumerable.Range(0, 5000).Select(i => (JsonNode?)JsonValue.Create(i % 7 - 3)).ToArray()),
        JsonValue.Create(DeepMarker),
    ];

    private static readonly string[] RawValues = ["1e39", "-1e39", "2147483648", "1e400", "0.000001", "-0", "3.0", "1E2", "3.4e38", "-9e18"];

    private static readonly int[] NestingDepths = [63, 64, 65, 1000, 100_000];

    /// <summary>A well-filled, already repaired game as the file the game writes: every key present and in range.</summary>
    public static string RichSave()
    {
        var s = SaveSystem.Sanitize(new SaveData
        {
            Money = 4321,
            Upgrades = [1, 2, 3, 4, 5, 0],
            Fuel = 17.25f,
            Damage = 12.5f,
            ActiveTruck = 1,
            OwnedTrucks = [true, true, true],
            ParkedUpgrades = Enumerable.Range(0, 18).Select(i => i % 6).ToArray(),
            ParkedFuel = [3f, -1f, 40f],
            ParkedDamage = [5f, 0f, 70f],
            EconomyLayout = 3,
            LoadCargo = 4,
            LoadPoses = Enumerable.Range(0, 15).Select(i => i * 0.1f).ToArray(),
            OwnedTrailers = [true, false, true],
            ActiveTrailer = 2,
            TrailerLoadCargo = 4,
            TrailerLoadPoses = Enumerable.Range(0, 10).Select(i => i * 0.2f).ToArray(),
            MainStage = 1,
            MainDelivered = 2,
        });
        Array.Fill(s.Stock!, 9);
        return JsonSerializer.Serialize(s, new JsonSerializerOptions { IncludeFields = true, WriteIndented = true });
    }

    public static byte[] Mangle(Random random, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        switch (random.Next(5))
        {
            case 0:
                return bytes[..random.Next(bytes.Length)];
            case 1:
                for (var flips = random.Next(1, 6); flips > 0; flips--)
                {
                    bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                }
                return bytes;
            default:
                var root = JsonNode.Parse(text)!.AsObject();
                for (var edits = random.Next(1, 5); edits > 0; edits--)
                {
                    EditKey(random, root);
                }
                var json = root.ToJsonString();
                // The writer refuses deep nesting itself, so it goes in as text.
                var marker = "\"" + DeepMarker + "\"";
                return json.Contains(marker)
                    ? Encoding.UTF8.GetBytes(json.Replace(marker, Nested(NestingDepths[random.Next(NestingDepths.Length)])))
                    : Encoding.UTF8.GetBytes(json);
        }
    }

    private static void EditKey(Random random, JsonObject root)
    {
        var keys = root.Select(p => p.Key).ToList();
        if (keys.Count == 0)
        {
            return;
        }
        var key = keys[random.Next(keys.Count)];
        switch (random.Next(6))
        {
            case 0:
                root.Remove(key);
                break;
            case 1:
                root[key] = StrangeValues[random.Next(StrangeValues.Length)]?.DeepClone();
                break;
            case 2:
                root[key] = JsonNode.Parse(RawValues[random.Next(RawValues.Length)]);
                break;
            default:
                // A value of the key's own type, so the file still reads and the repair has to act.
                var type = typeof(SaveData).GetField(key)?.FieldType;
                if (root[key] is JsonArray { Count: > 0 } array)
                {
                    ChangeArray(random, array, type?.GetElementType());
                }
                else
                {
                    root[key] = SameKind(random, type);
                }
                break;
        }
    }

    /// <summary>A strange element or one of the right type out of range, or the array cut short or grown by copies of its own elements.</summary>
    private static void ChangeArray(Random random, JsonArray array, Type? element)
    {
        switch (random.Next(4))
        {
            case 0:
                array[random.Next(array.Count)] = StrangeValues[random.Next(StrangeValues.Length)]?.DeepClone();
                break;
            case 1:
                array[random.Next(array.Count)] = SameKind(random, element);
                break;
            case 2:
                for (var cut = random.Next(1, array.Count + 1); cut > 0; cut--)
                {
                    array.RemoveAt(array.Count - 1);
                }
                break;
            default:
                for (var grow = random.Next(1, 12); grow > 0; grow--)
                {
                    array.Add(array[random.Next(array.Count)]?.DeepClone());
                }
                break;
        }
    }

    private static JsonNode SameKind(Random random, Type? type)
    {
        if (type == typeof(bool))
        {
            return JsonValue.Create(random.Next(2) == 0);
        }
        if (type == typeof(float))
        {
            float[] values = [-1e30f, 1e30f, -0.5f, 250f, 3.4e38f, -3.4e38f, 1e-40f];
            return JsonValue.Create(random.Next(3) == 0 ? (float)(random.NextDouble() * 400 - 200) : values[random.Next(values.Length)]);
        }
        int[] ints = [-1, -7, 3, 14, 15, 99, -1000, 1000, int.MaxValue, int.MinValue];
        return JsonValue.Create(random.Next(3) == 0 ? random.Next(-100, 100) : ints[random.Next(ints.Length)]);
    }

    private static string Nested(int depth) => new string('[', depth) + "1" + new string(']', depth);
}
