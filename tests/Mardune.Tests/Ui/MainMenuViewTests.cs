/*
 * Drives the main menu view through the UI harness and checks what it shows, where things sit and
 * which events it raises. Most tests share one menu, built in the constructor with counters on its
 * events and its Tick registered to run every frame. Tests that depend on the screen size build
 * their own harness and menu. A test first calls Show with a save and a progress flag, then
 * presses buttons or steps the host, then reads labels, rectangles and counters. The timed tests
 * cover the "new game" question, which needs a second press within four real seconds.
 */
using Mardune.Data;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Game;
using Mardune.Graphics;
using Mardune.Ui;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Tests.Ui;

public class MainMenuViewTests
{
    /// <summary>
    /// The question the new-game button shows while it waits for the second press. Tests compare
    /// the whole string, so a change of wording in the view has to be made here too.
    /// </summary>
    private const string Confirm = "Wirklich? Alles wird gelöscht!";

    private readonly UiHarness _ui = new();
    private readonly MainMenuView _menu;
    /// <summary>
    /// The counters start at zero for each test, because xUnit creates a new instance of the class
    /// for every test case.
    /// </summary>
    private int _confirmed;
    private int _continued;
    private int _toggled;

    public MainMenuViewTests()
    {
        _menu = new MainMenuView(_ui.Safe);
        _menu.NewGameConfirmed += () => _confirmed++;
        _menu.ContinuePressed += () => _continued++;
        _menu.SoundToggled += () => _toggled++;
        // Without this registration, stepping the host would not let a pending confirmation run
        // out, and the expiry tests would see the question stay.
        _ui.EveryFrame(_menu.Tick);
    }

    /// <summary>
    /// Looked up by object name on each use. If the bar is renamed in the view, the lookup yields
    /// null and every position check fails with a null reference rather than a readable assert.
    /// </summary>
    private UiElement Bar => _menu.Root.Object.Find("Leiste")!.GetComponent<UiElement>()!;

    /// <summary>
    /// Money, deliveries and earnings are all different, so a summary that mixes up two of them
    /// cannot pass. Settlement index 3 is the place the summary test expects as Ölbrunn.
    /// </summary>
    private static SaveData Played(bool soundOn = true) =>
        new() { Money = 1840, Deliveries = 7, TotalEarned = 3260, SettlementIndex = 3, SoundOn = soundOn };

    [Fact]
    public void BuiltHidden_ShownInFrontOfLaterScreens_HiddenAgain()
    {
        Assert.False(_menu.Root.Object.ActiveSelf);
        // Built after the menu, so it is the last child until Show moves the menu behind it in the
        // list. Without this sibling the check on the last child would pass even if Show reordered
        // nothing.
        var later = UIFactory.Rect("Später gebaut", _ui.Safe);

        _menu.Show(new SaveData(), false);

        Assert.True(_menu.Root.Object.ActiveSelf);
        Assert.Same(_menu.Root.Object, _ui.Safe.Object.Children[^1]);
        Assert.NotSame(later.Object, _ui.Safe.Object.Children[^1]);
        _menu.Hide();
        Assert.False(_menu.Root.Object.ActiveSelf);
    }

    [Fact]
    public void FreshSave_OffersStart_HidesNewGame_MovesSoundQuitAndSummaryUp()
    {
        _menu.Show(new SaveData(), hasProgress: false);

        Assert.Equal("Spiel starten", Label(_menu.ContinueButton));
        Assert.False(_menu.NewGameButton.Object.ActiveInHierarchy);
        // Hiding the new-game button closes the gap it leaves. It is 100 high with 20 of spacing,
        // so everything below moves up by 120: sound from 560 to 440, quit from 680 to 560,
        // summary from 810 to 690.
        Assert.Equal(440f, UiHarness.TopBelow(Bar, _menu.SoundButton.Object.GetComponent<UiElement>()!), 2);
        Assert.Equal(560f, UiHarness.TopBelow(Bar, _menu.QuitButton.Object.GetComponent<UiElement>()!), 2);
        Assert.Equal(690f, UiHarness.TopBelow(Bar, _menu.Summary.Element), 2);
        Assert.Equal("Neu in der Ödnis. Startkapital 600 $.", _menu.Summary.Text);
    }

