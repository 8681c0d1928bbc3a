/*
 * Draws the garage's backdrop as separate meshes for wall, gate, lamps, tools and floor, under one
 * root on the floor line. GarageHall.Build sets HalfWidth and then calls BuildScenery; each
 * builder collects shapes in hall coordinates and hands them to ToScenery, which hangs them from
 * the root. AimCamera later scales only that root, so the truck and trailer, children of the hall
 * itself, keep their size. Sorting orders from -40 to -37 stack the meshes from wall to floor, and
 * within a mesh later shapes cover earlier ones.
 */
using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Maths;
using Mardune.Graphics;

namespace Mardune.Showcase;

public sealed partial class GarageHall
{
    private const float G = GroundY;
    private const int EllipsePoints = 28;

    /// <summary>
    /// Top of the wall and the lamp cables above the floor. A long rig on a narrow screen widens the view up to
    /// about 14 above the floor, so they reach past that instead of ending at 9 and showing the sky.
    /// </summary>
    internal const float WallHeight = 16f;

    private static readonly Color Frame = Palette.Hex("2A211C");
    private static readonly Color DuskHigh = Palette.Hex("C9845A");
    private static readonly Color DuskMid = Palette.Hex("E0A06A");
    private static readonly Color DuskLow = Palette.Hex("F0C08A");

    /// <summary>Half the gate's opening onto the desert at the hall's own scale.</summary>
    public const float GateOpening = 6.59f;

    /// <summary>
    /// Null until BuildScenery runs; SceneryScale and AimCamera need it, and the drawn scale is
    /// kept only in its transform.
    /// </summary>
    private SceneObject _scenery = null!;

    private void BuildScenery()
    {
        // The hall's pieces hang from a root on the floor line, so scaling it keeps the floor where it is.
        _scenery = Scene.CreateObject("Kulisse", Object);
        _scenery.Transform.LocalPosition = new Vector2(0f, G);
        var hw = HalfWidth;
        BuildWall(hw);
        BuildGate();
        BuildLamps();
        BuildTools(hw);
        BuildFloor(hw);
    }

    /// <summary>
    /// Shapes are laid out around G, but the root already stands at G, so each piece is moved back
    /// by it. A point at G + 3 then lies 3 above the root, and 4.5 above the floor at scale 1.5;
    /// without the shift, scaling would move the floor line.
    /// </summary>
    private void ToScenery(MeshBuilder mb, string name, int sortingOrder) =>
        mb.ToObject(name, _scenery, sortingOrder).Transform.LocalPosition = new Vector2(0f, -G);

    private void BuildWall(float hw)
    {
        // HalfWidth is taken once at build, while AimCamera reads the aspect anew, so the extra 6
        // leaves room for a view that widens later. At aspect 1.4, hw is 5.74 and the wall ends at
        // 11.74.
        var left = -(hw + 6f);
        var right = hw + 6f;
        var bottom = Palette.Hex("3D3029");
        var top = Palette.Hex("2C221D");
        var mb = new MeshBuilder().QuadGradient(new Vector2(left, G), new Vector2(right, G), new Vector2(right, G + WallHeight), new Vector2(left, G + WallHeight), bottom, bottom, top, top);
        var slat = Color.Black with { A = 0.1f };
        for (var x = left; x < right; x += 0.24f)
        {
            mb.Rect(x, G, x + 0.076f, G + WallHeight, slat);
        }
        ToScenery(mb, "Hallenwand", -40);
    }

