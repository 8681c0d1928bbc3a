using Mardune.Engine.Core;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Ui;

/// <summary>
/// The plate above the upgrade tiles: while a tile has the keys' focus or the pointer, what its kind does and
/// what its next level changes. The page's "buy first" hint gives way to it while it shows.
/// </summary>
public sealed class GarageTileInfo : Component
{
    private const int DescriptionSize = 26;
    private const int EffectSize = 30;

    private GarageTile[] _tiles = [];
    private UiText _hint = null!;
    private UiFocus? _focus;
    private bool _hintWanted;
    private bool _stale;

    public UiElement Element { get; private set; } = null!;

    public RoundedBox Plate { get; private set; } = null!;

    public UiText Description { get; private set; } = null!;

    public UiText Effect { get; private set; } = null!;

    /// <summary>The tile whose texts show, or null while none has the focus or the pointer.</summary>
    public GarageTile? Shown { get; private set; }

    public static GarageTileInfo Create(UiElement parent, GarageTile[] tiles, UiText hint)
    {
        var rt = UIFactory.Rect("Upgrade-Info", parent);
        var info = rt.Object.AddComponent<GarageTileInfo>();
        info.Element = rt;
        info._tiles = tiles;
        info._hint = hint;
        info.Plate = RoundedBox.Create(rt, "Grund", GarageView.PanelDark, 16f, raycast: false);
        info.Description = Line(rt, DescriptionSize, Palette.UiText, FontStyle.Normal, 0.52f, 0.96f);
        info.Effect = Line(rt, EffectSize, Palette.UiFuel, FontStyle.Bold, 0.06f, 0.52f);
        info.SetVisible(false);
        return info;
    }

    /// <summary>Whether the page wants its hint line; it shows while no tile's texts do.</summary>
    public void SetHint(bool wanted)
    {
        _hintWanted = wanted;
        _stale = true;
        _hint.Object.SetActive(wanted && Shown == null);
    }

    /// <summary>The page changed the tiles' texts: the tile shown takes its new ones.</summary>
    public void Refit() => _stale = true;

    protected override void LateUpdate()
    {
        _focus ??= Scene.FindComponent<UiFocus>();
        var keys = _focus is { Shown: true };
        GarageTile? pointed = null;
        foreach (var tile in _tiles)
        {
            if (keys ? _focus!.Focused == tile.Button : tile.Button.IsHovered)
            {
                pointed = tile;
            }
        }
        if (pointed == Shown && !_stale)
        {
            return;
        }
        _stale = false;
        Shown = pointed;
        SetVisible(pointed != null);
        _hint.Object.SetActive(_hintWanted && pointed == null);
        if (pointed != null)
        {
            Description.Text = pointed.Description;
            Effect.Text = pointed.Effect;
            TextFit.ShrinkToWidth(Description, DescriptionSize, 14, 16f);
            TextFit.ShrinkToWidth(Effect, EffectSize, 16, 16f);
        }
    }

    private static UiText Line(UiElement parent, int size, Color color, FontStyle style, float bottom, float top)
    {
        var label = UIFactory.Label(parent, "", size, TextAlignment.MiddleCenter, color, style);
        label.WrapHorizontal = false;
        UIFactory.Anchor(label.Element, 0f, bottom, 1f, top);
        return label;
    }

    private void SetVisible(bool visible)
    {
        Plate.Object.SetActive(visible);
        Description.Object.SetActive(visible);
        Effect.Object.SetActive(visible);
    }
}
