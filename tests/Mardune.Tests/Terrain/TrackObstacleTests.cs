/*
 * Checks the rocks, scrap, dead trees and poles that Track.Build places along the road, finding
 * them by name among the track's children. Placement draws from its own generator, seeded through
 * Track.ObstacleSeed, with obstacles first and decor after them, so the tests pin both
 * repeatability and the order of draws. Other tests check limits on position, slope and overlap,
 * using the shortest and longest routes of the world, and the physics and drawing setup of each
 * kind. No physics step is run, so objects are read exactly where they were placed.
 */
using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;
using Mardune.Engine.Randomness;
using Mardune.Engine.Rendering;
using Mardune.Terrain;
using Mardune.World;

namespace Mardune.Tests.Terrain;

[Collection("Physics")]
public class TrackObstacleTests
{
    private static Track Build(TrackSettings settings) => Track.Build(new Scene().CreateObject("Fahrt"), settings);

    private static IEnumerable<SceneObject> Named(Track track, string name) => track.Object.Children.Where(c => c.Name == name);

    private static bool IsDecor(SceneObject o) => o.Name is "Toter Baum" or "Mast";

    /// <summary>Everything the generator decided, as text: names, poses, outlines and drawn vertices.</summary>
    private static List<string> Fingerprint(Track track) => track.Object.Children
        .Where(c => c.Name is "Fels" or "Schrott" or "Toter Baum" or "Mast")
        .Select(c =>
        {
            // Decor has no collider and scrap no polygon, so the missing parts become empty text
            // and one format serves the four kinds.
            var outline = c.GetComponent<PolygonCollider>()?.Points ?? [];
            var box = c.GetComponent<BoxCollider>()?.Size;
            var renderers = new List<MeshRenderer>();
            c.GetComponentsInChildren(renderers);
            var vertices = renderers.SelectMany(r => r.Mesh!.Positions.ToArray());
            return $"{c.Name} {c.Transform.Position} {c.Transform.Rotation} {box} {string.Join(";", outline)} {string.Join(";", vertices)}";
        })
        .ToList();

    /// <summary>
    /// Two lengths, two roughness values and obstacles on or off give eight cases. The lengths come
    /// from the routes between settlements in both directions, so the cases follow if the world
    /// changes.
    /// </summary>
    public static TheoryData<float, float, bool> WorldExtremes()
    {
        var lengths = new List<float>();
        for (var a = 0; a < Settlements.Count; a++)
        {
            for (var b = 0; b < Settlements.Count; b++)
            {
                if (a != b)
                {
                    lengths.Add(Settlements.RouteBetween(a, b).Length);
                }
            }
        }
        var data = new TheoryData<float, float, bool>();
        foreach (var length in new[] { lengths.Min(), lengths.Max() })
        {
            foreach (var roughness in new[] { 0.7f, 1.4f })
            {
                data.Add(length, roughness, true);
                data.Add(length, roughness, false);
            }
        }
        return data;
    }

    [Fact]
    public void TheSameSettingsPlaceTheSameRocksScrapTreesAndPoles()
    {
        // The road is long and rough so that each of the four kinds turns up at least once;
        // otherwise the Contains checks below would fail.
        var settings = new TrackSettings(-31337, 1400f, 1.3f, true);
        var a = Fingerprint(Build(settings));
        var b = Fingerprint(Build(settings));

        Assert.Equal(a, b);
        Assert.Contains(a, s => s.StartsWith("Fels "));
        Assert.Contains(a, s => s.StartsWith("Schrott "));
        Assert.Contains(a, s => s.StartsWith("Toter Baum "));
        Assert.Contains(a, s => s.StartsWith("Mast "));
    }

    /// <summary>
    /// The first case has obstacles switched on but too little roughness for any to be placed, and
    /// then the decor must start with the same draws as when they are off.
    /// </summary>
    [Theory]
    [InlineData(true, 0.05f)]
    [InlineData(false, 1.2f)]
    [InlineData(false, 0f)]
    public void WithoutObstaclesTheDecorTakesTheGeneratorsFirstDraws(bool obstacles, float roughness)
    {
        const int seed = 4242;
        var track = Build(new TrackSettings(seed, 600f, roughness, obstacles));
        var rng = new SeededRandom(Track.ObstacleSeed(seed));
        var x = -30f;
        // Positions before 40 m use up one draw each but place nothing. If four draws were 0.5, x
        // would go from -30 by 22 m each time to -8, 14, 36 and 58, and the fifth draw would
        // choose the kind.
        while (x < 40f)
        {
            x += 9f + 26f * (float)rng.NextDouble();
        }
        var first = track.Object.Children.First(IsDecor);

        Assert.Empty(Named(track, "Fels"));
        Assert.Empty(Named(track, "Schrott"));
        Assert.Equal(new Vector2(x, track.HeightAt(x)), first.Transform.Position);
        // This draw has to come straight after the loop, since tree or pole is decided by the draw
        // that follows the position.
        Assert.Equal(rng.NextDouble() < 0.6 ? "Toter Baum" : "Mast", first.Name);
    }

