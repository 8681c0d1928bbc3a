using System.Numerics;
using Mardune.Engine.Physics;
using Mardune.Graphics;

namespace Mardune.Terrain;

public sealed partial class Track
{
    /// <summary>In front of the ground, behind the vehicles.</summary>
    public const int RoadEndSortingOrder = 1;

    private const float WallThickness = 2f;
    private const float TyreRadius = 0.46f;

    /// <summary>
    /// A wall from the ground up that keeps the rig and cargo inside the world, and where the road ends a heap of
    /// old tyres against an earth berm, drawn from the wall's face (towards the road) outwards.
    /// </summary>
    private void AddWall(float x, float groundY, float outwards)
    {
        var wall = Scene.CreateObject("Wand", Object);
        wall.AddComponent<WorldEdge>();
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector2(WallThickness, WallHeight);
        box.Offset = new Vector2(x, groundY + WallHeight / 2f);
        var end = RoadEnd().ToObject("Straßenende", Object, RoadEndSortingOrder);
        end.Transform.LocalPosition = new Vector2(x - outwards * WallThickness / 2f, groundY);
        end.Transform.LocalScale = new Vector2(outwards, 1f);
    }

    /// <summary>The road's end in its own metres: x from the wall's face outwards, y up from the ground.</summary>
    private static MeshBuilder RoadEnd()
    {
        var mb = new MeshBuilder()
            .Polygon(
                [new Vector2(0.8f, -0.3f), new Vector2(1.6f, 2.1f), new Vector2(3f, 2.8f), new Vector2(5f, 2.6f), new Vector2(7.5f, 1.2f), new Vector2(10f, -0.3f)],
                Palette.Shade(Palette.Ground, -0.08f))
            .Polygon(
                [new Vector2(1.6f, 2.1f), new Vector2(3f, 2.8f), new Vector2(5f, 2.6f), new Vector2(5f, 2.46f), new Vector2(3f, 2.66f), new Vector2(1.65f, 1.96f)],
                Palette.GroundCrust)
            .Circle(new Vector2(5.9f, 1.9f), 0.35f, Palette.Rock, 9)
            .Circle(new Vector2(7.4f, 1.0f), 0.25f, Palette.RockDark, 8);
        // Old tyres heaped three, two, one against the berm.
        for (var row = 0; row < 3; row++)
        {
            for (var i = 0; i < 3 - row; i++)
            {
                Tyre(mb, new Vector2(TyreRadius + (row + 2 * i) * TyreRadius, TyreRadius + row * 1.7f * TyreRadius));
            }
        }
        // A warning post at the wall's face, so the truck is seen to stop against something at every height.
        mb.Rect(0.02f, -0.3f, 0.16f, 3.2f, Palette.DeadWood)
            .Rect(-0.02f, 2.4f, 0.9f, 3.05f, Palette.Hazard);
        for (var i = 0; i < 3; i++)
        {
            var x = 0.06f + 0.3f * i;
            mb.Quad(new Vector2(x, 2.46f), new Vector2(x + 0.13f, 2.46f), new Vector2(x + 0.26f, 2.99f), new Vector2(x + 0.13f, 2.99f), Palette.TruckMetal);
        }
        return mb;
    }

    /// <summary>A tyre standing on its tread, seen from the side: rubber, its wall, the hole where the rim was.</summary>
    private static void Tyre(MeshBuilder mb, Vector2 centre)
    {
        mb.Circle(centre, TyreRadius, Palette.Tire, 24)
            .Circle(centre, TyreRadius * 0.74f, Palette.Shade(Palette.Tire, 0.12f), 24)
            .Circle(centre, TyreRadius * 0.48f, Palette.Shade(Palette.Ground, -0.25f), 20);
    }
}
