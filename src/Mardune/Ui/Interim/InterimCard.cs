/*
 * Builds and shows the card that the interim screens share, leaving the texts and button actions
 * to them. Build returns the hidden root and hands out the body label, which the caller fills
 * before or after calling Show.
 */
using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Graphics;

namespace Mardune.Ui.Interim;

/// <summary>The shared look of the interim screens: a centred card with a title and a body text.</summary>
internal static class InterimCard
{
    public static UiElement Build(UiElement parent, string title, float width, out UiText body)
    {
        var root = UIFactory.Panel(title, parent, Palette.UiPanel).Element;
        UIFactory.Place(root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 520f));
        var heading = UIFactory.Label(root, title, 56, TextAlignment.MiddleCenter, Palette.UiAccent, FontStyle.Bold);
        UIFactory.Place(heading.Element, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(width - 80f, 80f));
        body = UIFactory.Label(root, "", 34, TextAlignment.MiddleCenter, Palette.UiText, FontStyle.Normal);
        UIFactory.Place(body.Element, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(width - 80f, 140f));
        // Cards start hidden, so a screen appears only once its Show is called.
        root.Object.SetActive(false);
        return root;
    }

    public static void Show(UiElement root)
    {
        root.Object.SetActive(true);
        // Moves the card behind its siblings in order, which puts it in front of them when drawn.
        root.SetAsLastSibling();
    }

    /// <summary>
    /// Buttons sit along the card's lower edge; x counts from its centre line, so negative values
    /// go left.
    /// </summary>
    public static void Place(Component button, float x, float width) =>
        UIFactory.Place(button.Element(), new Vector2(0.5f, 0f), new Vector2(x, 50f), new Vector2(width, 110f));
}
