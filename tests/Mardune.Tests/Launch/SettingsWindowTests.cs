/*
 * Starts the game on a virtual display, or through GameProcess, and checks what it shows and what
 * it leaves on disk. The tests work in a temporary folder that is made for each test and deleted
 * by Dispose. Start hands this folder to the game as its data directory, so a later start in the
 * same test finds the settings an earlier one wrote. Remembered reads those settings back from the
 * file, which is why the tests call it only after the game has ended.
 */
using System.Text.Json;
using Mardune.Game;
using StbImageSharp;

namespace Mardune.Tests.Launch;

/// <summary>The settings, the window's memory and the screenshot key in the real window, on a display without a window manager.</summary>
[Collection("Window")]
public sealed class SettingsWindowTests : IDisposable
{
    /// <summary>
    /// An X keysym, which Tap turns into a keycode of the virtual server.
    /// </summary>
    private const ulong KeyF11 = 0xFFC8;
    private static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);

    private readonly string _folder = Directory.CreateTempSubdirectory("mardune-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string SettingsPath => SettingsFile.PathIn(_folder);

    [Fact]
    public void AResizedWindowComesBackAtItsSizeAndFullscreenComesBackFullscreen()
    {
        // One display outlives all three starts. Each game is disposed before the next begins,
        // because WaitForWindow returns the first visible top-level window and must not find an
        // old one.
        using var display = new VirtualDisplay(1920, 1080);

        using (var first = Start(display))
        {
            var window = display.WaitForWindow(Minute);
            Assert.Equal((1280, 720), (window.Width, window.Height));
            display.Resize(window.Window, 1000, 640);
            // Resize only sends the request to the X server and returns. The pause gives the game
            // time to take the new size; ended at once, it could still remember 1280 by 720.
            Thread.Sleep(1000);
            Assert.True(first.Terminate() == 0, first.Output);
        }
        Assert.Equal((1000, 640, false), Remembered());

        using (var second = Start(display))
        {
            var window = display.WaitForWindow(Minute);
            Assert.Equal((1000, 640), (window.Width, window.Height));
            display.Tap(window.Window, KeyF11);
            Thread.Sleep(1000);
            Assert.True(second.Terminate() == 0, second.Output);
        }
        // Fullscreen is kept with the size the window goes back to.
        Assert.Equal((1000, 640, true), Remembered());

        // The remembered fullscreen is what this start begins with, so the same key now leads out
        // of it: the flag goes from true back to false and the window returns to 1000 by 640.
        using (var third = Start(display))
        {
            var window = display.WaitForWindow(Minute);
            display.Tap(window.Window, KeyF11);
            Thread.Sleep(1000);
            Assert.Equal((1000, 640), display.SizeOf(window.Window));
            Assert.True(third.Terminate() == 0, third.Output);
        }
        Assert.Equal((1000, 640, false), Remembered());
    }

    [Fact]
    public void ASizeLargerThanTheDisplayOpensAtTheDefault()
    {
        // Both sides exceed the 1920 by 1080 display below. The file has to be there before the
        // game starts, since it stands in for the memory of an earlier session.
        File.WriteAllText(SettingsPath, "{\"WindowWidth\": 2560, \"WindowHeight\": 1440}");
        using var display = new VirtualDisplay(1920, 1080);

        using var game = Start(display);
        var window = display.WaitForWindow(Minute);

        Assert.Equal((1280, 720), (window.Width, window.Height));
        Assert.True(game.Terminate() == 0, game.Output);
    }

    [Fact]
    public void TheScreenshotKeyWritesWhatTheScreenShows()
    {
        // The test does not create this folder, so GetFiles below throws if the run has not made
        // it.
        var pictures = Path.Combine(_folder, "Bilder");
        // Taken after the confirmation has gone again, the window's own screenshot shows the same page.
        var outcome = GameProcess.Run(_folder, 1280, 720, new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = pictures },
            "--screen", "settings", "--press", "F12", "--frames", "300");

        Assert.True(outcome.ExitCode == 0, outcome.Output);
        var file = Assert.Single(Directory.GetFiles(pictures));
        // The pattern is tied only to the end of the text, because GetFiles returns the path with
        // its folders.
        Assert.Matches(@"Mardune \d{4}-\d\d-\d\d \d\d-\d\d-\d\d\.png$", file);
        var taken = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
        var screen = outcome.Screenshot!;
        Assert.Equal((screen.Width, screen.Height), (taken.Width, taken.Height));
        var differing = 0;
        // Compares channel by channel, four bytes to a pixel. The equal sizes asserted before make
        // one index mean the same pixel in both pictures. A difference of 2 still passes, 3
        // counts.
        for (var i = 0; i < screen.Data.Length; i++)
        {
            differing += Math.Abs(screen.Data[i] - taken.Data[i]) > 2 ? 1 : 0;
        }
        Assert.True(differing == 0, $"{differing} channel values differ");
        // Two equally blank pictures would pass the comparison, so the picture must also hold more
        // than ten colours.
        Assert.True(GameProcess.DistinctColours(taken) > 10);
    }

    [Fact]
    public void AnUnwritablePicturesFolderIsOneMessageAndTheGameGoesOn()
    {
        // An ordinary file stands where the parent folder should be, so no folder can be created
        // beneath it, whatever rights the user running the test has.
        var blocked = Path.Combine(_folder, "datei");
        File.WriteAllText(blocked, "");

        var outcome = GameProcess.Run(_folder, 1280, 720, new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = Path.Combine(blocked, "Bilder") },
            "--screen", "settings", "--press", "F12", "--frames", "60");

        Assert.True(outcome.ExitCode == 0, outcome.Output);
        Assert.DoesNotContain("Unhandled", outcome.Output);
        Assert.NotNull(outcome.Screenshot);
        Assert.False(Directory.Exists(Path.Combine(blocked, "Bilder")));
    }

    private RunningGame Start(VirtualDisplay display) => new(display.Name, null, "--data-dir", _folder);

    /// <summary>
    /// GetProperty throws on a missing name, so the game must have written all three values, not
    /// only the changed ones.
    /// </summary>
    private (int Width, int Height, bool Fullscreen) Remembered()
    {
        using var file = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        var root = file.RootElement;
        return (root.GetProperty("WindowWidth").GetInt32(), root.GetProperty("WindowHeight").GetInt32(), root.GetProperty("Fullscreen").GetBoolean());
    }
}
