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

    /// <summary>Money with thousands grouped by "." and a trailing " $" (12500 gives "12.500 $").</summary>
    public static string Dollars(int amount) => amount.ToString("#,0", Format) + " $";

    /// <summary>A length with exactly two decimals after a decimal comma and a trailing " m".</summary>
    public static string Meters(float meters) => meters.ToString("F2", Format) + " m";
}
