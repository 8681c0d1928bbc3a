/*
 * Words the outcomes of recording and replaying; the choice between them is made by the callers.
 * Recording.Open and ReplayMode.Load write a refusal to the error stream and return null, while
 * ReplayMode.Verdict pairs Matched, Cut or Diverged with an exit code.
 */
using Mardune.Engine.Replay;

namespace Mardune.Launch;

/// <summary>What --record and --replay say, each in one line.</summary>
public static class ReplayTexts
{
    public static string Unreadable(string path, string reason) => $"Wiedergabe {path} lässt sich nicht lesen: {reason}";

    /// <summary>
    /// Only the version fault names numbers, the file's and the one this game reads; faults not
    /// listed count as damage.
    /// </summary>
    public static string Refused(string path, ReplayFormatException e) => e.Fault switch
    {
        ReplayFault.NotAReplay => $"{path} ist keine Mardune-Wiedergabe.",
        ReplayFault.UnsupportedVersion => $"{path} ist eine Wiedergabe der Version {e.Version}, dieses Spiel spielt nur Version {ReplayFormat.Version}.",
        _ => $"Wiedergabe {path} ist beschädigt oder abgeschnitten und wird nicht abgespielt.",
    };

    /// <summary>
    /// The file itself was read without fault here, but GameReplay.Builder has nothing for its
    /// mode.
    /// </summary>
    public static string UnknownMode(string path, string mode) =>
        $"Wiedergabe {path} stammt aus einer Spielart, die dieses Spiel nicht kennt: \"{mode}\".";

    public static string CannotRecord(string path, string reason) => $"Aufnahme {path} lässt sich nicht anlegen: {reason}";

    public static string Matched(string path, int frames) =>
        $"Wiedergabe {path}: {frames} Bilder, Spielstand und alle Körperlagen wie aufgenommen.";

    /// <summary>
    /// Takes precedence over the comparison: a cut replay gets this line whatever the check says,
    /// with the exit code of a diverged one.
    /// </summary>
    public static string Cut(string path, int frames) =>
        $"Wiedergabe {path} abgebrochen nach {frames} Bildern: die Aufnahme endete, ohne abgeschlossen zu werden, und hat nichts zum Vergleichen.";

    /// <summary>
    /// Save and poses are judged separately: an equal save with different poses reads "Spielstand
    /// gleich, Körperlagen anders".
    /// </summary>
    public static string Diverged(string path, ReplayCheck check) =>
        $"Wiedergabe {path} weicht nach {check.Frames} Bildern ab: Spielstand {Same(check.SameSave)}, Körperlagen {Same(check.SamePoses)}.";

    public static string Stopped(string path, int frames, int of) =>
        $"Wiedergabe {path} beendet nach {frames} von {of} Bildern, vor ihrem Ende und ohne Vergleich.";

    public const string RecordOrReplay = "--record und --replay gehen nicht zusammen: eine Sitzung wird aufgenommen oder abgespielt.";

    public static string OnlyTheGame(string option) =>
        $"{option} geht nur mit dem Spiel selbst (--record auch mit --autoplay im Fenster), nicht mit --scene, --screen, --trip, --load, --unload, --free-drive oder --headless.";

    private static string Same(bool same) => same ? "gleich" : "anders";
}
