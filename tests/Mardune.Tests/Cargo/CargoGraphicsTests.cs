/*
 * Checks the meshes built for the cargo kinds through their vertices, colours and triangle
 * indices, without drawing anything. One theory runs over all kinds and compares each picture's
 * bounds with the size of its piece. The other tests pin details of single kinds, such as grooves,
 * cells and the warning band, by picking vertices by position or colour.
 */
using System.Numerics;
using Mardune.Cargo;
using Mardune.Graphics;

namespace Mardune.Tests.Cargo;

public class CargoGraphicsTests
{
    /// <summary>
    /// Built from the cargo list itself, so a newly added kind is tested without a change here.
    /// </summary>
    public static TheoryData<int> Kinds()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < CargoType.All.Count; i++)
        {
            data.Add(i);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryPictureFillsItsPieceAndNeverLeavesIt(int index)
    {
        var type = CargoType.All[index];
        var picture = CargoGraphics.Build(type);
        // Half sizes, because a picture is centred on the origin and reaches equally far to both
        // sides.
        var (w, h) = (type.Width / 2f, type.Height / 2f);

        var (min, max) = Bounds(picture);

        // Three looks stop short of an edge by design: the car's body ends 5 cm inside its box, the bag's
        // lifting loops 2 cm below its top and the pallet's upper sacks 1 cm below its top.
        var inset = type.Look switch
        {
            CargoLook.Vehicle => new Vector4(0.05f, 0, 0.05f, 0),
            CargoLook.BigBag => new Vector4(0, 0, 0, 0.02f),
            CargoLook.Pallet => new Vector4(0, 0, 0, 0.01f),
            _ => Vector4.Zero,
        };
        // The inset's parts are left, bottom, right and top, each moving its edge inwards; the
        // edges are compared to four decimals.
        Assert.Equal(-w + inset.X, min.X, 4);
        Assert.Equal(-h + inset.Y, min.Y, 4);
        Assert.Equal(w - inset.Z, max.X, 4);
        Assert.Equal(h - inset.W, max.Y, 4);
        Assert.NotEmpty(picture.Triangles);
        // An index outside the vertex list would make a triangle point at nothing.
        Assert.All(picture.Triangles, i => Assert.InRange(i, 0, picture.Vertices.Count - 1));
    }

    [Fact]
    public void EveryLookIsDrawnAndTheKindsWithTheSameLookDifferOnlyInColourAndSize()
    {
        // As many distinct looks among the kinds as the enum has values means that no look is left
        // without a cargo.
        var looks = CargoType.All.Select(t => t.Look).Distinct().Count();
        Assert.Equal(Enum.GetValues<CargoLook>().Length, looks);

        var lime = CargoGraphics.Build(CargoType.All[CargoType.IndexOf("Kalk")]);
        var coal = CargoGraphics.Build(CargoType.All[CargoType.IndexOf("Kohle")]);
        Assert.Equal(lime.Triangles, coal.Triangles);
        Assert.NotEqual(lime.Colors, coal.Colors);
    }

    /// <summary>
    /// Two separate builds must match in every list, so no randomness may enter the picture. The
    /// count comes to 79: 16 for the four shapes with four corners and 63 for the pores with seven
    /// vertices each.
    /// </summary>
    [Fact]
    public void TwoBlocksLookIdentical()
    {
        var concrete = CargoType.All[CargoType.IndexOf("Beton")];
        var first = CargoGraphics.Build(concrete);
        var second = CargoGraphics.Build(concrete);
        Assert.Equal(first.Vertices, second.Vertices);
        Assert.Equal(first.Colors, second.Colors);
        Assert.Equal(first.Triangles, second.Triangles);
        // Nine pores of six segments each on top of three rectangles and the lifting eye.
        Assert.Equal(4 * 4 + 9 * 7, first.Vertices.Count);
    }

    [Fact]
    public void AFourMetreLogHasThirteenBarkGroovesEvery28Centimetres()
    {
        var log = CargoType.All[CargoType.IndexOf("Holz")];
        var picture = CargoGraphics.Build(log);
        // A quarter of the half height below the centre line, the level at which the grooves end.
        var grooveBottom = -0.25f * log.Height / 2f;

        // Each groove has two corners at this level. Sorted by x they come as left and right
        // pairs, so the even positions are the left edges and 26 corners give 13 grooves.
        var grooveStarts = picture.Vertices
            .Where(v => MathF.Abs(v.Y - grooveBottom) < 1e-5f)
            .Select(v => v.X)
            .Order()
            .Where((_, i) => i % 2 == 0)
            .ToList();

        Assert.Equal(13, grooveStarts.Count);
        Assert.Equal(-1.8f, grooveStarts[0], 4);
        // Twelve gaps lie between thirteen grooves, so the last one starts at -1.8 + 3.36 = 1.56
        // m.
        Assert.Equal(-1.8f + 12 * 0.28f, grooveStarts[^1], 4);
    }

    [Fact]
    public void TheSolarPanelsCellsAreTwoCentimetresHighAndSpanTheFrame()
    {
        var panel = CargoType.All[CargoType.IndexOf("Solaranlagen")];
        var picture = CargoGraphics.Build(panel);
        // The builder keeps linear colours, so the cargo's colour has to be converted before it
        // can match.
        var cellColour = panel.Color.ToLinear();

        // Colours and vertices run in parallel: the colour at an index belongs to the vertex at
        // that index.
        var cells = picture.Vertices.Where((_, i) => picture.Colors[i] == cellColour).ToList();

        Assert.Equal(0.02f, cells.Max(v => v.Y) - cells.Min(v => v.Y), 4);
        // The cells leave 4 cm of frame free on each side.
        Assert.Equal(0.04f - panel.Width / 2f, cells.Min(v => v.X), 4);
        Assert.Equal(panel.Width / 2f - 0.04f, cells.Max(v => v.X), 4);
    }

    [Fact]
    public void OnlyTheFuelBarrelCarriesTheWarningBand()
    {
        var fuel = CargoGraphics.Build(CargoType.All[CargoType.IndexOf("Treibstoff")]);
        var oil = CargoGraphics.Build(CargoType.All[CargoType.IndexOf("Rohöl")]);
        var band = Palette.UiFuel.ToLinear();
        Assert.Contains(band, fuel.Colors);
        Assert.DoesNotContain(band, oil.Colors);
        // The band adds exactly seven vertices, four and three; otherwise both barrels have
        // equally many.
        Assert.Equal(oil.Vertices.Count + 4 + 3, fuel.Vertices.Count);
    }

    private static (Vector2 Min, Vector2 Max) Bounds(MeshBuilder b)
    {
        // The starting values are the extremes, so the first vertex replaces both. A picture
        // without vertices would keep them and fail the edge checks.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in b.Vertices)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
        return (min, max);
    }
}
