using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Mardune.Data;
using Mardune.Game;
using Mardune.World;

namespace Mardune.Tests.Game;

/// <summary>Randomly mangled save files: loading never throws and always hands back a fully repaired record.</summary>
public sealed class SaveFileFuzzTests : IDisposable
{
    private static readonly JsonNode?[] StrangeValues =
    [
        JsonValue.Create("Text"), new JsonObject(), new JsonArray(), null, JsonValue.Create(true), JsonValue.Create(-5),
        JsonValue.Create(2147483647), JsonValue.Create(-2147483648), JsonValue.Create(1e6), JsonValue.Create(-0.5),
        new JsonArray(JsonValue.Create("x")), new JsonArray(new JsonArray()), new JsonArray(JsonValue.Create(1), null),
        new JsonArray(Enumerable.Range(0, 5000).Select(i => (JsonNode?)JsonValue.Create(i % 7 - 3)).ToArray()),
    ];

    private static readonly string[] RawValues = ["1e39", "-1e39", "2147483648", "1e400", "0.000001", "-0", "3.0", "1E2"];

    private readonly TempDataDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private static string Snapshot(SaveData s) => JsonSerializer.Serialize(s, new JsonSerializerOptions { IncludeFields = true });

    private static string RichSave()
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

    private static byte[] Mangle(Random random, string text)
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
                return Encoding.UTF8.GetBytes(root.ToJsonString());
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
        switch (random.Next(4))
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
                if (root[key] is JsonArray { Count: > 0 } array)
                {
                    array[random.Next(array.Count)] = StrangeValues[random.Next(StrangeValues.Length)]?.DeepClone();
                }
                else
                {
                    root[key] = JsonValue.Create(random.Next(-1000, 1000));
                }
                break;
        }
    }

    private static void AssertRepaired(SaveData s)
    {
        Assert.Equal(6, s.Upgrades!.Length);
        Assert.All(s.Upgrades, level => Assert.InRange(level, 0, 5));
        Assert.Equal(3, s.OwnedTrucks!.Length);
        Assert.InRange(s.ActiveTruck, 0, 2);
        Assert.True(s.OwnedTrucks[0]);
        Assert.True(s.OwnedTrucks[s.ActiveTruck]);
        Assert.Equal(18, s.ParkedUpgrades!.Length);
        Assert.All(s.ParkedUpgrades, level => Assert.InRange(level, 0, 5));
        Assert.Equal(3, s.ParkedFuel!.Length);
        Assert.Equal(3, s.ParkedDamage!.Length);
        Assert.All(s.ParkedDamage, damage => Assert.InRange(damage, 0f, 100f));
        Assert.Equal(3, s.OwnedTrailers!.Length);
        Assert.True(s.ActiveTrailer == -1 || s.OwnedTrailers[s.ActiveTrailer]);
        Assert.Equal(Economy.StockSize, s.Stock!.Length);
        Assert.Equal(Economy.Layout, s.EconomyLayout);
        Assert.InRange(s.SettlementIndex, 0, 14);
        Assert.InRange(s.MainStage, 0, 3);
        Assert.True(s.MainDelivered >= 0);
        Assert.InRange(s.Damage, 0f, 100f);
        Assert.True(s.Money >= 0);
        Assert.True(s.LoadPoses == null || (s.LoadPoses.Length > 0 && s.LoadPoses.Length % 5 == 0));
        Assert.True(s.LoadCargo < 14);
        Assert.True(s.TrailerLoadPoses == null || (s.TrailerLoadPoses.Length > 0 && s.TrailerLoadPoses.Length % 5 == 0));
        Assert.True(s.TrailerLoadPoses == null || s.ActiveTrailer != -1);
        Assert.True(s.TrailerLoadCargo < 14);
    }

    [Fact]
    public void MangledFilesLoadRepairedAndSaveBackStably()
    {
        var original = RichSave();
        var random = new Random(20260);
        var unreadable = 0;
        var repaired = 0;
        for (var round = 0; round < 600; round++)
        {
            _dir.Lines.Clear();
            File.Delete(_dir.Store.FilePath + ".kaputt");
            var bytes = Mangle(random, original);
            File.WriteAllBytes(_dir.Store.FilePath, bytes);

            var s = _dir.Store.Load();

            if (_dir.Lines.Count > 0)
            {
                unreadable++;
                Assert.Equal(bytes, File.ReadAllBytes(_dir.Store.FilePath + ".kaputt"));
                Assert.Equal(Snapshot(new SaveData()), Snapshot(s));
                _dir.Store.Save(s);
                AssertRepaired(_dir.Store.Load());
            }
            else
            {
                repaired++;
                AssertRepaired(s);
                Assert.False(File.Exists(_dir.Store.FilePath + ".kaputt"));
                // What was repaired once survives a save and a load unchanged.
                _dir.Store.Save(s);
                Assert.Equal(Snapshot(s), Snapshot(_dir.Store.Load()));
            }
            Assert.DoesNotContain(_dir.Lines, line => line.Level == Mardune.Engine.Diagnostics.LogLevel.Error);
        }
        // Both paths were exercised.
        Assert.True(unreadable > 50, $"unreadable {unreadable}");
        Assert.True(repaired > 50, $"repaired {repaired}");
    }
}
