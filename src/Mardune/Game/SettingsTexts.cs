/*
 * Words the German log lines about the settings file; the two JSON phrases serve as the reason
 * inside the unreadable message.
 */
namespace Mardune.Game;

/// <summary>What the game says about its settings file, each in one line.</summary>
internal static class SettingsTexts
{
    public const string NotAnObject = "kein JSON-Objekt";

    /// <summary>
    /// The JSON reader counts lines from zero, so 0 is shown as "Zeile 1"; without a position the
    /// line is left out.
    /// </summary>
    public static string NotJson(long? line) => line is { } l ? $"kein gültiges JSON, Zeile {l + 1}" : "kein gültiges JSON";

    public static string Unreadable(string path, string reason) =>
        $"Einstellungen {path} nicht lesbar ({reason}), es gelten die Vorgaben.";

    public static string PartlyWrong(string path, IReadOnlyList<string> names) =>
        $"Einstellungen {path}: {string.Join(", ", names)} unbrauchbar, dafür gelten die Vorgaben.";

    public static string NotKept(string reason) =>
        $"Einstellungen konnten nicht gespeichert werden ({reason}), sie gelten bis zum Beenden.";
}
