/*
 * Rebuilds cargo from saved poses and checks that bad records are dropped while good ones come
 * back where they lay. StoredLoad.Spawn receives a flat array of floats, adds the pieces it
 * creates to a list and returns their number. The first test checks this list for overlaps before
 * any step and for its hold on the bed after a second. The second test covers pieces that are not
 * loaded yet and squeezed barrels.
 */
using System.Numerics;
using Mardune.Cargo;
using Mardune.Engine.Physics;

namespace Mardune.Tests.Cargo;

[Collection("Physics")]
public class StoredLoadTests
{
    private static readonly int Kalk = CargoType.IndexOf("Kalk");

    // The first truck's bed in its own coordinates: usable floor from x −3.01 to 1.11 at height 0.25, the cab
    // from 1.23 to 3.13 and 1.95 tall. A "Kalk" sack (0.5 × 0.28) lies on the floor at y 0.39.
    private const float Floor = 0.39f;

    /// <summary>
    /// Lets poses be written as a flat list, five floats to a record: x and y of the centre in the
    /// truck's coordinates, rotation in degrees, then squeeze and squash.
    /// </summary>
    private static float[] P(params float[] floats) => floats;

    /// <summary>
    /// A bad record costs that piece alone, and leftover floats are ignored. The sack on end is
    /// centred at 0.5 because the floor is at 0.25 and half its length is 0.25. The one over the
    /// tailgate reaches back to -3.07 - 0.25 = -3.32, past the bed start at -3.01. Of two records
    /// in one place the first wins.
    /// </summary>
    public static TheoryData<string, int, float[]?, int> Records => new()
    {
        { "two side by side", Kalk, P(-2.5f, Floor, 0f, 1f, 1f, -1.9f, Floor, 0f, 1f, 1f), 2 },
        { "standing on end", Kalk, P(-2.5f, 0.5f, 90f, 1f, 1f), 1 },
        { "on the cab roof", Kalk, P(2f, 2.34f, 0f, 1f, 1f), 1 },
        { "a record and two stray floats", Kalk, P(-2.5f, Floor, 0f, 1f, 1f, 7f, 7f), 1 },
        { "squeeze out of range on a kind that does not squeeze", Kalk, P(-2.5f, Floor, 0f, 1f, 0.1f), 1 },
        { "the same place twice", Kalk, P(-2.5f, Floor, 0f, 1f, 1f, -2.5f, Floor, 0f, 1f, 1f), 1 },
        { "half on top of the first", Kalk, P(-2.5f, Floor, 0f, 1f, 1f, -2.2f, Floor + 0.1f, 0f, 1f, 1f), 1 },
        { "behind the truck", Kalk, P(-4.2f, Floor, 0f, 1f, 1f), 0 },
        { "over the tailgate", Kalk, P(-3.07f, Floor, 0f, 1f, 1f), 0 },
        { "inside the chassis", Kalk, P(-2.5f, 0f, 0f, 1f, 1f), 0 },
        { "inside the cab", Kalk, P(2f, 1f, 0f, 1f, 1f), 0 },
        { "out of reach above", Kalk, P(-2.5f, 5f, 0f, 1f, 1f), 0 },
        { "not a number", Kalk, P(float.NaN, Floor, 0f, 1f, 1f, -1.9f, Floor, float.PositiveInfinity, 1f, 1f, -1.3f, Floor, 0f, float.NaN, 1f), 0 },
        { "a cargo index past the table", CargoType.All.Count, P(-2.5f, Floor, 0f, 1f, 1f), 0 },
        { "no cargo index", -1, P(-2.5f, Floor, 0f, 1f, 1f), 0 },
        { "no poses", Kalk, null, 0 },
        { "less than a record", Kalk, P(-2.5f, Floor, 0f, 1f), 0 },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void AStoredLoadSpawnsOnlyValidRecordsAndNeverABodyInsideAnotherOrOffTheBed(string what, int cargo, float[]? poses, int expected)
    {
        var s = new CargoScene();
        var pieces = new List<CargoItem>();

        var spawned = StoredLoad.Spawn(s.Truck.Root, cargo, poses, s.Rig, s.T, s.Material, loaded: true, pieces);

        Assert.True(expected == spawned, what);
        Assert.Equal(spawned, pieces.Count);
        var hits = new List<Collider>();
        foreach (var piece in pieces)
        {
            Assert.True(piece.FromPreload && piece.WasLoaded && piece.IsOnBoard);
            // The box shrinks by the tolerance on all four sides, so neighbours that merely touch
            // do not count as overlapping.
            var size = piece.Collider.Size - new Vector2(2f * StoredLoad.OverlapTolerance);
            // Asked before any step, while the pieces still have their spawn poses; later the
            // physics could have pushed overlapping bodies apart. The piece itself and the wheels
            // are left out of the hits.
            PhysicsWorld.For(s.Truck.Scene).OverlapBox(piece.Body.Position, size, piece.Body.Rotation, hits, c => c != piece.Collider && !s.Rig.IsWheel(c));
            Assert.Empty(hits);
        }
        s.Truck.Run(1f);
        foreach (var piece in pieces)
        {
            Assert.Same(s.T, piece.BedUnder);
            // Half a metre above the ground rules out a piece that has slipped down to the road.
            Assert.True(piece.Body.Position.Y > s.GroundAt(piece.Body.Position.X) + 0.5f, what);
        }
    }

    [Fact]
    public void AnUnloadedRecordWaitsAndASqueezedBarrelComesBackSqueezedWhereItLay()
    {
        var s = new CargoScene();
        var pieces = new List<CargoItem>();
        var barrel = CargoType.IndexOf("Rohöl");
        var y = s.T.FloorY + CargoType.All[barrel].Height / 2f;

        // The first barrel's squeeze of 0.85 is accepted. The second has 0.5 and 1.4, and both
        // factors come back as 1 while the barrel itself is kept.
        StoredLoad.Spawn(s.Truck.Root, barrel, P(-2f, y, -3f, 1f, 0.85f, -1f, y, 0f, 0.5f, 1.4f), s.Rig, s.T, s.Material, loaded: false, pieces);

        Assert.Equal(2, pieces.Count);
        Assert.All(pieces, p => Assert.Equal(CargoState.Waiting, p.State));
        Assert.Equal(0.85f, pieces[0].SqueezeFactor, 4);
        Assert.Equal(1f, pieces[1].SqueezeFactor);
        Assert.Equal(1f, pieces[1].SquashFactor);
        Assert.True(Vector2.Distance(new Vector2(-2f, y), s.T.WorldToLocal(pieces[0].Body.Position)) < 1e-3f);
        // The stored angle is relative to the truck, so the truck's own tilt is taken off before
        // comparing.
        Assert.Equal(-3f, pieces[0].Body.Rotation - s.T.Transform.Rotation, 2);
    }
}
