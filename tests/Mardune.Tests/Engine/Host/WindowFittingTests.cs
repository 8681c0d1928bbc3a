using Mardune.Engine.Host;

namespace Mardune.Tests.Engine.Host;

/// <summary>Where a remembered window size and a replay's picture go on the display they meet.</summary>
public class WindowFittingTests
{
    public static TheoryData<(int, int), (int, int), (int, int)> RememberedSizes => new()
    {
        // remembered, display, opened
        { (1600, 900), (1920, 1080), (1600, 900) },
        { (1920, 1080), (1920, 1080), (1920, 1080) },
        { (2560, 1440), (1920, 1080), (1280, 720) },
        { (1000, 1200), (1920, 1080), (1280, 720) },
        { (1600, 900), (1024, 768), (1024, 720) },
        { (0, 0), (1920, 1080), (1280, 720) },
        // A display that cannot be asked leaves the size as it is.
        { (1600, 900), (0, 0), (1600, 900) },
    };

    [Theory]
    [MemberData(nameof(RememberedSizes))]
    public void ARememberedSizeOpensWhereItFitsAndTheDefaultWhereItDoesNot((int, int) remembered, (int, int) display, (int, int) opened) =>
        Assert.Equal(opened, WindowSize.Fit(remembered, display, (1280, 720)));

    [Theory]
    [InlineData(1280, 720, 1280, 720, 0, 0, 1280, 720)]
    [InlineData(1280, 720, 1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1280, 720, 1600, 1000, 0, 50, 1600, 900)]
    [InlineData(1280, 720, 1024, 768, 0, 96, 1024, 576)]
    [InlineData(720, 1280, 1920, 1080, 656, 0, 608, 1080)]
    public void AReplaysPictureKeepsItsShapeCentredInTheWindow(int width, int height, int windowWidth, int windowHeight, int x, int y, int w, int h) =>
        Assert.Equal((x, y, w, h), InsetScenePass.Fit(width, height, windowWidth, windowHeight));
}
