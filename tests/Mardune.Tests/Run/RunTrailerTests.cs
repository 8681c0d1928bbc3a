/*
 * Couples a trailer through the save and follows it through trips, loading and rescue. WithTrailer
 * builds a save with both beds loaded, RealGame starts the run from it, and the tests compare the
 * rig with the save before and after. The long test drives to a near place, then starts the next
 * trip from the save just written to see the load come back in place. The others cover the
 * tailgate, damaged saves and a rescue of the whole rig.
 */
using System.Numerics;
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Input;
using Mardune.Run;
using Mardune.Tests.Vehicles;
using Mardune.World;

namespace Mardune.Tests.Run;

/// <summary>Runs with a trailer coupled: built behind the truck, carrying its own load there and back into the save.</summary>
[Collection("Physics")]
public class RunTrailerTests
{
    /// <summary>
    /// With no place given, FreshSave's 6 Kalk start here on the truck's bed.
    /// </summary>
    private const int From = 5;
    private const int To = 14;

    /// <summary>The nearest place from <see cref="From"/>: a trailer rig of the first truck burns its tank on the long roads.</summary>
    private const int Near = 10;

    /// <summary>A new game with 6 Kalk on the truck and <paramref name="count"/> pieces of <paramref name="cargo"/> on a coupled trailer.</summary>
    private static SaveData WithTrailer(int trailer, string cargo, int count)
    {
        // Owns just the one trailer it couples, so taking that ownership away is enough to make
        // the save invalid. The trailer index must be a real model, as it is used to index the
        // array and to fetch the bed for the poses.
        var save = RealGame.FreshSave(From);
        save.OwnedTrailers = [false, false, false];
        save.OwnedTrailers[trailer] = true;
        save.ActiveTrailer = trailer;
        save.TrailerLoadCargo = CargoType.IndexOf(cargo);
        save.TrailerLoadPoses = DirectLoad.TrailerPoses(TrailerModel.Get(trailer)!, CargoType.All[save.TrailerLoadCargo], count);
        return save;
    }

