/*
 * Checks the crane arguments through a local TryParse, which passes on the options and the error
 * text and drops normal output and exit code. One test follows accepted runs into LaunchOptions,
 * the other expects bad ones to be refused with some message.
 */
using Mardune.Launch;

namespace Mardune.Tests.Launch;

public class CraneOptionsTests
{
    private static bool TryParse(string[] args, out LaunchOptions options, out string error)
    {
        var errors = new StringWriter();
        var start = CommandLine.TryParse(args, new StringWriter(), errors, out options, out _);
        error = errors.ToString();
        return start;
    }

    [Fact]
    public void LoadTakesAPlaceAndACargoUnloadAPlace()
    {
        Assert.True(TryParse(["--load", "5", "Kalk", "--autocrane"], out var load, out _));
        Assert.Equal((5, "Kalk"), load.Load);
        Assert.True(load.AutoCrane);
        // Load and Unload are nullable, and the one not asked for stays null.
        Assert.Null(load.Unload);

        Assert.True(TryParse(["--unload", "10", "--cargo", "Kohle", "--count", "3"], out var unload, out _));
        Assert.Equal(10, unload.Unload);
        Assert.Equal("Kohle", unload.Cargo);
        Assert.Equal(3, unload.Count);
        Assert.False(unload.AutoCrane);
    }

    /// <summary>
    /// The rows cover missing values, places outside 0 to 14, an unknown cargo and a place that is
    /// no number.
    /// </summary>
    [Theory]
    [InlineData("--load", "5")]
    [InlineData("--load", "15", "Kalk")]
    [InlineData("--load", "5", "Gold")]
    [InlineData("--load", "x", "Kalk")]
    [InlineData("--unload")]
    [InlineData("--unload", "-1")]
    [InlineData("--unload", "15")]
    public void BadCraneRunsAreRefused(params string[] args)
    {
        Assert.False(TryParse(args, out _, out var error));
        Assert.NotEmpty(error);
    }
}
