using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Input;
using Mardune.Game;
using Mardune.Lifting;
using Mardune.Run;
using Mardune.Tests.Game;
using Mardune.Ui.Screens;
using Mardune.World;

namespace Mardune.Tests.Run;

/// <summary>The game manager with real runs and crane stages on the headless host; screens are fakes, the crane controls record.</summary>
internal sealed class CraneGame
{
    public CraneGame(SaveData? save = null)
    {
        Store = new MemorySaveStore(save);
        Manager = GameManager.Start(Host.Scene, new GameWiring(Store, new WithCrane(Screens, Controls))
        {
            Runs = new RunFactory(Host.Scene, new CraneStageFactory()),
        });
    }

    public HeadlessHost Host { get; } = new();
    public FakeScreens Screens { get; } = new();
    public FakeCraneControls Controls { get; } = new();
    public MemorySaveStore Store { get; }
    public GameManager Manager { get; }
    public SaveData Save => Manager.Save;
    public Scene Scene => Host.Scene;

    public RunController? Run => Scene.FindComponent<RunController>();
    public CraneStage Stage => (CraneStage)Run!.CraneStage!;
    public Crane Crane => Stage.Crane!;

    public static int Cargo(string name) => CargoType.IndexOf(name);

    /// <summary>Starts loading <paramref name="cargo"/> at <paramref name="place"/> and lets the yard settle.</summary>
    public void StartLoading(int place, string cargo)
    {
        Save.SettlementIndex = place;
        Manager.StartLoading(Cargo(cargo));
        Host.StepSeconds(0.5);
    }

    public void StartUnloading(int place, string cargo)
    {
        Save.SettlementIndex = place;
        Manager.StartUnloading(Cargo(cargo));
        Host.StepSeconds(0.5);
    }

    /// <summary>Lets an automatic operator work the keys until it departs or the time is up; returns the frames it took.</summary>
    public int Operate(CraneJob job, int goal, float seconds = 240f, Action? afterEachFrame = null)
    {
        var stage = Stage;
        var crane = Crane;
        var op = new CraneOperator(crane, Run!.Rig, job, Run.Mission.Cargo!, goal, stage.YardEnd);
        var frames = (int)(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            op.Next(1f / 60f).PressKeys(Scene.Input);
            Host.Step();
            afterEachFrame?.Invoke();
            if (Run is not { } run || run.Finished || run.Stage != RunStage.Loading)
            {
                CraneCommand.Idle.PressKeys(Scene.Input);
                return i + 1;
            }
        }
        CraneCommand.Idle.PressKeys(Scene.Input);
        return frames;
    }

    /// <summary>A run of <paramref name="mission"/> built straight from the run controller, past the manager's own checks.</summary>
    public RunController StartMission(Mission mission)
    {
        var run = RunController.Create(Scene, mission, TruckStats.For(0), Screens, Controls, RunStart.From(Save, TruckStats.For(0)), new CraneStageFactory());
        Host.StepSeconds(0.5);
        return run;
    }

    /// <summary>The mission the map's LADEN would start at <paramref name="place"/>.</summary>
    public Mission LoadingMission(int place, string cargo) =>
        MissionGenerator.Loading(Save, place, Cargo(cargo), TruckStats.For(0).BedLength, 0f);

    /// <summary>Puts the hook over x with the given rope at once (held pieces come along) and steps a frame.</summary>
    public void HookTo(float x, float rope)
    {
        Crane.Teleport(x, rope);
        Host.Step();
    }

    /// <summary>Lowers until the claw sits on something.</summary>
    public void LowerUntilSeated()
    {
        Crane.WinchInput = -1f;
        for (var i = 0; i < 600 && !Crane.IsSeated; i++)
        {
            Scene.Input.KeyDown(Mardune.Engine.Input.Key.S);
            Host.Step();
        }
        Scene.Input.KeyUp(Mardune.Engine.Input.Key.S);
        Host.Step();
    }

    public void Tap(Mardune.Engine.Input.Key key)
    {
        Scene.Input.KeyDown(key);
        Host.Step();
        Scene.Input.KeyUp(key);
    }

    private sealed class WithCrane(IScreenFactory inner, ICraneControls crane) : IScreenFactory
    {
        public ScreenSet Create(Scene scene, Action resume, Action abandon) => inner.Create(scene, resume, abandon) with { Crane = crane };
    }
}
