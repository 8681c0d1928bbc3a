using System.Numerics;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Mardune.Ui.Screens;

namespace Mardune.Ui;

/// <summary>
/// A red notice shown for as long as the save file cannot be written: on the menu a box over the ground
/// beside the menu's bar, on the map one line along the top of the map field, under its header.
/// </summary>
public sealed class SaveWarningView : ISaveWarning
{
    public const string Title = "Spielstand kann nicht gespeichert werden!";
    public const string Detail = "Was seit dem letzten Speichern geschah, geht beim Beenden verloren. Ist der Datenordner schreibgeschützt oder voll?";
    public const string Line = "Spielstand kann nicht gespeichert werden: was seit dem letzten Speichern geschah, geht beim Beenden verloren.";

    private const float Margin = 24f;
    private const float Padding = 14f;
    private static readonly Vector2 MenuBox = new(620f, 160f);

    /// <summary>Below the map's header, at the top edge of its map field.</summary>
    private const float MapStripTop = 118f;
    private const float MapStripHeight = 48f;

    public SaveWarningView(UiElement parent)
    {
        var box = UIFactory.Panel("Speicherwarnung", parent, Palette.Shade(Palette.UiBad, -0.45f));
        box.RaycastTarget = false;
        Root = box.Element;
        Text = UIFactory.Label(Root, "", 24, TextAlignment.MiddleLeft, Palette.UiText, FontStyle.Bold);
        UIFactory.Stretch(Text.Element, Padding);
        Root.Object.SetActive(false);
    }

    public UiElement Root { get; }

    public UiText Text { get; }

    public void ShowOverMenu()
    {
        UIFactory.Place(Root, new Vector2(1f, 0f), new Vector2(-Margin, Margin), MenuBox);
        Text.WrapHorizontal = true;
        Text.Alignment = TextAlignment.MiddleLeft;
        Text.Text = $"<color=#FFD0C8>{Title}</color>\n{Detail}";
        Root.Object.SetActive(true);
        TextFit.Shrink(Text, 26, 18);
    }

    public void ShowOverMap()
    {
        UIFactory.Anchor(Root, 0f, 1f, 1f, 1f);
        Root.OffsetMin = new Vector2(2f * Margin, -MapStripTop - MapStripHeight);
        Root.OffsetMax = new Vector2(-2f * Margin, -MapStripTop);
        Text.WrapHorizontal = false;
        Text.Alignment = TextAlignment.MiddleCenter;
        Text.Text = Line;
        Root.Object.SetActive(true);
        TextFit.ShrinkToWidth(Text, 24, 16);
    }

    public void Hide() => Root.Object.SetActive(false);
}
