/*
 * Runs the game as a separate process and judges it from outside, by exit code, printed text and
 * screenshot. Two tests go through GameProcess.Run with a temporary folder that is deleted even
 * when an assertion fails; the third starts the program itself, to control its environment.
 */
namespace Mardune.Tests.Launch;

[Collection("Window")]
public class WindowSmokeTests
{
    [Fact]
    public void TheGameOpensItsWindowDrawsTheMainMenuAndWritesAScreenshot()
    {
        var folder = Directory.CreateTempSubdirectory("mardune-window-").FullName;
        try
        {
            var outcome = GameProcess.Run(folder, 1280, 720, "--frames", "10");

            // The game's output serves as the failure message, so a bad exit code shows its cause.
            Assert.True(outcome.ExitCode == 0, outcome.Output);
            Assert.NotNull(outcome.Screenshot);
            Assert.Equal(1280, outcome.Screenshot.Width);
            Assert.Equal(720, outcome.Screenshot.Height);
            Assert.True(GameProcess.DistinctColours(outcome.Screenshot) > 20, "the screenshot is blank");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ATripFromTheCommandLineDrawsTheRoadWithTheLoadedTruck()
    {
        var folder = Directory.CreateTempSubdirectory("mardune-trip-").FullName;
        try
        {
            var outcome = GameProcess.Run(folder, 640, 360, "--trip", "5", "14", "--count", "6", "--frames", "30");

            Assert.True(outcome.ExitCode == 0, outcome.Output);
            Assert.NotNull(outcome.Screenshot);
            Assert.True(GameProcess.DistinctColours(outcome.Screenshot) > 20, "the screenshot is blank");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AMissingDisplayGivesOneClearLineAndAFailingExitCode()
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        // The child inherits this process's environment, so both variables must go or a desktop
        // session would give it a display.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = System.Diagnostics.Process.Start(start)!;
        // Read to the end before waiting: a child blocked on a full error pipe would never exit.
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();

        Assert.Equal(1, process.ExitCode);
        // Dropping empty entries keeps the final line break from counting as a second line.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("DISPLAY", line);
    }
}