    [Fact]
    public void SwitchingObstaclesOnMovesTheDecorBecauseItDrawsAfterThem()
    {
        var with = Build(new TrackSettings(99, 900f, 1.1f, true));
        var without = Build(new TrackSettings(99, 900f, 1.1f, false));
        static List<string> Decor(Track t) => Fingerprint(t).Where(s => s.StartsWith("Toter Baum ") || s.StartsWith("Mast ")).ToList();

        Assert.NotEmpty(Named(with, "Fels").Concat(Named(with, "Schrott")));
        Assert.NotEqual(Decor(with), Decor(without));
        // The heights use a different generator, so the obstacle switch may shift the decor but
        // must leave the road untouched.
        Assert.Equal(without.Heights.ToArray(), with.Heights.ToArray());
    }

    [Theory]
    [MemberData(nameof(WorldExtremes))]
    public void ObstaclesAndDecorStayOnTheRoadNeverTooSteepAndNeverInTheGround(float length, float roughness, bool obstacles)
    {
        var track = Build(new TrackSettings(7 + (int)length, length, roughness, obstacles));
        var world = PhysicsWorld.For(track.Scene);
        // The list is reused for each query, so the overlap check relies on OverlapBox replacing
        // its contents; leftovers from an earlier piece would count as a collision.
        var hits = new List<Collider>();

        foreach (var rock in Named(track, "Fels"))
        {
            var at = rock.Transform.Position;
            var collider = rock.GetComponent<PolygonCollider>()!;
            var outline = collider.Points;
            Assert.Equal(13, outline.Count);
            Assert.True(collider.Bounds.Size.Y > 0.5f);
            Assert.NotEmpty(collider.Fixtures);
            // A single rock may reach its half width (at most 3.6 m) past the last obstacle mark.
            Assert.InRange(at.X + outline[^1].X, 70f, track.Length - 61f);
            Assert.InRange(at.X + outline[0].X, 70f, track.Length - 61f);
            // Climbing over the rock from either side, no step of its top is steeper than 38°.
            for (var i = 2; i < 12; i++)
            {
                var slope = MathF.Abs(outline[i].Y - outline[i - 1].Y) / MathF.Abs(outline[i].X - outline[i - 1].X);
                Assert.True(slope <= Track.MaxFlankSlope + 1e-4f, $"rock at {at.X:F1}: step {i} rises {slope:F3}");
            }
        }
        foreach (var scrap in Named(track, "Schrott"))
        {
            var pose = scrap.Transform;
            var size = scrap.GetComponent<BoxCollider>()!.Size;
            Assert.InRange(pose.Position.X, 69f, track.Length - 64f);
            Assert.True(pose.Position.Y > track.HeightAt(pose.Position.X), $"scrap at {pose.Position} below the ground");
            // The box is made 1 cm smaller in width and height so that pieces merely touching a
            // neighbour or the ground do not count as overlapping. The piece finds itself, which
            // the next check allows for.
            world.OverlapBox(pose.Position, size - new Vector2(0.01f), pose.Rotation, hits);
            Assert.True(hits.All(c => c.Object == scrap), $"scrap at {pose.Position} starts inside {string.Join(", ", hits.Select(h => h.Object.Name))}");
        }
        foreach (var decor in track.Object.Children.Where(IsDecor))
        {
            Assert.InRange(decor.Transform.Position.X, 40f, track.Length - 40f);
            Assert.Null(decor.GetComponent<Collider>());
        }
        var placed = Named(track, "Fels").Concat(Named(track, "Schrott")).Any();
        // Below 500 m a road may end up without any obstacle even when they are switched on. With
        // them switched off there must be none at any length.
        Assert.True(obstacles ? placed || length < 500f : !placed);
    }

    [Fact]
    public void RocksSitOnTheGroundBeforeTheScrapAndTheDecorBehindTheRoad()
    {
        var track = Build(new TrackSettings(5, 1600f, 1.4f, true));
        var rock = Named(track, "Fels").First();
        var scrap = Named(track, "Schrott").First();
        var tree = Named(track, "Toter Baum").First();
        var pole = Named(track, "Mast").First();

        Assert.Same(track.GroundMaterial, rock.GetComponent<PolygonCollider>()!.Material);
        // Without a rigid body the rock stays fixed as part of the ground, whereas the scrap below
        // is a dynamic body that can be pushed.
        Assert.Null(rock.GetComponent<RigidBody>());
        Assert.Equal(Track.RockSortingOrder, rock.Find("Fels-Grafik")!.GetComponent<MeshRenderer>()!.SortingOrder);
        var body = scrap.GetComponent<RigidBody>()!;
        var size = scrap.GetComponent<BoxCollider>()!.Size;
        Assert.Equal(RigidBodyType.Dynamic, body.BodyType);
        // The mass is the area plus a fixed 0.25, so a piece of 1 m by 0.5 m would weigh 0.75 and
        // even a tiny one keeps some mass.
        Assert.Equal(size.X * size.Y + 0.25f, body.Mass, 4);
        Assert.Same(track.GroundMaterial, scrap.GetComponent<BoxCollider>()!.Material);
        Assert.Equal(size, scrap.GetComponent<ScrapPiece>()!.Size);
        Assert.Equal(Track.ScrapSortingOrder, scrap.Find("Schrott-Grafik")!.GetComponent<MeshRenderer>()!.SortingOrder);
        Assert.Equal(-5, tree.GetComponent<MeshRenderer>()!.SortingOrder);
        Assert.Equal(-5, pole.GetComponent<MeshRenderer>()!.SortingOrder);
    }
}
