namespace Mardune.Tests.Launch;

/// <summary>Starting the game on displays as a new user meets them: unreachable, fresh, without a window manager.</summary>
[Collection("Window")]
public class WindowStartTests : IDisposable
{
    private const ulong KeyF11 = 0xFFC8;

    private readonly string _folder = Directory.CreateTempSubdirectory("mardune-start-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ADisplayWithoutAServerGivesOneClearLineInsteadOfAnInvisibleGame()
    {
        var display = $":{VirtualDisplay.FreeNumber()}";

        var outcome = GameProcess.RunOn(display, _folder, 1280, 720, null, "--frames", "5");

        Assert.True(outcome.ExitCode == 1, outcome.Output);
        var line = Assert.Single(outcome.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(display, line);
        Assert.Null(outcome.Screenshot);
    }

    [Fact]
    public void TheFirstFrameFillsTheWholeWindow()
    {
        var outcome = GameProcess.Run(_folder, 1920, 1080, "--frames", "1");

        Assert.True(outcome.ExitCode == 0, outcome.Output);
        var shot = outcome.Screenshot!;
        Assert.Equal((1920, 1080), (shot.Width, shot.Height));
        // A first frame drawn into the start-up surface covers only a corner and leaves the rest black.
        AssertEveryCornerDrawn(shot);
    }

    [Fact]
    public void WithoutAWindowManagerFullscreenLeavesTheDrawingTheWindowsSize()
    {
        using var display = new VirtualDisplay(1920, 1080);
        var window = (Width: 0, Height: 0);

        var outcome = GameProcess.RunOn(display.Name, _folder, 1280, 720, () =>
        {
            var shown = display.WaitForWindow(TimeSpan.FromMinutes(1));
            display.Tap(shown.Window, KeyF11);
            Thread.Sleep(500);
            window = display.SizeOf(shown.Window);
        }, "--frames", "120");

        Assert.True(outcome.ExitCode == 0, outcome.Output);
        var shot = outcome.Screenshot!;
        Assert.Equal(window, (shot.Width, shot.Height));
        AssertEveryCornerDrawn(shot);
    }

    /// <summary>Nothing the game draws is pure black, so a black corner is one the frame never reached.</summary>
    private static void AssertEveryCornerDrawn(StbImageSharp.ImageResult shot)
    {
        foreach (var (x, y) in new[] { (10, 10), (shot.Width - 10, 10), (10, shot.Height - 10), (shot.Width - 10, shot.Height - 10) })
        {
            Assert.True(GameProcess.ColourAt(shot, x, y) != 0, $"nothing drawn at ({x}, {y})");
        }
    }
}
