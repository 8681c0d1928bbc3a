using Mardune.Launch;

namespace Mardune.Tests.Launch;

public class CommandLineTests
{
    private static ParsedArgs Parse(params string[] args) => ParsedArgs.Of(args);

    [Fact]
    public void HelpPrintsTheUsageAndEndsWell()
    {
        var parsed = Parse("--help");

        Assert.False(parsed.Start);
        Assert.Equal(0, parsed.ExitCode);
        Assert.Contains("--free-drive", parsed.Output);
        Assert.Contains("--screenshot", parsed.Output);
        Assert.Empty(parsed.Error);
    }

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
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AValueItCannotUseIsAUsageErrorNamingWhatIsAccepted(string[] args, string named)
    {
        var parsed = Parse(args);

        Assert.False(parsed.Start);
        Assert.Equal(CommandLine.UsageError, parsed.ExitCode);
        Assert.Contains(named, parsed.Error);
        Assert.Empty(parsed.Output);
    }

    public static TheoryData<string[], LaunchOptions> Accepted => new()
    {
        { [], new LaunchOptions() },
        {
            ["--free-drive", "--seed", "7", "--truck", "2", "--autodrive", "--size", "800x600", "--screenshot", "a.png", "--frames", "5",
                "--data-dir", "/d", "--font-dir", "/f"],
            new LaunchOptions
            {
                FreeDrive = true, Seed = 7, SeedGiven = true, Truck = 2, AutoDrive = true, Width = 800, Height = 600,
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
        { ["--scene", "gallery"], new LaunchOptions { SceneName = "gallery" } },
        { ["--scene", "cargo"], new LaunchOptions { SceneName = "cargo" } },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void EveryOptionReachesTheLaunchOptionsAndNothingElseChanges(string[] args, LaunchOptions expected)
    {
        var parsed = Parse(args);

        Assert.True(parsed.Start, parsed.Error);
        Assert.Equal(expected, parsed.Options);
        Assert.Empty(parsed.Output + parsed.Error);
    }
}
