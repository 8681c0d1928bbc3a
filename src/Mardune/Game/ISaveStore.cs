using Mardune.Data;
using Mardune.Engine.Diagnostics;

namespace Mardune.Game;

/// <summary>Where the save record lives; the file in the game, memory in tests.</summary>
public interface ISaveStore
{
    SaveData Load();

    /// <summary>Keeps the record; false when it could not be kept, so the game can say its progress is at risk.</summary>
    bool Save(SaveData data);
}

/// <summary>
/// The save file in the data folder the game's wiring hands in. A save that keeps failing for the same
/// reason (a read-only or full disk) is logged once, not at every save, and again once it has gone through.
/// </summary>
public sealed class FileSaveStore(string directory, Log log) : ISaveStore
{
    private string? _lastProblem;

    public string FilePath { get; } = SaveSystem.PathIn(directory);

    public bool Exists => File.Exists(FilePath);

    public SaveData Load() => SaveSystem.Load(FilePath, log);

    public bool Save(SaveData data)
    {
        var problem = SaveSystem.Save(data, FilePath);
        if (problem != null && problem != _lastProblem)
        {
            log.Error("Spielstand konnte nicht gespeichert werden: " + problem);
        }
        _lastProblem = problem;
        return problem == null;
    }

    public void Delete() => SaveSystem.Delete(FilePath);
}
