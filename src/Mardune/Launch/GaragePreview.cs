using Mardune.Data;
using Mardune.Engine.Host;
using Mardune.Game;

namespace Mardune.Launch;

/// <summary>
/// The game opened straight in the garage from the save in the data directory, on the truck page or the
/// trailer page (--screen garage | garage-trailer). Nothing pressed here is written back.
/// </summary>
public static class GaragePreview
{
    public static GameManager Start(WindowHost host, bool trailerPage)
    {
        var manager = GameMode.Start(host, new ReadOnlySaveStore());
        manager.ShowGarage();
        if (trailerPage)
        {
            manager.ChooseShownTruck();
        }
        return manager;
    }

    private sealed class ReadOnlySaveStore : ISaveStore
    {
        public SaveData Load() => SaveSystem.Load();

        public void Save(SaveData data)
        {
        }
    }
}
