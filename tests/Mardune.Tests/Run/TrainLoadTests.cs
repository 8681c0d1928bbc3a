/*
 * Checks how the load of a truck and its trailer is counted and written into a save, and how
 * angles are brought into one range. The tests fill a TrainLoad by hand, call ApplyTo on a save
 * that mostly holds other cargo already, and look at both beds afterwards. No game or physics is
 * started.
 */
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Game;
using Mardune.Run;
using Mardune.World;

namespace Mardune.Tests.Run;

public class TrainLoadTests
{
    private static readonly int Kalk = CargoType.IndexOf("Kalk");
    private static readonly int Sand = CargoType.IndexOf("Sand");

    /// <summary>
    /// The values stay zero because counting depends on the array's length alone.
    /// </summary>
    private static float[] Poses(int pieces) => new float[pieces * SaveData.PoseSize];

    [Fact]
    public void AnEmptyRecordCountsNothingAndClearsBothBedsOfTheSave()
    {
        var load = new TrainLoad();
        // Both beds start out filled, so the -1 and null below can only come from ApplyTo.
        var save = new SaveData { LoadCargo = Kalk, LoadPoses = Poses(3), ActiveTrailer = 0, TrailerLoadCargo = Sand, TrailerLoadPoses = Poses(2) };

        load.ApplyTo(save);

        Assert.Equal(0, load.Count);
        // -1 marks a bed without cargo; asking for it must not match the empty beds.
        Assert.Equal(0, load.CountOf(-1));
        Assert.Equal(-1, save.LoadCargo);
        Assert.Null(save.LoadPoses);
        Assert.Equal(-1, save.TrailerLoadCargo);
        Assert.Null(save.TrailerLoadPoses);
    }

    [Theory]
    [InlineData(4, 0, false)]
    [InlineData(5, 1, true)]
    [InlineData(14, 2, true)]
    public void OnlyWholePoseRecordsCountAsPieces(int floats, int pieces, bool stored)
    {
        // A record takes five floats and the division drops the rest: 4 gives 0, 5 gives 1, and 14
        // gives 2 with four floats left over.
        var poses = new float[floats];
        var load = new TrainLoad { TruckCargo = Kalk, TruckPoses = poses, TrailerCargo = Kalk, TrailerPoses = poses };
        var save = new SaveData { LoadCargo = Sand, LoadPoses = Poses(1), ActiveTrailer = 0, TrailerLoadCargo = Sand, TrailerLoadPoses = Poses(1) };

        load.ApplyTo(save);

        Assert.Equal(pieces, load.TruckCount);
        Assert.Equal(pieces, load.TrailerCount);
        Assert.Equal(2 * pieces, load.Count);
        Assert.Equal(stored ? Kalk : -1, save.LoadCargo);
        Assert.Equal(stored ? Kalk : -1, save.TrailerLoadCargo);
        // The array is handed over as it is, leftover floats included; less than one whole record
        // clears the bed instead.
        Assert.Same(stored ? poses : null, save.LoadPoses);
        Assert.Same(stored ? poses : null, save.TrailerLoadPoses);
    }

    [Fact]
    public void ABedWithoutACargoKindIsClearedEvenWithPoses()
    {
        var load = new TrainLoad { TruckPoses = Poses(2), TrailerCargo = Sand, TrailerPoses = Poses(3) };
        var save = new SaveData { LoadCargo = Kalk, LoadPoses = Poses(1), ActiveTrailer = 0 };

        load.ApplyTo(save);

        // HasLoad speaks for the truck bed only: it is false although the trailer holds three
        // pieces of sand.
        Assert.False(save.HasLoad);
        Assert.Null(save.LoadPoses);
        Assert.Equal(3, save.LoadOf(Sand));
    }

    [Fact]
    public void CountOfAddsBothBedsOfThatCargo()
    {
        var load = new TrainLoad { TruckCargo = Kalk, TruckPoses = Poses(3), TrailerCargo = Kalk, TrailerPoses = Poses(2) };
        Assert.Equal(5, load.CountOf(Kalk));
        Assert.Equal(0, load.CountOf(Sand));

        // Counts are worked out on each call, so changing the kind alone moves the trailer's two
        // pieces from Kalk to Sand.
        load.TrailerCargo = Sand;
        Assert.Equal(3, load.CountOf(Kalk));
        Assert.Equal(2, load.CountOf(Sand));
    }

    [Theory]
    [InlineData(180f, 180f)]
    [InlineData(190f, -170f)]
    [InlineData(-90f, -90f)]
    [InlineData(-180f, 180f)]
    [InlineData(540f, 180f)]
    [InlineData(-370f, -10f)]
    [InlineData(0f, 0f)]
    [InlineData(359.5f, -0.5f)]
    public void AnglesAreStoredBetweenMinus180AndPlus180(float degrees, float stored)
    {
        // The range excludes -180 and includes 180. Whole turns are added or taken away: 190 - 360
        // = -170, -370 + 360 = -10, and -180 becomes 180.
        Assert.Equal(stored, TrainLoad.NormalizeAngle(degrees), 4);
    }

    [Fact]
    public void ATinyNegativeAngleStaysInsideTheRange()
    {
        // Near 360 neighbouring floats lie about 0.00003 apart, so -0.000001 + 360 rounds to
        // exactly 360. Wrapping by a plain addition could therefore return a full turn instead of
        // almost zero.
        var stored = TrainLoad.NormalizeAngle(-1e-6f);
        Assert.InRange(stored, -1e-5f, 1e-5f);
    }
}
