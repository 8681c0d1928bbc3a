/*
 * Builds the German sentences shown for a refused command line, plus the help text. Nothing here
 * checks the rules: CommandLineRules and CraneMode decide that something does not fit and pass in
 * the option names, place numbers or ware numbers that go into the sentence. Errors found by the
 * parsing library go through InGameWords instead, which picks a sentence from the option concerned
 * and its number of values. The class holds no state, so its methods can be called in any order.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Text;
using Mardune.Cargo;
using Mardune.World;

namespace Mardune.Launch;

/// <summary>What the command line says, in the game's German: its refusals, the help, and the library's own errors put in the game's words.</summary>
internal static class CommandLineTexts
{
    public const string HelpHint = "(Hilfe: Mardune --help)";

    public const string FramesWithoutScreenshot = "--frames zählt nur mit --screenshot die Bilder bis zum Bildschirmfoto.";

    public const string CargoWithoutCount = "--cargo legt bei --trip nur mit --count Stück auf die Ladefläche.";

    /// <summary>
    /// The first error in the game's words. Every value is read by the game's parsers, which speak German; what is
    /// left to the library is a token nobody knows, an option without its value or one given twice.
    /// </summary>
    public static string InGameWords(ParseResult result, ParseError error)
    {
        // The library may attach an error to the option itself or to the argument inside it, so
        // both shapes lead to the same option. Anything else gives null, meaning the error belongs
        // to no option.
        var option = error.SymbolResult switch
        {
            OptionResult o => o,
            ArgumentResult { Parent: OptionResult o } => o,
            _ => null,
        };
        if (option == null)
        {
            return result.UnmatchedTokens.Count > 0 ? $"Unbekannte Angabe \"{result.UnmatchedTokens[0]}\"." : "Unverständlicher Aufruf.";
        }
        var name = option.Option.Name;
        var arity = option.Option.Arity;
        // The value counts are checked before the message is used, because a wrong count is
        // reported in the library's own wording. Only when the count fits does error.Message pass
        // through unchanged.
        if (option.Tokens.Count < arity.MinimumNumberOfValues)
        {
            return $"{name} braucht {Values(option.Option)}.";
        }
        if (option.Tokens.Count > arity.MaximumNumberOfValues)
        {
            return $"{name} steht mehr als einmal da oder mit zu vielen Werten.";
        }
        return error.Message;
    }

    /// <summary>
    /// The order of the cases matters: an unbounded range also matches the second pattern, which
    /// would then print int.MinValue as the lower limit. With min 1 and max int.MaxValue the text
    /// says "ab 1"; with 1 and 9 it says "von 1 bis 9".
    /// </summary>
    public static string NumberExpected(string name, int min, int max, string text) => (min, max) switch
    {
        (int.MinValue, int.MaxValue) => $"{name} braucht eine ganze Zahl, nicht \"{text}\".",
        (_, int.MaxValue) => $"{name} braucht eine ganze Zahl ab {min}, nicht \"{text}\".",
        _ => $"{name} braucht eine ganze Zahl von {min} bis {max}, nicht \"{text}\".",
    };

    /// <summary>
    /// The option's help placeholder chooses the noun: exactly "ORDNER" asks for a folder, and
    /// every other placeholder asks for a file name.
    /// </summary>
    public static string PathExpected(string name, string helpName) =>
        $"{name} braucht einen {(helpName == "ORDNER" ? "Ordner" : "Dateinamen")}, nicht nichts.";

    public static string DoesNotMake(int place, string cargo) =>
        $"{Settlements.Names[place]} ({place}) liefert kein {cargo}, nur: {Names(Settlements.Produces[place])}.";

    /// <summary>
    /// The sequence is walked twice when it is not empty, once by Any and once to list the names,
    /// so it must be repeatable.
    /// </summary>
    public static string DoesNotTake(int place, string cargo, IEnumerable<int> wanted) =>
        $"{Settlements.Names[place]} ({place}) nimmt kein {cargo} an, "
        + (wanted.Any() ? $"nur: {Names(wanted)}." : "gar keine Ware.");

    public static string LoadedWithOther(string load, string cargo) =>
        $"Geladen: {load} - für {cargo} erst abladen.";

    public static string OneModeOnly(string first, string second) =>
        $"{first} und {second} gehen nicht zusammen: ein Aufruf startet eins von beiden.";

    public static string PressesExpected(string text) =>
        $"--press braucht Tastennamen (Down, Enter, Space, ...) oder pad: und einen Controllerknopf (pad:A, pad:DPadDown, ...), mit Kommas getrennt, nicht \"{text}\".";

    public const string PressesAlone = "--press drückt selbst Tasten und geht nicht mit --autoplay, --record oder --replay.";

    public static string OnlyWith(string option, IReadOnlyList<string> modes) =>
        $"{option} geht nur mit {string.Join(" oder ", modes)}.";

    public static string NoWindow(string drawn, string windowless) =>
        $"{drawn} geht nicht mit {windowless}: ohne Fenster wird nichts gezeichnet.";

    /// <summary>The help: what the game is, how it is called, each option with its value and what it does.</summary>
    public static string Help(string description, IEnumerable<Option> options)
    {
        var rows = options.Select(o => (Name: o.Name + (o.HelpName is { } v ? " <" + v + ">" : ""), Text: o.Description ?? ""))
            .Append((Name: "-h, --help", Text: "diese Hilfe zeigen"))
            .ToList();
        // The help row appended above keeps Max from failing on an empty option list. The extra 2
        // leaves a gap even after the longest name: at 20 characters, every description starts 22
        // columns after the indent.
        var width = rows.Max(r => r.Name.Length) + 2;
        var text = new StringBuilder()
            .AppendLine(description)
            .AppendLine()
            .AppendLine("Aufruf:")
            .AppendLine("  Mardune [Optionen]")
            .AppendLine()
            .AppendLine("Optionen:");
        foreach (var (name, what) in rows)
        {
            text.Append("  ").Append(name.PadRight(width)).AppendLine(what);
        }
        return text.ToString();
    }

    private static string Values(Option option) => option.HelpName is { } help
        ? (option.Arity.MinimumNumberOfValues > 1 ? "die Werte " : "den Wert ") + help
        : "einen Wert";

    /// <summary>
    /// Each number is an index into CargoType.All, so it must lie within that list.
    /// </summary>
    private static string Names(IEnumerable<int> cargo) => string.Join(", ", cargo.Select(c => CargoType.All[c].Name));
}
