using Mardune.Data;
using Mardune.Game;

namespace Mardune.Bench;

/// <summary>A save store that hands out one save and keeps nothing, so benchmarks never touch the player's file.</summary>
internal sealed class NoSaveStore(SaveData save) : ISaveStore
{
    public SaveData Load() => save;

    public bool Save(SaveData data) => true;
}
