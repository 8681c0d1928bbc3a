using System.Globalization;

namespace Mardune.Ui;

/// <summary>
/// Numbers as the German texts show them. The game runs with invariant globalization, so the German
/// decimal comma is spelled out here instead of taken from the machine's culture.
/// </summary>
public static class GermanNumbers
{
    private static readonly NumberFormatInfo Format = new()
    {
        NumberDecimalSeparator = ",",
        NumberGroupSeparator = ".",
        NegativeSign = "-",
    };

    /// <summary>A plain integer, no grouping.</summary>
    public static string Whole(int value) => value.ToString(Format);

    /// <summary>Rounded to the nearest integer, exact halves to the even neighbour.</summary>
    public static string Rounded(float value) => Whole((int)MathF.Round(value, MidpointRounding.ToEven));

    /// <summary>Exactly one decimal after a decimal comma.</summary>
    public static string OneDecimal(float value) => value.ToString("F1", Format);
}