    [Theory]
    [InlineData(true, true, "Weiterspielen", "Ton: an", 560f, 680f, 810f)]
    [InlineData(true, false, "Weiterspielen", "Ton: aus", 560f, 680f, 810f)]
    [InlineData(false, true, "Spiel starten", "Ton: an", 440f, 560f, 690f)]
    [InlineData(false, false, "Spiel starten", "Ton: aus", 440f, 560f, 690f)]
    public void Show_LabelsAndPositionsFollowProgressAndSound(
        bool progress, bool soundOn, string continueLabel, string soundLabel, float soundTop, float quitTop, float summaryTop)
    {
        // Shown the other way first, so every value has to be set again.
        _menu.Show(Played(!soundOn), !progress);
        // Both the progress flag and the sound setting are flipped against the first call, so a
        // label or position that Show only sets in one direction would keep its old value and fail
        // here.
        _menu.Show(Played(soundOn), progress);

        Assert.Equal(continueLabel, Label(_menu.ContinueButton));
        Assert.Equal(progress, _menu.NewGameButton.Object.ActiveInHierarchy);
        Assert.Equal(soundLabel, Label(_menu.SoundButton));
        Assert.Equal(soundTop, UiHarness.TopBelow(Bar, _menu.SoundButton.Object.GetComponent<UiElement>()!), 2);
        Assert.Equal("Beenden", Label(_menu.QuitButton));
        Assert.Equal(quitTop, UiHarness.TopBelow(Bar, _menu.QuitButton.Object.GetComponent<UiElement>()!), 2);
        Assert.Equal(summaryTop, UiHarness.TopBelow(Bar, _menu.Summary.Element), 2);
    }

