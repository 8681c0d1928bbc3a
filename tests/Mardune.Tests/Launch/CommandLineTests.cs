using Mardune.Launch;

namespace Mardune.Tests.Launch;

public class CommandLineTests
{
    private static (bool Start, int ExitCode, LaunchOptions Options, string Output, string Error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var start = CommandLine.TryParse(args, output, error, out var options, out var exitCode);
        return (start, exitCode, options, output.ToString(), error.ToString());
    }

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

    [Fact]
    public void VersionPrintsTheBuildsVersionAndEndsWell()
    {
        var parsed = Parse("--version");

        Assert.False(parsed.Start);
        Assert.Equal(0, parsed.ExitCode);
        Assert.Matches(@"^\d+\.\d+\.\d+$", parsed.Output.Trim());
        Assert.Equal(LaunchEnvironment.Version, parsed.Output.Trim());
        Assert.Equal("Mardune " + LaunchEnvironment.Version, LaunchEnvironment.WindowTitle);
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

    [Fact]
    public void EveryOptionReachesTheLaunchOptions()
    {
        var parsed = Parse("--free-drive", "--seed", "7", "--truck", "2", "--autodrive", "--size", "800x600",
            "--screenshot", "a.png", "--frames", "5", "--data-dir", "/d", "--font-dir", "/f");

        Assert.True(parsed.Start);
        Assert.Equal(new LaunchOptions
        {
            FreeDrive = true,
            Seed = 7,
            SeedGiven = true,
            Truck = 2,
            AutoDrive = true,
            Width = 800,
            Height = 600,
            ScreenshotPath = "a.png",
            Frames = 5,
            DataDirectory = "/d",
            FontDirectory = "/f",
        }, parsed.Options);
    }

    [Theory]
    [InlineData("--record")]
    [InlineData("--replay")]
    public void AReplayFileReachesTheLaunchOptions(string option)
    {
        var parsed = Parse(option, "sitzung.replay", "--data-dir", "/d");

        Assert.True(parsed.Start);
        Assert.Equal("sitzung.replay", option == "--record" ? parsed.Options.RecordPath : parsed.Options.ReplayPath);
    }

    [Theory]
    [InlineData("gallery")]
    [InlineData("cargo")]
    public void EveryShowSceneIsAccepted(string scene) => Assert.Equal(scene, Parse("--scene", scene).Options.SceneName);

    [Fact]
    public void TheRunOptionsReachTheLaunchOptions()
    {
        Assert.Equal((5, 0), Parse("--trip", "5", "0").Options.Trip);
        Assert.Equal((5, "Kalk"), Parse("--load", "5", "Kalk", "--autocrane").Options.Load);
        var unload = Parse("--unload", "10", "--cargo", "Holz", "--count", "3").Options;
        Assert.Equal((10, "Holz", 3), (unload.Unload, unload.Cargo, unload.Count));
        Assert.Equal((true, true), (Parse("--autoplay", "--headless").Options.Autoplay, Parse("--autoplay", "--headless").Options.Headless));
        Assert.Equal((true, false), (Parse("--autoplay").Options.Autoplay, Parse("--autoplay").Options.Headless));
    }

    [Fact]
    public void NoArgumentsStartTheGameWithTheDefaults()
    {
        var parsed = Parse();

        Assert.True(parsed.Start);
        Assert.Equal(new LaunchOptions(), parsed.Options);
    }
}
