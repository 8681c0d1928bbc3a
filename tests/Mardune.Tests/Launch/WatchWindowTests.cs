/*
 * Records an automatically played session, then plays the recording back in a visible window and
 * checks the result. Recording and watching use separate data folders, so whatever the watching
 * game writes can be told from what the recording left. The replay file is the only link between
 * the two runs and must be complete before the second starts.
 */
namespace Mardune.Tests.Launch;

/// <summary>A session recorded in the window, watched in the window to its end: the verdict, the keys, and nothing written.</summary>
[Collection("Window")]
public sealed class WatchWindowTests : IDisposable
{
    private const ulong KeyRight = 0xFF53;
    private const ulong KeyEscape = 0xFF1B;

    private readonly string _folder = Directory.CreateTempSubdirectory("mardune-watch-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AWatchedRecordingReachesItsEndAndSaysTheHeadlessVerdict()
    {
        var recorded = Path.Combine(_folder, "gespielt");
        Directory.CreateDirectory(recorded);
        var replay = Path.Combine(_folder, "sitzung.replay");
        // The automatic player from the menu into its first loading, as a person would watch it.
        var recording = GameProcess.Run(recorded, 1280, 720, "--autoplay", "--record", replay, "--frames", "600");
        Assert.True(recording.ExitCode == 0, recording.Output);
        // Starts out empty and is given to the watching game alone, so the last assertion can
        // demand that it is still empty.
        var watchedData = Path.Combine(_folder, "zuschauer");
        Directory.CreateDirectory(watchedData);
        using var display = new VirtualDisplay(1920, 1080);

        using var game = new RunningGame(display.Name, null, "--replay", replay, "--watch", "--data-dir", watchedData);
        var window = display.WaitForWindow(TimeSpan.FromMinutes(1));
        Assert.Equal((1280, 720), (window.Width, window.Height));
        display.Tap(window.Window, KeyRight);
        display.Tap(window.Window, KeyRight);

        // The verdict has to appear before Escape is pressed, or the game could close before
        // reaching the end of the recording.
        Assert.True(game.WaitForOutput("Spielstand und alle Körperlagen wie aufgenommen.", TimeSpan.FromMinutes(1)), game.Output);
        display.Tap(window.Window, KeyEscape);
        Assert.Equal(0, game.WaitForExit());
        // Single fails on none as well as on two, so the verdict line must be printed exactly
        // once.
        var line = Assert.Single(game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("Wiedergabe", StringComparison.Ordinal));
        Assert.StartsWith($"Wiedergabe {replay}: ", line);
        Assert.Empty(Directory.GetFileSystemEntries(watchedData));
    }
}