    [Theory]
    [InlineData(7, "7 Lieferungen")]
    [InlineData(1, "1 Lieferung")]
    [InlineData(0, "0 Lieferungen")]
    public void Progress_SummaryNamesPlaceMoneyDeliveriesAndEarnings(int deliveries, string counted)
    {
        // Only the delivery count varies. Exactly 1 takes the singular "Lieferung", while 0 and 7
        // take the plural.
        var save = Played();
        save.Deliveries = deliveries;
        _menu.Show(save, true);

        Assert.Equal("In Ölbrunn  ·  Kasse 1840 $\n" + counted + ", 3260 $ verdient", _menu.Summary.Text);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2400, 1080)]
    public void Bar_IsFixedWidthOnTheLeftOverFullHeight_ButtonsInsetSixty(int width, int height)
    {
        // Uses its own harness because the shared one has a single size. Both widths expect the
        // same 760 wide bar, so the bar must not scale with the screen.
        var ui = new UiHarness(width, height);
        var menu = new MainMenuView(ui.Safe);
        menu.Show(Played(), true);
        var bar = menu.Root.Object.Find("Leiste")!.GetComponent<UiElement>()!.CanvasRect;
        var button = menu.ContinueButton.Object.GetComponent<UiElement>()!.CanvasRect;

        Assert.Equal(new UiRect(0f, 0f, 760f, 1080f), bar);
        Assert.Equal(60f, button.X, 2);
        // Insets of 60 on both sides leave the button 640 wide, from 60 to 700.
        Assert.Equal(760f - 60f, button.XMax, 2);
        Assert.Equal(120f, button.Height, 2);
    }

    [Fact]
    public void Bar_TitleSubtitleAndButtons_HaveTheirTopsFontsAndColours()
    {
        _menu.Show(Played(), true);
        var texts = new List<UiText>();
        Bar.Object.GetComponentsInChildren(texts);
        // Single also fails when a text occurs twice, so this checks that the bar holds exactly
        // one title.
        var title = texts.Single(t => t.Text == "MARDUNE");
        var subtitle = texts.Single(t => t.Text == "Fracht durch die Ödnis");
        var newGame = _menu.NewGameButton.Object.GetComponent<UiElement>()!;

        Assert.Equal(new Color(0.1f, 0.08f, 0.07f, 0.82f), Bar.Object.GetComponent<UiImage>()!.Color);
        Assert.Equal((66, Palette.UiAccent, FontStyle.Bold, TextAlignment.MiddleLeft, false), (title.FontSize, title.Color, title.Style, title.Alignment, title.WrapHorizontal));
        Assert.Equal((60f, 130f), (UiHarness.TopBelow(Bar, title.Element), title.Element.CanvasRect.Height));
        Assert.Equal((42, Palette.UiText, FontStyle.Italic, TextAlignment.MiddleLeft), (subtitle.FontSize, subtitle.Color, subtitle.Style, subtitle.Alignment));
        // The subtitle's box runs from 185 to 245, which leaves 55 free above the continue button
        // at 300.
        Assert.Equal((185f, 60f), (UiHarness.TopBelow(Bar, subtitle.Element), subtitle.Element.CanvasRect.Height));
        Assert.Equal(300f, UiHarness.TopBelow(Bar, _menu.ContinueButton.Object.GetComponent<UiElement>()!), 2);
        Assert.Equal(Palette.Shade(Palette.UiGood, -0.25f), _menu.ContinueButton.Object.GetComponent<UiImage>()!.Color);
        Assert.Equal((440f, 100f), (UiHarness.TopBelow(Bar, newGame), newGame.CanvasRect.Height));
        Assert.Equal(Palette.UiPanel, newGame.Object.GetComponent<UiImage>()!.Color);
        Assert.Equal((28, Palette.UiFuel, TextAlignment.UpperLeft), (_menu.Summary.FontSize, _menu.Summary.Color, _menu.Summary.Alignment));
        Assert.Equal((22, Palette.UiTextDim, TextAlignment.LowerLeft, 100f), (_menu.Hint.FontSize, _menu.Hint.Color, _menu.Hint.Alignment, _menu.Hint.Element.CanvasRect.Height));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1440, 1080)]
    public void ControlsHint_NamesTheDesktopKeys_AndFitsItsLinesAtTheBarsBottom(int width, int height)
    {
        var ui = new UiHarness(width, height);
        var menu = new MainMenuView(ui.Safe);
        menu.Show(Played(), true);
        // Lets one frame pass before the text is measured.
        ui.Host.Step();

        var hint = menu.Hint;
        foreach (var words in (string[])["Gas D / →", "Bremse, im Stand rückwärts A / ←", "Bergen R", "Pause Esc", "Kran A D W S / ← → ↑ ↓", "Enter", "Steuerung"])
        {
            Assert.Contains(words, hint.Text);
        }
        Assert.DoesNotContain("Handy", hint.Text);
        var box = hint.Element.CanvasRect;
        // The box has to hold the wrapped text, so a longer key list that wraps into an extra line
        // fails here even though the count of line breaks stays the same.
        Assert.True(hint.PreferredHeight <= box.Height, $"{hint.PreferredHeight} > {box.Height}");
        Assert.True(hint.PreferredWidth <= box.Width, $"{hint.PreferredWidth} > {box.Width}");
        // Counts explicit line breaks only: two breaks make three lines.
        Assert.Equal(3, hint.Text.Split('\n').Length);
        // Y grows upwards, so the difference of the two Y values is the gap between the bottom
        // edges of the hint and the bar.
        Assert.Equal(30f, box.Y - menu.Root.Object.Find("Leiste")!.GetComponent<UiElement>()!.CanvasRect.Y, 2);
    }

    [Fact]
    public void ContinueSoundAndQuitButtons_RaiseTheirEvents()
    {
        _menu.Show(Played(), true);
        var quits = 0;
        _menu.QuitPressed += () => quits++;

        _ui.Press(_menu.ContinueButton);
        _ui.Press(_menu.SoundButton);
        _ui.Press(_menu.SoundButton);
        _ui.Press(_menu.QuitButton);

        // The sound button is pressed twice and must raise two events. The zero shows that none of
        // these buttons sets off the new-game confirmation.
        Assert.Equal((1, 2, 0, 1), (_continued, _toggled, _confirmed, quits));
    }

    [Theory]
    [InlineData(3.0, 1f, true)]
    [InlineData(3.0, 0f, true)]
    [InlineData(5.0, 1f, false)]
    [InlineData(5.0, 0f, false)]
    public void NewGame_SecondPressConfirmsOnlyWithinFourRealSeconds(double wait, float timeScale, bool confirms)
    {
        _menu.Show(Played(), true);
        // With a time scale of 0 the game clock stands still, yet the results must equal those at
        // scale 1. The deadline therefore has to be measured in real time.
        _ui.Host.Scene.Clock.TimeScale = timeScale;

        _ui.Press(_menu.NewGameButton);
        Assert.Equal(Confirm, Label(_menu.NewGameButton));
        Assert.Equal(0, _confirmed);

        // Tick runs during these frames. After 5 seconds it has already withdrawn the question, so
        // the next press counts as a first one; after 3 seconds the question is still open.
        _ui.Host.StepSeconds(wait);
        _ui.Press(_menu.NewGameButton);

        Assert.Equal(confirms ? 1 : 0, _confirmed);
        // A confirmed press puts the normal label back, while a late press leaves the question on
        // the button.
        Assert.Equal(confirms ? "Neues Spiel" : Confirm, Label(_menu.NewGameButton));
        if (!confirms)
        {
            // The late press asked again, so a prompt second one now confirms.
            _ui.Press(_menu.NewGameButton);
            Assert.Equal(1, _confirmed);
        }
    }

    [Theory]
    [InlineData(3.8, 1f, true)]
    [InlineData(4.2, 1f, false)]
    [InlineData(3.8, 0f, true)]
    [InlineData(4.2, 0f, false)]
    public void Tick_EndsAnExpiredConfirmation_AlsoWhilePaused(double wait, float timeScale, bool stillAsking)
    {
        _menu.Show(Played(), true);
        _ui.Host.Scene.Clock.TimeScale = timeScale;
        // Calling the handler directly keeps the press itself out of the measured time. The waits
        // lie only 0.2 seconds on either side of the four second limit.
        _menu.OnNewGame();

        _ui.Host.StepSeconds(wait);

        Assert.Equal(stillAsking ? Confirm : "Neues Spiel", Label(_menu.NewGameButton));
        // A value above zero in ConfirmUntil marks an open question, so expiry has to reset the
        // field as well as the label.
        Assert.Equal(stillAsking, _menu.ConfirmUntil > 0f);
    }

    [Fact]
    public void Show_ClearsAPendingConfirmation()
    {
        _menu.Show(Played(), true);
        _ui.Press(_menu.NewGameButton);

        // Showing the menu again must forget the first press. Otherwise the next single press
        // would confirm at once, although the player sees a fresh menu.
        _menu.Show(Played(), true);
        Assert.Equal("Neues Spiel", Label(_menu.NewGameButton));
        _ui.Press(_menu.NewGameButton);

        Assert.Equal(0, _confirmed);
        Assert.Equal(Confirm, Label(_menu.NewGameButton));
    }

    /// <summary>
    /// Takes the first text found under the button, so a button is expected to carry its label
    /// before any other text.
    /// </summary>
    private static string Label(UiButton button) => button.Object.GetComponentInChildren<UiText>()!.Text;
}
