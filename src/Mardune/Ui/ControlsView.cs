/*
 * Builds a page of key bindings once, in the constructor, and afterwards only switches it on and
 * off. The constructor walks the Lines table from top to bottom: an entry without actions becomes
 * a group heading, one with actions becomes a row of three cells whose key names come from
 * KeyNames. Heading and Cell make the labels and hand them to Put, which places them by x and top
 * within the card. The page starts hidden; Show activates it and Hide, which is also the back
 * button's handler, deactivates it.
 */
using System.Numerics;
using Mardune.Controls;
using Mardune.Engine.Input;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Mardune.Ui.Screens;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Ui;

/// <summary>
/// The "Steuerung" page over the main menu or the pause card: every action of the control table with its keys
/// and its controller buttons, by menus, driving and crane, and a button back.
/// </summary>
public sealed class ControlsView : IControlsScreen
{
    private const float CardWidth = 1320f;
    private const float CardHeight = 1000f;
    private const float LineHeight = 40f;
    /// <summary>
    /// The three column starts also set the cell widths in the constructor: meanings run from 70 to
    /// 470, keys from 480 to 860 and controller buttons from 880 to 1280, which leaves 40 of the
    /// card's width. Moving one column resizes the cell to its left.
    /// </summary>
    private const float MeaningX = 50f;
    private const float KeysX = 480f;
    private const float PadX = 880f;
    private const int RowSize = 26;

    private static readonly Color Dim = new(0f, 0f, 0f, 0.7f);

    /// <summary>The page's lines: a group heading (no actions) or what a few actions do together.</summary>
    private static readonly (string Text, GameAction[] Actions)[] Lines =
    [
        ("Menüs", []),
        ("Auswahl bewegen", [GameAction.FocusUp, GameAction.FocusDown, GameAction.FocusLeft, GameAction.FocusRight]),
        ("nächster, voriger Knopf", [GameAction.FocusNext, GameAction.FocusPrevious]),
        ("drücken", [GameAction.Confirm]),
        ("zurück", [GameAction.Back]),
        ("Fahren", []),
        ("Gas", [GameAction.Gas]),
        ("Bremse, im Stand rückwärts", [GameAction.Brake]),
        ("Truck bergen", [GameAction.Rescue]),
        ("Pause", [GameAction.Pause]),
        ("Kran", []),
        ("Laufkatze links, rechts", [GameAction.TrolleyLeft, GameAction.TrolleyRight]),
        ("Seil hoch, runter", [GameAction.RopeUp, GameAction.RopeDown]),
        ("Klaue drehen", [GameAction.TurnLeft, GameAction.TurnRight]),
        ("greifen, loslassen", [GameAction.Grip]),
        ("fertig, losfahren", [GameAction.Depart]),
    ];

    public ControlsView(UiElement parent)
    {
        Root = UIFactory.Panel("Steuerung", parent, Dim).Element;
        UIFactory.Stretch(Root, 0f);
        var card = UIFactory.Panel("Karte", Root, Palette.UiPanelSolid).Element;
        UIFactory.Place(card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidth, CardHeight));
        UIFactory.FocusScope(card);

        var title = UIFactory.Label(card, "Steuerung", 56, TextAlignment.MiddleLeft, Palette.UiText, FontStyle.Bold);
        Put(title.Element, MeaningX, 30f, 600f, 80f);
        Heading(card, "Tastatur", KeysX, 60f);
        Heading(card, "Controller", PadX, 60f);

        // Running top of the next line. The sixteen entries of 40 each take it from 130 to 770, so
        // the note below lands at 782; an entry added to Lines pushes the note 40 further towards
        // the back button, which is anchored to the card's bottom and doesn't move.
        var top = 130f;
        foreach (var (text, actions) in Lines)
        {
            if (actions.Length == 0)
            {
                var group = UIFactory.Label(card, text, 28, TextAlignment.MiddleLeft, Palette.UiAccent, FontStyle.Bold);
                Put(group.Element, MeaningX, top + 4f, 400f, LineHeight);
            }
            else
            {
                Cell(card, text, MeaningX + 20f, top, KeysX - MeaningX - 30f, Palette.UiText);
                // Resolved here, while the page is built; Show doesn't ask for the names again.
                Cell(card, KeyNames.Listed(InputDevice.Keyboard, actions), KeysX, top, PadX - KeysX - 20f, Palette.UiFuel);
                Cell(card, KeyNames.Listed(InputDevice.Gamepad, actions), PadX, top, CardWidth - PadX - 40f, Palette.UiFuel);
            }
            top += LineHeight;
        }
        var note = UIFactory.Label(card, "Vollbild: F11 oder Alt+Enter  ·  Bildschirmfoto: " + KeyNames.Cap(GameAction.Screenshot, InputDevice.Keyboard)
            + "  ·  Controller lassen sich jederzeit anstecken",
            22, TextAlignment.MiddleLeft, Palette.UiTextDim, FontStyle.Normal);
        Put(note.Element, MeaningX, top + 12f, CardWidth - 2f * MeaningX, 36f);

        BackButton = UIFactory.Button(card, "Zurück", 36, Palette.UiAccent, Hide);
        UIFactory.Place(BackButton.Element(), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(420f, 96f));
        KeyCap.InCorner(BackButton.Element(), GameAction.Back);

        // Hidden only after everything is built, so the owner has to call Show before the page can
        // be seen.
        Root.Object.SetActive(false);
    }

    public UiElement Root { get; }

    public bool Visible => Root.Object.ActiveSelf;

    internal UiButton BackButton { get; }

    public void Show()
    {
        Root.Object.SetActive(true);
        // Puts the page last among its parent's children, after siblings added since it was built.
        Root.SetAsLastSibling();
    }

    public void Hide() => Root.Object.SetActive(false);

    private static void Heading(UiElement card, string text, float x, float top)
    {
        var label = UIFactory.Label(card, text, 30, TextAlignment.MiddleLeft, Palette.UiTextDim, FontStyle.Bold);
        Put(label.Element, x, top, 380f, 50f);
    }

    private static void Cell(UiElement card, string text, float x, float top, float width, Color color)
    {
        var label = UIFactory.Label(card, text, RowSize, TextAlignment.MiddleLeft, color, FontStyle.Normal);
        // Wrapping is off so that a long list of keys stays on its one line of 40; the text is
        // then fitted to the column by size, starting at 26 with 18 as the limit.
        label.WrapHorizontal = false;
        Put(label.Element, x, top, width, LineHeight);
        TextFit.ShrinkToWidth(label, RowSize, 18);
    }

    private static void Put(UiElement rt, float x, float top, float width, float height) => MapView.Put(rt, x, top, width, height);
}