    /// <summary>The open roller gate: the desert at dusk outside, the rolled-up door and its warning band.</summary>
    private void BuildGate()
    {
        const float outside = GateOpening;
        // The frame is a full rectangle with the dusk painted over it, leaving 0.22 visible at
        // each side and 0.25 on top. Both gradients have DuskMid at 1.344, so no seam shows.
        var mb = new MeshBuilder()
            .Rect(-6.81f, G, 6.81f, G + 3.61f, Frame)
            .QuadGradient(new Vector2(-outside, G), new Vector2(outside, G), new Vector2(outside, G + 1.344f), new Vector2(-outside, G + 1.344f), DuskLow, DuskLow, DuskMid, DuskMid)
            .QuadGradient(new Vector2(-outside, G + 1.344f), new Vector2(outside, G + 1.344f), new Vector2(outside, G + 3.36f), new Vector2(-outside, G + 3.36f), DuskMid, DuskMid, DuskHigh, DuskHigh)
            .Circle(new Vector2(3.86f, G + 1.06f), 0.7f, Color.Lerp(DuskLow, Palette.Hex("F3C98A"), 0.55f), 36)
            .Polygon(Dune(-outside, outside, 0.6f, 0.45f, 1.3f), Color.Lerp(DuskMid, Palette.Hex("7A5238"), 0.8f))
            .Polygon(Dune(-outside, outside, 0.3f, 0.25f, 2.1f), Palette.Hex("5E3F2B"));
        var door = Palette.Hex("4A3C33");
        // Slats 0.106 high every 0.136 leave gaps of 0.03; the lowest ends at 2.846, again 0.03
        // above the warning band.
        for (var i = 0; i < 4; i++)
        {
            var top = G + 3.36f - i * 0.136f;
            mb.Rect(-outside, top - 0.106f, outside, top, door);
        }
        mb.Rect(-outside, G + 2.74f, outside, G + 2.816f, Palette.Hex("E0B53A"));
        // Stopping 0.242 short of the edge keeps the last mark inside the opening: it runs from
        // 5.945 to 6.187.
        for (var x = -outside; x < outside - 0.242f; x += 0.545f)
        {
            mb.Rect(x, G + 2.74f, x + 0.242f, G + 2.816f, Frame);
        }
        ToScenery(mb, "Rolltor", -39);
    }

    private void BuildLamps()
    {
        var mb = new MeshBuilder();
        var cone = new Color(0.96f, 0.84f, 0.55f, 0.07f);
        // Each cone is 3.64 wide on the floor and the lamps hang 4.32 apart, so the translucent
        // light does not overlap and brighten.
        foreach (var x in (ReadOnlySpan<float>)[-4.32f, 0f, 4.32f])
        {
            mb.Quad(new Vector2(x - 1.82f, G), new Vector2(x + 1.82f, G), new Vector2(x + 0.24f, G + 4.94f), new Vector2(x - 0.24f, G + 4.94f), cone)
                .Rect(x - 0.015f, G + 5.14f, x + 0.015f, G + WallHeight, Palette.Hex("1A1411"))
                .Quad(new Vector2(x - 0.33f, G + 4.94f), new Vector2(x + 0.33f, G + 4.94f), new Vector2(x + 0.15f, G + 5.15f), new Vector2(x - 0.15f, G + 5.15f), Palette.Hex("3A2F28"))
                .Polygon(Ellipse(new Vector2(x, G + 4.94f), 0.18f, 0.06f), Palette.Hex("FBE7B0"));
        }
        ToScenery(mb, "Lampen", -38);
    }

