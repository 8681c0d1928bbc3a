using Mardune.Data;
using Mardune.Engine.Diagnostics;

namespace Mardune.Game;

/// <summary>Where the save record lives; the file in the game, memory in tests.</summary>
public interface ISaveStore
{
    SaveData Load();

    void Save(SaveData data);
}

/// <summary>The save file in the data folder the game's wiring hands in.</summary>
public sealed class FileSaveStore(string directory, Log log) : ISaveStore
{
    public string FilePath { get; } = SaveSystem.PathIn(directory);

    public bool Exists => File.Exists(FilePath);

    public SaveData Load() => SaveSystem.Load(FilePath, log);

    public void Save(SaveData data) => SaveSystem.Save(data, FilePath, log);

    public void Delete() => SaveSystem.Delete(FilePath);
}
