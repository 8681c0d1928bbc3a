/*
 * Checks the save record alone, without a manager or screens: what a new record means to the
 * fleet, workshop and order rules, and how loads on the truck and trailer beds are counted,
 * described and cleared. A load is a cargo index plus a flat float array, and the tests keep
 * setting the two apart to see which one decides. A bed whose array is too short for one pose
 * counts as free, whatever its index says.
 */
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Game;
using Mardune.World;

namespace Mardune.Tests.Game;

public class SaveDataTests
{
    private static readonly int Kalk = CargoType.IndexOf("Kalk");
    private static readonly int Sand = CargoType.IndexOf("Sand");

    private static float[] Poses(int pieces) => new float[pieces * SaveData.PoseSize];

    [Fact]
    public void FreshRecordIsANewGameAsTheRulesSeeIt()
    {
        var s = new SaveData();
        var stats = Fleet.Stats(s);

        Assert.Same(TruckModel.Get(TruckModel.RostKupfer), Fleet.Active(s));
        Assert.Equal([TruckModel.RostKupfer], Enumerable.Range(0, TruckModel.Count).Where(m => Fleet.Owns(s, m)));
        Assert.DoesNotContain(Enumerable.Range(0, TrailerModel.Count), t => Fleet.OwnsTrailer(s, t));
        Assert.Null(Fleet.ActiveTrailer(s));
        Assert.All(Enum.GetValues<UpgradeType>(), t => Assert.Equal(0, Workshop.Level(s, t)));
        Assert.True(Workshop.IsFull(s, stats));
        Assert.True(Workshop.IsIntact(s));
        Assert.True(Workshop.CanDrive(s, stats));
        Assert.False(s.HasAnyLoad);
        Assert.Equal("", s.LoadText);
        Assert.Equal(CargoType.IndexOf(GameBalance.MainMission[0].Cargo), Orders.GoalCargo(s));
        // The expected text is built from the balance table, so a change of the first goal there
        // does not break this test.
        Assert.Equal($"Hauptmission: 0 von {GameBalance.MainMission[0].Count} {GameBalance.MainMission[0].Cargo}", Orders.ProgressText(s));
    }

    /// <summary>
    /// A pose takes 5 floats: 4 give no piece, 5 give one, and 12 give two with the rest ignored.
    /// The first row shows that the count looks at the array alone, while presence also needs a
    /// cargo index of 0 or more.
    /// </summary>
    [Theory]
    [InlineData(-1, 10, false, 2)]
    [InlineData(2, 4, false, 0)]
    [InlineData(2, 5, true, 1)]
    [InlineData(2, 12, true, 2)]
    public void LoadPresenceNeedsACargoAndAWholePose(int cargo, int floats, bool hasLoad, int count)
    {
        var s = new SaveData { LoadCargo = cargo, LoadPoses = new float[floats], TrailerLoadCargo = cargo, TrailerLoadPoses = new float[floats] };
        Assert.Equal(hasLoad, s.HasLoad);
        Assert.Equal(count, s.LoadCount);
        Assert.Equal(hasLoad, s.HasTrailerLoad);
        Assert.Equal(count, s.TrailerLoadCount);
        Assert.Equal(hasLoad, s.HasAnyLoad);
    }

    [Fact]
    public void ClearingEmptiesOneBed()
    {
        var s = new SaveData { LoadCargo = Kalk, LoadPoses = Poses(3), TrailerLoadCargo = Sand, TrailerLoadPoses = Poses(2) };
        // Clearing resets the index to -1 and not to 0, because 0 is itself a valid cargo index.
        s.ClearLoad();
        Assert.Null(s.LoadPoses);
        Assert.Equal(-1, s.LoadCargo);
        Assert.True(s.HasTrailerLoad);
        s.ClearTrailerLoad();
        Assert.Null(s.TrailerLoadPoses);
        Assert.Equal(-1, s.TrailerLoadCargo);
        Assert.False(s.HasAnyLoad);
    }

    [Fact]
    public void LoadOfCountsBothBedsOfThatCargo()
    {
        var s = new SaveData { LoadCargo = Kalk, LoadPoses = Poses(3), ActiveTrailer = 0, TrailerLoadCargo = Kalk, TrailerLoadPoses = Poses(2) };
        Assert.Equal(5, s.LoadOf(Kalk));
        Assert.Equal(0, s.LoadOf(Sand));
        s.TrailerLoadCargo = Sand;
        Assert.Equal(3, s.LoadOf(Kalk));
        Assert.Equal(2, s.LoadOf(Sand));
        Assert.Equal(0, s.LoadOf(-1));
    }

    /// <summary>
    /// The same cargo on both beds is added up, 3 + 2 = 5; different cargoes are joined with the
    /// truck first. A count of 0 leaves that bed untouched, and trailerKind 0 selects Kalk, 1 Sand.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 0, "5 Kalk")]
    [InlineData(3, 2, 1, "3 Kalk + 2 Sand")]
    [InlineData(0, 2, 1, "2 Sand")]
    [InlineData(3, 0, 1, "3 Kalk")]
    public void LoadTextJoinsTheBeds(int truckPieces, int trailerPieces, int trailerKind, string text)
    {
        var s = new SaveData { ActiveTrailer = 0 };
        if (truckPieces > 0)
        {
            s.LoadCargo = Kalk;
            s.LoadPoses = Poses(truckPieces);
        }
        if (trailerPieces > 0)
        {
            s.TrailerLoadCargo = trailerKind == 0 ? Kalk : Sand;
            s.TrailerLoadPoses = Poses(trailerPieces);
        }
        Assert.Equal(text, s.LoadText);
    }

    [Fact]
    public void LoadTextOfAnUnknownCargoShowsNothingForThatBed()
    {
        // Index 99 has no cargo name. Its two pieces are left out together with the plus sign, so
        // the trailer's part stands alone.
        var s = new SaveData { LoadCargo = 99, LoadPoses = Poses(2), TrailerLoadCargo = Sand, TrailerLoadPoses = Poses(1) };
        Assert.Equal("1 Sand", s.LoadText);
    }

    [Fact]
    public void CanLoadWhileABedIsFreeOrHoldsTheSameCargo()
    {
        var s = new SaveData { LoadCargo = Kalk, LoadPoses = Poses(3) };
        Assert.True(s.CanLoad(Kalk));
        Assert.False(s.CanLoad(Sand));

        // The truck still holds Kalk; Sand becomes possible because the newly coupled trailer is
        // empty.
        s.ActiveTrailer = 0;
        Assert.True(s.CanLoad(Sand));

        s.TrailerLoadCargo = Sand;
        s.TrailerLoadPoses = Poses(1);
        Assert.True(s.CanLoad(Sand));
        Assert.False(s.CanLoad(CargoType.IndexOf("Holz")));

        // Four floats are less than one pose, so the trailer is free again even though its cargo
        // index still says Sand.
        s.TrailerLoadPoses = new float[4];
        Assert.True(s.CanLoad(CargoType.IndexOf("Holz")));
    }

    [Fact]
    public void CanLoadWithAShortTruckArrayTreatsTheBedAsFree()
    {
        var s = new SaveData { LoadCargo = Kalk, LoadPoses = new float[4] };
        Assert.True(s.CanLoad(Sand));
    }
}
