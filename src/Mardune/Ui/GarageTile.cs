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
    /// <summary>
    /// Also printed as the total in the level text, whereas a maxed tile is decided by
    /// Upgrades.MaxLevel, so a change to one has to consider the other.
    /// </summary>
    public const int PipCount = 5;

    /// <summary>Pip spacing on a wide tile; a narrow tile packs them closer but keeps them about square.</summary>
    private const float PipPitch = 24f;
    private const float PipHeight = 16f;

    /// <summary>Room each side of the pips inside the tile.</summary>
    private const float PipSide = 12f;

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
        GarageView.FromTop(stufen, 80f, PipHeight, PipSide);
        var pips = new RoundedBox[PipCount];
        for (var i = 0; i < PipCount; i++)
        {
            pips[i] = RoundedBox.Create(stufen, "Stufe " + (i + 1), GarageView.PipOff, 4f, raycast: false);
            pips[i].Element.AnchorMin = pips[i].Element.AnchorMax = new Vector2(0.5f, 0.5f);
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

    /// <summary>
    /// Fits the row's texts to the tiles' width, which shrinks on narrow screens: each kind of text takes the
    /// size the longest of them fits at, so the row reads evenly. The pips keep their shape and move closer.
    /// </summary>
    internal static void FitRow(IReadOnlyList<GarageTile> tiles)
    {
        TextFit.ShareSmallest(tiles, t => t.Name, 32, 12, 8f);
        TextFit.ShareSmallest(tiles, t => t.Level, 28, 14, 12f);
        TextFit.ShareSmallest(tiles, t => t.Price, 36, 14, 12f);
        foreach (var tile in tiles)
        {
            tile.PlacePips();
        }
    }

    private void PlacePips()
    {
        var row = Pips[0].Element.ParentElement!.Size.X;
        var pitch = MathF.Min(PipPitch, row / PipCount);
        var width = pitch * 0.75f;
        var size = new Vector2(width, MathF.Min(PipHeight, width));
        for (var i = 0; i < PipCount; i++)
        {
            Pips[i].Element.SizeDelta = size;
            Pips[i].Element.AnchoredPosition = new Vector2((i - (PipCount - 1) / 2f) * pitch, 0f);
        }
    }
}