    [Fact]
    public void ATripCarriesBothBedsToTheDestinationAndTheSaveKeepsBothLoads()
    {
        var game = new RealGame(WithTrailer(TrailerModel.Deichsel, "Sand", 4));
        var run = game.StartTrip(Near);
        var trailer = run.Trailer!;
        Assert.Same(trailer, run.Rig.Trailer);
        Assert.Equal(TrailerModel.Get(TrailerModel.Deichsel), trailer.Model);
        // The trailer's eye must sit on the truck's hitch to within 1 cm from the start, before
        // any physics step.
        Assert.True(Vector2.Distance(run.Truck!.LocalToWorld(run.Truck.HitchLocal), trailer.LocalToWorld(trailer.EyeLocal)) < 0.01f);
        // 6 Kalk on the truck and 4 Sand on the trailer.
        Assert.Equal(10, run.LoadedCount);
        Assert.Equal(4, run.Cargo.Count(p => p.BedUnder == trailer));
        // The camera is shifted back by half the trailer's length, so that the longer rig stays in
        // view.
        Assert.Equal(-trailer.Model.Length / 2f, Camera(game).ExtraOffsetX);
        game.Host.Step();
        var sand = CargoType.All[CargoType.IndexOf("Sand")].Mass;
        Assert.Equal(4 * sand, trailer.Payload, 3);
        // What the truck tows is the trailer's own mass plus its load; the truck's own payload is
        // not part of it.
        Assert.Equal(4 * sand + trailer.EmptyMass, run.Truck.TowedMass, 3);
        game.Host.Scene.InputFeed = new DriveAutopilot(game.Host.Scene);
        // Scrap the truck shoves aside can wedge under the trailer's wheels (only the truck crumbles it): the
        // driver calls for rescue then, as a player would.
        Assert.True(game.StepUntil(() =>
        {
            if (run.CanRescue)
            {
                run.Rescue();
            }
            return game.Result != null;
        }, 120f), $"truck at x {run.Truck?.Body.Position.X:F1} of {run.Track.Length}");

        var result = game.Result!;
        Assert.Equal(RunOutcome.Arrived, result.Outcome);
        Assert.Equal(Near, game.Save.SettlementIndex);
        Assert.InRange(run.Drive!.Rescues, 0, 2);
        // Each loaded piece ends in exactly one of the four totals, so they add up to the 10 that
        // set out.
        Assert.Equal(10, result.OnBoard + result.Lost + result.Broken + result.Exploded);
        Assert.Equal(CargoType.IndexOf("Kalk"), game.Save.LoadCargo);
        Assert.Equal(CargoType.IndexOf("Sand"), game.Save.TrailerLoadCargo);
        // What arrived on board is split between the two beds in the save, with nothing dropped or
        // saved twice.
        Assert.Equal(result.OnBoard, game.Save.LoadCount + game.Save.TrailerLoadCount);
        // The drive may shake off one of the 4 pieces, but no more.
        Assert.True(game.Save.TrailerLoadCount >= 3, $"{game.Save.TrailerLoadCount} of 4 on the trailer");

        // The next trip puts the trailer's pieces back where they lay on its bed.
        var poses = game.Save.TrailerLoadPoses!;
        var next = game.StartTrip(From);
        var onTrailer = next.Cargo.Where(p => p.SlotBed == next.Trailer).ToArray();
        // The poses lie in one flat array, PoseSize numbers to a piece, so its length divided by
        // PoseSize is the number of pieces.
        Assert.Equal(poses.Length / SaveData.PoseSize, onTrailer.Length);
        for (var i = 0; i < onTrailer.Length; i++)
        {
            // Piece i starts at i * PoseSize with its x and y in the trailer's own frame. No step
            // has run since the start, so the pieces have not yet moved.
            var local = next.Trailer!.WorldToLocal(onTrailer[i].Body.Position);
            Assert.Equal(poses[i * SaveData.PoseSize], local.X, 0.01f);
            Assert.Equal(poses[i * SaveData.PoseSize + 1], local.Y, 0.01f);
        }
    }

    /// <summary>
    /// The type's full name is needed because this method, itself called Camera, hides it within
    /// the class.
    /// </summary>
    private static CameraFollow Camera(RealGame game) =>
        Mardune.Engine.Rendering.Camera.Main(game.Host.Scene)!.Object.GetComponent<CameraFollow>()!;

    /// <summary>A crane stage that does nothing: the loading run only has to be set up.</summary>
    private sealed class IdleStages : ICraneStageFactory
    {
        /// <summary>
        /// A factory must be given even though the stage is idle, because a loading run is refused
        /// without one.
        /// </summary>
        public ICraneStage Create(ICraneRun run) => new Idle();

        private sealed class Idle : ICraneStage
        {
            public void Begin()
            {
            }

            public void Update()
            {
            }

            public void PressGrip()
            {
            }

            public bool Depart() => false;

            public void Dispose()
            {
            }
        }
    }

    [Theory]
    [InlineData(TrailerModel.Einachser, "Holz", true)]
    [InlineData(TrailerModel.Einachser, "Stahl", true)]
    [InlineData(TrailerModel.Tandem, "Holz", false)]
    [InlineData(TrailerModel.Deichsel, "Stahl", false)]
    [InlineData(TrailerModel.Einachser, "Sand", false)]
    public void TheTailgateIsOpenedAtSetUpForCargoLongerThanTheTrailersBed(int model, string cargo, bool open)
    {
        // Asks for no pieces and then clears both loads, so the tailgate depends on the mission's
        // cargo and the trailer's bed alone.
        var save = WithTrailer(model, cargo, 0);
        save.ClearTrailerLoad();
        save.ClearLoad();
        var game = new RealGame(save, new IdleStages());
        var trailer = TrailerModel.Get(model)!;

        game.Manager.StartRun(MissionGenerator.Loading(game.Save, From, CargoType.IndexOf(cargo), 4.24f, trailer.BedLength));

        var run = game.Run;
        Assert.Equal(RunStage.Loading, run.Stage);
        // Holz and Stahl are too long for the Einachser and open its tailgate, while Sand fits.
        // The longer beds of the other two keep it shut for the same cargo.
        Assert.Equal(open, run.Trailer!.TailgateOpen);
        Assert.True(run.Trailer.Parked);
        // The first loading wall stands in for the closed tailgate, so it must be off while the
        // gate is open.
        Assert.Equal(!open, run.Trailer.LoadingWalls[0].Enabled);
    }

