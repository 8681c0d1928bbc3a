/*
 * Runs complete crane jobs on a truck with a trailer, from the launch or the save through loading,
 * the written save and the paid unloading. WithTrailer prepares a save that owns and couples one
 * trailer, the scripted operator moves the pieces, and Invariants is handed to it so that a broken
 * crane rule fails the test while the job is running. The remaining tests cover a truck already
 * carrying another kind and the way command line options couple a trailer.
 */
using Mardune.Data;
using Mardune.Depot;
using Mardune.Game;
using Mardune.Launch;
using Mardune.Lifting;
using Mardune.Run;
using Mardune.World;

namespace Mardune.Tests.Run;

/// <summary>Loading and unloading a rig with a trailer through the game manager: the crane works both beds.</summary>
[Collection("Physics")]
public class CraneTrailerRunTests
{
    [Theory]
    [InlineData("Rohöl", 0)]
    [InlineData("Rohöl", 2)]
    public void AFullTruckAndTrailerLoadedAtTheProducerGoIntoTheSaveAndAreUnloadedAndPaidWhereWanted(string cargo, int trailer)
    {
        var kind = CraneGame.Cargo(cargo);
        var producer = Settlements.ProducerOf(kind);
        var g = new CraneGame(WithTrailer(producer, trailer));
        // Tops up the stock so that the yard can offer enough pieces to fill both beds.
        Economy.Add(g.Save, producer, kind, 100);
        var stock = Economy.Stock(g.Save, producer, kind);

        g.StartLoading(producer, cargo);
        var run = g.Run!;
        Assert.NotNull(run.Trailer);
        Assert.Equal(trailer, run.Mission.TrailerIndex);
        var truckRoom = CargoTypeOf(kind).Capacity(TruckStats.For(0).BedLength);
        var trailerRoom = CargoTypeOf(kind).Capacity(TrailerModel.Get(trailer)!.BedLength);
        // The mission must ask for what both beds can take together, each capacity worked out from
        // its own bed length.
        Assert.Equal(truckRoom + trailerRoom, run.Mission.CargoCount);
        Assert.True(run.Cargo.Count(p => !p.IsOnTruck) >= run.Mission.CargoCount, "the yard holds a full load");
        g.Operate(CraneJob.Load, run.Mission.CargoCount, 400f, Invariants(g));

        Assert.Equal(Phase.Map, g.Manager.Current);
        // The stock falls by the total moved, however the operator shared the pieces between the
        // beds.
        Assert.Equal(stock - truckRoom - trailerRoom, Economy.Stock(g.Save, producer, kind));
        Assert.Equal(kind, g.Save.LoadCargo);
        Assert.Equal(kind, g.Save.TrailerLoadCargo);
        // The operator may stack a layer over on one bed where a two-layer grip cannot top up the other.
        Assert.Equal(truckRoom + trailerRoom, g.Save.LoadCount + g.Save.TrailerLoadCount);
        Assert.True(g.Save.LoadCount > 0 && g.Save.TrailerLoadCount > 0, $"{g.Save.LoadCount} on the truck, {g.Save.TrailerLoadCount} on the trailer");
        // Reads back the text the store was given, so the check covers what was really written and
        // not just the save in memory. IncludeFields is set because the serializer skips public
        // fields by default.
        var written = System.Text.Json.JsonSerializer.Deserialize<SaveData>(g.Store.Written!, new System.Text.Json.JsonSerializerOptions { IncludeFields = true })!;
        Assert.Equal(g.Save.LoadPoses, written.LoadPoses);
        Assert.Equal(g.Save.TrailerLoadPoses, written.TrailerLoadPoses);

        // Takes the first settlement that wants the cargo, leaving out the headquarters.
        var buyer = Enumerable.Range(0, Settlements.Count).First(p => p != Orders.Headquarters && Orders.Wants(g.Save, p, kind));
        var money = g.Save.Money;
        g.StartUnloading(buyer, cargo);
        Assert.NotNull(g.Run!.Trailer);
        // The count spans both beds, so the whole load must have come back from the save before
        // unloading starts.
        Assert.Equal(truckRoom + trailerRoom, g.Stage.CountReadyOnBed());
        g.Operate(CraneJob.Unload, 0, 400f, Invariants(g));

        Assert.Equal(Phase.Result, g.Manager.Current);
        // Every piece is paid at the unit price, those from the trailer included.
        Assert.Equal(money + ((truckRoom + trailerRoom) * Orders.PricePerUnit(kind)), g.Save.Money);
        Assert.False(g.Save.HasLoad);
        Assert.False(g.Save.HasTrailerLoad);
    }

