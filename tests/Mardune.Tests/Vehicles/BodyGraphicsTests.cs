/*
 * Builds trucks and trailers in a TruckScene and checks the pictures hung on them: mesh names and
 * sorting orders, exhaust position, wheel colours, stakes, stencil text and the hitch. Most tests
 * pass settle: false, because they read the object tree and mesh data straight after building; the
 * wheel test lets the simulation run, since it needs turning bodies. Mesh fetches one named
 * child's renderer, while MeshesOn lists a whole object, so the expected lists pin down child
 * order as well as names and numbers.
 */
using System.Numerics;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Engine.Rendering;
using Mardune.Graphics;
using Mardune.Vehicles;

namespace Mardune.Tests.Vehicles;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these scenes are not simulated
/// alongside those of the other "Physics" classes.
/// </summary>
[Collection("Physics")]
public class BodyGraphicsTests
{
    /// <summary>
    /// A missing child or renderer ends the test with a null reference here, so a renamed mesh
    /// shows up as a failure.
    /// </summary>
    private static MeshRenderer Mesh(SceneObject under, string name) => under.Find(name)!.GetComponent<MeshRenderer>()!;

    /// <summary>
    /// Looks at direct children alone and keeps them in child order, not sorted by SortingOrder.
    /// OfType drops the nulls of children without a renderer.
    /// </summary>
    private static (string Name, int Order)[] MeshesOn(SceneObject obj) =>
        [.. obj.Children.Select(c => c.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().Select(r => (r.Object.Name, r.SortingOrder))];

    /// <summary>
    /// The names in each row are the truck's PaintRenderers in order; a row with three also tells
    /// the test to expect a mudguard mesh.
    /// </summary>
    public static TheoryData<int, string[], float, float> Trucks() => new()
    {
        // Exhaust tip relative to (cab start, roof).
        { TruckModel.RostKupfer, ["Karosserie-Grafik", "Bordwand", "Kotflügel"], 0f, 0.5f },
        { TruckModel.Haubenlenker, ["Karosserie-Grafik", "Bordwand", "Kotflügel"], -0.06f, 0.85f },
        { TruckModel.Allrad, ["Karosserie-Grafik", "Bordwand"], -0.035f, 0.31f },
    };

    [Theory]
    [MemberData(nameof(Trucks))]
    public void EachCabStyleHasItsMeshesInTheirDrawingOrderAndItsExhaustAtItsPipe(int model, string[] paint, float tipX, float tipY)
    {
        var s = new TruckScene(model, settle: false);
        var t = s.Truck;
        var m = t.Model;
        // The cab begins behind the bed's front wall plus the model's spare bay, so the exhaust
        // offsets hold for whatever bed length the model has.
        var cabStart = t.BedEndX + Truck.WallThickness + m.SpareBay;
        var roof = m.CabHeight + Truck.BedFloorY;

        var expected = new List<(string, int)> { ("Karosserie-Grafik", 10), ("Bordwand", 14) };
        if (paint.Length == 3)
        {
            expected.Add(("Kotflügel", 17));
        }
        Assert.Equal(expected, MeshesOn(t.Object));
        Assert.Equal(paint, t.PaintRenderers.Select(r => r.Object.Name));
        // The wheels' 16 falls between the side wall's 14 and the mudguard's 17.
        Assert.All(t.Wheels, w => Assert.Equal([("Rad-Grafik", 16)], MeshesOn(w.Object)));
        Assert.Equal(1, t.GroundShadow!.GetComponent<MeshRenderer>()!.SortingOrder);
        // The shadow hangs from the root and not from the truck's own object, which is why the
        // mesh list above has no entry for it.
        Assert.Same(t.Root, t.GroundShadow.Parent);
        Assert.Equal(cabStart + tipX, t.ExhaustTip.X, 4);
        Assert.Equal(roof + tipY, t.ExhaustTip.Y, 4);

        // The body reaches from the tail to the nose and up to the top of the pipe.
        var bounds = Mesh(t.Object, "Karosserie-Grafik").Mesh!.Bounds;
        // The drawing may overhang the physical outline: up to 0.15 behind the tail, 0.4 ahead of
        // the nose and 0.13 above the exhaust tip.
        Assert.InRange(bounds.Min.X, t.RearX - 0.15f, t.RearX + 0.01f);
        Assert.InRange(bounds.Max.X, t.FrontX, t.FrontX + 0.4f);
        Assert.InRange(bounds.Max.Y, t.ExhaustTip.Y, t.ExhaustTip.Y + 0.13f);
    }

    [Fact]
    public void TheThreeCabStylesLookDifferent()
    {
        // A look is the pair of vertex count and number of distinct colours. Two cabs agreeing in
        // both would collapse in Distinct and leave fewer than three.
        var looks = Enumerable.Range(0, TruckModel.Count)
            .Select(m => Mesh(new TruckScene(m, settle: false).Truck.Object, "Karosserie-Grafik").Mesh!)
            .Select(mesh => (mesh.VertexCount, mesh.Colors.ToArray().Distinct().Count()))
            .ToArray();

        Assert.Equal(3, looks.Distinct().Count());
    }

    [Fact]
    public void TheMilitaryTruckRollsOnPaintedLuggedWheelsAndTheOthersOnChrome()
    {
        static Mardune.Engine.Maths.Color[] WheelColours(int model) =>
            new TruckScene(model, settle: false).Truck.Wheels[0].Object.Find("Rad-Grafik")!.GetComponent<MeshRenderer>()!.Mesh!.Colors.ToArray();
        // Painting a unit rectangle yields the colour in the form a mesh stores it, so it can be
        // compared with the wheel's vertex colours.
        var oliveBase = new MeshBuilder().Rect(0, 0, 1, 1, Palette.Oliv.Base).Colors[0];
        var chrome = new MeshBuilder().Rect(0, 0, 1, 1, Palette.Chrome).Colors[0];

        Assert.Contains(oliveBase, WheelColours(TruckModel.Allrad));
        Assert.DoesNotContain(chrome, WheelColours(TruckModel.Allrad));
        Assert.Contains(chrome, WheelColours(TruckModel.RostKupfer));
    }

    [Fact]
    public void TheWheelsTurnWithTheirBodies()
    {
        var s = new TruckScene(trailer: TrailerModel.Einachser);
        s.Truck.Throttle = 1f;
        s.Run(1.5f);

        foreach (var wheel in s.Truck.Wheels.Concat(s.Trailer!.Wheels))
        {
            var look = wheel.Object.Find("Rad-Grafik")!.Transform;
            Assert.Equal(wheel.Transform.Rotation, look.Rotation, 3);
            // Without this, wheels standing still would pass the rotation check too, with nothing
            // turned on either side.
            Assert.True(MathF.Abs(wheel.AngularVelocity) > 100f);
        }
    }

    /// <summary>
    /// The rows allow from 1.3 m of bed per stake (2.6 / 2) to about 1.69 m (5.06 / 3); the step
    /// from three stakes to four lies between 5.06 and 5.88 m.
    /// </summary>
    [Theory]
    [InlineData(4.24f, 3)]
    [InlineData(2.6f, 2)]
    [InlineData(5.06f, 3)]
    [InlineData(5.88f, 4)]
    [InlineData(6.7f, 5)]
    public void ABedGetsAStakeAboutEveryMetreAndAHalf(float bedLength, int stakes) =>
        Assert.Equal(stakes, BedSideGraphics.StakeCount(bedLength));

    [Fact]
    public void StencilTextIsCentredOnItsPointInBlocksOfAFifthOfItsHeight()
    {
        var mb = new MeshBuilder().Stencil("22", 1f, 2f, 0.09f, Palette.Hazard);
        var xs = mb.Vertices.Select(v => v.X).ToArray();
        var ys = mb.Vertices.Select(v => v.Y).ToArray();

        // Two glyphs of three units and one gap: seven units of 0.018.
        Assert.Equal(1f - 0.063f, xs.Min(), 4);
        Assert.Equal(1f + 0.063f, xs.Max(), 4);
        // Centring applies to the width alone: vertically the given point is the bottom edge, so
        // the text spans 2 to 2 + 0.09.
        Assert.Equal((2f, 2.09f), (ys.Min(), ys.Max()));
        Assert.Empty(new MeshBuilder().Stencil("?", 0f, 0f, 1f, Palette.Hazard).Vertices);
    }

    [Theory]
    [InlineData(TrailerModel.Einachser)]
    [InlineData(TrailerModel.Deichsel)]
    public void ATrailerHasItsMeshesInTheirDrawingOrderWithTheOpenTailgateHidden(int model)
    {
        var s = new TruckScene(trailer: model, settle: false);
        var t = s.Trailer!;

        // Both tailgate meshes exist from the start, and MeshesOn lists disabled renderers too;
        // the next check tells which one is hidden.
        Assert.Equal(
            [("Anhänger-Grafik", 10), ("Anhänger-Bordwand", 14), ("Anhänger-Kotflügel", 17), ("Heckklappe", 14), ("Heckklappe offen", 13)],
            MeshesOn(t.Object));
        Assert.False(Mesh(t.Object, "Heckklappe offen").Enabled);
        Assert.All(t.Wheels, w => Assert.Equal([("Rad-Grafik", 16)], MeshesOn(w.Object)));
        Assert.Equal(1, t.GroundShadow!.GetComponent<MeshRenderer>()!.SortingOrder);
        Assert.Same(t.Root, t.GroundShadow.Parent);
        if (t.Drawbar != null)
        {
            Assert.Equal([("Deichsel-Grafik", 11)], MeshesOn(t.Drawbar.Object));
        }
        // The trailer takes its paint from the truck that pulls it, so the expected shade comes
        // from the truck's model.
        var paint = new MeshBuilder().Rect(0, 0, 1, 1, s.Truck.Model.Paint.Dark).Colors[0];
        Assert.Contains(paint, Mesh(t.Object, "Heckklappe").Mesh!.Colors.ToArray());
    }

    [Fact]
    public void TheHitchIsShownOnceATrailerIsCoupled()
    {
        var s = new TruckScene(settle: false);
        Assert.Null(s.Truck.Object.Find("Kupplung"));

        // Building the trailer and drawing the hitch are separate calls, so a truck coupled by
        // hand needs both.
        Trailer.Build(s.Root, s.Truck, TrailerModel.Get(TrailerModel.Tandem)!);
        s.Truck.AddCouplingGraphic();

        var hitch = Assert.Single(s.Truck.Object.Children, c => c.Name == "Kupplung");
        var renderer = hitch.GetComponent<MeshRenderer>()!;
        Assert.Equal(15, renderer.SortingOrder);
        Assert.DoesNotContain(renderer, s.Truck.PaintRenderers);
        var hitchPoint = s.Truck.HitchLocal;
        Assert.InRange(hitchPoint.X, renderer.Mesh!.Bounds.Min.X, renderer.Mesh.Bounds.Max.X);
    }
}
