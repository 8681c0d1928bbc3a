/*
 * Takes the save file through its life in FileSaveStore: the JSON written, what a round trip
 * keeps, and what follows when the file is missing, damaged or impossible to write. Trouble is not
 * thrown at the caller: Load falls back to a fresh game (600 money, settlement 5) and the cause
 * goes to the log lines that the temporary directory collects. Two names beside the save matter:
 * .tmp for the copy being written and .kaputt for an unreadable file set aside. Snapshot turns a
 * record into text so that whole records can be compared at once.
 */
using System.Text.Json;
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Engine.Diagnostics;
using Mardune.Game;

namespace Mardune.Tests.Game;

public sealed class SaveSystemTests : IDisposable
{
    /// <summary>
    /// The tests match these beginnings only, because the cause that follows differs from case to
    /// case. Reading trouble is logged as a warning, a failed save as an error.
    /// </summary>
    private const string UnreadablePrefix = "Spielstand nicht lesbar, fange neu an: ";
    private const string SaveFailedPrefix = "Spielstand konnte nicht gespeichert werden: ";

    /// <summary>
    /// Compared as a sequence with the keys in the file, so a field added to SaveData, removed or
    /// moved has to be followed here.
    /// </summary>
    private static readonly string[] KeysInOrder =
    [
        "Version", "Money", "Upgrades", "Fuel", "Damage", "ActiveTruck", "OwnedTrucks", "ParkedUpgrades", "ParkedFuel",
        "ParkedDamage", "SettlementIndex", "MissionCounter", "SoundOn", "Stock", "EconomyLayout", "LoadCargo", "LoadPoses",
        "OwnedTrailers", "ActiveTrailer", "TrailerLoadCargo", "TrailerLoadPoses", "MainStage", "MainDelivered", "Deliveries",
        "Failures", "TotalEarned",
    ];

    private readonly TempDataDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// JsonSerializer leaves out public fields unless IncludeFields is set. Without it, values held
    /// in fields would drop out of the text and differing records could compare as equal.
    /// </summary>
    private static string Snapshot(SaveData s) => JsonSerializer.Serialize(s, new JsonSerializerOptions { IncludeFields = true });

    [Fact]
    public void PathIsTheFileInTheDataDirectory()
    {
        Assert.Equal(Path.Combine(_dir.Path, "wendrak_save.json"), _dir.Store.FilePath);
        Assert.False(_dir.Store.Exists);
    }

    [Fact]
    public void MissingFileGivesAFreshGameSilentlyAndWritesNothing()
    {
        var s = _dir.Store.Load();
        Assert.Equal(600, s.Money);
        Assert.Equal(5, s.SettlementIndex);
        Assert.False(_dir.Store.Exists);
        // A missing file is the ordinary first start, so unlike a damaged one it is not worth a
        // line.
        Assert.Empty(_dir.Lines);
    }

    [Fact]
    public void WrittenFileIsIndentedWithEveryKeyInFieldOrder()
    {
        _dir.Store.Save(new SaveData());
        var text = File.ReadAllText(_dir.Store.FilePath);
        // The line feed and two blanks prove the indentation; the match holds with either kind of
        // line ending, as the line feed comes last in both.
        Assert.Contains("\n  \"Version\": 1,", text);
        using var doc = JsonDocument.Parse(text);
        Assert.Equal(KeysInOrder, doc.RootElement.EnumerateObject().Select(p => p.Name));
        // Absent arrays are written as empty ones.
        Assert.Equal(JsonValueKind.Array, doc.RootElement.GetProperty("Stock").ValueKind);
        Assert.Equal(0, doc.RootElement.GetProperty("Stock").GetArrayLength());
        Assert.Equal(0, doc.RootElement.GetProperty("LoadPoses").GetArrayLength());
        Assert.Equal(600, doc.RootElement.GetProperty("Money").GetInt32());
        Assert.True(doc.RootElement.GetProperty("SoundOn").GetBoolean());
        // A temporary file left behind could be taken for a recovery copy once the save itself is
        // missing or unreadable.
        Assert.False(File.Exists(_dir.Store.FilePath + ".tmp"));
        Assert.Empty(_dir.Lines);
    }

