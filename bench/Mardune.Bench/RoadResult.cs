/*
 * Holds the outcome of one sweep run and carries it as a line of comma-separated text, which Csv
 * writes and Parse reads back in the column order of Header.
 */
using System.Globalization;
using Mardune.Run;

namespace Mardune.Bench;

/// <summary>What one sweep run ended with.</summary>
public sealed record RoadResult(RoadCase Case, string Outcome, int Rescues, float Seconds, float FuelUsed, float FuelEstimate,
    float Damage, float Length, float EndX, string RescueXs, string Spot)
{
    public const string Header = RoadCase.Header + ",outcome,rescues,seconds,fuel_used,fuel_estimate,fuel_ratio,damage,length,end_x,rescue_x,spot";

    public bool Arrived => Outcome == nameof(RunOutcome.Arrived);

    public float FuelRatio => FuelEstimate > 0f ? FuelUsed / FuelEstimate : 0f;

    public string Csv => string.Join(',', Case.Csv, Outcome, Rescues, F(Seconds), F(FuelUsed), F(FuelEstimate), F(FuelRatio), F(Damage),
        F(Length), F(EndX), RescueXs, Spot);

    public static RoadResult Parse(string line)
    {
        // Nothing is quoted, so no text field may contain a comma. The case fills columns 0 to 5;
        // column 11, the fuel ratio, is skipped because it is computed again.
        var f = line.Split(',');
        static float P(string s) => float.Parse(s, CultureInfo.InvariantCulture);
        return new RoadResult(RoadCase.Parse(string.Join(',', f[..6])), f[6], int.Parse(f[7], CultureInfo.InvariantCulture), P(f[8]), P(f[9]),
            P(f[10]), P(f[12]), P(f[13]), P(f[14]), f[15], f[16]);
    }

    /// <summary>
    /// Keeps three decimals at most, so 12.34567 reads back as 12.346.
    /// </summary>
    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
