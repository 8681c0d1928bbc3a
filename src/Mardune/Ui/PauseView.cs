/*
 * Builds a dimmed panel with a card of four buttons once, in the constructor, and from then on
 * just switches it on and off. Resuming and giving up arrive as constructor arguments and go
 * straight to their buttons, while settings and controls are raised as events that an owner can
 * subscribe to later. No button hides the view by itself, so whoever handles a press has to call
 * Hide. Whether it is open is read from the root object, so there is no second flag to keep in
 * step.
 */
using System.Numerics;
using Mardune.Controls;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Mardune.Ui.Screens;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Ui;

/// <summary>Dims a paused run, blocks pointers to it and offers to drive on, to change the settings, to look up the controls or to give up the job.</summary>
public sealed class PauseView : IPauseScreen
{
    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);

    public PauseView(UiElement parent, Action resume, Action abandon)
    {
        Root = UIFactory.Panel("Pause", parent, Dim).Element;
        UIFactory.Stretch(Root, 0f);

        var card = UIFactory.Panel("Karte", Root, Palette.UiPanelSolid).Element;
        UIFactory.Place(card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700f, 720f));
        UIFactory.FocusScope(card);
        var title = UIFactory.Label(card, "Pause", 64, TextAlignment.MiddleCenter, Palette.UiText, FontStyle.Bold);
        UIFactory.Place(title.Element, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(600f, 90f));

        ResumeButton = UIFactory.Button(card, "Weiterfahren", 40, Palette.UiAccent, resume);
        UIFactory.Place(ResumeButton.Element(), new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(480f, 110f));
        KeyCap.InCorner(ResumeButton.Element(), GameAction.Pause);
        // The lambda looks the event up at press time: handlers added after construction are
        // reached, and a press without a handler does nothing.
        SettingsButton = UIFactory.Button(card, "Einstellungen", 34, Palette.UiPanel, () => SettingsPressed?.Invoke());
        // Each offset is the previous one plus that button's height and a gap of 20: 160 + 110 +
        // 20 = 290, then 290 + 100 + 20 = 410.
        UIFactory.Place(SettingsButton.Element(), new Vector2(0.5f, 1f), new Vector2(0f, -290f), new Vector2(480f, 100f));
        ControlsButton = UIFactory.Button(card, "Steuerung", 34, Palette.UiPanel, () => ControlsPressed?.Invoke());
        UIFactory.Place(ControlsButton.Element(), new Vector2(0.5f, 1f), new Vector2(0f, -410f), new Vector2(480f, 100f));
        AbandonButton = UIFactory.Button(card, "Auftrag aufgeben", 34, Palette.Shade(Palette.UiBad, -0.3f), abandon);
        UIFactory.Place(AbandonButton.Element(), new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(480f, 100f));

        Root.Object.SetActive(false);
    }

    public event Action? ControlsPressed;

    public event Action? SettingsPressed;

    public UiElement Root { get; }

    public bool Visible => Root.Object.ActiveSelf;

    internal UiButton ResumeButton { get; }

    internal UiButton SettingsButton { get; }

    internal UiButton ControlsButton { get; }

    internal UiButton AbandonButton { get; }

    /// <summary>Shows the pause screen in front of everything.</summary>
    public void Show()
    {
        Root.Object.SetActive(true);
        Root.SetAsLastSibling();
    }

    public void Hide() => Root.Object.SetActive(false);
}