    [Fact]
    public void RoundTripKeepsEveryValue()
    {
        // Sanitized first, because Load repairs what it reads: a record still needing repair would
        // come back changed and the snapshots would differ.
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
        // Set after the repair, so this entry comes back only if the stock went through the file
        // and was not rebuilt on loading.
        s.Stock![17] = 42;
        var before = Snapshot(s);
        _dir.Store.Save(s);
        var loaded = _dir.Store.Load();
        Assert.Equal(before, Snapshot(loaded));
        Assert.Equal(7, loaded.Version);
        // No tolerance: 10.1 has no exact binary form, yet the text written must parse back to the
        // very same float.
        Assert.Equal(10.1f, loaded.Fuel);
        // The text adds up both loads: five floats on the truck are one piece, ten on the trailer
        // are two.
        Assert.Equal("3 Kalk", loaded.LoadText);
    }

    [Fact]
    public void SavingAgainReplacesTheFile()
    {
        _dir.Store.Save(new SaveData { Money = 1 });
        _dir.Store.Save(new SaveData { Money = 2 });
        Assert.Equal(2, _dir.Store.Load().Money);
        // A single file in the folder also means that neither a temporary file nor the earlier
        // save was left beside it.
        Assert.Single(Directory.GetFiles(_dir.Path));
    }

    [Fact]
    public void MissingKeysKeepFreshValuesAndUnknownKeysAreIgnored()
    {
        File.WriteAllText(_dir.Store.FilePath, """{ "Money": 77, "Colour": "blue", "Nested": { "a": [1, 2] } }""");
        var s = _dir.Store.Load();
        Assert.Equal(77, s.Money);
        Assert.Equal(5, s.SettlementIndex);
        Assert.True(s.SoundOn);
        // A missing Fuel keeps the record's initial -1 and does not become 0.
        Assert.Equal(-1f, s.Fuel);
        Assert.Empty(_dir.Lines);
    }

    /// <summary>
    /// Each of these fails the file as a whole, unlike values merely out of range, which are
    /// repaired one by one. Among them are numbers that do not fit their type (1.5 and 99999999999
    /// for an int, 1e39 for a float, which ends near 3.4e38) and breaches of strict JSON such as a
    /// trailing comma or a comment. The 5,000 open brackets have to end in a warning too, not in a
    /// stack overflow.
    /// </summary>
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
        File.WriteAllText(_dir.Store.FilePath, content);
        var s = _dir.Store.Load();
        // Equal to a fresh record even where the text holds a readable Money of 5: nothing parsed
        // before the error may leak into the new game.
        Assert.Equal(Snapshot(new SaveData()), Snapshot(s));
        var line = Assert.Single(_dir.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith(UnreadablePrefix, line.Message);
        // Something must follow the prefix, so that the line names a cause.
        Assert.True(line.Message.Length > UnreadablePrefix.Length);
        Assert.Equal(content, File.ReadAllText(_dir.Store.FilePath + ".kaputt"));
        // The unreadable file stays until the next save replaces it.
        Assert.Equal(content, File.ReadAllText(_dir.Store.FilePath));
        _dir.Store.Save(s);
        Assert.Equal(600, _dir.Store.Load().Money);
    }

    [Fact]
    public void TruncatedSaveIsUnreadable()
    {
        _dir.Store.Save(SaveSystem.Sanitize(new SaveData { Money = 4321 }));
        var text = File.ReadAllText(_dir.Store.FilePath);
        // Half the text lacks the closing brace. No temporary copy lies beside it to recover from,
        // so the game starts fresh.
        File.WriteAllText(_dir.Store.FilePath, text[..(text.Length / 2)]);
        Assert.Equal(600, _dir.Store.Load().Money);
        Assert.StartsWith(UnreadablePrefix, Assert.Single(_dir.Lines).Message);
    }

