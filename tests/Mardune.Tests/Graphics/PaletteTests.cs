/*
 * Checks how Palette parses hex colours, how Shade lightens and darkens them, and which tones make
 * up the metal sets. Expected values are partly recomputed from the formula and partly fixed
 * numbers, so changing a palette colour used here means changing the test as well. The last test
 * walks the colour fields by reflection instead of naming them one by one.
 */
using Mardune.Engine.Maths;
using Mardune.Graphics;

namespace Mardune.Tests.Graphics;

public class PaletteTests
{
    /// <summary>
    /// Each pair of digits is one channel: C0 is 192, 39 is 57 and 2B is 43. Alpha is not part of
    /// the string and becomes 1.
    /// </summary>
    [Fact]
    public void HexReadsSixDigitsAsOpaqueChannels()
    {
        Assert.Equal(new Color(192 / 255f, 57 / 255f, 43 / 255f, 1f), Palette.Hex("C0392B"));
        Assert.Equal(Palette.Hex("C0392B"), Palette.TailLight);
    }

    /// <summary>
    /// Bad input does not throw. A leading hash sign counts as bad input, as do five digits.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("xyz123")]
    [InlineData("#C0392B")]
    [InlineData("C0392")]
    public void AnUnreadableHexGivesTransparentBlack(string hex) => Assert.Equal(new Color(0, 0, 0, 0), Palette.Hex(hex));

    [Fact]
    public void ShadeTowardsWhiteMovesEveryChannelIncludingAlpha()
    {
        var c = Palette.Hex("8A6240");
        var lighter = Palette.Shade(c, 0.25f);
        Assert.Equal(c.R + (1 - c.R) * 0.25f, lighter.R, 6);
        Assert.Equal(c.G + (1 - c.G) * 0.25f, lighter.G, 6);
        Assert.Equal(c.B + (1 - c.B) * 0.25f, lighter.B, 6);
        Assert.Equal(1f, lighter.A);

        // Alpha moves towards 1 like the other channels: 0.5 + 0.5 × 0.5 = 0.75. Amounts above 1
        // are clamped, so 3 gives plain white.
        var translucent = Palette.Shade(Palette.CopperRust, 0.5f);
        Assert.Equal(0.75f, translucent.A, 6);
        Assert.Equal(Color.White, Palette.Shade(c, 3f));
    }

    [Fact]
    public void ShadeTowardsBlackScalesColourAndMakesAlphaOpaque()
    {
        // Amounts below -1 are clamped too, which ends at opaque black. Halfway there, red falls
        // from 0.42 to 0.21 while alpha rises from 0.5 to 0.75.
        Assert.Equal(new Color(0, 0, 0, 1), Palette.Shade(Palette.UiPanel, -2f));
        var darker = Palette.Shade(Palette.CopperRust, -0.5f);
        Assert.Equal(0.21f, darker.R, 6);
        Assert.Equal(0.1f, darker.G, 6);
        Assert.Equal(0.045f, darker.B, 6);
        Assert.Equal(0.75f, darker.A, 6);
    }

    [Fact]
    public void ShadeByZeroChangesNothing() => Assert.Equal(Palette.UiPanel, Palette.Shade(Palette.UiPanel, 0f));

    [Fact]
    public void MetalSetsBorrowThePaletteTonesTheyNameAndKeepTheirOrder()
    {
        var k = Palette.Kupfer;
        Assert.Equal(
            [Palette.CopperBright, Palette.CopperLight, Palette.CopperMid, Palette.Copper, Palette.CopperShine,
                Palette.CopperShade, Palette.CopperDark, Palette.CopperDeep, Palette.TruckStripe, Palette.CopperRust],
            [k.Bright, k.Light, k.Mid, k.Base, k.Shine, k.Shade, k.Dark, k.Deep, k.Stripe, k.Wear]);
        Assert.Equal(Palette.Hex("BF9B3C"), Palette.Messing.Base);
        Assert.Equal(Palette.Hex("7A1F1F"), Palette.Messing.Stripe);
        Assert.Equal(Palette.Copper, Palette.Gruenspan.Stripe);
        Assert.Equal(new Color(0.72f, 0.45f, 0.2f, 0.75f), Palette.Gruenspan.Wear);
        Assert.Equal(Palette.Hex("636A40"), Palette.Oliv.Base);
        Assert.Equal(Palette.MarkerLight, Palette.Stahlblau.Stripe);
        Assert.Equal(Palette.Hex("1C2B3B"), Palette.Stahlblau.Deep);
        // The order is fixed here, so code that picks a metal by index keeps getting the same one.
        Assert.Equal([Palette.Kupfer, Palette.Messing, Palette.Gruenspan, Palette.Oliv, Palette.Stahlblau], Palette.Metals);
    }

    [Fact]
    public void EveryPaletteColourIsSetAndTheTranslucentOnesKeepTheirAlpha()
    {
        var colours = typeof(Palette).GetFields().Where(f => f.FieldType == typeof(Color)).ToList();
        // Adding or removing a public colour field requires a new count here.
        Assert.Equal(54, colours.Count);
        // A mistyped hex code ends up as transparent black, and this comparison exposes it.
        Assert.All(colours, f => Assert.NotEqual(Color.Clear, (Color)f.GetValue(null)!));
        Assert.Equal(0.78f, Palette.UiPanel.A);
        Assert.Equal(0.5f, Palette.CopperRust.A);
        Assert.Equal(Palette.UiAccent, Palette.MarkerLight);
    }
}
