/*
 * Plays one road case from a prepared save to a result, without a window. Drive builds the save,
 * starts the game manager and the trip on a headless host, then steps frames until the run reports
 * its end or the time limit passes. Meanwhile Pedals, installed as the scene's input feed, works
 * the triggers and the rescue key from the state of the run. Spot then describes the road where a
 * troubled run got stuck or ended.
 */
using System.Globalization;
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Host;
using Mardune.Engine.Input;
using Mardune.Engine.Rendering;
using Mardune.Game;
using Mardune.Run;
using Mardune.Terrain;
using Mardune.Ui;
using Mardune.World;

namespace Mardune.Bench;

/// <summary>
/// Drives one sweep combination through the game as it ships on the headless host: a fresh save at the start
/// with a full tank, the map's trip, and BERGEN pressed whenever it is offered.
/// </summary>
public static class RoadRun
{
    private const string FullCargo = "Kalk";

    public static RoadResult Drive(RoadCase c)
    {
        var host = new HeadlessHost(1280, 720);
        host.Scene.Create<Camera>("Hauptkamera");
        var save = Save(c);
        var manager = GameManager.Start(host.Scene, new GameWiring(new BenchSaveStore(save), new GameScreens()) { Runs = new RunFactory(host.Scene) });
        var mission = MissionGenerator.Trip(save, c.From, c.To);
        manager.StartRun(mission);
        var run = (RunController)manager.Run!;
        RunResult? result = null;
        // Subscribed before the first step, since the loop below learns of the end only through
        // this variable.
        run.RunFinished += r => result = r;
        // Taken before any frame is stepped, so the list holds starting positions even if
        // obstacles are moved later.
        var obstacles = Obstacles(run.Track);
        var feed = new Pedals(run, c.Driver);
        var hits = new List<string>();
        run.Truck!.Damaged += amount =>
        {
            // Keeps the first six hits above 5 damage, so the spot column stays short on a rough
            // run.
            if (amount > 5f && hits.Count < 6)
            {
                var t = run.Truck!;
                hits.Add(FormattableString.Invariant($"hit {amount:F0} at {t.Body.Position.X:F0} {t.Body.Velocity.Length():F1}m/s"));
            }
        };
        host.Scene.InputFeed = feed;
        var estimate = Workshop.FuelEstimate(mission, manager.Stats);
        // Simulated seconds, allowing an average of 1.5 m/s plus four minutes: a 900 m road gets
        // 600 + 240 = 840 s.
        var limit = run.Track.Length / 1.5f + 240f;
        var seconds = 0f;
        while (result == null && seconds < limit)
        {
            host.Step();
            seconds += (float)HeadlessHost.DefaultFrameSeconds;
        }
        var truck = run.Truck!;
        // A result still null here means the limit ran out, recorded as "Timeout". The spot stays
        // empty for an arrival without rescues; otherwise it is taken at the last rescue, or at
        // the truck's final position if there was none.
        return new RoadResult(c, result?.Outcome.ToString() ?? "Timeout", run.Drive!.Rescues, seconds, truck.FuelUsed, estimate, truck.DamageTaken,
            run.Track.Length, truck.Body.Position.X, string.Join(' ', feed.RescueXs.Select(x => x.ToString("0", CultureInfo.InvariantCulture))),
            result?.Outcome == RunOutcome.Arrived && run.Drive!.Rescues == 0 ? "" : Spot(run.Track, obstacles, feed.RescueXs.Count > 0 ? feed.RescueXs[^1] : truck.Body.Position.X) + " " + string.Join(' ', hits));
    }

    /// <summary>Where each rock and scrap pile of the road stood at the start.</summary>
    private static List<(string Kind, float X)> Obstacles(Track track)
    {
        var list = new List<(string, float)>();
        foreach (var child in track.Object.Children)
        {
            if (child.Name is "Fels" or "Schrott")
            {
                list.Add((child.Name, child.Transform.Position.X));
            }
        }
        return list;
    }