    [Fact]
    public void AnOlderUnreadableCopyIsOverwritten()
    {
        // Copies go to one fixed name, so only the latest unreadable file is kept.
        File.WriteAllText(_dir.Store.FilePath + ".kaputt", "alt");
        File.WriteAllText(_dir.Store.FilePath, "neu{");
        _dir.Store.Load();
        Assert.Equal("neu{", File.ReadAllText(_dir.Store.FilePath + ".kaputt"));
    }

    [Fact]
    public void AFailingCopyAsideIsIgnored()
    {
        // A directory under the copy's name makes the copying fail; loading must go on regardless
        // and still log a single line.
        Directory.CreateDirectory(_dir.Store.FilePath + ".kaputt");
        File.WriteAllText(_dir.Store.FilePath, "{");
        var s = _dir.Store.Load();
        Assert.Equal(600, s.Money);
        Assert.Single(_dir.Lines);
    }

    [Fact]
    public void NullDocumentGivesAFreshGame()
    {
        // This is valid JSON but holds no record; Sanitize answers null with a fresh one as well.
        File.WriteAllText(_dir.Store.FilePath, "null");
        Assert.Equal(Snapshot(new SaveData()), Snapshot(_dir.Store.Load()));
    }

    [Fact]
    public void FileWithByteOrderMarkReads()
    {
        // This encoding puts the bytes EF BB BF in front of the text, which the reader has to skip
        // before the first brace.
        File.WriteAllText(_dir.Store.FilePath, "{ \"Money\": 12 }", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        Assert.Equal(12, _dir.Store.Load().Money);
        Assert.Empty(_dir.Lines);
    }

    [Fact]
    public void StaleTemporaryFileIsReplacedByTheNextSave()
    {
        File.WriteAllText(_dir.Store.FilePath + ".tmp", "halb");
        _dir.Store.Save(new SaveData { Money = 3 });
        Assert.Equal(3, _dir.Store.Load().Money);
        Assert.False(File.Exists(_dir.Store.FilePath + ".tmp"));
    }

    [Fact]
    public void MissingDirectoryIsCreated()
    {
        // Two levels are missing, so the whole path has to be created and not just its last
        // folder.
        var nested = Path.Combine(_dir.Path, "a", "b");
        var store = new FileSaveStore(nested, _dir.Log);
        store.Save(new SaveData { Money = 8 });
        Assert.True(File.Exists(Path.Combine(nested, "wendrak_save.json")));
        Assert.Equal(8, store.Load().Money);
    }

    [Fact]
    public void DirectoryThatCannotBeCreatedLogsTheErrorAndCarriesOn()
    {
        var blocker = Path.Combine(_dir.Path, "datei");
        File.WriteAllText(blocker, "kein Ordner");
        // The folder would lie below a plain file, so creating it fails whatever the user's
        // rights.
        var store = new FileSaveStore(Path.Combine(blocker, "Mardune"), _dir.Log);

        var s = new SaveData { Money = 50 };
        store.Save(s);
        var line = Assert.Single(_dir.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith(SaveFailedPrefix, line.Message);
        // A failed save leaves the record in memory as it was, and the game can be played on.
        Assert.Equal(50, s.Money);

        Assert.False(store.Exists);
        Assert.Equal(600, store.Load().Money);
        // Nothing is asserted after this: the test passes if Delete does not throw on a path that
        // cannot exist.
        store.Delete();
    }

    [Fact]
    public void FileThatCannotBeReplacedLogsTheError()
    {
        // A directory where the file should be cannot be deleted as a file, nor moved onto.
        Directory.CreateDirectory(_dir.Store.FilePath);
        _dir.Store.Save(new SaveData());
        Assert.StartsWith(SaveFailedPrefix, Assert.Single(_dir.Lines).Message);
        Assert.Equal(600, _dir.Store.Load().Money);
    }

    [Fact]
    public void DeleteRemovesTheFile()
    {
        // Deleting before anything was saved has to pass without an exception.
        _dir.Store.Delete();
        _dir.Store.Save(new SaveData());
        Assert.True(_dir.Store.Exists);
        _dir.Store.Delete();
        Assert.False(_dir.Store.Exists);
    }
}
