using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Engine.Text;
using Mardune.Launch;
using Mardune.Run;
using Mardune.World;

namespace Mardune.Bench;

/// <summary>What the game benchmarks start from: a save with a loaded truck, a scene with the interface font.</summary>
internal static class BenchGame
{
    /// <summary>A save at <paramref name="place"/> with the all-wheel truck and <paramref name="pieces"/> of Kalk on its bed.</summary>
    public static SaveData LoadedSave(int place, int pieces)
    {
        var save = new SaveData { SettlementIndex = place, ActiveTruck = TruckModel.Allrad, OwnedTrucks = [true, true, true] };
        Economy.Ensure(save);
        save.LoadCargo = CargoType.IndexOf("Kalk");
        save.LoadPoses = DirectLoad.TruckPoses(Fleet.Stats(save), CargoType.All[save.LoadCargo], pieces);
        return save;
    }

    /// <summary>A scene for a window with the system's interface font, as the launcher hands it.</summary>
    public static Scene SceneWithFont()
    {
        var scene = new Scene();
        if (Launcher.LoadFont(damaged => FontLocator.Locate(null, damaged), Console.Error) is { } font)
        {
            scene.Services.Add(font);
        }
        return scene;
    }
}
