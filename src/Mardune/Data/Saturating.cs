namespace Mardune.Data;

/// <summary>
/// Sums that stop at the ends of an int instead of wrapping round: money near the largest value would turn
/// negative with the next delivery, a counter would start again below zero.
/// </summary>
public static class Saturating
{
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    public static int Multiply(int a, int b) => (int)Math.Clamp((long)a * b, int.MinValue, int.MaxValue);
}
