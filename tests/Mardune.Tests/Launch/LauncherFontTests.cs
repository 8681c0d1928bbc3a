/*
 * Checks both outcomes of Launcher.LoadFont through the search function handed to it: a
 * FontNotFoundException becomes null and one printed line, while located files become a font with
 * nothing printed.
 */
using Mardune.Engine.Text;
using Mardune.Launch;

namespace Mardune.Tests.Launch;

public class LauncherFontTests
{
    [Fact]
    public void AMissingFontIsOneLineNamingTheFixAndEveryPlaceSearched()
    {
        var error = new StringWriter();

        // Throwing from the search makes the failure independent of the fonts installed on the
        // machine.
        var font = Launcher.LoadFont(_ => throw new FontNotFoundException(["/meine/schriften", "fc-match"]), error);

        Assert.Null(font);
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("DejaVu Sans", line);
        Assert.Contains("--font-dir", line);
        Assert.Contains(LaunchEnvironment.FontDirectoryVariable, line);
        Assert.Contains("/meine/schriften, fc-match", line);
    }

    [Fact]
    public void AFoundFontIsLoadedAndNothingIsSaid()
    {
        var error = new StringWriter();

        // The real search runs here, so the machine needs a findable font.
        var font = Launcher.LoadFont(damaged => FontLocator.Locate(null, damaged), error);

        Assert.NotNull(font);
        Assert.Equal(FontLocator.Locate(), font.Files);
        Assert.Empty(error.ToString());
    }
}
