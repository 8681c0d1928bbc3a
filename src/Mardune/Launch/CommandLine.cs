using System.CommandLine;
using System.CommandLine.Help;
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
/// checked, and where its value goes in <see cref="LaunchOptions"/>. Unknown options and bad values are
/// usage errors, never guesses.
/// </summary>
public static class CommandLine
{
    public const int UsageError = 2;

    private const int MinSide = 64;
    private const int MaxSide = 8192;

    private static readonly string[] SceneNames = ["gallery", "cargo"];
    /// <summary>The automatic player's hands, in the order of <see cref="InputHands"/>.</summary>
    private static readonly string[] HandsNames = ["pointer", "keys", "pad"];

    private static readonly string[] ScreenNames = [.. ScreenPreview.Names, .. GaragePreview.Names];

    private static readonly Binding[] Bindings =
    [
        Bind(new Option<string>("--screenshot") { HelpName = "DATEI", Description = "N Bilder zeichnen, das Fenster als PNG schreiben und beenden" },
            (o, v) => o with { ScreenshotPath = v }),
        Bind(Positive(new Option<int>("--frames") { HelpName = "N", Description = "Bilder vor dem Bildschirmfoto (Vorgabe 30)" }),
            (o, v) => o with { Frames = v }),
        Bind(new Option<(int Width, int Height)>("--size") { HelpName = "BxH", Description = "Fenstergröße (Vorgabe 1280x720)", CustomParser = ParseSize },
            (o, v) => o with { Width = v.Width, Height = v.Height }),
        Bind(new Option<string>("--data-dir") { HelpName = "ORDNER", Description = "Spielstand in ORDNER (auch " + LaunchEnvironment.DataDirectoryVariable + ")" },
            (o, v) => o with { DataDirectory = v }),
        Bind(new Option<string>("--font-dir") { HelpName = "ORDNER", Description = "DejaVu-Schriften aus ORDNER (auch " + LaunchEnvironment.FontDirectoryVariable + ")" },
            (o, v) => o with { FontDirectory = v }),
        Bind(OneOf(new Option<string>("--scene") { HelpName = "NAME", Description = "eine Schauszene statt des Spiels: " + string.Join(", ", SceneNames) }, SceneNames),
            (o, v) => o with { SceneName = v }),
        Bind(OneOf(new Option<string>("--screen") { HelpName = "NAME", Description = "eine Ansicht mit Beispielwerten: " + string.Join(", ", ScreenNames) }, ScreenNames),
            (o, v) => o with { ScreenName = v }),
        Bind(new Option<bool>("--free-drive") { Description = "frei auf einer erzeugten Straße fahren" },
            (o, v) => o with { FreeDrive = v }),
        Bind(new Option<int>("--seed") { HelpName = "S", Description = "Startwert der Straße (freie Fahrt, Fahrt)" },
            (o, v) => o with { Seed = v, SeedGiven = true }),
        Bind(InRange(new Option<int>("--truck") { HelpName = "M", Description = "Lastwagenmodell (freie Fahrt)" }, 0, TruckModel.Count - 1),
            (o, v) => o with { Truck = v }),
        Bind(InRange(new Option<int>("--trailer") { HelpName = "M", Description = "Anhängermodell ankuppeln (freie Fahrt, Fahrt, Laden, Abladen)" }, 0, TrailerModel.Count - 1),
            (o, v) => o with { Trailer = v }),
        Bind(new Option<bool>("--autodrive") { Description = "Gas halten (freie Fahrt); selbst bis ins Ziel fahren (Fahrt)" },
            (o, v) => o with { AutoDrive = v }),
        Bind(new Option<(int From, int To)>("--trip")
            {
                HelpName = "VON NACH",
                Description = "die Fahrt zwischen zwei Orten (0 bis " + (Settlements.Count - 1) + ") aus dem Spielstand starten",
                Arity = new ArgumentArity(2, 2),
                AllowMultipleArgumentsPerToken = true,
                CustomParser = ParseTrip,
            },
            (o, v) => o with { Trip = v }),
        Bind(new Option<(int Place, string Cargo)>("--load")
            {
                HelpName = "ORT WARE",
                Description = "an einem Ort (0 bis " + (Settlements.Count - 1) + ") eine Ware mit dem Kran laden",
                Arity = new ArgumentArity(2, 2),
                AllowMultipleArgumentsPerToken = true,
                CustomParser = ParseLoad,
            },
            (o, v) => o with { Load = v }),
        Bind(InRange(new Option<int>("--unload") { HelpName = "ORT", Description = "an einem Ort mit dem Kran abladen (mit --count: N Stück von --cargo auf der Ladefläche)" }, 0, Settlements.Count - 1),
            (o, v) => o with { Unload = v }),
        Bind(new Option<bool>("--autocrane") { Description = "der Kran arbeitet selbst (Laden, Abladen)" },
            (o, v) => o with { AutoCrane = v }),
        Bind(OneOf(new Option<string>("--cargo") { HelpName = "NAME", Description = "Ware für --count (Vorgabe: die geladene, sonst Kalk)" },
                [.. CargoType.All.Select(c => c.Name)]),
            (o, v) => o with { Cargo = v }),
        Bind(InRange(new Option<int>("--count") { HelpName = "N", Description = "N Stück auf die Ladefläche statt der gespeicherten Ladung (Fahrt)" }, 0, 1000),
            (o, v) => o with { Count = v }),
        Bind(new Option<string>("--record") { HelpName = "DATEI", Description = "die Sitzung als Wiedergabe in DATEI aufnehmen" },
            (o, v) => o with { RecordPath = v }),
        Bind(new Option<string>("--replay") { HelpName = "DATEI", Description = "eine Wiedergabe ohne Fenster abspielen und mit der Aufnahme vergleichen" },
            (o, v) => o with { ReplayPath = v }),
        Bind(new Option<bool>("--autoplay") { Description = "das Spiel spielt sich selbst; Escape übergibt beim nächsten Bildschirm" },
            (o, v) => o with { Autoplay = v }),
        Bind(OneOf(new Option<string>("--input") { HelpName = "HÄNDE", Description = "womit das automatische Spiel spielt: " + string.Join(", ", HandsNames) + " (Vorgabe pointer)" }, HandsNames),
            (o, v) => o with { Hands = (InputHands)Array.IndexOf(HandsNames, v) }),
        Bind(new Option<bool>("--headless") { Description = "ohne Fenster, so schnell es geht (nur mit --autoplay)" },
            (o, v) => o with { Headless = v }),
    ];

