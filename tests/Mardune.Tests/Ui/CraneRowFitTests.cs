/*
 * Lays out the crane view at several screen sizes and measures its bottom row in canvas
 * coordinates. Both tests show the view with eight held pieces, which gives the grip button a long
 * label, and hand it to AssertRowFits. One starts at the final size, the other resizes a running
 * host first.
 */
using Mardune.Engine.Ui;
using Mardune.Ui;
using Mardune.World;

namespace Mardune.Tests.Ui;

/// <summary>The crane's row of keys at every screen shape: no key over another, none off the screen, the grip's label inside its button.</summary>
public class CraneRowFitTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2400, 1080)]
    [InlineData(1440, 1080)]
    [InlineData(1280, 1024)]
    public void KeysNeitherOverlapNorLeaveTheScreen(int width, int height)
    {
        var ui = new UiHarness(width, height);
        var crane = new CraneView(ui.Safe);
        crane.Show(new Mission());
        crane.SetGrip(8, 0);

        AssertRowFits(crane, ui.Safe.CanvasRect);
    }

    [Fact]
    public void AWindowMadeNarrowerWhileLoadingShrinksTheRow()
    {
        var ui = new UiHarness(1920, 1080);
        var crane = new CraneView(ui.Safe);
        crane.Show(new Mission());
        crane.SetGrip(8, 0);
        // One frame runs at the wide size first, so the narrow layout has to come from the resize
        // and not from construction.
        ui.Host.Step();

        ui.Host.Scene.Display.Resize(1440, 1080);
        ui.Host.Step();
        ui.Host.Step();

        AssertRowFits(crane, ui.Safe.CanvasRect);
    }

    private static void AssertRowFits(CraneView crane, UiRect screen)
    {
        // The order matters: keys are listed from left to right, so comparing direct neighbours is
        // enough to rule out overlap between distant ones.
        var keys = new[]
        {
            Rect(crane.LeftButton), Rect(crane.RightButton), Rect(crane.RotateLeftButton), Rect(crane.GripButton),
            Rect(crane.RotateRightButton), Rect(crane.UpButton), Rect(crane.DownButton),
        };
        Assert.All(keys, k => Assert.True(k.X >= screen.X && k.XMax <= screen.XMax, $"{k} leaves {screen}"));
        // Left to right across the bottom, each clear of the next.
        for (var i = 1; i < keys.Length; i++)
        {
            Assert.True(keys[i - 1].XMax < keys[i].X, $"{keys[i - 1]} runs into {keys[i]}");
        }
        var grip = crane.GripButton.Object.GetComponentInChildren<UiText>()!;
        // Checking the text first makes sure that the width below is measured on the long label.
        Assert.Equal("LOSLASSEN (8)", grip.Text);
        Assert.True(grip.PreferredWidth <= grip.Element.Size.X, $"{grip.PreferredWidth} wide in {grip.Element.Size.X}");
    }

    private static UiRect Rect(Mardune.Engine.Core.Component control) => control.Object.GetComponent<UiElement>()!.CanvasRect;
}
