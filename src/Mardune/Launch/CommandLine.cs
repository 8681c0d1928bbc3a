/*
 * Turns the program's arguments into a LaunchOptions value, or into an exit code and some text
 * when no game should start. The Bindings table is shared by both halves of the work: BuildCommand
 * registers its options with System.CommandLine, and TryParse later goes through the same entries
 * to fold the parsed values into the result. The custom parsers run inside the library and report
 * a bad value with AddError, so TryParse has to look at the errors before it reads any value back.
 * Checks on a single value belong in the parsers, while checks across options happen last, in
 * CommandLineRules.Conflict.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using Mardune.Autoplay;
using Mardune.Cargo;
using Mardune.Depot;
using Mardune.Ui;
using Mardune.World;

namespace Mardune.Launch;

/// <summary>
/// The game's command line. Every option is one entry in <see cref="Bindings"/>: how it is named, read and
/// checked, and where its value goes in <see cref="LaunchOptions"/>. Every value is read by the game's own
/// parsers, so a bad one is refused in the game's words; unknown options, bad values and combinations that
/// cannot go together are usage errors, one line each, never guesses.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// The exit code for every refusal, as Refuse sets it; help leaves the code at 0.
    /// </summary>
    public const int UsageError = 2;

    // Small enough for the smallest icon the release packaging draws.
    private const int MinSide = 16;
    /// <summary>
    /// Both bounds are inclusive and are tested on width and height separately: 16x8192 passes,
    /// 15x720 does not.
    /// </summary>
    private const int MaxSide = 8192;
    private const int MaxCount = 1000;

    /// <summary>
    /// Feeds both the help text and the check in OneOf, so a name added here is listed and accepted
    /// at once.
    /// </summary>
    private static readonly string[] SceneNames = ["gallery", "cargo", "icon"];

    /// <summary>The automatic player's hands, in the order of <see cref="InputHands"/>.</summary>
    private static readonly string[] HandsNames = ["pointer", "keys", "pad"];

    /// <summary>
    /// One option covers two sets of previews, so a name new in either set is accepted here without
    /// a change.
    /// </summary>
    private static readonly string[] ScreenNames = [.. ScreenPreview.Names, .. GaragePreview.Names];
    /// <summary>
    /// Places count from 0, so with 12 settlements this would be "11". It is text because it only
    /// goes into descriptions and messages.
    /// </summary>
    private static readonly string LastPlace = (Settlements.Count - 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Static fields are initialised in the order they are written, so the name arrays and
    /// LastPlace must stay above this table. Below it they would still be null while the
    /// descriptions are put together, and string.Join would throw on a null array.
    /// </summary>
    private static readonly Binding[] Bindings =
    [
        Bind(PathOption("--screenshot", "DATEI", "N Bilder zeichnen, das Fenster als PNG schreiben und beenden"),
            (o, v) => o with { ScreenshotPath = v }),
        Bind(Number("--frames", "N", "Bilder vor dem Bildschirmfoto (Vorgabe 30)", 1, int.MaxValue),
            (o, v) => o with { Frames = v }),
        Bind(new Option<(int Width, int Height)>("--size") { HelpName = "BxH", Description = "Fenstergröße (Vorgabe: wie zuletzt geschlossen, sonst 1280x720)", CustomParser = ParseSize },
            (o, v) => o with { Width = v.Width, Height = v.Height, SizeGiven = true }),
        Bind(PathOption("--data-dir", "ORDNER", "Spielstand in ORDNER (auch " + LaunchEnvironment.DataDirectoryVariable + ")"),
            (o, v) => o with { DataDirectory = v }),
        Bind(PathOption("--font-dir", "ORDNER", "DejaVu-Schriften aus ORDNER (auch " + LaunchEnvironment.FontDirectoryVariable + ")"),
            (o, v) => o with { FontDirectory = v }),
        Bind(OneOf("--scene", "NAME", "eine Schauszene statt des Spiels: " + string.Join(", ", SceneNames), SceneNames),
            (o, v) => o with { SceneName = v }),
        Bind(OneOf("--screen", "NAME", "eine Ansicht mit Beispielwerten: " + string.Join(", ", ScreenNames), ScreenNames),
            (o, v) => o with { ScreenName = v }),
        Bind(new Option<bool>("--free-drive") { Description = "frei auf einer erzeugten Straße fahren" },
            (o, v) => o with { FreeDrive = v }),
        Bind(Number("--seed", "S", "Startwert der Straße (freie Fahrt, Fahrt) oder der Effekte (automatisches Spiel)", int.MinValue, int.MaxValue),
            (o, v) => o with { Seed = v, SeedGiven = true }),
        Bind(Number("--truck", "M", "Lastwagenmodell (freie Fahrt)", 0, TruckModel.Count - 1),
            (o, v) => o with { Truck = v }),
        Bind(Number("--trailer", "M", "Anhängermodell ankuppeln (freie Fahrt, Fahrt, Laden, Abladen)", 0, TrailerModel.Count - 1),
            (o, v) => o with { Trailer = v }),
        Bind(new Option<bool>("--autodrive") { Description = "Gas halten (freie Fahrt); selbst bis ins Ziel fahren (Fahrt)" },
            (o, v) => o with { AutoDrive = v }),
        Bind(new Option<(int From, int To)>("--trip")
            {
                // The fixed arity of two and AllowMultipleArgumentsPerToken belong together: they
                // let "--trip 0 3" hand both tokens to one option. Without the second setting only
                // "0" would be taken and "3" would be left over as an unknown argument.
                HelpName = "VON NACH",
                Description = "die Fahrt zwischen zwei Orten (0 bis " + LastPlace + ") aus dem Spielstand starten",
                Arity = new ArgumentArity(2, 2),
                AllowMultipleArgumentsPerToken = true,
                CustomParser = ParseTrip,
            },
            (o, v) => o with { Trip = v }),
        Bind(new Option<(int Place, string Cargo)>("--load")
            {
                // Two tokens after one option, as for --trip, but of different kinds: a place
                // number, then a cargo name.
                HelpName = "ORT WARE",
                Description = "an einem Ort (0 bis " + LastPlace + ") eine Ware, die er liefert, mit dem Kran laden",
                Arity = new ArgumentArity(2, 2),
                AllowMultipleArgumentsPerToken = true,
                CustomParser = ParseLoad,
            },
            (o, v) => o with { Load = v }),
        Bind(Number("--unload", "ORT", "an einem Ort mit dem Kran abladen (mit --count: N Stück von --cargo auf der Ladefläche)", 0, Settlements.Count - 1),
            (o, v) => o with { Unload = v }),
        Bind(new Option<bool>("--autocrane") { Description = "der Kran arbeitet selbst (Laden, Abladen)" },
            (o, v) => o with { AutoCrane = v }),
        Bind(OneOf("--cargo", "NAME", "Ware für --count (Vorgabe: die geladene, sonst Kalk)", [.. CargoType.All.Select(c => c.Name)]),
            (o, v) => o with { Cargo = v }),
        Bind(Number("--count", "N", "N Stück auf die Ladefläche statt der gespeicherten Ladung (Fahrt, Abladen)", 0, MaxCount),
            (o, v) => o with { Count = v }),
        Bind(PathOption("--record", "DATEI", "die Sitzung als Wiedergabe in DATEI aufnehmen"),
            (o, v) => o with { RecordPath = v }),
        Bind(PathOption("--replay", "DATEI", "eine Wiedergabe ohne Fenster abspielen und mit der Aufnahme vergleichen"),
            (o, v) => o with { ReplayPath = v }),
        Bind(new Option<bool>("--watch") { Description = "die Wiedergabe im Fenster ansehen: Leertaste Pause, → schneller, Esc beenden" },
            (o, v) => o with { Watch = v }),
        Bind(new Option<bool>("--autoplay") { Description = "das Spiel spielt sich selbst; Escape übergibt beim nächsten Bildschirm" },
            (o, v) => o with { Autoplay = v }),
        Bind(OneOf("--input", "HÄNDE", "womit das automatische Spiel spielt: " + string.Join(", ", HandsNames) + " (Vorgabe pointer)", HandsNames),
            (o, v) => o with { Hands = (InputHands)Array.IndexOf(HandsNames, v) }),
        Bind(new Option<IReadOnlyList<KeyPresses.Press>>("--press")
            {
                HelpName = "TASTEN",
                Description = "Tasten und Controllerknöpfe nacheinander drücken, sobald das Spiel läuft (z. B. Down,Enter,pad:A)",
                CustomParser = ParsePresses,
            },
            (o, v) => o with { Presses = v }),
        Bind(new Option<bool>("--headless") { Description = "ohne Fenster, so schnell es geht (nur mit --autoplay)" },
            (o, v) => o with { Headless = v }),
    ];

    /// <summary>Reads the arguments; prints help or the one line refusing them and returns an exit code when the game should not start.</summary>
    public static bool TryParse(IReadOnlyList<string> args, TextWriter output, TextWriter error, out LaunchOptions options, out int exitCode)
    {
        // Set first because each early return below hands these out as they are: a refusal, help
        // or version comes with untouched default options.
        options = new LaunchOptions();
        exitCode = 0;
        var command = BuildCommand();
        var result = command.Parse(args);
        // Only the first error is shown, to keep to one line. Returning here also keeps the
        // bindings from asking for the value of an option whose parser failed, which the library
        // answers with an exception.
        if (result.Errors.Count > 0)
        {
            return Refuse(error, CommandLineTexts.InGameWords(result, result.Errors[0]), out exitCode);
        }
        // Help and version print and end; the game itself has no action of its own.
        if (result.Action is HelpAction)
        {
            // The text is put together from the version option and then the table in its own
            // order, instead of running the library's help action. The exit code stays 0.
            output.Write(CommandLineTexts.Help(command.Description!, command.Options.OfType<VersionOption>().Concat<Option>(Bindings.Select(b => b.Option))));
            return false;
        }
        // BuildCommand gives the root command no action, so a plain start has null here. An action
        // such as PrintVersion is run with the caller's writers, and its return value becomes the
        // exit code.
        if (result.Action != null)
        {
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return false;
        }
        // Collects the names of typed options for the conflict rules, because the options value
        // need not show them: "--frames 30" asks for what the help text gives as the default
        // anyway.
        var given = new HashSet<string>();
        foreach (var binding in Bindings)
        {
            // An absent option has either no result or an implicit one made by the library. Both
            // are skipped, so the defaults of LaunchOptions stand. A typed "--watch false" still
            // counts as given, although its value is false.
            if (result.GetResult(binding.Option) is OptionResult { Implicit: false })
            {
                given.Add(binding.Option.Name);
                // Values are applied in table order, not in the order typed. That makes no
                // difference as long as no two bindings set the same member.
                options = binding.Apply(result, options);
            }
        }
        // Without a conflict this is true and the exit code is still 0; otherwise Refuse prints
        // the reason and supplies the false.
        return CommandLineRules.Conflict(options, given) is not { } conflict || Refuse(error, conflict, out exitCode);
    }

    /// <summary>One line saying why, with where to find help; always false, the game does not start.</summary>
    private static bool Refuse(TextWriter error, string reason, out int exitCode)
    {
        error.WriteLine(reason + " " + CommandLineTexts.HelpHint);
        exitCode = UsageError;
        return false;
    }

    /// <summary>
    /// The command is new on each call, but the option objects come from the static table. TryParse
    /// finds its results by those same objects, so registering copies would make every option look
    /// absent.
    /// </summary>
    private static RootCommand BuildCommand()
    {
        var command = new RootCommand("Mardune: Fracht durch die Ödnis.");
        // The library's own version option reads whatever process hosts it; this is the game's build.
        foreach (var version in command.Options.OfType<VersionOption>())
        {
            version.Description = "die Version des Spiels ausgeben";
            version.Action = new PrintVersion();
        }
        foreach (var binding in Bindings)
        {
            command.Options.Add(binding.Option);
        }
        return command;
    }

    /// <summary>
    /// Hides the value type, so that options of int, string, bool and tuples fit in one array. The
    /// lambda keeps the typed option and reads its value only when TryParse applies the binding.
    /// </summary>
    private static Binding Bind<T>(Option<T> option, Func<LaunchOptions, T, LaunchOptions> apply) =>
        new(option, (result, options) => apply(options, result.GetValue(option)!));

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, read by the game so that "x" or 2147483648 is refused, not thrown.</summary>
    private static Option<int> Number(string name, string helpName, string description, int min, int max) => new(name)
    {
        HelpName = helpName,
        Description = description,
        CustomParser = r =>
        {
            // Any number of tokens but one becomes an empty text, which then fails the check below
            // and gets the same message.
            var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
            // Only a leading sign is allowed, so "-5" is a number here while " 5" and "1,000" are
            // not. Both limits are inclusive: --count takes 1000 and refuses 1001.
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
            {
                return value;
            }
            r.AddError(CommandLineTexts.NumberExpected(name, min, max, text));
            // A placeholder for the library; after AddError, TryParse stops before this 0 could
            // reach the options.
            return default;
        },
    };

    /// <summary>A file or folder; an empty name would mean the current folder or nothing at all.</summary>
    private static Option<string> PathOption(string name, string helpName, string description) => new(name)
    {
        HelpName = helpName,
        Description = description,
        CustomParser = r =>
        {
            var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
            // Blank names are refused as well as empty ones. Whether the path exists is not
            // checked here.
            if (string.IsNullOrWhiteSpace(text))
            {
                r.AddError(CommandLineTexts.PathExpected(name, helpName));
                return "";
            }
            return text;
        },
    };

    private static Option<string> OneOf(string name, string helpName, string description, string[] accepted)
    {
        var option = new Option<string>(name)
        {
            HelpName = helpName,
            Description = description,
            CustomParser = r =>
            {
                var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
                // The match is exact and case-sensitive, so "Gallery" is refused. The --input
                // binding relies on this: it turns the name into InputHands by its index, and an
                // unlisted name would give -1.
                if (!accepted.Contains(text))
                {
                    r.AddError($"{name} kennt \"{text}\" nicht, nur: {string.Join(", ", accepted)}.");
                }
                return text;
            },
        };
        // Offers the same names for shell completion; this restricts nothing, the parser above
        // does.
        option.CompletionSources.Add(accepted);
        return option;
    }

    private static (int Width, int Height) ParseSize(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        // "1280x720" gives two parts, while "1280" gives one and "1x2x3" three, and both of those
        // are refused. NumberStyles.None then rules out signs and blanks, so "1280 x 720" fails
        // too.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= MinSide and <= MaxSide
            && height is >= MinSide and <= MaxSide)
        {
            return (width, height);
        }
        result.AddError($"--size braucht BREITExHÖHE, je {MinSide} bis {MaxSide}, nicht \"{text}\".");
        return default;
    }

    private static IReadOnlyList<KeyPresses.Press> ParsePresses(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        // KeyPresses.Parse decides what a valid list is and answers null for a text it cannot
        // read.
        if (KeyPresses.Parse(text) is { } presses)
        {
            return presses;
        }
        result.AddError(CommandLineTexts.PressesExpected(text));
        return [];
    }

    private static (int From, int To) ParseTrip(ArgumentResult result)
    {
        var places = result.Tokens.Select(t => Place(t.Value)).ToArray();
        // Place gives -1 for anything that is not a settlement, so the sign test covers words and
        // numbers out of range alike. "0 3" becomes (0, 3); "3 3" is refused because a trip needs
        // two different ends.
        if (places.Length == 2 && places[0] >= 0 && places[1] >= 0 && places[0] != places[1])
        {
            return (places[0], places[1]);
        }
        result.AddError($"--trip braucht zwei verschiedene Orte von 0 bis {LastPlace}, nicht \"{string.Join(' ', result.Tokens.Select(t => t.Value))}\".");
        return default;
    }

    private static (int Place, string Cargo) ParseLoad(ArgumentResult result)
    {
        var tokens = result.Tokens.Select(t => t.Value).ToArray();
        // The length test must come first, as it guards both index accesses. Each pattern names
        // its value only when it is not negative, so past this block place and cargo are both
        // valid indices.
        if (tokens.Length != 2 || Place(tokens[0]) is not (>= 0 and var place) || CargoType.IndexOf(tokens[1]) is not (>= 0 and var cargo))
        {
            result.AddError($"--load braucht einen Ort von 0 bis {LastPlace} und eine Ware ({string.Join(", ", CargoType.All.Select(c => c.Name))}), nicht \"{string.Join(' ', tokens)}\".");
            return default;
        }
        // Asked only once both tokens are known to be valid. The tuple is still returned after the
        // error, but TryParse refuses before using it.
        if (!Settlements.ProducesCargo(place, cargo))
        {
            result.AddError(CommandLineTexts.DoesNotMake(place, tokens[1]));
        }
        // Passes on the cargo's name; its index was needed only for the check above.
        return (place, tokens[1]);
    }

    /// <summary>The settlement a token names, or -1.</summary>
    private static int Place(string token) =>
        int.TryParse(token, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && Settlements.IsPlace(p) ? p : -1;

    /// <summary>
    /// The untyped option serves for registering and look-up; Apply takes the options so far and
    /// returns them with this one's value set.
    /// </summary>
    private sealed record Binding(Option Option, Func<ParseResult, LaunchOptions, LaunchOptions> Apply);

    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            // Writes to the output set in the invocation configuration, which is the writer
            // TryParse was given, not directly to the console.
            parseResult.InvocationConfiguration.Output.WriteLine(LaunchEnvironment.Version);
            return 0;
        }
    }
}
