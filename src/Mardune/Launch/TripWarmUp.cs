using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Host;
using Mardune.Engine.Rendering;
using Mardune.Engine.Text;
using Mardune.Game;
using Mardune.Run;
using Mardune.Ui;
using Mardune.World;

namespace Mardune.Launch;

/// <summary>
/// Drives a short loaded trip in a headless scene of its own and throws it away, so that the code of the
/// runs is compiled before the player's first trip: left to the trip itself, compiling it doubled the
/// trip's first frame. Nothing of it reaches the game's scene, save or random source.
/// </summary>
public static class TripWarmUp
{
    private const int Frames = 20;

    public static void Run(FontLibrary? font)
    {
        var host = new HeadlessHost(1280, 720);
        var scene = host.Scene;
        if (font != null)
        {
            scene.Services.Add(font);
        }
        scene.Create<Camera>("Hauptkamera");
        var save = new SaveData { SettlementIndex = 0 };
        Economy.Ensure(save);
        save.LoadCargo = CargoType.IndexOf("Kalk");
        save.LoadPoses = DirectLoad.TruckPoses(Fleet.Stats(save), CargoType.All[save.LoadCargo], 6);
        var manager = GameManager.Start(scene, new GameWiring(new KeptSave(save), new GameScreens()) { Runs = new RunFactory(scene) });
        manager.StartRun(MissionGenerator.Trip(save, 0, 1));
        scene.InputFeed = new DriveAutopilot(scene);
        host.Step(Frames);
        foreach (var root in scene.Roots.ToArray())
        {
            root.Destroy();
        }
        scene.FlushDestroyed();
    }

    private sealed class KeptSave(SaveData save) : ISaveStore
    {
        public SaveData Load() => save;

        public bool Save(SaveData data) => true;
    }
}
