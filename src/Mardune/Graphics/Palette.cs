/*
 * Turns hex text into colour values when the class initialises and keeps them in read-only fields.
 * Single tones come first, the ten-tone paint sets are put together from them and from further hex
 * values, and the list of sets reads the finished sets, so each step needs the one above it. Hex
 * also serves other classes that need tones of their own. Shade works on any colour at call time
 * and returns a new value, leaving the named tones as they are.
 */
using Mardune.Engine.Maths;

namespace Mardune.Graphics;

/// <summary>
/// The named sRGB colours that scenery, vehicles, cargo and screens share, and the vehicles' paint sets.
/// Fields initialise in declaration order on first use, so the metal sets can borrow the tones above them.
/// </summary>
public static class Palette
{
    public static readonly Color Sky = Hex("EDBF84");
    public static readonly Color SkyHigh = Hex("C77B4B");
    public static readonly Color Sun = Hex("FBEBC4");
    public static readonly Color FarHills = Hex("BE8C7C");
    public static readonly Color MidRuins = Hex("875A4B");
    public static readonly Color GroundCrust = Hex("C79A63");
    public static readonly Color Ground = Hex("8A6240");
    public static readonly Color GroundDeep = Hex("4E3524");
    public static readonly Color Rock = Hex("6E625A");
    public static readonly Color RockDark = Hex("4F4640");
    public static readonly Color Scrap = Hex("7A4A30");
    public static readonly Color DeadWood = Hex("5A4332");
    public static readonly Color TruckPaint = Hex("B5532A");
    public static readonly Color TruckPaintDark = Hex("8C3E1F");
    public static readonly Color TruckMetal = Hex("3A3634");
    public static readonly Color TruckWindow = Hex("8FB3BF");
    public static readonly Color TruckLight = Hex("F3D36B");
    public static readonly Color Tire = Hex("1F1C1B");
    public static readonly Color Rim = Hex("8A8580");
    public static readonly Color Hub = Hex("4A4644");
    public static readonly Color Copper = Hex("B87333");
    public static readonly Color CopperLight = Hex("DDA06B");
    public static readonly Color CopperBright = Hex("E3A877");
    public static readonly Color CopperShine = Hex("D49560");
    public static readonly Color CopperMid = Hex("C98A4E");
    public static readonly Color CopperShade = Hex("94592A");
    public static readonly Color CopperDark = Hex("7E4A22");
    public static readonly Color CopperDeep = Hex("5A3416");
    /// <summary>
    /// Given as red, green, blue and alpha because six hex digits carry no alpha. Four of the paint
    /// sets share it as their wear tone, so a change here shows on all four.
    /// </summary>
    public static readonly Color CopperRust = new(0.42f, 0.2f, 0.09f, 0.5f);
    public static readonly Color TruckStripe = Hex("E8D5B0");
    public static readonly Color ChromeLight = Hex("F2F5F8");
    public static readonly Color Chrome = Hex("B4BCC4");
    public static readonly Color ChromeDark = Hex("6C7279");
    public static readonly Color Underbody = Hex("2B2725");
    public static readonly Color WheelWell = Hex("14110F");
    public static readonly Color GlassTop = Hex("F0C9A0");
    public static readonly Color GlassMid = Hex("8FA9B4");
    public static readonly Color GlassBottom = Hex("4F6F7C");
    public static readonly Color Hazard = Hex("E0B84A");
    public static readonly Color MarkerLight = Hex("E07A3A");
    public static readonly Color TailLight = Hex("C0392B");

    /// <summary>
    /// The arguments are positional and all of type Color, so a swapped pair still compiles. Shine
    /// comes fifth, after the base, although its brightness lies between light and mid.
    /// </summary>
    public static readonly Metal Kupfer = new(
        CopperBright, CopperLight, CopperMid, Copper, CopperShine, CopperShade, CopperDark, CopperDeep, TruckStripe, CopperRust);

    /// <summary>
    /// The ninth value, a dark red, is the stripe; the fifth, E6CB72, is the shine, which again
    /// lies between light E8CF7A and mid D9BC5E.
    /// </summary>
    public static readonly Metal Messing = new(
        Hex("F2DC8C"), Hex("E8CF7A"), Hex("D9BC5E"), Hex("BF9B3C"), Hex("E6CB72"),
        Hex("937222"), Hex("6B5216"), Hex("4F3C10"), Hex("7A1F1F"), CopperRust);

