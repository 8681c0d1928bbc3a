/*
 * Feeds command lines to ParsedArgs.Of and checks what comes back: either Start with the
 * LaunchOptions to use, or an exit code with text for the player. Help and version end with code 0
 * and their text in Output, while a refused line ends with CommandLine.UsageError and a single
 * line in Error. An accepted line leaves both texts empty. The tables Refused and Accepted each
 * feed one theory, so a new option or rule is covered mainly by adding rows. The tests share no
 * state; each one parses its own line and looks only at the parsed result.
 */
using Mardune.Autoplay;
using Mardune.Engine.Input;
using Mardune.Launch;

namespace Mardune.Tests.Launch;

public class CommandLineTests
{
    /// <summary>
    /// The params array lets a test write the words one by one or hand over a whole table row, with
    /// each element being one word as the shell would deliver it.
    /// </summary>
    private static ParsedArgs Parse(params string[] args) => ParsedArgs.Of(args);

    /// <summary>
    /// Asking for help is a success, so the text belongs in Output and the code is 0, unlike a
    /// usage error, which also does not start the game.
    /// </summary>
    [Fact]
    public void HelpPrintsTheUsageAndEndsWell()
    {
        var parsed = Parse("--help");

        Assert.False(parsed.Start);
        Assert.Equal(0, parsed.ExitCode);
        // Two option names stand in for the whole usage text, so its wording and layout can change
        // without breaking the test.
        Assert.Contains("--free-drive", parsed.Output);
        Assert.Contains("--screenshot", parsed.Output);
        Assert.Empty(parsed.Error);
    }

    /// <summary>
    /// The version is checked twice: for its form, and against the value that the window title is
    /// built from, so the two cannot drift apart.
    /// </summary>
    [Fact]
    public void VersionPrintsTheBuildsVersionAndEndsWell()
    {
        var parsed = Parse("--version");

        Assert.False(parsed.Start);
        Assert.Equal(0, parsed.ExitCode);
        // Exactly three numbers joined by dots, such as 1.20.3; a suffix like 1.20.3-beta or a
        // leading v would fail. Trim takes off the line end that the printed text may carry.
        Assert.Matches(@"^\d+\.\d+\.\d+$", parsed.Output.Trim());
        Assert.Equal(LaunchEnvironment.Version, parsed.Output.Trim());
        Assert.Equal("Mardune " + LaunchEnvironment.Version, LaunchEnvironment.WindowTitle);
    }