    /// <summary>The pegboard with its tools and two barrels at the left end, a stack of tyres at the right.</summary>
    private void BuildTools(float hw)
    {
        // Placed from the hall's left end. With hw at 5.74 the board spans -5.41 to -3.77, in
        // front of the gate, so this mesh must sort above it.
        var x0 = 0.33f - hw;
        var board = Palette.Hex("4A3A2E");
        var steel = Palette.Hex("9AA3AB");
        var mb = new MeshBuilder().RoundedRect(x0, G + 1.26f, x0 + 1.64f, G + 2.65f, 0.06f, board);
        for (var col = 0; col < 5; col++)
        {
            for (var row = 0; row < 4; row++)
            {
                mb.Circle(new Vector2(x0 + 0.18f + col * 0.32f, G + 1.455f + row * 0.33f), 0.025f, Frame, 10);
            }
        }
        // The smaller circle in the board's colour turns the steel disc into a ring.
        mb.RotatedRect(new Vector2(x0 + 0.45f, G + 1.92f), 0.08f, 0.72f, 33f, steel)
            .Circle(new Vector2(x0 + 0.25f, G + 2.22f), 0.12f, steel, 20)
            .Circle(new Vector2(x0 + 0.25f, G + 2.22f), 0.06f, board, 14)
            .Rect(x0 + 0.95f, G + 1.5f, x0 + 1.01f, G + 2.1f, Palette.Hex("7A5A3A"))
            .Rect(x0 + 0.83f, G + 2.1f, x0 + 1.13f, G + 2.22f, Palette.Hex("8A9097"))
            .Rect(x0 + 1.3f, G + 1.45f, x0 + 1.38f, G + 2.35f, Palette.Hex("D9534F"));
        foreach (var (x, color) in (ReadOnlySpan<(float, Color)>)[(x0 + 0.12f, Palette.Hex("6A3416")), (x0 + 0.76f, Palette.Hex("3E5A4A"))])
        {
            var band = Color.Black with { A = 0.25f };
            mb.RoundedRect(x, G, x + 0.55f, G + 0.94f, 0.06f, color)
                .Rect(x, G + 0.2f, x + 0.55f, G + 0.26f, band)
                .Rect(x, G + 0.68f, x + 0.55f, G + 0.74f, band);
        }
        var tyres = hw - 1.3f;
        // Tyres 0.42 high every 0.33 overlap by 0.09, and the lowest touches the floor; going
        // upwards lets each cover the top of the one below.
        for (var i = 0; i < 3; i++)
        {
            var center = new Vector2(tyres, G + 0.21f + i * 0.33f);
            mb.Polygon(Ellipse(center, 0.65f, 0.21f), Palette.Hex("2E2A28"))
                .Polygon(Ellipse(center, 0.6f, 0.17f), Palette.Hex("1F1C1B"));
        }
        ToScenery(mb, "Werkzeug", -38);
    }

    private void BuildFloor(float hw)
    {
        var left = -(hw + 6f);
        var right = hw + 6f;
        var deep = Palette.Hex("1A1512");
        var top = Palette.Hex("4D4038");
        // The view reaches 0.62 of its half height below the floor line, 2.54 at the standard 4.1,
        // so a depth of 6 fills it; the root's scale grows at least as fast as the view.
        var mb = new MeshBuilder()
            .QuadGradient(new Vector2(left, G - 6f), new Vector2(right, G - 6f), new Vector2(right, G), new Vector2(left, G), deep, deep, top, top)
            .Rect(left, G - 0.045f, right, G, Palette.Hex("6E5A4A"));
        ToScenery(mb, "Hallenboden", -37);
    }

    /// <summary>A dune line from x0 to x1 over the gate's floor, closed along the floor.</summary>
    internal static List<Vector2> Dune(float x0, float x1, float baseHeight, float amplitude, float frequency)
    {
        var points = new List<Vector2>(43);
        for (var i = 0; i <= 40; i++)
        {
            var x = x0 + (x1 - x0) * i / 40f;
            // The first factor varies the wave between 0.2 and 1 times the amplitude, so the line
            // stays above the floor while amplitude is below baseHeight: 0.6 and 0.45 leave at
            // least 0.15.
            var y = G + baseHeight + (0.6f + 0.4f * MathF.Sin(0.37f * x)) * amplitude * MathF.Sin(0.5f * frequency * x + 1.3f);
            points.Add(new Vector2(x, y));
        }
        // The crest ran from x0 to x1, so the floor corners follow from right to left; swapped,
        // the outline would cross itself.
        points.Add(new Vector2(x1, G));
        points.Add(new Vector2(x0, G));
        return points;
    }

    private static List<Vector2> Ellipse(Vector2 center, float halfWidth, float halfHeight)
    {
        var points = new List<Vector2>(EllipsePoints);
        // The start point is not repeated at the end. With 28 points, every seventh falls on an
        // axis, so the shape reaches its full half width and half height.
        for (var i = 0; i < EllipsePoints; i++)
        {
            var a = i * MathF.Tau / EllipsePoints;
            points.Add(center + new Vector2(MathF.Cos(a) * halfWidth, MathF.Sin(a) * halfHeight));
        }
        return points;
    }
}
