using System.Numerics;
using Mardune.Controls;
using Mardune.Data;
using Mardune.Engine.Core;
using Mardune.Engine.Input;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Mardune.Ui.Screens;
using Mardune.World;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Ui;

/// <summary>
/// The start screen: a dark bar on the left (the showcase fills the rest) with title, continue, new game
/// (confirmed by a second press), the sound switch beside the controls page, the settings beside quit, a summary of the
/// saved game and the desktop keys.
/// </summary>
public sealed class MainMenuView : IMainMenuScreen
{
    /// <summary>Real seconds within which a second press of the new-game button confirms.</summary>
    public const float ConfirmSeconds = 4f;

    private const float BarWidth = 760f;

    /// <summary>
    /// Applied on both sides, so rows in the 760 wide bar are 640 wide.
    /// </summary>
    private const float Inset = 60f;
    private const string NewGameLabel = "Neues Spiel";
    private const string ConfirmLabel = "Wirklich? Alles wird gelöscht!";

    private const float HalfGap = 20f;
    private const float HintHeight = 100f;

    private static readonly Color BarColor = new(0.1f, 0.08f, 0.07f, 0.82f);

    private readonly Scene _scene;

    public MainMenuView(UiElement parent)
    {
        _scene = parent.Scene;
        Root = UIFactory.Rect("Hauptmenü", parent);
        UIFactory.Stretch(Root, 0f);
        UIFactory.FocusScope(Root);

        var bar = UIFactory.Panel("Leiste", Root, BarColor).Element;
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(0f, 1f);
        bar.Pivot = new Vector2(0f, 0.5f);
        bar.AnchoredPosition = Vector2.Zero;
        bar.SizeDelta = new Vector2(BarWidth, 0f);

        var title = UIFactory.Label(bar, "MARDUNE", 66, TextAlignment.MiddleLeft, Palette.UiAccent, FontStyle.Bold);
        title.WrapHorizontal = false;
        Place(title.Element, 60f, 130f);
        var subtitle = UIFactory.Label(bar, "Fracht durch die Ödnis", 42, TextAlignment.MiddleLeft, Palette.UiText, FontStyle.Italic);
        Place(subtitle.Element, 185f, 60f);

        ContinueButton = UIFactory.Button(bar, "Weiterspielen", 46, Palette.Shade(Palette.UiGood, -0.25f), () => ContinuePressed?.Invoke());
        Place(ContinueButton.Element(), 300f, 120f);
        NewGameButton = UIFactory.Button(bar, NewGameLabel, 38, Palette.UiPanel, OnNewGame);
        Place(NewGameButton.Element(), 440f, 100f);
        SoundButton = UIFactory.Button(bar, "Ton: an", 38, Palette.UiPanel, () => SoundToggled?.Invoke());
        PlaceHalf(SoundButton.Element(), 560f, 100f, left: true);
        ControlsButton = UIFactory.Button(bar, "Steuerung", 38, Palette.UiPanel, () => ControlsPressed?.Invoke());
        PlaceHalf(ControlsButton.Element(), 560f, 100f, left: false);
        SettingsButton = UIFactory.Button(bar, "Einstellungen", 38, Palette.UiPanel, () => SettingsPressed?.Invoke());
        PlaceHalf(SettingsButton.Element(), 680f, 100f, left: true);
        QuitButton = UIFactory.Button(bar, "Beenden", 38, Palette.UiPanel, () => QuitPressed?.Invoke());
        PlaceHalf(QuitButton.Element(), 680f, 100f, left: false);

        Summary = UIFactory.Label(bar, "", 28, TextAlignment.UpperLeft, Palette.UiFuel, FontStyle.Normal);
        Place(Summary.Element, 810f, 80f);

        Hint = UIFactory.Label(bar, ControlsHint(), 22, TextAlignment.LowerLeft, Palette.UiTextDim, FontStyle.Normal);
        // Its lines are set by hand; unwrapped, a line too long shows as too wide rather than as a fourth line.
        Hint.WrapHorizontal = false;
        var hint = Hint.Element;
        hint.AnchorMin = Vector2.Zero;
        hint.AnchorMax = new Vector2(1f, 0f);
        hint.Pivot = new Vector2(0.5f, 0f);
        hint.AnchoredPosition = new Vector2(0f, 30f);
        hint.SizeDelta = new Vector2(-2f * Inset, HintHeight);

        Root.Object.SetActive(false);
    }

    public event Action? ContinuePressed;

    public event Action? NewGameConfirmed;

    public event Action? SoundToggled;

    public event Action? QuitPressed;

    public event Action? ControlsPressed;

    public event Action? SettingsPressed;

    public UiElement Root { get; }

    internal UiButton ContinueButton { get; }

    internal UiButton NewGameButton { get; }

    internal UiButton SoundButton { get; }

    internal UiButton ControlsButton { get; }

    internal UiButton SettingsButton { get; }

    internal UiButton QuitButton { get; }

    internal UiText Summary { get; }

    internal UiText Hint { get; }

    /// <summary>Unscaled time until which a second new-game press confirms; 0 when nothing is pending.</summary>
    internal float ConfirmUntil { get; private set; }

