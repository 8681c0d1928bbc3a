/*
 * Builds settlement scenery and the delivery zone in headless scenes and inspects the objects that
 * come out. A test creates its own HeadlessHost scene, calls SettlementView with a fixed place,
 * span and seed, then looks up children by name to read their mesh, sorting order or sign text.
 * The child names are therefore part of what is checked.
 */
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Rendering;
using Mardune.Engine.Text;
using Mardune.Terrain;
using Mardune.World;

namespace Mardune.Tests.Terrain;

[Collection("Physics")]
public class SettlementViewTests
{
    /// <summary>
    /// The null-forgiving operators mean that a renamed child or missing renderer ends the test
    /// with a null reference instead of a failed assertion.
    /// </summary>
    private static Mesh MeshOf(SceneObject settlement, string name) =>
        settlement.Find(name)!.GetComponent<MeshRenderer>()!.Mesh!;

    [Fact]
    public void TheSamePlaceLooksTheSameEveryTimeItIsShown()
    {
        // The first two places share name, span, height and seed 781 (8 * 97 + 5). The third
        // stands on the same ground but has another name and seed 878, so a difference in its huts
        // cannot come from position.
        var scene = new HeadlessHost().Scene;
        var a = SettlementView.Build(scene.CreateObject("a"), "Rußdorf", -40f, 30f, 1.5f, 8 * 97 + 5);
        var b = SettlementView.Build(scene.CreateObject("b"), "Rußdorf", -40f, 30f, 1.5f, 8 * 97 + 5);
        var other = SettlementView.Build(scene.CreateObject("c"), "Teerhafen", -40f, 30f, 1.5f, 9 * 97 + 5);

        foreach (var part in new[] { "Hütten", "Zaun" })
        {
            Assert.Equal(MeshOf(a, part).Positions.ToArray(), MeshOf(b, part).Positions.ToArray());
            Assert.Equal(MeshOf(a, part).Colors.ToArray(), MeshOf(b, part).Colors.ToArray());
        }
        Assert.NotEqual(MeshOf(a, "Hütten").Positions.ToArray(), MeshOf(other, "Hütten").Positions.ToArray());
        Assert.Equal("Siedlung Rußdorf", a.Name);
        Assert.Equal(-4, a.Find("Hütten")!.GetComponent<MeshRenderer>()!.SortingOrder);
    }

    [Theory]
    [InlineData(7.9f, false)]
    [InlineData(8.5f, true)]
    public void ASpanShorterThanEightMetresGetsNoBuildings(float span, bool built)
    {
        // The start is 0, so the end equals the span. The two cases sit on either side of 8 m, and
        // the fence must appear in both.
        var scene = new HeadlessHost().Scene;
        var place = SettlementView.Build(scene.CreateObject("a"), "Graustein", 0f, span, 0f, 5);

        Assert.Equal(built, MeshOf(place, "Hütten").VertexCount > 0);
        Assert.True(MeshOf(place, "Zaun").VertexCount > 0);
    }

    [Fact]
    public void EveryNameFitsItsSignAndShortNamesKeepTheFullLetterSize()
    {
        var scene = new HeadlessHost().Scene;
        var font = FontLibrary.For(scene);
        // At an em of 1000 m every name is wider than 1 m, so this gives metres of text per metre of em.
        float WidthPerEm(string text) => 1f / SettlementView.FittedEm(font, text, 1000f, 1f);
        // The widest name is found by measured text width, not by letter count, because letters
        // differ in width.
        var longest = Settlements.Names.MaxBy(WidthPerEm)!;
        foreach (var name in Settlements.Names)
        {
            var place = SettlementView.Build(scene.CreateObject(name), name, -40f, 30f, 0f, 1);
            var sign = place.Find("Schild " + name)!.GetComponent<WorldText>()!;
            Assert.True(sign.Size * WidthPerEm(name) <= SettlementView.SignTextWidth + 1e-3f, $"{name}: {sign.Size} m letters");
            Assert.InRange(sign.Size, 0.2f, 0.4501f);
            Assert.Equal(-2, sign.SortingOrder);
        }
        // A short name must keep 0.45 m and the widest must shrink. Without the second check the
        // loop could pass with no name needing a fit.
        Assert.Equal(0.45f, SettlementView.FittedEm(font, "Ölbrunn", 0.45f, SettlementView.SignTextWidth), 0.001f);
        Assert.True(SettlementView.FittedEm(font, longest, 0.45f, SettlementView.SignTextWidth) < 0.45f);
    }

    [Fact]
    public void TheDeliveryZoneRunsFromThirtyTwoToSixMetresBeforeTheEndAlongTheGround()
    {
        var scene = new HeadlessHost().Scene;
        var root = scene.CreateObject("Fahrt");
        var track = Track.Build(root, new TrackSettings(11, 400f, 1.4f, false));

        var zone = SettlementView.BuildDeliveryZone(root, track);

        var mesh = MeshOf(zone, "Abladezone-Grafik");
        var strip = mesh.Positions[..4].ToArray();
        // Corners 0 and 2 are diagonal, so these two checks fix the first quad's extent: 26 m
        // long, from 12 cm below the ground to 4 cm above it.
        Assert.Equal(new System.Numerics.Vector2(track.Length - 32f, track.HeightAt(track.Length - 32f) - 0.12f), strip[0]);
        Assert.Equal(new System.Numerics.Vector2(track.Length - 6f, track.HeightAt(track.Length - 6f) + 0.04f), strip[2]);
        Assert.Equal(2, zone.Find("Abladezone-Grafik")!.GetComponent<MeshRenderer>()!.SortingOrder);
        Assert.NotNull(zone.Find("Schild ZIEL"));
    }
}
