/*
 * Checks how scrap pieces gather load while pushed, break into shards and dust, and behave under a
 * real truck. PileAhead lays a pile on a level road and lets it settle for a second before handing
 * over the pieces. Some tests call MarkTouched before each step in place of a contact, which gives
 * exact timing; the last two drive the truck and let the physics decide.
 */
using Mardune.Engine.Physics;
using Mardune.Engine.Randomness;
using Mardune.Engine.Rendering;
using Mardune.Terrain;
using Mardune.Tests.Vehicles;

namespace Mardune.Tests.Terrain;

[Collection("Physics")]
public class ScrapPieceTests
{
    /// <summary>A level 300 m road with the truck standing at <paramref name="truckX"/> and a scrap pile at <paramref name="pileX"/>.</summary>
    private static (TruckScene Scene, List<ScrapPiece> Pieces) PileAhead(float pileX, float truckX = 30f)
    {
        // Seeded effects: the shards of a broken piece fly the same way every run and knock the rest alike.
        var s = new TruckScene(0, new TrackSettings(3, 300f, 0f, true), truckX, settle: false, effectSeed: 1);
        s.Track.AddScrapPile(pileX, new SeededRandom(21));
        var pieces = s.Track.Object.Children.Select(c => c.GetComponent<ScrapPiece>()).OfType<ScrapPiece>().ToList();
        s.Host.StepSeconds(1.0);
        return (s, pieces);
    }

    /// <summary>
    /// At 60 steps a second, 24 touched frames give 24 / 60 = 0.4 s of load. Another 60 untouched
    /// frames take off a quarter second, leaving 0.15. Then 20 touched frames reach 0.483, just
    /// under the half second, and two more reach 0.517 and break the piece.
    /// </summary>
    [Fact]
    public void HalfASecondOfPushingCrumblesAPieceAndAPauseLetsTheLoadFadeFourTimesSlower()
    {
        var (s, pieces) = PileAhead(60f);
        var piece = pieces[0];
        void Frames(int count, bool touched)
        {
            for (var i = 0; i < count; i++)
            {
                if (touched)
                {
                    // A mark counts for one step only, so it has to be set again before each Step;
                    // otherwise the load starts to fade.
                    piece.MarkTouched();
                }
                s.Host.Step();
            }
        }

        Frames(24, touched: true);
        Assert.Equal(0.4f, piece.Load, 3);
        Frames(60, touched: false);
        Assert.Equal(0.15f, piece.Load, 3);
        Frames(20, touched: true);
        Assert.False(piece.IsBroken);
        Frames(2, touched: true);

        Assert.True(piece.IsBroken);
        Assert.True(piece.Object.IsRemoved);
    }

    [Fact]
    public void BreakingLeavesShardsOfItsColourAndDustAndFreesItsMesh()
    {
        var (s, pieces) = PileAhead(60f);
        var piece = pieces[^1];
        // The mesh is fetched while the piece is whole, because breaking removes the object it
        // hangs on.
        var mesh = piece.Object.Find("Schrott-Grafik")!.GetComponent<MeshRenderer>()!.Mesh!;
        for (var i = 0; i < 31 && !piece.IsBroken; i++)
        {
            piece.MarkTouched();
            s.Host.Step();
        }

        Assert.True(piece.IsBroken);
        Assert.True(mesh.IsReleased);
        Assert.Equal(6, s.Track.Object.Children.Count(c => c.Name == "Scherbe"));
        Assert.Single(s.Track.Object.Children, c => c.Name == "Wolke");
        Assert.DoesNotContain(s.Track.Object.Children, c => c.Name == "Schrott" && c.GetComponent<ScrapPiece>() == piece);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void ShardsOfACrumbledPileFallOntoTheRoadNotThroughIt(int effectSeed)
    {
        // Both the pile and the flight of the shards change with the seed, so the scene is built
        // here instead of through PileAhead.
        var s = new TruckScene(0, new TrackSettings(3, 300f, 0f, true), 30f, settle: false, effectSeed: effectSeed);
        s.Track.AddScrapPile(60f, new SeededRandom(21 + effectSeed));
        var pieces = s.Track.Object.Children.Select(c => c.GetComponent<ScrapPiece>()).OfType<ScrapPiece>().ToList();
        s.Host.StepSeconds(1.0);

        // The pieces break after about 30 frames, which leaves some 3.5 of the 4 seconds for
        // shards to fall and come to rest. Broken pieces go on being marked, so MarkTouched has to
        // tolerate that.
        for (var frame = 0; frame < 240; frame++)
        {
            foreach (var piece in pieces)
            {
                piece.MarkTouched();
            }
            s.Host.Step();
            foreach (var shard in s.Track.Object.Children.Where(c => c.Name == "Scherbe" && !c.IsRemoved))
            {
                var p = shard.GetComponent<RigidBody>()!.Position;
                Assert.True(p.Y > s.Track.HeightAt(p.X) - 0.05f, $"frame {frame}: a shard {s.Track.HeightAt(p.X) - p.Y:F2} m into the road");
            }
        }
        Assert.All(pieces, p => Assert.True(p.IsBroken));
    }

    [Fact]
    public void ATruckCreepingIntoAPileShovesAndCrumblesItWhileLeftAloneItStays()
    {
        var (s, pieces) = PileAhead(38f);
        Assert.InRange(pieces.Count, 2, 4);
        // Three seconds without throttle show that resting on the road and on each other does not
        // break the pieces.
        s.Run(3f);
        Assert.All(pieces, p => Assert.False(p.IsBroken));

        // Creeping keeps the bumper and the wheels on each piece; faster, the truck rolls over the low ones.
        s.Truck.Throttle = 0.2f;
        s.Run(8f);

        Assert.All(pieces, p => Assert.True(p.IsBroken, $"piece at {p.Transform.Position} kept, load {p.Load:F2}"));
    }

    [Fact]
    public void ATruckRollingOverAPileAtSpeedDoesNotDwellLongEnoughToCrumbleIt()
    {
        var (s, pieces) = PileAhead(45f);
        s.Truck.Throttle = 1f;
        s.Run(6f);

        Assert.True(s.Truck.Body.Position.X > 60f);
        // A load of exactly 0 means any brief contact has faded completely: 0.1 s of touching is
        // gone after 0.4 s. One such piece is enough, as others may have been caught for longer.
        Assert.Contains(pieces, p => p.Load == 0f && !p.IsBroken);
    }
}