    public static TheoryData<string, Action<SaveData>> BadTrailers() => new()
    {
        { "not owned", s => s.OwnedTrailers = [false, false, false] },
        { "model out of range", s => s.ActiveTrailer = 7 },
        { "load without a trailer", s => s.ActiveTrailer = -1 },
    };

    [Theory]
    [MemberData(nameof(BadTrailers))]
    public void ABadTrailerInTheSaveIsRepairedToARigWithoutTrailerOrTrailerLoad(string what, Action<SaveData> spoil)
    {
        var save = WithTrailer(TrailerModel.Tandem, "Sand", 3);
        // The save is valid until this point, so the one change made here is what the repair must
        // catch. In each case the trailer and its load go, while the truck's 6 pieces stay.
        spoil(save);
        var game = new RealGame(save);

        var run = game.StartTrip(To);

        Assert.True(run.Trailer == null, what);
        Assert.Null(run.Rig.Trailer);
        Assert.Equal(-1, game.Save.ActiveTrailer);
        Assert.False(game.Save.HasTrailerLoad);
        Assert.Equal(6, run.LoadedCount);
        Assert.All(run.Cargo, p => Assert.Same(run.Truck, p.SlotBed));
        Assert.DoesNotContain(run.Object.Children, o => o.Name == "Anhänger");
    }

    [Theory]
    [InlineData(TrailerModel.Einachser, 40f)]
    [InlineData(TrailerModel.Deichsel, -40f)]
    public void ARescueSetsTheJackknifedTrailerBehindTheTruckAboveTheRoad(int model, float jackknife)
    {
        var save = WithTrailer(model, "Sand", 2);
        save.Money = 100;
        var game = new RealGame(save);
        var run = game.StartTrip(To);
        var truck = run.Truck!;
        var trailer = run.Trailer!;
        game.Host.StepSeconds(1);
        // Throw the rig on its roof where it stands, the trailer swung hard into its hinge limit.
        var x = truck.Body.Position.X;
        truck.PlaceAt(x, run.Track.HeightAt(x) + 3f);
        truck.Body.Rotation = 180f;
        // Body and transform both get the half turn before the trailer is placed, so that it is
        // set behind the overturned truck and not an upright one.
        truck.Transform.Rotation = 180f;
        trailer.PlaceBehindTruck();
        // The sign picks the side to which the trailer swings, so the two cases jackknife in
        // opposite directions.
        trailer.Body.AngularVelocity = jackknife * 12f;
        Assert.True(game.StepUntil(() => run.CanRescue, 8f), $"the rig never needed rescue: truck at {truck.Body.Rotation:F0}°");

        game.Host.Tap(Key.R);

        Assert.Equal(1, run.Drive!.Rescues);
        // Checked at once for the placing itself, and again after two seconds in case the physics
        // pushes the rig into the road or the trailer into the truck.
        RigChecks.AssertClearOfTruckAndRoad(run.Track, truck, trailer, "just after the rescue");
        game.Host.StepSeconds(2);
        RigChecks.AssertClearOfTruckAndRoad(run.Track, truck, trailer, "settled");
        Assert.False(truck.IsFlipped);
        // 6 pieces on the truck and 2 on the trailer are all back on board.
        Assert.Equal(8, run.CargoOnBoard);
    }
}
