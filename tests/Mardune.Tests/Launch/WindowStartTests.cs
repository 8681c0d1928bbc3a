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
        // The menu's bar runs from top to bottom; a first frame drawn into the start-up surface covers only a corner.
        Assert.Equal(GameProcess.ColourAt(shot, 700, shot.Height - 10), GameProcess.ColourAt(shot, 700, 10));
        Assert.Equal(GameProcess.ColourAt(shot, 1900, shot.Height - 10) != 0, GameProcess.ColourAt(shot, 1900, 10) != 0);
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
        Assert.Equal(GameProcess.ColourAt(shot, 500, shot.Height - 10), GameProcess.ColourAt(shot, 500, 10));
    }
}
