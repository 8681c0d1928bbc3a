using Mardune.Data;
using Mardune.Game;

namespace Mardune.Tests.Game;

/// <summary>
/// A save killed at each of its steps: the disk as the kill leaves it (a temporary file cut anywhere, a whole
/// one not yet renamed, the replaced save), then the next start, and the one after it.
/// </summary>
public sealed class SaveKillTests : IDisposable
{
    private const int Earlier = 111;
    private const int Newer = 222;
    private const int Fresh = GameBalance.StartMoney;

    private readonly TempDataDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string Temp => _dir.Store.FilePath + ".tmp";

    /// <summary>Where the kill strikes: the temporary file's bytes written so far (-1 for all of them, flushed), or the whole save done.</summary>
    public static TheoryData<bool, int, bool, int> Kills()
    {
        var data = new TheoryData<bool, int, bool, int>();
        foreach (var earlier in new[] { true, false })
        {
            foreach (var cut in new[] { 0, 1, 40, 400, -2 })
            {
                data.Add(earlier, cut, false, earlier ? Earlier : Fresh);
            }
            // Whole and flushed, killed before the rename: the save still holds the earlier game; a first save has only the copy.
            data.Add(earlier, -1, false, earlier ? Earlier : Newer);
            data.Add(earlier, -1, true, Newer);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Kills))]
    public void EveryNextStartFindsTheLastCompleteGame(bool earlierSave, int tempBytes, bool saveDone, int expectedMoney)
    {
        if (earlierSave)
        {
            Assert.True(_dir.Store.Save(SaveSystem.Sanitize(new SaveData { Money = Earlier })));
        }
        var newer = SaveSystem.Sanitize(new SaveData { Money = Newer });
        var bytes = SaveSystem.Bytes(newer);
        if (saveDone)
        {
            Assert.True(_dir.Store.Save(newer));
        }
        else if (tempBytes == -1)
        {
            SaveSystem.WriteTemporary(Temp, bytes);
        }
        else
        {
            // -2: every byte but the last, the closing brace.
            File.WriteAllBytes(Temp, bytes[..(tempBytes == -2 ? bytes.Length - 1 : tempBytes)]);
        }

        Assert.Equal(expectedMoney, _dir.Store.Load().Money);
        Assert.Equal(expectedMoney, new FileSaveStore(_dir.Path, _dir.Log).Load().Money);
        Assert.True(_dir.Lines.Count <= 1, string.Join("; ", _dir.Lines));
    }

    [Fact]
    public void AWholeCopyBesideAMissingSaveIsPutInItsPlaceWithOneLine()
    {
        SaveSystem.WriteTemporary(Temp, SaveSystem.Bytes(SaveSystem.Sanitize(new SaveData { Money = Newer })));

        Assert.Equal(Newer, _dir.Store.Load().Money);

        var line = Assert.Single(_dir.Lines);
        Assert.Contains("Zwischenkopie", line.Message);
        Assert.True(_dir.Store.Exists);
        Assert.False(File.Exists(Temp));
        // The recovered game survives a next save cut short in its turn.
        File.WriteAllText(Temp, "{ \"Mon");
        Assert.Equal(Newer, _dir.Store.Load().Money);
    }

    [Fact]
    public void AWholeCopyBesideAnUnreadableSaveIsTakenAndTheUnreadableOneKeptAside()
    {
        File.WriteAllText(_dir.Store.FilePath, "{ kaputt");
        SaveSystem.WriteTemporary(Temp, SaveSystem.Bytes(SaveSystem.Sanitize(new SaveData { Money = Newer })));

        Assert.Equal(Newer, _dir.Store.Load().Money);

        Assert.Contains("nicht lesbar", Assert.Single(_dir.Lines).Message);
        Assert.Equal("{ kaputt", File.ReadAllText(_dir.Store.FilePath + ".kaputt"));
        Assert.Equal(Newer, _dir.Store.Load().Money);
    }

    [Fact]
    public void ASaveFailingForOneCauseIsLoggedOnceAndAgainAfterItWentThrough()
    {
        var blocked = new SaveData();
        Directory.CreateDirectory(_dir.Store.FilePath);
        for (var i = 0; i < 5; i++)
        {
            Assert.False(_dir.Store.Save(blocked));
        }
        Assert.Single(_dir.Lines);

        // Another cause: the temporary file cannot be written.
        File.Delete(Temp);
        Directory.CreateDirectory(Temp);
        Assert.False(_dir.Store.Save(blocked));
        Assert.False(_dir.Store.Save(blocked));
        Assert.Equal(2, _dir.Lines.Count);

        Directory.Delete(Temp);
        Directory.Delete(_dir.Store.FilePath);
        Assert.True(_dir.Store.Save(blocked));
        Directory.CreateDirectory(Temp);
        Assert.False(_dir.Store.Save(blocked));
        Assert.Equal(3, _dir.Lines.Count);
        Assert.All(_dir.Lines, l => Assert.StartsWith("Spielstand konnte nicht gespeichert werden: ", l.Message));
    }
}
