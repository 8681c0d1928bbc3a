using System.Numerics;
using Mardune.Depot;
using Mardune.Engine.Maths;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Mardune.Sound;

namespace Mardune.Ui;

/// <summary>One upgrade kind on the garage's truck page: name, five level pips, level text and the price band.</summary>
public sealed class GarageTile
{
    public const int PipCount = 5;

    /// <summary>A tile that cannot be bought keeps its colours.</summary>
    private static readonly UiColorTints TileTints = UiColorTints.Default with { Disabled = Color.White };

    private GarageTile(UpgradeInfo info, UiButton button, UiText name, UiText level, UiText price, RoundedBox band, RoundedBox[] pips)
    {
        Type = info.Type;
        Description = info.Description;
        Button = button;
        Name = name;
        Level = level;
        Price = price;
        Band = band;
        Pips = pips;
    }

    public UpgradeType Type { get; }

    /// <summary>What the kind does, the line it carries.</summary>
    public string Description { get; }

    /// <summary>What the next level changes for the truck shown, set with the page.</summary>
    public string Effect { get; set; } = "";
    public UiButton Button { get; }
    public UiText Name { get; }
    public UiText Level { get; }
    public UiText Price { get; }
    public RoundedBox Band { get; }
    public RoundedBox[] Pips { get; }

    /// <summary>The tile of slot <paramref name="index"/> of <paramref name="count"/> across the row; a click raises <paramref name="bought"/>.</summary>
    public static GarageTile Create(UiElement row, UpgradeInfo info, int index, int count, Action<UpgradeType> bought)
    {
        var upper = info.Name.ToUpperInvariant();
        var rt = UIFactory.Rect("Feld " + upper, row);
        rt.AnchorMin = new Vector2((float)index / count, 0f);
        rt.AnchorMax = new Vector2((float)(index + 1) / count, 1f);
        rt.OffsetMin = new Vector2(9f, 0f);
        rt.OffsetMax = new Vector2(-9f, 0f);

        var border = RoundedBox.Create(rt, "Rand", GarageView.TileBorder, 20f, raycast: true);
        var inner = RoundedBox.Create(rt, "Grund", GarageView.PanelDark, 18f, raycast: false);
        UIFactory.Stretch(inner.Element, 3f);

        var name = UIFactory.Label(rt, upper, 32, TextAlignment.MiddleCenter, Palette.UiText, FontStyle.Bold);
        name.WrapHorizontal = false;
        GarageView.FromTop(name.Element, 16f, 48f, 0f);

        var stufen = UIFactory.Rect("Stufen", rt);
        GarageView.FromTop(stufen, 80f, 16f, 30f);
        var pips = new RoundedBox[PipCount];
        for (var i = 0; i < PipCount; i++)
        {
            var pip = RoundedBox.Create(stufen, "Stufe " + (i + 1), GarageView.PipOff, 4f, raycast: false);
            pip.Element.AnchorMin = new Vector2((float)i / PipCount, 0f);
            pip.Element.AnchorMax = new Vector2((float)(i + 1) / PipCount, 1f);
            pip.Element.OffsetMin = new Vector2(3f, 0f);
            pip.Element.OffsetMax = new Vector2(-3f, 0f);
            pips[i] = pip;
        }

        var level = UIFactory.Label(rt, "", 28, TextAlignment.MiddleCenter, Palette.UiTextDim, FontStyle.Normal);
        level.WrapHorizontal = false;
        GarageView.FromTop(level.Element, 104f, 40f, 0f);

        var strip = UIFactory.Rect("Preis", rt);
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1f, 0f);
        strip.Pivot = new Vector2(0.5f, 0f);
        strip.OffsetMin = Vector2.Zero;
        strip.OffsetMax = new Vector2(0f, 64f);
        var band = RoundedBox.Create(strip, "Band", Palette.UiAccent, 20f, raycast: false);
        band.SquareTop = true;
        var price = UIFactory.Label(strip, "", 36, TextAlignment.MiddleCenter, Color.White, FontStyle.Bold);
        price.WrapHorizontal = false;
        UIFactory.Stretch(price.Element, 0f);

        var button = rt.Object.AddComponent<UiButton>();
        button.TargetGraphic = border;
        button.Tints = TileTints;
        var type = info.Type;
        button.Clicked += () =>
        {
            button.Scene.Sound?.PlayClick();
            bought(type);
        };
        return new GarageTile(info, button, name, level, price, band, pips);
    }

    /// <summary>Fits the tile's texts to its width, which shrinks on narrow screens.</summary>
    internal void FitTexts()
    {
        TextFit.ShrinkToWidth(Name, 32, 14, 12f);
        TextFit.ShrinkToWidth(Level, 28, 14, 12f);
        TextFit.ShrinkToWidth(Price, 36, 14, 12f);
    }
}
