using System.Numerics;
using Mardune.Data;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;
using Mardune.Engine.Randomness;

namespace Mardune.Terrain;

public sealed partial class Track
{
    public const float WallOffset = 3f;
    public const float WallHeight = 40f;

    /// <summary>Roads this smooth get no obstacles, whatever the route asks for.</summary>
    public const float MinObstacleRoughness = 0.05f;

    /// <summary>The ground's material; rocks and scrap piles share it.</summary>
    public PhysicsMaterial GroundMaterial { get; private set; } = null!;

    public ChainCollider Ground { get; private set; } = null!;

    /// <summary>One open chain over every sample, run on level beyond both ends: separate edges jolt wheels at the seams.</summary>
    private void BuildCollider()
    {
        GroundMaterial = new PhysicsMaterial("Boden", GameBalance.GroundFriction, 0f);
        var last = _heights.Length - 1;
        var points = new Vector2[_heights.Length + 2];
        points[0] = new Vector2(-Margin, _heights[0]);
        for (var i = 0; i <= last; i++)
        {
            points[i + 1] = new Vector2(i * _step, _heights[i]);
        }
        points[^1] = new Vector2(Length + Margin, _heights[last]);
        Ground = Object.AddComponent<ChainCollider>();
        Ground.Material = GroundMaterial;
        Ground.SetPoints(points);
        AddWall(-WallOffset, _heights[0], -1f);
        AddWall(Length + WallOffset, _heights[last], 1f);
    }

    /// <summary>
    /// Creates the road "Strecke" under <paramref name="parent"/>: heights, ground collider and walls, ground
    /// mesh, then from the road's own generator the obstacles (when asked for and the road is rough enough)
    /// and the decor. Decor draws after the obstacles, so switching obstacles changes it too.
    /// </summary>
    public static Track Build(SceneObject parent, TrackSettings settings)
    {
        var track = parent.Scene.Create<Track>("Strecke", parent);
        track.GenerateHeights(settings);
        track.BuildCollider();
        track.BuildGroundMesh();
        var rng = new SeededRandom(ObstacleSeed(settings.Seed));
        if (settings.Obstacles && settings.Roughness > MinObstacleRoughness)
        {
            track.PlaceObstacles(rng, settings.Roughness);
        }
        track.PlaceDecor(rng);
        return track;
    }

    /// <summary>The seed of obstacles and decor, apart from the height profile's.</summary>
    public static int ObstacleSeed(int seed) => unchecked(seed * 7919 + 13);
}