    /// <summary>
    /// This set has a wear tone of its own, at alpha 0.75 instead of the shared 0.5, and borrows
    /// the copper base tone as its stripe.
    /// </summary>
    public static readonly Metal Gruenspan = new(
        Hex("A8D8C4"), Hex("96CBB6"), Hex("79B3A0"), Hex("5A957F"), Hex("8CC4B0"),
        Hex("3E6E5C"), Hex("2A4D40"), Hex("1D362D"), Copper, new Color(0.72f, 0.45f, 0.2f, 0.75f));

    public static readonly Metal Oliv = new(
        Hex("9AA06A"), Hex("878D5B"), Hex("757B4D"), Hex("636A40"), Hex("7E8553"),
        Hex("4C5231"), Hex("383C24"), Hex("26291A"), Hex("E4DFC8"), CopperRust);

    public static readonly Color Mud = Hex("6B4A2E");

    /// <summary>
    /// The stripe is the marker lamp's colour, so changing MarkerLight repaints this trim too.
    /// </summary>
    public static readonly Metal Stahlblau = new(
        Hex("B8CCE0"), Hex("A3BCD4"), Hex("7E9DBC"), Hex("557796"), Hex("93AFCA"),
        Hex("3B5672"), Hex("283C52"), Hex("1C2B3B"), MarkerLight, CopperRust);

    public static readonly Color Shack = Hex("6B5A4C");
    public static readonly Color ShackRoof = Hex("4A3E36");
    public static readonly Color Flag = Hex("3F7F8C");
    public static readonly Color Goal = Hex("4E9A5B");
    public static readonly Color UiPanel = new(0.1f, 0.08f, 0.07f, 0.78f);
    public static readonly Color UiPanelSolid = Hex("221C19");
    /// <summary>
    /// Equal in value to MarkerLight but kept as a separate field, so either can change without the
    /// other.
    /// </summary>
    public static readonly Color UiAccent = Hex("E07A3A");
    public static readonly Color UiText = Hex("F2E6D8");
    public static readonly Color UiTextDim = Hex("B8A898");
    public static readonly Color UiGood = Hex("6DBE6D");
    public static readonly Color UiBad = Hex("D9534F");
    public static readonly Color UiFuel = Hex("E0B53A");

    /// <summary>The five paint sets in declaration order.</summary>
    public static IReadOnlyList<Metal> Metals { get; } = [Kupfer, Messing, Gruenspan, Oliv, Stahlblau];

    /// <summary>An HTML colour "#" + <paramref name="hex"/> (the game passes RRGGBB); unreadable gives (0, 0, 0, 0).</summary>
    public static Color Hex(string hex) => Color.TryParseHex("#" + hex, out var c) ? c : Color.Clear;

    /// <summary>
    /// Moves a colour towards white (f &gt; 0, alpha too) or towards black (f &lt; 0, alpha towards
    /// opaque) by at most the whole way.
    /// </summary>
    public static Color Shade(Color c, float f)
    {
        // Zero takes this branch with t = 0 and returns the colour unchanged.
        if (f >= 0f)
        {
            // The cap stops f above 1 from pushing components past 1; f = 3 gives plain opaque
            // white.
            var t = MathF.Min(f, 1f);
            // Each component covers the share t of its distance to 1: with f = 0.25, red 0.2
            // becomes 0.2 + 0.8 * 0.25 = 0.4 and alpha 0.5 becomes 0.625.
            return new Color(c.R + (1f - c.R) * t, c.G + (1f - c.G) * t, c.B + (1f - c.B) * t, c.A + (1f - c.A) * t);
        }
        // The sign is turned so that k is a share from 0 to 1. With f = -0.35, red 0.6 becomes 0.6
        // * 0.65 = 0.39, while alpha 0.5 rises to 0.675.
        var k = MathF.Min(-f, 1f);
        return new Color(c.R * (1f - k), c.G * (1f - k), c.B * (1f - k), c.A + (1f - c.A) * k);
    }
}
