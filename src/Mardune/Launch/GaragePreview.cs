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
    public static IReadOnlyList<string> Names { get; } = ["garage", "garage-trailer"];

    public static GameManager Start(IGameHost host, ISaveStore saves, bool trailerPage)
    {
        var manager = GameMode.Start(host, new ReadOnlySaveStore(saves));
        manager.ShowGarage();
        if (trailerPage)
        {
            manager.ChooseShownTruck();
        }
        return manager;
    }

    private sealed class ReadOnlySaveStore(ISaveStore saves) : ISaveStore
    {
        public SaveData Load() => saves.Load();

        public bool Save(SaveData data) => true;
    }
}