    /// <summary>
    /// Each row is a command line and a fragment its error must contain: the allowed range, the
    /// expected form, the accepted names or the two options that clash. The words around the
    /// fragment stay free to change. Limits are probed from just outside: places run from 0 to 14,
    /// so -1 and 15 are refused. 2147483648 is one more than an int can hold and must give the same
    /// "ab 1" hint as 0, not an overflow. Several words to one option are quoted together, as in "5
    /// x".
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["--scene", "galerie"], "gallery" },
        { ["--screen", "karte"], "hud" },
        { ["--truck", "3"], "0 bis 2" },
        { ["--truck", "-1"], "0 bis 2" },
        { ["--frames", "0"], "ab 1" },
        { ["--size", "1280"], "BREITExHÖHE" },
        { ["--size", "10x10"], "BREITExHÖHE" },
        { ["--fahren"], "--fahren" },
        { ["--record", "a.replay", "--free-drive"], "--record geht nur mit dem Spiel selbst" },
        { ["--record", "a.replay", "--trip", "5", "14"], "--record geht nur mit dem Spiel selbst" },
        { ["--replay", "a.replay", "--screen", "hud"], "--replay geht nur mit dem Spiel selbst" },
        { ["--record", "a.replay", "--replay", "b.replay"], "--record und --replay gehen nicht zusammen" },
        { ["--record", "a.replay", "--load", "5", "Kalk"], "--record geht nur mit dem Spiel selbst" },
        { ["--record", "a.replay", "--autoplay", "--headless"], "--record geht nur mit dem Spiel selbst" },
        { ["--replay", "a.replay", "--autoplay"], "--replay geht nur mit dem Spiel selbst" },
        { ["--trip", "3", "3"], "zwei verschiedene Orte" },
        { ["--trip", "3", "15"], "0 bis 14" },
        { ["--load", "5", "Gold"], "Kalk" },
        { ["--headless"], "nur mit --autoplay" },
        { ["--input", "keys"], "--input geht nur mit --autoplay" },
        { ["--autoplay", "--input", "feet"], "feet" },
        { ["--press", "Down,Banane"], "--press braucht Tastennamen" },
        { ["--press", "pad:7"], "--press braucht Tastennamen" },
        { ["--press", "None"], "--press braucht Tastennamen" },
        { ["--press", "Down", "--autoplay"], "--press drückt selbst Tasten" },
        { ["--unload", "15"], "0 bis 14" },
        { ["--unload", "-1"], "0 bis 14" },
        { ["--unload"], "--unload" },
        { ["--trip", "5"], "--trip" },
        { ["--trip", "5", "15"], "0 bis 14" },
        { ["--trip", "-1", "3"], "0 bis 14" },
        { ["--trip", "5", "x"], "nicht \"5 x\"" },
        { ["--trip", "5", "14", "--cargo", "Gold"], "Holz, Sand, Kalk" },
        { ["--trip", "5", "14", "--count", "-2"], "0 bis 1000" },
        { ["--trip", "5", "14", "--trailer", "3"], "0 bis 2" },
        { ["--free-drive", "--trailer", "-1"], "0 bis 2" },
        { ["--load", "5"], "--load" },
        { ["--load", "15", "Kalk"], "Ort von 0 bis 14" },
        { ["--load", "x", "Kalk"], "nicht \"x Kalk\"" },
        { ["--count", "abc"], "\"abc\"" },
        { ["--trip", "5", "0", "--count", "-1"], "0 bis 1000" },
        { ["--frames", "x"], "\"x\"" },
        { ["--frames", "2147483648"], "ab 1" },
        { ["--frames"], "--frames braucht den Wert N" },
        { ["--truck", "x"], "0 bis 2" },
        { ["--trailer", "1.5"], "0 bis 2" },
        { ["--unload", "x"], "0 bis 14" },
        { ["--seed", "x"], "--seed braucht eine ganze Zahl" },
        { ["--seed", "1", "--seed", "2"], "--seed steht mehr als einmal da" },
        { ["--size", "99999x720"], "BREITExHÖHE" },
        { ["--screenshot", ""], "--screenshot braucht einen Dateinamen" },
        { ["--screenshot", " "], "--screenshot braucht einen Dateinamen" },
        { ["--screenshot"], "--screenshot braucht den Wert DATEI" },
        { ["--data-dir", ""], "--data-dir braucht einen Ordner" },
        { ["--font-dir", ""], "--font-dir braucht einen Ordner" },
        { ["--record", ""], "--record braucht einen Dateinamen" },
        { ["--replay", ""], "--replay braucht einen Dateinamen" },
        { ["--trip", "1"], "--trip braucht die Werte VON NACH" },
        { ["--load", "5"], "--load braucht die Werte ORT WARE" },
        { ["--free-drive", "ja"], "Unbekannte Angabe \"ja\"" },
        { ["spielen"], "Unbekannte Angabe \"spielen\"" },
        { ["--unload", "14", "--cargo", "Kalk"], "nimmt kein Kalk an" },
        { ["--unload", "10", "--cargo", "Holz"], "Graustein (10) nimmt kein Holz an, nur: Kalk, Kohle" },
        { ["--unload", "1", "--cargo", "Kalk"], "Schrottburg (1) nimmt kein Kalk an, gar keine Ware." },
        { ["--load", "5", "Holz"], "Kraterdorf (5) liefert kein Holz, nur: Kalk" },
        { ["--trip", "1", "2", "--load", "5", "Kalk"], "--trip und --load gehen nicht zusammen" },
        { ["--trip", "1", "2", "--unload", "3"], "--trip und --unload gehen nicht zusammen" },
        { ["--free-drive", "--screen", "hud"], "--screen und --free-drive gehen nicht zusammen" },
        { ["--autoplay", "--headless", "--trip", "5", "6"], "--trip und --autoplay gehen nicht zusammen" },
        { ["--count", "5"], "--count geht nur mit --trip oder --unload" },
        { ["--cargo", "Kalk"], "--cargo geht nur mit --trip oder --unload" },
        { ["--trip", "5", "0", "--cargo", "Kalk"], "--cargo legt bei --trip nur mit --count" },
        { ["--truck", "1"], "--truck geht nur mit --free-drive" },
        { ["--trip", "5", "0", "--truck", "1"], "--truck geht nur mit --free-drive" },
        { ["--autocrane"], "--autocrane geht nur mit --load oder --unload" },
        { ["--trip", "5", "0", "--autocrane"], "--autocrane geht nur mit --load oder --unload" },
        { ["--load", "5", "Kalk", "--autodrive"], "--autodrive geht nur mit --free-drive oder --trip" },
        { ["--trailer", "1"], "--trailer geht nur mit" },
        { ["--seed", "3"], "--seed geht nur mit" },
        { ["--frames", "5"], "--frames zählt nur mit --screenshot" },
        { ["--autoplay", "--headless", "--screenshot", "a.png"], "--screenshot geht nicht mit --headless" },
        { ["--autoplay", "--headless", "--size", "800x600"], "--size geht nicht mit --headless" },
        { ["--replay", "a.replay", "--screenshot", "a.png"], "--screenshot geht nicht mit --replay" },
        { ["--watch"], "--watch geht nur mit --replay" },
        { ["--watch", "--autoplay"], "--watch geht nur mit --replay" },
    };

    /// <summary>Words of the command-line library's own messages, which must not reach the player.</summary>
    private static readonly string[] LibraryWords = ["Unrecognized", "Required", "argument", "expects", "Cannot parse", "Usage", "Exception"];

    /// <summary>
    /// Holds every row of Refused to the same form of refusal. Rows that name a settlement with its
    /// wares, such as Graustein (10) taking only Kalk and Kohle, depend on the map data too, so a
    /// change to what a place takes or supplies can fail here without the parser having changed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void AValueItCannotUseIsAUsageErrorNamingWhatIsAccepted(string[] args, string named)
    {
        var parsed = Parse(args);

        Assert.False(parsed.Start);
        Assert.Equal(CommandLine.UsageError, parsed.ExitCode);
        // Fails when the line is refused for another reason than the row intends, which the exit
        // code alone would not show.
        Assert.Contains(named, parsed.Error);
        Assert.Empty(parsed.Output);
        // Dropping empty entries discards the piece after the final line end, so "text\n" counts
        // as one line. A second message, or a usage text printed after the error, would make it
        // two.
        Assert.Single(parsed.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The hint has to close the line, with the platform's own line end directly after it.
        Assert.EndsWith("(Hilfe: Mardune --help)" + Environment.NewLine, parsed.Error);
        // Case is ignored, so "Required" also catches "required" inside a sentence. A new message
        // of the game's own must avoid these words as well, or it fails here as if the library had
        // spoken.
        Assert.DoesNotContain(LibraryWords, w => parsed.Error.Contains(w, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Each row is a command line and the complete options it must produce. Properties a row leaves
    /// out are expected at their defaults, so an option that also changes something else fails.
    /// Seed and size come with a flag telling that they were given: "--seed 7" must set both Seed =
    /// 7 and SeedGiven = true, and "--size 800x600" sets Width, Height and SizeGiven. The empty
    /// line must equal plain new LaunchOptions().
    /// </summary>
    public static TheoryData<string[], LaunchOptions> Accepted => new()
    {
        { [], new LaunchOptions() },
        {
            ["--free-drive", "--seed", "7", "--truck", "2", "--autodrive", "--size", "800x600", "--screenshot", "a.png", "--frames", "5",
                "--data-dir", "/d", "--font-dir", "/f"],
            new LaunchOptions
            {
                FreeDrive = true, Seed = 7, SeedGiven = true, Truck = 2, AutoDrive = true, Width = 800, Height = 600, SizeGiven = true,
                ScreenshotPath = "a.png", Frames = 5, DataDirectory = "/d", FontDirectory = "/f",
            }
        },
        { ["--trip", "5", "14", "--cargo", "Glas", "--count", "6", "--seed", "3"], new LaunchOptions { Trip = (5, 14), Cargo = "Glas", Count = 6, Seed = 3, SeedGiven = true } },
        { ["--trip", "0", "1"], new LaunchOptions { Trip = (0, 1) } },
        { ["--trip", "5", "14", "--trailer", "2"], new LaunchOptions { Trip = (5, 14), Trailer = 2 } },
        { ["--load", "5", "Kalk", "--autocrane"], new LaunchOptions { Load = (5, "Kalk"), AutoCrane = true } },
        { ["--unload", "10", "--cargo", "Kohle", "--count", "3"], new LaunchOptions { Unload = 10, Cargo = "Kohle", Count = 3 } },
        { ["--autoplay", "--headless"], new LaunchOptions { Autoplay = true, Headless = true } },
        { ["--autoplay"], new LaunchOptions { Autoplay = true } },
        { ["--record", "sitzung.replay", "--data-dir", "/d"], new LaunchOptions { RecordPath = "sitzung.replay", DataDirectory = "/d" } },
        { ["--replay", "sitzung.replay", "--data-dir", "/d"], new LaunchOptions { ReplayPath = "sitzung.replay", DataDirectory = "/d" } },
        {
            ["--replay", "sitzung.replay", "--watch", "--size", "800x600", "--screenshot", "a.png"],
            new LaunchOptions { ReplayPath = "sitzung.replay", Watch = true, Width = 800, Height = 600, SizeGiven = true, ScreenshotPath = "a.png" }
        },
        { ["--scene", "gallery"], new LaunchOptions { SceneName = "gallery" } },
        { ["--scene", "cargo"], new LaunchOptions { SceneName = "cargo" } },
        { ["--unload", "8", "--cargo", "Holz", "--count", "3"], new LaunchOptions { Unload = 8, Cargo = "Holz", Count = 3 } },
        { ["--autoplay", "--headless", "--seed", "4"], new LaunchOptions { Autoplay = true, Headless = true, Seed = 4, SeedGiven = true } },
        { ["--autoplay", "--headless", "--input", "keys"], new LaunchOptions { Autoplay = true, Headless = true, Hands = InputHands.Keys } },
        { ["--autoplay", "--input", "pad"], new LaunchOptions { Autoplay = true, Hands = InputHands.Pad } },
    };

    /// <summary>
    /// The list of presses is compared element by element here. Each entry fills one side and
    /// leaves the other null: "down" gives a key and no button, "pad:a" a button and no key.
    /// </summary>
    [Fact]
    public void PressesReadKeysAndControllerButtonsInTheirOrder()
    {
        // The text mixes lower case, a blank after the comma and both kinds of input, so reading
        // has to ignore case and trim each entry before it looks up the name.
        var parsed = Parse(["--screen", "map", "--press", "down, Enter,pad:a,pad:DPadLeft"]);

        Assert.True(parsed.Start, parsed.Error);
        Assert.Equal(
            [new(Key.Down, null), new(Key.Enter, null), new(null, PadButton.A), new(null, PadButton.DPadLeft)],
            parsed.Options.Presses!);
    }

    /// <summary>
    /// Expected and parsed options are two separate objects, so the comparison relies on
    /// LaunchOptions being equal by value; a new property that compares by reference, such as a
    /// list, would make equal options look different.
    /// </summary>
    [Theory]
    [MemberData(nameof(Accepted))]
    public void EveryOptionReachesTheLaunchOptionsAndNothingElseChanges(string[] args, LaunchOptions expected)
    {
        var parsed = Parse(args);

        // The error text is the failure message, so a row refused by mistake shows the reason at
        // once.
        Assert.True(parsed.Start, parsed.Error);
        Assert.Equal(expected, parsed.Options);
        // Joining the two texts checks both with one assertion: the sum is empty only if neither
        // holds anything.
        Assert.Empty(parsed.Output + parsed.Error);
    }
}
