using System.Globalization;

namespace Mardune.Autoplay;

/// <summary>
/// The closing line of an automatic play: runs, game time, wall time, money, how keys or a controller reached the
/// buttons, and the mission or why it stopped.
/// </summary>
public static class AutoplaySummary
{
    public const string NotSaved = "Fortschritt nicht gespeichert: der Spielstand ließ sich zuletzt nicht schreiben.";

    public static string Line(AutoPlayer player, double gameSeconds, double wallSeconds, int money)
    {
        var end = player.MissionComplete ? "Hauptmission erfüllt!" : "gestoppt: " + (player.StopReason ?? "unbekannt");
        var hands = player.Hands;
        var keys = hands.Mode == InputHands.Pointer ? ""
            : string.Create(CultureInfo.InvariantCulture,
                $"{(hands.Mode == InputHands.Keys ? "Tasten" : "Controller")}: {hands.Presses} Drücke, {hands.FocusSteps} Fokusschritte ({hands.TabSteps} Tab)  ");
        return string.Create(CultureInfo.InvariantCulture,
            $"{player.Runs.Count} Läufe  Spielzeit {Clock(gameSeconds)}  Echtzeit {Clock(wallSeconds)}  Kasse {money} $  {keys}{end}");
    }

    /// <summary>Hours, minutes and seconds.</summary>
    public static string Clock(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, Math.Round(seconds)));
        return string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}");
    }
}
