using Mardune.Data;
namespace Mardune.Game;

/// <summary>Where the save record lives; the file in the game, memory in tests.</summary>
public interface ISaveStore
{
    SaveData Load();

    void Save(SaveData data);
}

public sealed class FileSaveStore : ISaveStore
{
    public SaveData Load() => SaveSystem.Load();

    public void Save(SaveData data) => SaveSystem.Save(data);
}
