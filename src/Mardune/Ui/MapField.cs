using System.Numerics;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Mardune.Sound;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Ui;

/// <summary>One goods tile of the place window: the cargo's picture, name, stock and what a tap does.</summary>
internal sealed class MapField
{
    public const float FieldWidth = 300f;
    public const float FieldHeight = 250f;
    public const float FieldTop = 300f;

    private static readonly Color BackdropColor = new(0.58f, 0.52f, 0.45f, 0.55f);

    public MapField(UiElement parent, int index)
    {
        Background = UIFactory.Panel("Ware " + index, parent, Palette.UiPanel);
        MapView.Put(Background.Element, 0f, FieldTop, FieldWidth, FieldHeight);
        Button = Background.Object.AddComponent<UiButton>();
        Button.Clicked += () =>
        {
            if (OnTap is { } tap)
            {
                Background.Scene.Sound?.PlayClick();
                tap();
            }
        };
        var backdrop = UIFactory.Panel("Bildgrund", Background.Element, BackdropColor);
        backdrop.RaycastTarget = false;
        MapView.Put(backdrop.Element, 12f, 10f, 276f, 118f);
        Icon = ShapeGraphic.Create(Background.Element, "Bild");
        MapView.Put(Icon.Element(), 22f, 16f, 256f, 106f);
        Name = Line(30, Palette.UiText, FontStyle.Bold, 134f, 38f);
        Stock = Line(24, Palette.UiTextDim, FontStyle.Normal, 172f, 32f);
        Action = Line(28, Palette.UiFuel, FontStyle.Bold, 206f, 36f);
    }

    public UiImage Background { get; }

    public UiButton Button { get; }

    public ShapeGraphic Icon { get; }

    public UiText Name { get; }

    public UiText Stock { get; }

    public UiText Action { get; }

    /// <summary>What a tap runs; none when the tile offers nothing (then a tap makes no sound either).</summary>
    public Action? OnTap { get; set; }

    public UiElement Element => Background.Element;

    /// <summary>Shrinks the tile's lines that run wider than the tile, such as a long load on a train.</summary>
    public void FitTexts()
    {
        TextFit.ShrinkToWidth(Name, 30, 18);
        TextFit.ShrinkToWidth(Stock, 24, 16);
        TextFit.ShrinkToWidth(Action, 28, 16);
    }

    private UiText Line(int size, Color color, FontStyle style, float top, float height)
    {
        var label = UIFactory.Label(Background.Element, "", size, TextAlignment.MiddleCenter, color, style);
        MapView.Put(label.Element, 0f, top, FieldWidth, height);
        return label;
    }
}