    /// <summary>Reads the arguments; prints help or the errors and returns an exit code when the game should not start.</summary>
    public static bool TryParse(IReadOnlyList<string> args, TextWriter output, TextWriter error, out LaunchOptions options, out int exitCode)
    {
        options = new LaunchOptions();
        exitCode = 0;
        var command = BuildCommand();
        var result = command.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors)
            {
                error.WriteLine(e.Message);
            }
            error.WriteLine("Aufruf: Mardune --help");
            exitCode = UsageError;
            return false;
        }
        if (result.Action is HelpAction)
        {
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return false;
        }
        foreach (var binding in Bindings)
        {
            options = binding.Apply(result, options);
        }
        if (options.Hands != InputHands.Pointer && !options.Autoplay)
        {
            error.WriteLine("--input gibt es nur mit --autoplay.");
            exitCode = UsageError;
            return false;
        }
        if (options.Headless && !options.Autoplay)
        {
            error.WriteLine("--headless gibt es nur mit --autoplay.");
            exitCode = UsageError;
            return false;
        }
        if (ReplayConflict(options) is { } conflict)
        {
            error.WriteLine(conflict);
            error.WriteLine("Aufruf: Mardune --help");
            exitCode = UsageError;
            return false;
        }
        return true;
    }

    /// <summary>
    /// A replay holds the game itself (played by a person or by the automatic player in the window), so recording
    /// or replaying goes with nothing that starts another mode.
    /// </summary>
    private static string? ReplayConflict(LaunchOptions o) => o switch
    {
        { RecordPath: not null, ReplayPath: not null } => ReplayTexts.RecordOrReplay,
        { RecordPath: not null } or { ReplayPath: not null }
            when o.SceneName != null || o.ScreenName != null || o.FreeDrive || o.Trip != null || o.Load != null || o.Unload != null || o.Headless
                || (o.ReplayPath != null && o.Autoplay) =>
            ReplayTexts.OnlyTheGame(o.RecordPath != null ? "--record" : "--replay"),
        _ => null,
    };

    private static RootCommand BuildCommand()
    {
        var command = new RootCommand("Mardune: Fracht durch die Ödnis.");
        foreach (var binding in Bindings)
        {
            command.Options.Add(binding.Option);
        }
        return command;
    }

    private static Binding Bind<T>(Option<T> option, Func<LaunchOptions, T, LaunchOptions> apply) =>
        new(option, (result, options) => result.GetResult(option) is not null ? apply(options, result.GetValue(option)!) : options);

    private static Option<string> OneOf(Option<string> option, params string[] accepted)
    {
        option.Validators.Add(r =>
        {
            var value = r.GetValueOrDefault<string>();
            if (!accepted.Contains(value))
            {
                r.AddError($"{option.Name} kennt \"{value}\" nicht, nur: {string.Join(", ", accepted)}.");
            }
        });
        option.CompletionSources.Add(accepted);
        return option;
    }

    private static Option<int> Positive(Option<int> option) => InRange(option, 1, int.MaxValue);

    private static Option<int> InRange(Option<int> option, int min, int max)
    {
        option.Validators.Add(r =>
        {
            var value = r.GetValueOrDefault<int>();
            if (value < min || value > max)
            {
                r.AddError(max == int.MaxValue
                    ? $"{option.Name} braucht eine Zahl ab {min}, nicht {value}."
                    : $"{option.Name} braucht eine Zahl von {min} bis {max}, nicht {value}.");
            }
        });
        return option;
    }

    private static (int Width, int Height) ParseSize(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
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

    private static (int From, int To) ParseTrip(ArgumentResult result)
    {
        var places = result.Tokens.Select(t =>
            int.TryParse(t.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && Settlements.IsPlace(p) ? p : -1).ToArray();
        if (places.Length == 2 && places[0] >= 0 && places[1] >= 0 && places[0] != places[1])
        {
            return (places[0], places[1]);
        }
        result.AddError($"--trip braucht zwei verschiedene Orte von 0 bis {Settlements.Count - 1}, nicht \"{string.Join(' ', result.Tokens.Select(t => t.Value))}\".");
        return default;
    }

    private static (int Place, string Cargo) ParseLoad(ArgumentResult result)
    {
        if (result.Tokens.Count == 2
            && int.TryParse(result.Tokens[0].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var place)
            && Settlements.IsPlace(place)
            && CargoType.IndexOf(result.Tokens[1].Value) >= 0)
        {
            return (place, result.Tokens[1].Value);
        }
        result.AddError($"--load braucht einen Ort von 0 bis {Settlements.Count - 1} und eine Ware ({string.Join(", ", CargoType.All.Select(c => c.Name))}), nicht \"{string.Join(' ', result.Tokens.Select(t => t.Value))}\".");
        return default;
    }

    private sealed record Binding(Option Option, Func<ParseResult, LaunchOptions, LaunchOptions> Apply);
}
