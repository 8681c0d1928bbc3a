using System.Numerics;
using Mardune.Cargo;
using Mardune.Engine.Core;
using Mardune.Engine.Input;
using Mardune.Engine.Physics;
using Mardune.Game;
using Mardune.Run;
using Mardune.Sound;
using Mardune.World;

namespace Mardune.Tests.Run;

/// <summary>What a run leaves behind, how it hands the crane work over, and what it does with cargo events.</summary>
[Collection("Physics")]
public class RunLifecycleTests
{
    /// <summary>A crane stage that builds one body and counts what the run asks of it.</summary>
    private sealed class CountingStage(ICraneRun run) : ICraneStage
    {
        public readonly ICraneRun Run = run;
        public int Updates;
        public int Disposals;

        /// <summary>
        /// Adds a body of its own under the run's root, so the disposal test also covers what a
        /// stage builds and not just the run's own objects.
        /// </summary>
        public void Begin()
        {
            var crane = Run.Root.Scene.CreateObject("Kran", Run.Root);
            crane.AddComponent<RigidBody>().BodyType = RigidBodyType.Kinematic;
            crane.AddComponent<BoxCollider>().Size = new Vector2(1f, 1f);
            Run.CraneView?.Show(Run.Mission);
        }

        public void Update()
        {
            Updates++;
            // Enter is read in here and not by the run, so a stage that gets no updates can't end
            // the loading. That is what the pause test relies on.
            if (Run.Root.Scene.Input.WasPressed(Key.Enter) && Run.Mission.LoadOnly)
            {
                Run.EndLoading(new StockTaken(Run.Mission.FromIndex, Run.Mission.CargoTypeIndex, 0), new TrainLoad());
            }
        }

        public void PressGrip()
        {
        }

        public bool Depart() => false;

        public void Dispose() => Disposals++;
    }

    private sealed class CountingStages : ICraneStageFactory
    {
        /// <summary>
        /// The stage made most recently; null until a run has asked for one.
        /// </summary>
        public CountingStage? Last;

        public ICraneStage Create(ICraneRun run) => Last = new CountingStage(run);
    }

    /// <summary>
    /// Counts an object together with everything below it, so a root with two childless children
    /// gives 3. Roots already marked as removed are left out with their whole subtree.
    /// </summary>
    private static int CountObjects(Scene scene)
    {
        static int Under(SceneObject o) => 1 + o.Children.Sum(Under);
        return scene.Roots.Where(o => !o.IsRemoved).Sum(Under);
    }

    /// <summary>
    /// Asks the native physics world, so a body whose scene object is gone but which was not
    /// destroyed still counts.
    /// </summary>
    private static int CountBodies(Scene scene) => PhysicsWorld.For(scene).Native.BodyList.Count;

    public static TheoryData<string> Stages() => ["trip", "loading"];

    [Theory]
    [MemberData(nameof(Stages))]
    public void DisposingARunTwiceLeavesNoObjectOrBodyBehind(string stage)
    {
        var stages = new CountingStages();
        var game = new RealGame(RealGame.FreshSave(5), stages);
        game.Host.Step();
        // The baseline is taken with the game up but before the run exists; whatever exceeds it at
        // the end was left by the run.
        var objects = CountObjects(game.Host.Scene);
        var bodies = CountBodies(game.Host.Scene);

        var run = stage == "trip"
            ? game.StartTrip(14)
            : StartLoading(game);
        game.Host.StepSeconds(1);
        // Proves that the run did add bodies, without which the equal counts below would mean
        // nothing.
        Assert.True(CountBodies(game.Host.Scene) > bodies);
        // Leaving for the map disposes of the run, and the direct call after it is the second
        // disposal. The stage must still see only one.
        game.Manager.ShowMap();
        run.Dispose();
        game.Host.Step();

        Assert.Equal(objects, CountObjects(game.Host.Scene));
        Assert.Equal(bodies, CountBodies(game.Host.Scene));
        Assert.Null(run.Truck);
        if (stage == "loading")
        {
            Assert.Equal(1, stages.Last!.Disposals);
        }
        // The HUD's buttons no longer reach the run.
        game.Host.Tap(Key.R);
        // 600 is the money of a fresh save; a rescue reaching the dead run would have charged a
        // fee.
        Assert.Equal(600, game.Save.Money);
    }

    [Fact]
    public void AnUnloadingRunAtOnePlaceHasOneSettlementAndOneSign()
    {
        var game = new RealGame(RealGame.FreshSave(2), new CountingStages());
        // The cargo is unloaded where the truck stands, so start and destination are the same
        // place and must not be built twice.
        game.Manager.StartRun(MissionGenerator.Unloading(game.Save, 2, CargoType.IndexOf("Kalk")));
        var run = game.Run;

        Assert.Equal(RunStage.Loading, run.Stage);
        Assert.Single(run.Object.Children, c => c.Name.StartsWith("Siedlung ", StringComparison.Ordinal));
        var texts = new List<Mardune.Engine.Rendering.WorldText>();
        run.Object.GetComponentsInChildren(texts);
        Assert.Single(texts, t => t.Object.Name == "Schild Staubfurt");
    }

    /// <summary>
    /// Starts loading Kalk where the save stands, with 0 as the trailer's bed length because none
    /// is coupled. If the manager refuses the run, this returns null, as the cast in RealGame.Run
    /// lets null through.
    /// </summary>
    private static RunController StartLoading(RealGame game)
    {
        var kalk = CargoType.IndexOf("Kalk");
        game.Manager.StartRun(MissionGenerator.Loading(game.Save, game.Save.SettlementIndex, kalk, 2.6f, 0f));
        return game.Run;
    }

