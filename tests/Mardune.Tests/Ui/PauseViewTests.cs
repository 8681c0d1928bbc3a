/*
 * Checks the pause screen against a canvas that already holds a full-size button standing in for
 * the run. The constructor builds that button first and the pause view after it, and the callbacks
 * write a word into one shared list, so a test reads from the list who received a press. xUnit
 * creates a new instance for each test case, which gives each a fresh canvas and an empty list.
 */
using System.Numerics;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Mardune.Ui;
using Color = Mardune.Engine.Maths.Color;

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
        // Stretched over the whole safe area, so a click anywhere there reaches this button unless
        // something in front takes it.
        UIFactory.Stretch(behind.Object.GetComponent<UiElement>()!, 0f);
        _pause = new PauseView(_ui.Safe, () => _calls.Add("weiter"), () => _calls.Add("aufgeben"));
    }

    [Fact]
    public void ShowHideVisible()
    {
        Assert.False(_pause.Visible);
        // Built after the pause view and therefore in front of it, so Show has to move the view to
        // the end of the children to pass the check below.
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

        // Comparing the whole list also proves that the other button and the one behind stayed
        // silent.
        Assert.Equal([call], _calls);
    }

    [Fact]
    public void CardTitleAndButtonsSitWhereTheLayoutPutsThem()
    {
        var card = _pause.Root.Object.Find("Karte")!.GetComponent<UiElement>()!;
        var title = card.Object.GetComponentInChildren<UiText>()!;

        Assert.Equal(new Color(0f, 0f, 0f, 0.6f), _pause.Root.Object.GetComponent<UiImage>()!.Color);
        Assert.Equal(Palette.UiPanelSolid, card.Object.GetComponent<UiImage>()!.Color);
        // Y grows upwards: the card is centred on (960, 540) and spans 180 to 900, so the offsets
        // below count down from 900, or up from 180 for the abandon button.
        Assert.Equal(new UiRect(960f - 350f, 540f - 360f, 700f, 720f), card.CanvasRect);
        Assert.Equal(("Pause", 64, FontStyle.Bold), (title.Text, title.FontSize, title.Style));
        Assert.Equal(new UiRect(960f - 300f, 900f - 40f - 90f, 600f, 90f), title.Element.CanvasRect);
        // Resume, the settings, the controls page and giving up, top to bottom.
        Assert.Equal(new UiRect(960f - 240f, 900f - 160f - 110f, 480f, 110f), Rect(_pause.ResumeButton));
        Assert.Equal(new UiRect(960f - 240f, 900f - 290f - 100f, 480f, 100f), Rect(_pause.SettingsButton));
        Assert.Equal(new UiRect(960f - 240f, 900f - 410f - 100f, 480f, 100f), Rect(_pause.ControlsButton));
        Assert.Equal(new UiRect(960f - 240f, 180f + 50f, 480f, 100f), Rect(_pause.AbandonButton));
        Assert.Equal(Palette.UiAccent, _pause.ResumeButton.Object.GetComponent<UiImage>()!.Color);
        Assert.Equal(Palette.Shade(Palette.UiBad, -0.3f), _pause.AbandonButton.Object.GetComponent<UiImage>()!.Color);
        Assert.Equal((40, 34), (Text(_pause.ResumeButton).FontSize, Text(_pause.AbandonButton).FontSize));
        Assert.Equal(("Weiterfahren", "Auftrag aufgeben"), (Text(_pause.ResumeButton).Text, Text(_pause.AbandonButton).Text));
    }

    [Fact]
    public void DimmedBackground_BlocksPointersToTheRun_OnlyWhileVisible()
    {
        // Lies far outside the card, which starts at x = 610, so the dimmed background has to stop
        // the click by itself.
        var corner = new Vector2(20f, 20f);
        _pause.Show();
        _ui.Host.Click(corner);
        Assert.Empty(_calls);

        _pause.Hide();
        _ui.Host.Click(corner);
        Assert.Equal(["dahinter"], _calls);
    }

    private static UiRect Rect(UiButton button) => button.Object.GetComponent<UiElement>()!.CanvasRect;

    private static UiText Text(UiButton button) => button.Object.GetComponentInChildren<UiText>()!;
}
