using System.Numerics;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Mardune.Ui;

namespace Mardune.Tests.Ui;

public class PauseViewTests
{
    private readonly UiHarness _ui = new();
    private readonly List<string> _calls = [];
    private readonly PauseView _pause;

    public PauseViewTests()
    {
        // Something of the run behind the pause screen that must not get the press.
        var behind = UIFactory.Button(_ui.Safe, "Dahinter", 30, Palette.UiPanel, () => _calls.Add("dahinter"));
        UIFactory.Stretch(behind.Object.GetComponent<UiElement>()!, 0f);
        _pause = new PauseView(_ui.Safe, () => _calls.Add("weiter"), () => _calls.Add("aufgeben"));
    }

    [Fact]
    public void ShowHideVisible()
    {
        Assert.False(_pause.Visible);
        UIFactory.Rect("Später gebaut", _ui.Safe);

        _pause.Show();
        Assert.True(_pause.Visible);
        Assert.Same(_pause.Root.Object, _ui.Safe.Object.Children[^1]);

        _pause.Hide();
        Assert.False(_pause.Visible);
    }

    [Theory]
    [InlineData("resume", "weiter")]
    [InlineData("abandon", "aufgeben")]
    public void Buttons_RunTheirCallbacks(string which, string call)
    {
        _pause.Show();

        _ui.Press(which == "resume" ? _pause.ResumeButton : _pause.AbandonButton);

        Assert.Equal([call], _calls);
    }

    [Fact]
    public void DimmedBackground_BlocksPointersToTheRun_OnlyWhileVisible()
    {
        var corner = new Vector2(20f, 20f);
        _pause.Show();
        _ui.Host.Click(corner);
        Assert.Empty(_calls);

        _pause.Hide();
        _ui.Host.Click(corner);
        Assert.Equal(["dahinter"], _calls);
    }
}
