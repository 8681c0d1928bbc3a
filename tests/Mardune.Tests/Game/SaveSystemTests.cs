using System.Text.Json;
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Engine.Diagnostics;
using Mardune.Game;

namespace Mardune.Tests.Game;

[Collection("DataDirectory")]
public sealed class SaveSystemTests : IDisposable
{
    private const string UnreadablePrefix = "Spielstand nicht lesbar, fange neu an: ";
    private const string SaveFailedPrefix = "Spielstand konnte nicht gespeichert werden: ";

    private static readonly string[] KeysInOrder =
    [
        "Version", "Money", "Upgrades", "Fuel", "Damage", "ActiveTruck", "OwnedTrucks", "ParkedUpgrades", "ParkedFuel",
        "ParkedDamage", "SettlementIndex", "MissionCounter", "SoundOn", "Stock", "EconomyLayout", "LoadCargo", "LoadPoses",
        "OwnedTrailers", "ActiveTrailer", "TrailerLoadCargo", "TrailerLoadPoses", "MainStage", "MainDelivered", "Deliveries",
        "Failures", "TotalEarned",
    ];

    private readonly TempDataDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private static string Snapshot(SaveData s) => JsonSerializer.Serialize(s, new JsonSerializerOptions { IncludeFields = true });

    [Fact]
    public void PathIsTheFileInTheDataDirectory()
    {
        Assert.Equal(Path.Combine(_dir.Path, "wendrak_save.json"), SaveSystem.FilePath);
        Assert.False(SaveSystem.Exists);
    }

    [Fact]
    public void MissingFileGivesAFreshGameSilentlyAndWritesNothing()
    {
        var s = SaveSystem.Load();
        Assert.Equal(600, s.Money);
        Assert.Equal(5, s.SettlementIndex);
        Assert.False(SaveSystem.Exists);
        Assert.Empty(_dir.Lines);
    }

    [Fact]
    public void WrittenFileIsIndentedWithEveryKeyInFieldOrder()
    {
        SaveSystem.Save(new SaveData());
        var text = File.ReadAllText(SaveSystem.FilePath);
        Assert.Contains("\n  \"Version\": 1,", text);
        using var doc = JsonDocument.Parse(text);
        Assert.Equal(KeysInOrder, doc.RootElement.EnumerateObject().Select(p => p.Name));
        // Absent arrays are written as empty ones.
        Assert.Equal(JsonValueKind.Array, doc.RootElement.GetProperty("Stock").ValueKind);
        Assert.Equal(0, doc.RootElement.GetProperty("Stock").GetArrayLength());
        Assert.Equal(0, doc.RootElement.GetProperty("LoadPoses").GetArrayLength());
        Assert.Equal(600, doc.RootElement.GetProperty("Money").GetInt32());
        Assert.True(doc.RootElement.GetProperty("SoundOn").GetBoolean());
        Assert.False(File.Exists(SaveSystem.FilePath + ".tmp"));
        Assert.Empty(_dir.Lines);
    }

    [Fact]
    public void RoundTripKeepsEveryValue()
    {
        var s = SaveSystem.Sanitize(new SaveData
        {
            Version = 7,
            Money = 1234,
            Upgrades = [1, 2, 3, 4, 5, 0],
            Fuel = 10.1f,
            Damage = 33.3f,
            SettlementIndex = 14,
            MissionCounter = 9,
            SoundOn = false,
            EconomyLayout = 3,
            LoadCargo = 2,
            LoadPoses = [0.1f, 0.2f, 12.5f, 1f, 0.97f],
            OwnedTrailers = [false, true, false],
            ActiveTrailer = 1,
            TrailerLoadCargo = 2,
            TrailerLoadPoses = [1.5f, 0.3f, -3f, 1f, 1f, 2.5f, 0.3f, 0f, 1f, 1f],
            MainStage = 1,
            MainDelivered = 3,
            Deliveries = 4,
            Failures = 2,
            TotalEarned = 999,
        });
        s.Stock![17] = 42;
        var before = Snapshot(s);
        SaveSystem.Save(s);
        var loaded = SaveSystem.Load();
        Assert.Equal(before, Snapshot(loaded));
        Assert.Equal(7, loaded.Version);
        Assert.Equal(10.1f, loaded.Fuel);
        Assert.Equal("3 Kalk", loaded.LoadText);
    }