    [Fact]
    public void ALoadingRunGoesToTheCraneWithoutTheDestinationAndTheCraneIsNotWorkedWhilePaused()
    {
        var stages = new CountingStages();
        var game = new RealGame(RealGame.FreshSave(5), stages);
        var run = StartLoading(game);

        Assert.Equal(RunStage.Loading, run.Stage);
        Assert.True(run.Truck!.Parked);
        Assert.Same(run, stages.Last!.Run);
        Assert.Null(run.Object.Find("Abladezone"));
        Assert.Single(run.Object.Children, c => c.Name.StartsWith("Siedlung ", StringComparison.Ordinal));
        Assert.Equal(6, run.Cargo.Count);
        Assert.All(run.Cargo, c => Assert.Equal(CargoState.Waiting, c.State));
        // One update per frame: three steps give 3, the number that must not move during the
        // pause.
        game.Host.Step(3);
        Assert.Equal(3, stages.Last.Updates);

        game.Host.Tap(Key.Escape);
        Assert.True(game.Manager.IsPaused);
        // This same key ends the loading once the game is resumed, so the unchanged count and the
        // unfinished run show that the pause held it back.
        game.Host.Tap(Key.Enter);
        Assert.Equal(3, stages.Last.Updates);
        Assert.False(run.Finished);

        game.Manager.ResumeGame();
        game.Host.Tap(Key.Enter);
        Assert.True(run.Finished);
        Assert.Equal(Phase.Map, game.Manager.Current);
    }

    [Fact]
    public void CraneRunsAreRefusedWithoutACraneStage()
    {
        var game = new RealGame(RealGame.FreshSave(5));
        game.Manager.ShowMap();

        // The result is null here and is dropped; the manager is asked instead.
        StartLoading(game);

        Assert.Null(game.Manager.Run);
        Assert.Equal(Phase.Map, game.Manager.Current);
    }

    [Theory]
    [InlineData(2f, 15f)]
    [InlineData(4f, 0f)]
    public void AnExplodingPieceHurtsTheTruckByItsDistance(float distance, float damage)
    {
        var game = new RealGame(RealGame.FreshSave(5, count: 0));
        var run = game.StartTrip(14);
        var truck = run.Truck!;
        // Straight above the centre of mass, so the distance is exactly the test's value. At 2 m
        // the blast takes 15 points times the truck's damage factor, which leaves 85 for a factor
        // of 1; at 4 m it takes nothing.
        var at = truck.Body.WorldCenterOfMass + new Vector2(0f, distance);
        var piece = CargoItem.Create(run.Object, CargoType.All[CargoType.IndexOf("Treibstoff")], run.Rig, at, 0f, run.CargoMaterial);
        run.AddCargo(piece);

        piece.Explode();

        Assert.Equal(100f - damage * truck.Stats.DamageFactor, truck.Health, 0.01f);
        Assert.Equal("Explosion!", game.Hud.MessageText.Text);
    }

    [Fact]
    public void OnTheDriveThePayloadIsThePiecesOnBoard()
    {
        var game = new RealGame(RealGame.FreshSave(5));
        var run = game.StartTrip(14);
        game.Host.Step();
        var kalk = CargoType.All[CargoType.IndexOf("Kalk")];
        Assert.Equal(6 * kalk.Mass, run.Truck!.Payload, 0.001f);

        // The payload is counted again on the next step, so one has to pass before 5 pieces' mass
        // can be read.
        run.Cargo[0].SetState(CargoState.Lost);
        game.Host.Step();

        Assert.Equal(5 * kalk.Mass, run.Truck.Payload, 0.001f);
        Assert.Equal("Kalk verloren!", game.Hud.MessageText.Text);
    }

    [Fact]
    public void TheEngineSoundFollowsTheDriveAndStopsWhenTheTripEnds()
    {
        // Sound has to be asked for, since RealGame wires no sound manager by default.
        var game = new RealGame(RealGame.FreshSave(5), sound: true);
        var engine = game.Host.Scene.Sound!.Engine;
        var run = game.StartTrip(14);
        game.Host.StepSeconds(0.5);
        var idlePitch = engine.Pitch;
        Assert.True(engine.IsPlaying);

        game.Host.Scene.InputFeed = new DriveAutopilot(game.Host.Scene);
        game.Host.StepSeconds(4);
        Assert.True(engine.Pitch > idlePitch + 0.3f, $"pitch {engine.Pitch} at {run.Truck!.ForwardSpeed} m/s");

        game.Manager.AbandonRun();

        Assert.False(engine.IsPlaying);
        // Looks again half a second later, in case a following frame starts the engine sound anew.
        game.Host.StepSeconds(0.5);
        Assert.False(engine.IsPlaying);
    }

    [Fact]
    public void PauseKeysAreIgnoredOnceTheRunHasEnded()
    {
        var game = new RealGame(RealGame.FreshSave(5));
        var run = game.StartTrip(14);
        var asked = 0;
        run.PauseRequested += () => asked++;
        // The first outcome stands: the later Arrived must not replace Abandoned or raise a second
        // result.
        run.Finish(RunOutcome.Abandoned);
        run.Finish(RunOutcome.Arrived);

        game.Host.Tap(Key.P);
        game.Host.Tap(Key.Escape);
        run.RequestPause();

        Assert.Equal(0, asked);
        Assert.Equal(RunOutcome.Abandoned, game.Result!.Outcome);
        Assert.Equal(0f, run.Truck!.ForcedThrottle);
    }
}
