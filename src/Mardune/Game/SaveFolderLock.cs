namespace Mardune.Game;

/// <summary>
/// Claims a data folder for one running game: two games writing one save would overwrite each other's
/// progress and trip over one temporary file. The claim is an exclusive lock on a file beside the save,
/// which the system drops when the process ends however it ends, so a killed game never blocks the next.
/// </summary>
public sealed class SaveFolderLock : IDisposable
{
    public const string FileName = "wendrak_save.lock";

    private readonly FileStream _file;

    private SaveFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// The claim on <paramref name="directory"/>, or null: with <paramref name="inUse"/> set when another game
    /// holds it, else because the folder cannot hold the lock file (read-only or full), where saving fails anyway
    /// and the game says so.
    /// </summary>
    public static SaveFolderLock? Take(string directory, out bool inUse)
    {
        inUse = false;
        var path = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            return new SaveFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e.GetType() == typeof(IOException) && File.Exists(path))
        {
            // The file is there but will not open exclusively: another game has it.
            inUse = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
