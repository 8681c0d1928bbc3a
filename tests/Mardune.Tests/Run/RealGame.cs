using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Host;
using Mardune.Engine.Randomness;
using Mardune.Engine.Rendering;
using Mardune.Game;
using Mardune.Run;
using Mardune.Sound;
using Mardune.Tests.Game;
using Mardune.Ui;
using Mardune.World;

namespace Mardune.Tests.Run;

/// <summary>The game as it ships, on the headless host: the real screens, the real run factory, an in-memory save.</summary>
internal sealed class RealGame
{
    /// <param name="save">The stored game; none is a fresh data folder.</param>
    /// <param name="seed">Seeds the scene's random source, for runs that must repeat bit for bit.</param>
    public RealGame(SaveData? save, ICraneStageFactory? craneStages = null, bool sound = false, int? seed = null)
    {
        Host = new HeadlessHost(1280, 720, seed is { } s ? new SceneRandom(s) : null);
        Host.Scene.Create<Camera>("Hauptkamera");
        Store = new MemorySaveStore(save);
        Manager = GameManager.Start(Host.Scene, new GameWiring(Store, Screens)
        {
            Runs = new RunFactory(Host.Scene, craneStages),
            CreateSound = sound ? static (scene, on) => SoundManager.Create(scene, on) : null,
        });
    }

    public HeadlessHost Host { get; }

    public GameScreens Screens { get; } = new();

    public MemorySaveStore Store { get; }

    public GameManager Manager { get; }

    public SaveData Save => Manager.Save;

    public RunController Run => (RunController)Manager.Run!;

    public HudView Hud => Screens.Hud!;

    public RunResult? Result { get; private set; }

    /// <summary>A new game at <paramref name="place"/> with <paramref name="count"/> pieces of <paramref name="cargo"/> stored on the truck's bed.</summary>
    public static SaveData FreshSave(int place, string cargo = "Kalk", int count = 6)
    {
        var save = new SaveData { SettlementIndex = place };
        Economy.Ensure(save);
        if (count > 0)
        {
            save.LoadCargo = CargoType.IndexOf(cargo);
            save.LoadPoses = DirectLoad.TruckPoses(TruckStats.For(0), CargoType.All[save.LoadCargo], count);
        }
        return save;
    }

    /// <summary>Plans the trip to <paramref name="to"/> on the map and starts it, the way the player does.</summary>
    public RunController StartTrip(int to)
    {
        Manager.ShowMap();
        Manager.SelectDestination(to);
        Manager.StartTrip();
        Run.RunFinished += r => Result = r;
        return Run;
    }

    /// <summary>Starts the map's trip to <paramref name="to"/> without the workshop's fuel and damage check.</summary>
    public RunController StartUnchecked(int to)
    {
        Manager.StartRun(MissionGenerator.Trip(Save, Save.SettlementIndex, to));
        Run.RunFinished += r => Result = r;
        return Run;
    }

    /// <summary>Steps frames until <paramref name="done"/> holds or <paramref name="seconds"/> of game time passed; whether it held.</summary>
    public bool StepUntil(Func<bool> done, float seconds)
    {
        for (var frame = 0; frame < seconds * 60f; frame++)
        {
            if (done())
            {
                return true;
            }
            Host.Step();
        }
        return done();
    }
}
