using System.Globalization;
using Mardune.Run;

namespace Mardune.Autoplay;

/// <summary>The kind of run the automatic player took part in.</summary>
public enum RunKind
{
    Loading,
    Trip,
    Unloading,
}

/// <summary>One finished run as the automatic player saw it end: what, where, how many pieces, the pay, the cash after and the game clock.</summary>
public sealed record RunRecord(
    int Number, RunKind Kind, string From, string To, string Cargo, int Loaded, int Delivered, int Pay, int RescueCosts,
    int MoneyBefore, int MoneyAfter, RunOutcome Outcome, double GameSeconds)
{
    public static string KindName(RunKind kind) => kind switch
    {
        RunKind.Loading => "Laden",
        RunKind.Unloading => "Abladen",
        _ => "Fahrt",
    };

    /// <summary>The report line: kind, places, cargo, pieces loaded and delivered, pay, money after.</summary>
    public string Line()
    {
        var kind = KindName(Kind).PadRight(8);
        var places = Kind == RunKind.Trip ? From + " > " + To : From;
        var text = string.Create(CultureInfo.InvariantCulture,
            $"Lauf {Number,3}  {AutoplaySummary.Clock(GameSeconds)}  {kind} {places,-32} {(Cargo.Length == 0 ? "leer" : Cargo),-12} geladen {Loaded,2}  geliefert {Delivered,2}  Lohn {Pay,5} $  Kasse {MoneyAfter,6} $");
        if (RescueCosts > 0)
        {
            text += string.Create(CultureInfo.InvariantCulture, $"  Bergen -{RescueCosts} $");
        }
        return Outcome switch
        {
            RunOutcome.OutOfFuel => text + "  Tank leer",
            RunOutcome.Destroyed => text + "  Truck zerstört",
            RunOutcome.Abandoned => text + (Kind == RunKind.Trip ? "  abgebrochen" : "  ohne Erfolg"),
            _ => text,
        };
    }
}