    /// <summary>What the road is like where a run ended or was rescued: the steepest climb just ahead and the obstacles near.</summary>
    private static string Spot(Track track, List<(string Kind, float X)> obstacles, float x)
    {
        // Samples from 4 m behind x to 12 m ahead in half-metre steps. Starting at zero means that
        // flat or falling road reports a climb of 0 at x itself.
        var steepest = 0f;
        var at = x;
        for (var d = -4f; d <= 12f; d += 0.5f)
        {
            var slope = track.SlopeAt(x + d);
            if (slope > steepest)
            {
                steepest = slope;
                at = x + d;
            }
        }
        // Distances are signed relative to x, so a rock 3.2 m ahead reads "Fels+3.2" and one
        // behind gets a minus.
        var near = obstacles.Where(o => o.X > x - 8f && o.X < x + 14f).Select(o => o.Kind + (o.X - x).ToString("+0.0;-0.0", CultureInfo.InvariantCulture)).Distinct();
        // The slope is height over distance, so the arctangent turns it into degrees: 0.5 gives
        // 27.
        return $"climb {MathF.Atan(steepest) * 180f / MathF.PI:F0}deg at {at:F0} {string.Join(' ', near)}";
    }

    private static SaveData Save(RoadCase c)
    {
        var save = new SaveData
        {
            SettlementIndex = c.From,
            Money = 100_000,
            ActiveTruck = c.Truck,
            OwnedTrucks = [true, true, true],
            OwnedTrailers = [true, true, true],
            ActiveTrailer = c.Trailer,
        };
        Economy.Ensure(save);
        if (c.Full)
        {
            var cargo = CargoType.IndexOf(FullCargo);
            var type = CargoType.All[cargo];
            // Read after the truck is set in the save, because the bed length decides how many
            // pieces make a full load.
            var stats = Fleet.Stats(save);
            save.LoadCargo = cargo;
            save.LoadPoses = DirectLoad.TruckPoses(stats, type, type.Capacity(stats.BedLength));
            // Without a trailer only the truck is loaded; with one, its own bed length sets its
            // piece count.
            if (TrailerModel.Get(c.Trailer) is { } trailer)
            {
                save.TrailerLoadCargo = cargo;
                save.TrailerLoadPoses = DirectLoad.TrailerPoses(trailer, type, type.Capacity(trailer.BedLength));
            }
        }
        return save;
    }

    /// <summary>
    /// Hands out the prepared save and reports success on saving without writing anything, so a run
    /// leaves no file behind.
    /// </summary>
    private sealed class BenchSaveStore(SaveData save) : ISaveStore
    {
        public SaveData Load() => save;

        public bool Save(SaveData data) => true;
    }

    /// <summary>The sweep's feet and finger: the chosen driver on the triggers, R whenever a rescue is offered.</summary>
    private sealed class Pedals(RunController run, RoadDriver driver) : IInputFeed
    {
        private const float SteadySpeed = 7f;

        private readonly CruiseDriver _cruise = new();
        private bool _rescueDown;

        public List<float> RescueXs { get; } = [];

        public void Feed(InputState input, double frameSeconds)
        {
            // Releases the key one feed after it was pressed. This comes before the early return
            // below, so R is not left held when the run leaves the driving stage.
            if (_rescueDown)
            {
                input.KeyUp(Key.R);
                _rescueDown = false;
            }
            if (run.Stage != RunStage.Driving || run.Finished || run.Truck is not { } truck)
            {
                input.SetTriggers(0f, 0f);
                return;
            }
            if (run.CanRescue)
            {
                // Recorded at the press, before the rescue can move the truck.
                RescueXs.Add(truck.Body.Position.X);
                input.SetTriggers(0f, 0f);
                input.KeyDown(Key.R);
                _rescueDown = true;
                return;
            }
            var v = truck.ForwardSpeed;
            // The order of the cases matters. Cruise handles the whole road itself; the other two
            // brake from 2 m inside the delivery zone until the truck is nearly still. Before
            // that, Full holds the gas, while Steady gives gas at 6 m/s, coasts at 8 and brakes at
            // 9.5.
            var (gas, brake) = driver == RoadDriver.Cruise ? _cruise.Drive(truck, run.Track, run.CargoOnBoard > 0, (float)frameSeconds)
                : truck.Body.Position.X >= run.Track.DeliveryStartX + 2f ? (0f, v > 0.3f ? 1f : 0f)
                : driver == RoadDriver.Full || v < SteadySpeed ? (1f, 0f)
                : (0f, v > SteadySpeed + 2f ? 1f : 0f);
            // The brake goes first here, the reverse of the pair above.
            input.SetTriggers(brake, gas);
        }
    }
}