    [Fact]
    public void ATruckCarryingAnotherKindKeepsItAndTheCraneFillsOnlyTheTrailer()
    {
        var kalk = CraneGame.Cargo("Kalk");
        var oil = CraneGame.Cargo("Rohöl");
        var producer = Settlements.ProducerOf(oil);
        var save = WithTrailer(producer, 0);
        save.LoadCargo = kalk;
        // Three Kalk pieces occupy the truck before the oil is loaded, which closes that bed to
        // any other kind.
        save.LoadPoses = DirectLoad.TruckPoses(TruckStats.For(0), CargoTypeOf(kalk), 3);
        var g = new CraneGame(save);
        Economy.Add(g.Save, producer, oil, 100);
        var stock = Economy.Stock(g.Save, producer, oil);

        g.StartLoading(producer, "Rohöl");
        var trailerRoom = CargoTypeOf(oil).Capacity(TrailerModel.Get(0)!.BedLength);
        // Only the trailer's room is ordered. Adding the truck's room would set a target that
        // can't be reached, since its bed keeps the Kalk.
        Assert.Equal(trailerRoom, g.Run!.Mission.CargoCount);
        g.Operate(CraneJob.Load, trailerRoom, 200f, Invariants(g));

        Assert.Equal(Phase.Map, g.Manager.Current);
        Assert.Equal(kalk, g.Save.LoadCargo);
        // Pose arrays are flat, so the number of pieces is the length divided by PoseSize. Three
        // pieces must still be there after the loading.
        Assert.Equal(3 * SaveData.PoseSize, g.Save.LoadPoses!.Length);
        Assert.Equal(oil, g.Save.TrailerLoadCargo);
        Assert.Equal(trailerRoom * SaveData.PoseSize, g.Save.TrailerLoadPoses!.Length);
        Assert.Equal(stock - trailerRoom, Economy.Stock(g.Save, producer, oil));
    }

    [Fact]
    public void TheCommandLinesTrailerIsCoupledForTheRunAndAnUnloadingPutsItsPiecesOnBothBeds()
    {
        var options = new LaunchOptions { Trailer = 1, Count = 4, Cargo = "Kalk" };
        var g = new CraneGame(RealGame.FreshSave(5, count: 0));
        // Coupling changes the save and has to come before Load, which builds the run from it.
        CraneMode.CoupleTrailer(g.Save, options);
        CraneMode.Load(g.Manager, 5, "Kalk");
        g.Host.StepSeconds(0.3);
        Assert.Equal(1, g.Run!.Mission.TrailerIndex);
        Assert.NotNull(g.Run.Trailer);

        const int graustein = 10;
        var unloading = new CraneGame(RealGame.FreshSave(graustein, count: 0));
        CraneMode.CoupleTrailer(unloading.Save, options);
        CraneMode.Unload(unloading.Manager, graustein, options);
        unloading.Host.StepSeconds(0.3);
        var run = unloading.Run!;
        Assert.NotNull(run.Trailer);
        // Count = 4 applies to each bed and not to the rig, so the mission holds 8. Counting the
        // beds separately rules out all 8 lying on one of them.
        Assert.Equal(4, run.Cargo.Count(p => p.BedUnder == (Mardune.Cargo.ICargoBed)run.Truck!));
        Assert.Equal(4, run.Cargo.Count(p => p.BedUnder == (Mardune.Cargo.ICargoBed)run.Trailer));
        Assert.Equal(8, run.Mission.CargoCount);
    }

    [Fact]
    public void ALoadedTrailerInTheSaveStaysCoupledWhateverTheCommandLineAsks()
    {
        var save = WithTrailer(5, 0);
        save.TrailerLoadCargo = CraneGame.Cargo("Kalk");
        save.TrailerLoadPoses = DirectLoad.TrailerPoses(TrailerModel.Get(0)!, CargoTypeOf(save.TrailerLoadCargo), 2);

        CraneMode.CoupleTrailer(save, new LaunchOptions { Trailer = 2 });

        // The stored poses were laid out for trailer 0. Swapping in trailer 2 would leave them on
        // a bed they were not made for, so the request is ignored while a load is aboard.
        Assert.Equal(0, save.ActiveTrailer);
        Assert.Equal(2, save.TrailerLoadCount);
    }

    /// <summary>
    /// Starts with empty beds and marks exactly one trailer as owned. For trailer 2 the ownership
    /// list is false, false, true, and ActiveTrailer points at that same entry.
    /// </summary>
    private static SaveData WithTrailer(int place, int trailer)
    {
        var save = RealGame.FreshSave(place, count: 0);
        save.OwnedTrailers = [.. Enumerable.Range(0, TrailerModel.Count).Select(i => i == trailer)];
        save.ActiveTrailer = trailer;
        return save;
    }

    private static Mardune.Cargo.CargoType CargoTypeOf(int kind) => Mardune.Cargo.CargoType.All[kind];

    /// <summary>
    /// Reads g.Run anew on each call, so it follows the current run, and does nothing when there is
    /// none or it has finished. Check returns null while all is well and otherwise a text, which
    /// becomes the failure message.
    /// </summary>
    private static Action Invariants(CraneGame g) => () =>
    {
        if (g.Run is { Finished: false } run && CraneInvariants.Check(g.Crane, run.Cargo, run.Rig.LoadingWalls) is { } broken)
        {
            Assert.Fail(broken);
        }
    };
}
