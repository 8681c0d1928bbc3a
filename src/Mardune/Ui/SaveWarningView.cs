using System.Numerics;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Mardune.Ui.Screens;

namespace Mardune.Ui;

/// <summary>
/// A red notice in the top right corner, over the scenery beside the menu's bar and the map's top edge,
/// shown for as long as the save file cannot be written.
/// </summary>
public sealed class SaveWarningView : ISaveWarning
{
    public const string Title = "Spielstand kann nicht gespeichert werden!";
    public const string Detail = "Was du seit dem letzten Speichern erreicht hast, geht beim Beenden verloren. Ist der Datenordner schreibgeschützt oder voll?";

    private static readonly Vector2 BoxSize = new(600f, 150f);
    private const float Margin = 24f;

    public SaveWarningView(UiElement parent)
    {
        var box = UIFactory.Panel("Speicherwarnung", parent, Palette.Shade(Palette.UiBad, -0.45f));
        Root = box.Element;
        UIFactory.Place(Root, Vector2.One, new Vector2(-Margin, -Margin), BoxSize);
        box.RaycastTarget = false;
        Text = UIFactory.Label(Root, $"<color=#FFD0C8>{Title}</color>\n{Detail}", 24, TextAlignment.MiddleLeft, Palette.UiText, FontStyle.Bold);
        UIFactory.Stretch(Text.Element, 16f);
        Root.Object.SetActive(false);
    }

    public UiElement Root { get; }

    public UiText Text { get; }

    public void SetVisible(bool visible) => Root.Object.SetActive(visible);
}
