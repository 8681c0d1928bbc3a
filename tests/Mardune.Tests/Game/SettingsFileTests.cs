/*
 * Covers the settings at two levels: SettingsFile, whose Save and Load report trouble as a
 * returned text or an out warning (null when there was none), and FileSettingsStore, which puts it
 * in the log. A wrong value costs only its own setting, whereas text that is not valid JSON costs
 * them all. Width and height count as one value and stand or fall together. Some tests put a real
 * save in the same folder through WriteSave and compare its bytes afterwards.
 */
using Mardune.Data;
using Mardune.Engine.Diagnostics;
using Mardune.Game;

namespace Mardune.Tests.Game;

/// <summary>The settings file: what round-trips, what a damaged file gives, and that the save beside it is never touched.</summary>
public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// Expected values come from a new GameSettings instead of being written out, so the tests
    /// follow a change of the defaults.
    /// </summary>
    private static readonly GameSettings Defaults = new();

    private readonly TempDataDirectory _data = new();

    public void Dispose() => _data.Dispose();

    private string SettingsPath => SettingsFile.PathIn(_data.Path);

    [Fact]
    public void EverySettingComesBackAsItWasWritten()
    {
        // 0 is a legal volume and must come back as 0. A setting added later is covered only once
        // it is given a value other than its default here.
        var written = new GameSettings { EffectsVolume = 30, EngineVolume = 0, Fullscreen = true, WindowWidth = 1600, WindowHeight = 900 };

        Assert.Null(SettingsFile.Save(written, SettingsPath));
        var read = SettingsFile.Load(SettingsPath, out var warning);

        Assert.Equal(written, read);
        Assert.Null(warning);
        Assert.False(File.Exists(SettingsPath + ".tmp"));
    }

    [Fact]
    public void NoFileGivesTheDefaultsWithoutAWord()
    {
        Assert.Equal(Defaults, SettingsFile.Load(SettingsPath, out var warning));
        Assert.Null(warning);
    }

    /// <summary>A file as the player or a crash may leave it; the values expected (null: the default) and whether it is worth a warning.</summary>
    public static TheoryData<string, int?, int?, bool?, (int, int)?> DamagedFiles => new()
    {
        { "", null, null, null, null },
        { "   ", null, null, null, null },
        { "not json", null, null, null, null },
        { "{\"EffectsVolume\": 50,", null, null, null, null },
        { "[1, 2, 3]", null, null, null, null },
        { "42", null, null, null, null },
        { "{\"EffectsVolume\": -5, \"EngineVolume\": 40}", null, 40, null, null },
        { "{\"EffectsVolume\": 300, \"EngineVolume\": 40}", null, 40, null, null },
        { "{\"EffectsVolume\": NaN, \"EngineVolume\": 40}", null, null, null, null },
        { "{\"EffectsVolume\": \"NaN\", \"EngineVolume\": 40}", null, 40, null, null },
        { "{\"EffectsVolume\": 35, \"EngineVolume\": 2.5}", null, null, null, null },
        { "{\"EffectsVolume\": \"70\", \"Fullscreen\": \"ja\", \"EngineVolume\": 20}", null, 20, null, null },
        { "{\"Fullscreen\": 1, \"EngineVolume\": 20}", null, 20, null, null },
        { "{\"WindowWidth\": 0, \"WindowHeight\": 0, \"Fullscreen\": true}", null, null, true, null },
        { "{\"WindowWidth\": 100000, \"WindowHeight\": 100000, \"EffectsVolume\": 10}", 10, null, null, null },
        { "{\"WindowWidth\": 1600, \"WindowHeight\": 100000}", null, null, null, null },
        { "{\"WindowWidth\": 1600, \"WindowHeight\": null}", null, null, null, null },
        { "{\"WindowWidth\": 99999999999, \"WindowHeight\": 900}", null, null, null, null },
        { "{\"EffectsVolume\": {\"a\": 1}, \"WindowWidth\": 1024, \"WindowHeight\": 768}", null, null, null, (1024, 768) },
    };

    /// <summary>
    /// Some rows differ by little: a NaN in quotes is a wrong value and leaves EngineVolume at 40,
    /// while a bare NaN is not JSON and loses that as well. A width of 1600 is dropped when its
    /// height is 100000 or null. An effects volume of 35 gives the default although 10 passes in
    /// another row, and 30 in the round trip above.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileGivesTheDefaultForEachWrongValueAndOneWarning(string text, int? effects, int? engine, bool? fullscreen, (int, int)? size)
    {
        File.WriteAllText(SettingsPath, text);
        // Taken before any loading, for the comparison of bytes at the end.
        var save = WriteSave();
        var store = new FileSettingsStore(_data.Path, _data.Log);

        var read = store.Load();
        // Reads the same damaged file again; together with Assert.Single below this proves that
        // the store does not repeat its warning.
        store.Load();

        Assert.Equal(effects ?? Defaults.EffectsVolume, read.EffectsVolume);
        Assert.Equal(engine ?? Defaults.EngineVolume, read.EngineVolume);
        Assert.Equal(fullscreen ?? Defaults.Fullscreen, read.Fullscreen);
        Assert.Equal(size ?? (Defaults.WindowWidth, Defaults.WindowHeight), (read.WindowWidth, read.WindowHeight));
        var line = Assert.Single(_data.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        // The full path tells the reader of the log which file to look at.
        Assert.Contains(SettingsPath, line.Message);
        Assert.Equal(save, File.ReadAllBytes(_data.Store.FilePath));
    }

    [Fact]
    public void AnUnwritableFolderKeepsTheSettingsForTheSessionWithOneWarning()
    {
        // A plain file where the data folder should be: no user can write into it, root included.
        var blocked = Path.Combine(_data.Path, "blockiert");
        File.WriteAllText(blocked, "");
        var store = new FileSettingsStore(blocked, _data.Log);

        Assert.False(store.Save(new GameSettings { EffectsVolume = 20 }));
        // Fails for the same cause as the first, so it must return false again but add no second
        // line.
        Assert.False(store.Save(new GameSettings { EffectsVolume = 30 }));

        var line = Assert.Single(_data.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("Einstellungen konnten nicht gespeichert werden", line.Message);
    }

    [Fact]
    public void WritingTheSettingsLeavesTheSaveByteForByte()
    {
        var save = WriteSave();
        var store = new FileSettingsStore(_data.Path, _data.Log);

        store.Save(new GameSettings { EngineVolume = 50, Fullscreen = true });
        store.Load();

        Assert.Equal(save, File.ReadAllBytes(_data.Store.FilePath));
        // Sorted, because GetFiles promises no order. Exactly two names also means that no
        // temporary file is left from either.
        Assert.Equal(["einstellungen.json", "wendrak_save.json"], Directory.GetFiles(_data.Path).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// Saves values unlike those of a fresh game and returns the bytes on disk, so that even a
    /// rewrite with the same meaning but other formatting would be noticed.
    /// </summary>
    private byte[] WriteSave()
    {
        _data.Store.Save(new SaveData { Money = 4321, Deliveries = 3, SoundOn = false });
        return File.ReadAllBytes(_data.Store.FilePath);
    }
}