    /// <summary>
    /// Unscaled time keeps the confirmation window in real seconds even if the scene's time is
    /// slowed or stopped.
    /// </summary>
    private float Now => (float)_scene.Clock.UnscaledTime;

    public void Show(SaveData save, bool hasProgress)
    {
        UIFactory.SetLabel(ContinueButton, hasProgress ? "Weiterspielen" : "Spiel starten");
        NewGameButton.Object.SetActive(hasProgress);
        UIFactory.SetLabel(NewGameButton, NewGameLabel);
        ConfirmUntil = 0f;
        UIFactory.SetLabel(SoundButton, save.SoundOn ? "Ton: an" : "Ton: aus");
        // Without progress the buttons below move up into the hidden new-game button's place.
        var shift = hasProgress ? 0f : 120f;
        PlaceHalf(SoundButton.Element(), 560f - shift, 100f, left: true);
        PlaceHalf(ControlsButton.Element(), 560f - shift, 100f, left: false);
        PlaceHalf(SettingsButton.Element(), 680f - shift, 100f, left: true);
        PlaceHalf(QuitButton.Element(), 680f - shift, 100f, left: false);
        Place(Summary.Element, 810f - shift, 80f);
        Summary.Text = hasProgress
            ? "In " + PlaceName(save.SettlementIndex) + "  ·  Kasse " + GermanNumbers.Whole(save.Money) + " $\n"
              + GermanNumbers.Whole(save.Deliveries) + (save.Deliveries == 1 ? " Lieferung, " : " Lieferungen, ") + GermanNumbers.Whole(save.TotalEarned) + " $ verdient"
            : "Neu in der Ödnis. Startkapital " + GermanNumbers.Whole(save.Money) + " $.";
        Root.Object.SetActive(true);
        Root.SetAsLastSibling();
    }

    public void Hide() => Root.Object.SetActive(false);

    /// <summary>The new-game button: the first press asks, a second one within <see cref="ConfirmSeconds"/> confirms.</summary>
    public void OnNewGame()
    {
        var now = Now;
        // A first press at second 10 sets the limit to 14: a press at 13.9 confirms, while one at
        // exactly 14 counts as a new first press and moves the limit to 18. With nothing pending
        // the limit is 0, so the test fails and the button asks.
        if (now < ConfirmUntil)
        {
            // Cleared before the event is raised, so handlers find the menu without a pending
            // question and a further press has to ask again.
            ConfirmUntil = 0f;
            UIFactory.SetLabel(NewGameButton, NewGameLabel);
            NewGameConfirmed?.Invoke();
            return;
        }
        ConfirmUntil = now + ConfirmSeconds;
        UIFactory.SetLabel(NewGameButton, ConfirmLabel);
    }

    public void Tick()
    {
        // The first test skips the idle state, otherwise the label would be set again on every
        // tick.
        if (ConfirmUntil > 0f && Now > ConfirmUntil)
        {
            ConfirmUntil = 0f;
            UIFactory.SetLabel(NewGameButton, NewGameLabel);
        }
    }

    /// <summary>Across the bar's top, <paramref name="top"/> units down, 60 units in from both sides.</summary>
    private static void Place(UiElement rt, float top, float height)
    {
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        // Vertical positions grow upwards from the anchor, so a distance downwards is negated.
        rt.AnchoredPosition = new Vector2(0f, -top);
        rt.SizeDelta = new Vector2(-2f * Inset, height);
    }

    /// <summary>The desktop keys for the hint at the bottom of the bar, as the control table has them.</summary>
    internal static string ControlsHint()
    {
        string Keys(GameAction action) => KeyNames.Listed(InputDevice.Keyboard, action);
        string Key(GameAction action) => KeyNames.Cap(action, InputDevice.Keyboard);
        return "Gas " + Keys(GameAction.Gas) + "  ·  Bremse, im Stand rückwärts " + Keys(GameAction.Brake) + "\n"
            + "Bergen " + Key(GameAction.Rescue) + "  ·  Pause " + Key(GameAction.Pause) + "  ·  Kran "
            + KeyNames.Listed(InputDevice.Keyboard, GameAction.TrolleyLeft, GameAction.TrolleyRight, GameAction.RopeUp, GameAction.RopeDown)
            + "\nMenüs: Pfeile, " + Key(GameAction.Confirm) + ", " + Key(GameAction.Back) + "  ·  alle Tasten: „Steuerung“";
    }

    /// <summary>The left or right half of a row across the bar.</summary>
    private static void PlaceHalf(UiElement rt, float top, float height, bool left)
    {
        rt.AnchorMin = new Vector2(left ? 0f : 0.5f, 1f);
        rt.AnchorMax = new Vector2(left ? 0.5f : 1f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(left ? Inset / 2f - HalfGap / 4f : HalfGap / 4f - Inset / 2f, -top);
        rt.SizeDelta = new Vector2(-Inset - HalfGap / 2f, height);
    }

    /// <summary>
    /// An index outside the list falls back to the nearest end instead of throwing: -1 gives the
    /// first settlement and one too large gives the last.
    /// </summary>
    private static string PlaceName(int place) => Settlements.Names[Math.Clamp(place, 0, Settlements.Count - 1)];
}
