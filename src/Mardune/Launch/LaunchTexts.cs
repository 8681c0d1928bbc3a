/*
 * Builds the lines a failed or degraded start prints, and holds the shared log. Apart from that
 * log nothing here writes: Launcher sends the texts to standard error and picks the exit code,
 * while the window host receives Host and Log through its options.
 */
using Mardune.Engine.Diagnostics;
using Mardune.Engine.Host;

namespace Mardune.Launch;

/// <summary>What the game says when it cannot start, and the host's messages in the game's words.</summary>
public static class LaunchTexts
{
    public static readonly HostTexts Host = new()
    {
        ScreenshotFailed = static reason => $"Bildschirmfoto konnte nicht geschrieben werden: {reason}",
        NoSound = static kind => $"Keine Tonausgabe, das Spiel läuft stumm ({kind}).",
    };

    /// <summary>
    /// Shared by the save and settings stores, the window host and the headless replay, so their
    /// messages carry the same two prefixes.
    /// </summary>
    public static readonly Log Log = Log.ToStandardError("Warnung: ", "Fehler: ");

    /// <summary>
    /// The list holds either the places searched or, when loading fails after a font was located,
    /// one entry: that font's path or the exception's message.
    /// </summary>
    public static string FontMissing(IReadOnlyList<string> searched) =>
        "Schrift DejaVu Sans nicht gefunden oder beschädigt / font DejaVu Sans not found or damaged. "
        + "Bitte das Spiel neu entpacken, fonts-dejavu-core installieren oder --font-dir bzw. " + LaunchEnvironment.FontDirectoryVariable + " setzen / "
        + "unpack the game again, install fonts-dejavu-core or set --font-dir or " + LaunchEnvironment.FontDirectoryVariable + ". Gesucht in / searched: "
        + string.Join(", ", searched);

    public static string FontDamaged(string path, string part) =>
        $"Schriftdatei {path} ist beschädigt (Teil {part}) und wird übergangen.";

    public static string AlreadyRunning(string dataDirectory) =>
        $"Mardune läuft schon mit dem Spielstand in {dataDirectory}: ein zweites Spiel dort würde ihn überschreiben. Erst das andere beenden oder --data-dir wählen.";

    /// <summary>
    /// Detail completes the last two lines only; the last arm also catches failures without wording
    /// of their own.
    /// </summary>
    public static string WindowUnavailable(WindowUnavailableException e) => e.Failure switch
    {
        WindowFailure.NoDisplay => "Mardune braucht eine grafische Anzeige: weder DISPLAY noch WAYLAND_DISPLAY ist gesetzt.",
        WindowFailure.OffScreenDriver => $"Mardune erreicht die grafische Anzeige {e.Detail} nicht: läuft dort ein X-Server oder Wayland?",
        _ => $"Mardune kann keine Grafikausgabe öffnen: {e.Detail}",
    };
}
