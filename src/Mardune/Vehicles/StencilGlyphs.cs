namespace Mardune.Vehicles;

/// <summary>
/// Block letters for stencilled markings: each character is rectangles (x0, y0, x1, y1) on a grid three
/// units wide and five high, y up from the baseline.
/// </summary>
internal static class StencilGlyphs
{
    private static readonly (float, float, float, float)[] Zero = [(0, 0, 1, 5), (2, 0, 3, 5), (1, 4, 2, 5), (1, 0, 2, 1)];
    private static readonly (float, float, float, float)[] Eight = [.. Zero, (1, 2, 2, 3)];
    private static readonly (float, float, float, float)[] Two = [(0, 4, 3, 5), (2, 2, 3, 4), (0, 2, 3, 3), (0, 0, 1, 2), (0, 0, 3, 1)];
    private static readonly (float, float, float, float)[] Dash = [(0, 2, 3, 3)];
    private static readonly (float, float, float, float)[] W = [(0, 0, 1, 5), (2, 0, 3, 5), (1, 0, 2, 3)];
    private static readonly (float, float, float, float)[] D = [(0, 0, 1, 5), (1, 4, 2, 5), (1, 0, 2, 1), (2, 1, 3, 4)];

    /// <summary>The rectangles of a character; none for one without a glyph (it still advances).</summary>
    public static (float X0, float Y0, float X1, float Y1)[] Of(char c) => c switch
    {
        '0' => Zero,
        '8' => Eight,
        '2' => Two,
        '-' => Dash,
        'W' => W,
        'D' => D,
        _ => [],
    };
}