    [Fact]
    public void SavingAgainReplacesTheFile()
    {
        SaveSystem.Save(new SaveData { Money = 1 });
        SaveSystem.Save(new SaveData { Money = 2 });
        Assert.Equal(2, SaveSystem.Load().Money);
        Assert.Single(Directory.GetFiles(_dir.Path));
    }

    [Fact]
    public void MissingKeysKeepFreshValuesAndUnknownKeysAreIgnored()
    {
        File.WriteAllText(SaveSystem.FilePath, """{ "Money": 77, "Colour": "blue", "Nested": { "a": [1, 2] } }""");
        var s = SaveSystem.Load();
        Assert.Equal(77, s.Money);
        Assert.Equal(5, s.SettlementIndex);
        Assert.True(s.SoundOn);
        Assert.Equal(-1f, s.Fuel);
        Assert.Empty(_dir.Lines);
    }

    public static TheoryData<string> UnreadableFiles => new()
    {
        "",
        "   ",
        "{",
        "{ \"Money\": 5,",
        "das ist kein JSON",
        "[1, 2, 3]",
        "\"ein Text\"",
        "42",
        "{ \"Money\": \"viel\" }",
        "{ \"Money\": 1.5 }",
        "{ \"Money\": 99999999999 }",
        "{ \"Upgrades\": { \"Motor\": 2 } }",
        "{ \"Upgrades\": [1, \"zwei\"] }",
        "{ \"SoundOn\": 1 }",
        "{ \"Fuel\": true }",
        "{ \"LoadPoses\": [[1, 2]] }",
        "{ \"OwnedTrucks\": [1, 0] }",
        "{ \"Money\": NaN }",
        "{ \"Fuel\": 1e39 }",
        "{ \"Damage\": -1e39 }",
        "{ \"LoadPoses\": [1, 2, 3, 4, 1e400] }",
        "{ \"Money\": 5 } trailing",
        "{ \"Money\": 5, }",
        "{ // comment\n \"Money\": 5 }",
        new string('[', 5000),
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void UnreadableFileIsCopiedAsideAndAFreshGameStarts(string content)
    {
        File.WriteAllText(SaveSystem.FilePath, content);
        var s = SaveSystem.Load();
        Assert.Equal(Snapshot(new SaveData()), Snapshot(s));
        var line = Assert.Single(_dir.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith(UnreadablePrefix, line.Message);
        Assert.True(line.Message.Length > UnreadablePrefix.Length);
        Assert.Equal(content, File.ReadAllText(SaveSystem.FilePath + ".kaputt"));
        // The unreadable file stays until the next save replaces it.
        Assert.Equal(content, File.ReadAllText(SaveSystem.FilePath));
        SaveSystem.Save(s);
        Assert.Equal(600, SaveSystem.Load().Money);
    }

    [Fact]
    public void TruncatedSaveIsUnreadable()
    {
        SaveSystem.Save(SaveSystem.Sanitize(new SaveData { Money = 4321 }));
        var text = File.ReadAllText(SaveSystem.FilePath);
        File.WriteAllText(SaveSystem.FilePath, text[..(text.Length / 2)]);
        Assert.Equal(600, SaveSystem.Load().Money);
        Assert.StartsWith(UnreadablePrefix, Assert.Single(_dir.Lines).Message);
    }

    [Fact]
    public void AnOlderUnreadableCopyIsOverwritten()
    {
        File.WriteAllText(SaveSystem.FilePath + ".kaputt", "alt");
        File.WriteAllText(SaveSystem.FilePath, "neu{");
        SaveSystem.Load();
        Assert.Equal("neu{", File.ReadAllText(SaveSystem.FilePath + ".kaputt"));
    }

    [Fact]
    public void AFailingCopyAsideIsIgnored()
    {
        Directory.CreateDirectory(SaveSystem.FilePath + ".kaputt");
        File.WriteAllText(SaveSystem.FilePath, "{");
        var s = SaveSystem.Load();
        Assert.Equal(600, s.Money);
        Assert.Single(_dir.Lines);
    }

    [Fact]
    public void NullDocumentGivesAFreshGame()
    {
        File.WriteAllText(SaveSystem.FilePath, "null");
        Assert.Equal(Snapshot(new SaveData()), Snapshot(SaveSystem.Load()));
    }

    [Fact]
    public void FileWithByteOrderMarkReads()
    {
        File.WriteAllText(SaveSystem.FilePath, "{ \"Money\": 12 }", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        Assert.Equal(12, SaveSystem.Load().Money);
        Assert.Empty(_dir.Lines);
    }

    [Fact]
    public void InterruptedSaveLeavingOnlyTheTemporaryFileStartsFresh()
    {
        SaveSystem.Save(new SaveData { Money = 999 });
        File.Move(SaveSystem.FilePath, SaveSystem.FilePath + ".tmp");
        Assert.False(SaveSystem.Exists);
        Assert.Equal(600, SaveSystem.Load().Money);
        Assert.Empty(_dir.Lines);
        Assert.True(File.Exists(SaveSystem.FilePath + ".tmp"));
    }

    [Fact]
    public void StaleTemporaryFileIsReplacedByTheNextSave()
    {
        File.WriteAllText(SaveSystem.FilePath + ".tmp", "halb");
        SaveSystem.Save(new SaveData { Money = 3 });
        Assert.Equal(3, SaveSystem.Load().Money);
        Assert.False(File.Exists(SaveSystem.FilePath + ".tmp"));
    }

    [Fact]
    public void MissingDirectoryIsCreated()
    {
        var nested = Path.Combine(_dir.Path, "a", "b");
        Mardune.Engine.Platform.DataDirectory.Override = nested;
        SaveSystem.Save(new SaveData { Money = 8 });
        Assert.True(File.Exists(Path.Combine(nested, "wendrak_save.json")));
        Assert.Equal(8, SaveSystem.Load().Money);
    }

    [Fact]
    public void DirectoryThatCannotBeCreatedLogsTheErrorAndCarriesOn()
    {
        var blocker = Path.Combine(_dir.Path, "datei");
        File.WriteAllText(blocker, "kein Ordner");
        Mardune.Engine.Platform.DataDirectory.Override = Path.Combine(blocker, "Mardune");

        var s = new SaveData { Money = 50 };
        SaveSystem.Save(s);
        var line = Assert.Single(_dir.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith(SaveFailedPrefix, line.Message);
        Assert.Equal(50, s.Money);

        Assert.False(SaveSystem.Exists);
        Assert.Equal(600, SaveSystem.Load().Money);
        SaveSystem.Delete();
    }

    [Fact]
    public void FileThatCannotBeReplacedLogsTheError()
    {
        // A directory where the file should be cannot be deleted as a file, nor moved onto.
        Directory.CreateDirectory(SaveSystem.FilePath);
        SaveSystem.Save(new SaveData());
        Assert.StartsWith(SaveFailedPrefix, Assert.Single(_dir.Lines).Message);
        Assert.Equal(600, SaveSystem.Load().Money);
    }

    [Fact]
    public void DeleteRemovesTheFile()
    {
        SaveSystem.Delete();
        SaveSystem.Save(new SaveData());
        Assert.True(SaveSystem.Exists);
        SaveSystem.Delete();
        Assert.False(SaveSystem.Exists);
    }
}
