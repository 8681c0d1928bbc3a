/*
 * Builds a settings page once, hidden, and afterwards only switches it on and off. The page stores
 * no setting itself: a press raises an event, and the new value appears when the owner calls
 * Refresh with it. Show does not fill in values, so a caller has to pair it with Refresh. The back
 * button is the exception to the event pattern, since it hides the page directly and the owner can
 * tell only from Visible.
 */
using System.Numerics;
using Mardune.Controls;
using Mardune.Data;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Mardune.Ui.Screens;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Ui;

/// <summary>
/// The "Einstellungen" page over the main menu or the pause card: the volumes of effects and engine in steps,
/// the sound switch, fullscreen and the way to the controls page. Every change acts at once; the game manager
/// keeps it.
/// </summary>
public sealed class SettingsView : ISettingsScreen
{
    private const float CardWidth = 960f;
    private const float CardHeight = 720f;
    private const float Margin = 60f;
    private const float StepWidth = 110f;
    private const float RowHeight = 90f;
    /// <summary>
    /// Two columns share the card with three margins: (960 − 180) / 2 = 390, so the right one
    /// starts at 510 and ends at 900, one margin from the edge.
    /// </summary>
    private const float HalfWidth = (CardWidth - (3f * Margin)) / 2f;

    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);

    public SettingsView(UiElement parent)
    {
        // The dimmed panel fills the parent and catches pointers, so the menu or pause card behind
        // it cannot be clicked while the page is open.
        Root = UIFactory.Panel("Einstellungen", parent, Dim).Element;
        UIFactory.Stretch(Root, 0f);
        var card = UIFactory.Panel("Karte", Root, Palette.UiPanelSolid).Element;
        UIFactory.Place(card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidth, CardHeight));
        UIFactory.FocusScope(card);

        var title = UIFactory.Label(card, "Einstellungen", 56, TextAlignment.MiddleLeft, Palette.UiText, FontStyle.Bold);
        Put(title.Element, Margin, 40f, CardWidth - (2f * Margin), 80f);

        (EffectsBar, EffectsDown, EffectsUp) = VolumeRow(card, "Effekte", 170f, steps => EffectsStepped?.Invoke(steps));
        (EngineBar, EngineDown, EngineUp) = VolumeRow(card, "Motor", 290f, steps => EngineStepped?.Invoke(steps));

        // Each handler looks the event up when clicked, so listeners added after construction are
        // still reached; the label holds only until the first Refresh.
        SoundButton = UIFactory.Button(card, "Ton: an", 38, Palette.UiPanel, () => SoundToggled?.Invoke());
        // Named for what they switch, since their labels change.
        SoundButton.Object.Name = "Knopf Ton";
        Put(SoundButton.Element(), Margin, 430f, HalfWidth, 100f);
        FullscreenButton = UIFactory.Button(card, "Vollbild: aus", 38, Palette.UiPanel, () => FullscreenToggled?.Invoke());
        FullscreenButton.Object.Name = "Knopf Vollbild";
        Put(FullscreenButton.Element(), (2f * Margin) + HalfWidth, 430f, HalfWidth, 100f);

        ControlsButton = UIFactory.Button(card, "Steuerung", 38, Palette.UiPanel, () => ControlsPressed?.Invoke());
        Put(ControlsButton.Element(), Margin, 570f, HalfWidth, 100f);
        BackButton = UIFactory.Button(card, "Zurück", 38, Palette.UiAccent, Hide);
        Put(BackButton.Element(), (2f * Margin) + HalfWidth, 570f, HalfWidth, 100f);
        KeyCap.InCorner(BackButton.Element(), GameAction.Back);

        Root.Object.SetActive(false);
    }

    public event Action<int>? EffectsStepped;

    public event Action<int>? EngineStepped;

    public event Action? SoundToggled;

    public event Action? FullscreenToggled;

    public event Action? ControlsPressed;

    public UiElement Root { get; }

    /// <summary>
    /// Reads the page's own switch, so it stays true when a parent is inactive.
    /// </summary>
    public bool Visible => Root.Object.ActiveSelf;

    internal Bar EffectsBar { get; }

    internal UiButton EffectsDown { get; }

    internal UiButton EffectsUp { get; }

    internal Bar EngineBar { get; }

    internal UiButton EngineDown { get; }

    internal UiButton EngineUp { get; }

    internal UiButton SoundButton { get; }

    internal UiButton FullscreenButton { get; }

    internal UiButton ControlsButton { get; }

    internal UiButton BackButton { get; }

    public void Show()
    {
        Root.Object.SetActive(true);
        // Moves the page behind its siblings in the list, which draws it over those added later.
        Root.SetAsLastSibling();
    }

    public void Refresh(GameSettings settings, bool soundOn, bool fullscreen)
    {
        SetVolume(EffectsBar, settings.EffectsVolume);
        SetVolume(EngineBar, settings.EngineVolume);
        UIFactory.SetLabel(SoundButton, soundOn ? "Ton: an" : "Ton: aus");
        UIFactory.SetLabel(FullscreenButton, fullscreen ? "Vollbild: an" : "Vollbild: aus");
    }

    public void Hide() => Root.Object.SetActive(false);

    /// <summary>
    /// The cast keeps the fraction; whole-number division would give 0 for every level below the
    /// maximum.
    /// </summary>
    private static void SetVolume(Bar bar, int percent) =>
        bar.Set(percent / (float)GameSettings.MaxVolume, GermanNumbers.Whole(percent) + " %");

    /// <summary>A volume: quieter on the left, the level as a bar, louder on the right.</summary>
    private static (Bar Bar, UiButton Down, UiButton Up) VolumeRow(UiElement card, string title, float top, Action<int> step)
    {
        var down = UIFactory.Button(card, "−", 48, Palette.UiPanel, () => step(-1));
        // Both rows use the same button signs, so the title goes into the name to tell them apart,
        // as in "Knopf Effekte leiser".
        down.Object.Name = "Knopf " + title + " leiser";
        Put(down.Element(), Margin, top, StepWidth, RowHeight);
        var bar = UIFactory.Bar(card, title, Palette.UiAccent);
        bar.Label.FontSize = 34;
        // The bar takes what the two buttons and a gap of 20 on each side leave: it starts at 190,
        // is 580 wide and ends at 770, and the louder button starts at 790.
        Put(bar.Root, Margin + StepWidth + 20f, top, CardWidth - (2f * Margin) - (2f * StepWidth) - 40f, RowHeight);
        var up = UIFactory.Button(card, "+", 48, Palette.UiPanel, () => step(+1));
        up.Object.Name = "Knopf " + title + " lauter";
        Put(up.Element(), CardWidth - Margin - StepWidth, top, StepWidth, RowHeight);
        return (bar, down, up);
    }

    private static void Put(UiElement rt, float x, float top, float width, float height) => MapView.Put(rt, x, top, width, height);
}
