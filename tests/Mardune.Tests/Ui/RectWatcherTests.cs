/*
 * Checks that a RectWatcher calls Changed once when its element's size changes, and stays silent
 * on its first frames and on pure moves.
 */
using System.Numerics;
using Mardune.Ui;

namespace Mardune.Tests.Ui;

public class RectWatcherTests
{
    [Fact]
    public void ReportsSizeChangesButNotMovesOrTheFirstLook()
    {
        var ui = new UiHarness();
        var area = UIFactory.Rect("Kartenfläche", ui.Safe);
        UIFactory.Stretch(area, 24f);
        var watcher = area.Object.AddComponent<RectWatcher>();
        var calls = 0;
        watcher.Changed = () => calls++;

        ui.Host.Step(3);
        Assert.Equal(0, calls);

        area.AnchoredPosition += new Vector2(10f, 0f);
        ui.Host.Step();
        Assert.Equal(0, calls);

        // The stretched area widens with the canvas; the second frame sees the same size and must
        // not report again.
        ui.Host.Scene.Display.Resize(2400, 1080);
        ui.Host.Step(2);
        Assert.Equal(1, calls);
    }
}
