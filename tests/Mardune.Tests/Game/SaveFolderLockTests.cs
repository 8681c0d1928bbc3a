/*
 * Checks that SaveFolderLock.Take admits one holder at a time to a data folder, and that the flag
 * beside a null result tells a folder already held from one that cannot hold a lock.
 */
using Mardune.Game;

namespace Mardune.Tests.Game;

public sealed class SaveFolderLockTests : IDisposable
{
    private readonly TempDataDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void ASecondGameOnTheSameFolderIsToldItIsInUseUntilTheFirstLetsGo()
    {
        using (var first = SaveFolderLock.Take(_dir.Path, out var firstInUse))
        {
            Assert.NotNull(first);
            Assert.False(firstInUse);

            Assert.Null(SaveFolderLock.Take(_dir.Path, out var secondInUse));
            Assert.True(secondInUse);
        }

        // Reached after the using block has disposed first; had that not released the folder, this
        // Take would return null.
        using var again = SaveFolderLock.Take(_dir.Path, out var againInUse);
        Assert.NotNull(again);
        Assert.False(againInUse);
    }

    [Fact]
    public void AFolderThatCannotHoldTheLockIsNotInUse()
    {
        // With a plain file as its parent, the folder below it can be neither found nor created.
        var blocker = Path.Combine(_dir.Path, "datei");
        File.WriteAllText(blocker, "kein Ordner");

        Assert.Null(SaveFolderLock.Take(Path.Combine(blocker, "Mardune"), out var inUse));
        Assert.False(inUse);
    }
}
