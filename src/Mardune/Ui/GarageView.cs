/*
 * Builds the garage screen's elements once, in the constructor, and keeps them in properties
 * through which texts, colours and positions can be set later. Buttons and tiles decide nothing: a
 * press only raises the matching event. The screen starts inactive; Show and Hide switch the root
 * on and off without rebuilding or refreshing its contents. The blocks are placed by fixed
 * distances from the edges that depend on each other, so moving one means checking its neighbours.
 */
using System.Numerics;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Maths;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Mardune.Sound;
using Mardune.Ui.Screens;
using Mardune.World;

namespace Mardune.Ui;

/// <summary>
/// The workshop screen over the garage hall: a truck page (specifications, fuel and condition with refuel and
/// repair, the free emergency service, six upgrade tiles, buy or choose) and the trailer pages (buy, couple,
/// uncouple). It only shows the save and reports presses; the game manager acts and refreshes it.
/// </summary>
public sealed partial class GarageView : IGarageScreen
{
    public static readonly Color PanelDark = new(0.11f, 0.086f, 0.075f, 0.88f);
    public static readonly Color TileBorder = Palette.Hex("5A4A3E");
    public static readonly Color PipOff = Palette.Hex("4A3E36");
    public static readonly Color BandPoor = Palette.Hex("6B4A35");
    public static readonly Color DotOff = Palette.Hex("8A7A6E");
    public static readonly Color Parked = Palette.Hex("6B5A4E");
    private static readonly Color Hole = Palette.Hex("1C1613");
    private static readonly Color FadeColor = new(0.08f, 0.06f, 0.05f);

    /// <summary>
    /// Distance of the dots' upper edge from the top; with a size of 20 they cover 146 to 166,
    /// below the specification line that ends at 132.
    /// </summary>
    private const float DotY = -146f;
    private const float DotSpacing = 36f;
    private const float DotSize = 20f;

    /// <summary>Room between the dots and the fuel and condition panel.</summary>
    private const float DotGap = 16f;
    private const float BadgeWidth = 230f;
    private const float BadgeGap = 24f;
    private const float TopRowGap = 24f;
    private const float TitleX = 48f;
    private const float ChooseShadow = 16f;

    private readonly RoundedBox[] _dots;
    private readonly RoundedBox[] _dotHoles;
    private int _dotCount;

    public GarageView(UiElement parent)
    {
        Root = UIFactory.Rect("Werkstatt", parent);
        UIFactory.Stretch(Root, 0f);
        UIFactory.FocusScope(Root);

        // Only the alpha differs between the two ends, so the band darkens the top 200 units and
        // fades out downwards. It takes no pointer hits, so presses go through it.
        var fade = UIFactory.Rect("Verlauf oben", Root).Object.AddComponent<UiVerticalGradient>();
        fade.Bottom = FadeColor with { A = 0f };
        fade.Top = FadeColor with { A = 0.9f };
        fade.RaycastTarget = false;
        fade.Element.AnchorMin = new Vector2(0f, 1f);
        fade.Element.AnchorMax = Vector2.One;
        fade.Element.Pivot = new Vector2(0.5f, 1f);
        fade.Element.AnchoredPosition = Vector2.Zero;
        fade.Element.SizeDelta = new Vector2(0f, 200f);

        TitleText = OneLine(Root, 46, TextAlignment.MiddleLeft, Palette.UiText, FontStyle.Bold);
        UIFactory.Place(TitleText.Element, new Vector2(0f, 1f), new Vector2(TitleX, -24f), new Vector2(900f, 64f));
        MoneyText = OneLine(Root, 52, TextAlignment.MiddleRight, Palette.UiFuel, FontStyle.Bold);
        UIFactory.Place(MoneyText.Element, Vector2.One, new Vector2(-48f, -24f), new Vector2(700f, 64f));
        NameText = OneLine(Root, 56, TextAlignment.MiddleCenter, Palette.UiAccent, FontStyle.Bold);
        TopCenter(NameText.Element, -18f, new Vector2(900f, 72f));
        SpecText = OneLine(Root, 28, TextAlignment.MiddleCenter, Palette.UiText, FontStyle.Normal);
        TopCenter(SpecText.Element, -92f, new Vector2(1100f, 40f));

        // One set of dots serves the truck and the trailer pages, so it fits the longer list, with
        // trailers counted one higher than their models: 4 trucks and 4 trailer models give 5
        // dots.
        var dotCount = Math.Max(TruckModel.Count, TrailerModel.Count + 1);
        _dots = new RoundedBox[dotCount];
        _dotHoles = new RoundedBox[dotCount];
        for (var i = 0; i < dotCount; i++)
        {
            var dot = UIFactory.Rect("Punkt " + i, Root);
            TopCenter(dot, DotY, new Vector2(DotSize, DotSize));
            _dots[i] = RoundedBox.Create(dot, "Kreis", PipOff, 10f, raycast: false);
            _dotHoles[i] = RoundedBox.Create(dot, "Loch", Hole, 6f, raycast: false);
            // An inset of 4 leaves a hole of 12 in the dot of 20. The radii 6 and 10 are half of
            // those sizes, so both are circles and the rim is 4 wide.
            UIFactory.Stretch(_dotHoles[i].Element, 4f);
        }

        Badge = UIFactory.Rect("Schild", Root);
        TopCenter(Badge, -30f, new Vector2(BadgeWidth, 48f));
        BadgePill = RoundedBox.Create(Badge, "Pille", Palette.UiBad, 24f, raycast: false);
        BadgeText = UIFactory.Label(Badge, "", 24, TextAlignment.MiddleCenter, Color.White, FontStyle.Bold);
        BadgeText.WrapHorizontal = false;
        UIFactory.Stretch(BadgeText.Element, 0f);

        BuildGauges();

        // The left column goes on with gaps of 8: the gauges end at 296, the warning covers 304 to
        // 344 and the emergency button 352 to 424.
        WarningText = OneLine(Root, 28, TextAlignment.MiddleLeft, Palette.UiBad, FontStyle.Bold);
        UIFactory.Place(WarningText.Element, new Vector2(0f, 1f), new Vector2(36f, -304f), new Vector2(1000f, 40f));
        var emergencyColor = Color.Lerp(Palette.UiBad, Color.Black, 0.2f);
        // The lambda reads the event at the moment of the press, so handlers may subscribe after
        // construction, and a press without a handler does nothing.
        EmergencyButton = UIFactory.Button(Root, "Notdienst (kostenlos)", 30, emergencyColor, () => EmergencyPressed?.Invoke());
        UIFactory.Place(EmergencyButton.Element(), new Vector2(0f, 1f), new Vector2(28f, -352f), new Vector2(660f, 72f));

        NextButton = BuildArrow(Root, right: true, () => NextPressed?.Invoke());
        PrevButton = BuildArrow(Root, right: false, () => PrevPressed?.Invoke());

        var row = UIFactory.Rect("Upgrades", Root);
        FromBottom(row, 56f, 280f);
        TileGroup = row.Object.AddComponent<UiAlphaGroup>();
        var kinds = Upgrades.All;
        // Tiles keep the order of Upgrades.All, so Tiles[i] belongs to kinds[i]. A tile hands its
        // upgrade type to the callback, so one event serves the whole row.
        Tiles = new GarageTile[kinds.Count];
        for (var i = 0; i < kinds.Count; i++)
        {
            Tiles[i] = GarageTile.Create(row, kinds[i], i, kinds.Count, t => UpgradeBought?.Invoke(t));
        }
        HintText = UIFactory.Label(Root, "Upgrades gibt es nach dem Kauf", 30, TextAlignment.MiddleCenter, Palette.UiTextDim, FontStyle.Bold);
        FromBottom(HintText.Element, 288f, 330f);
        // Has to follow the tiles and the hint, which it receives. Its band from 292 to 384
        // overlaps the hint's from 288 to 330, so both texts use the same room above the tile row,
        // which ends at 280.
        TileInfo = GarageTileInfo.Create(Root, Tiles, HintText);
        FromBottom(TileInfo.Element, 292f, 384f);

        BuildChooseButton();

        // Connected last, when the labels and buttons exist, so a size change cannot start
        // FitTexts on a half-built screen.
        Root.Object.AddComponent<RectWatcher>().Changed = FitTexts;
        Root.Object.SetActive(false);
    }

    public event Action<UpgradeType>? UpgradeBought;

    public event Action? RefuelPressed;

    public event Action? RepairPressed;

    public event Action? EmergencyPressed;

    public event Action? NextPressed;

    public event Action? PrevPressed;

    public event Action? ChoosePressed;

    public UiElement Root { get; }

    internal UiText TitleText { get; }
    internal UiText MoneyText { get; }
    internal UiText NameText { get; }
    internal UiText SpecText { get; }
    internal UiElement Badge { get; }
    internal RoundedBox BadgePill { get; }
    internal UiText BadgeText { get; }
    internal UiText WarningText { get; }
    internal UiText HintText { get; }
    internal GarageTileInfo TileInfo { get; }
    /// <summary>
    /// Properties with a private setter are filled by BuildGauges and BuildChooseButton, because a
    /// get-only property can be set only in the constructor itself. They are null until those
    /// methods have run, so nothing earlier in the constructor may use them.
    /// </summary>
    internal UiElement Gauges { get; private set; } = null!;
    internal Bar FuelBar { get; private set; } = null!;
    internal Bar HealthBar { get; private set; } = null!;
    internal UiButton RefuelButton { get; private set; } = null!;
    internal UiButton RepairButton { get; private set; } = null!;
    internal UiButton EmergencyButton { get; }
    internal UiButton NextButton { get; }
    internal UiButton PrevButton { get; }
    internal UiAlphaGroup TileGroup { get; }
    internal GarageTile[] Tiles { get; }
    internal UiButton ChooseButton { get; private set; } = null!;
    internal RoundedBox ChooseBox { get; private set; } = null!;
    internal RoundedBox ChooseShadowBox { get; private set; } = null!;
    internal UiText ChooseText { get; private set; } = null!;
    internal UiText ChooseSub { get; private set; } = null!;
    internal IReadOnlyList<RoundedBox> Dots => _dots;
    internal IReadOnlyList<RoundedBox> DotHoles => _dotHoles;

    public void Show()
    {
        Root.Object.SetActive(true);
        // Earlier siblings lie behind later ones, so other children of the same parent stay on top
        // of the garage.
        Root.SetAsFirstSibling();
    }

    public void Hide() => Root.Object.SetActive(false);

    /// <summary>Anchors and pivot at the top centre, offset <paramref name="y"/> from the top.</summary>
    internal static void TopCenter(UiElement rt, float y, Vector2 size) =>
        UIFactory.Place(rt, new Vector2(0.5f, 1f), new Vector2(0f, y), size);

    /// <summary>A band <paramref name="height"/> tall whose top is <paramref name="top"/> below the parent's top, inset <paramref name="side"/> from both sides.</summary>
    internal static void FromTop(UiElement rt, float top, float height, float side)
    {
        // Offsets count from the parent's top edge with y upwards, hence the minus signs: top 10,
        // height 30 and side 20 give the corners (20, -40) and (-20, -10).
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.OffsetMin = new Vector2(side, -top - height);
        rt.OffsetMax = new Vector2(-side, -top);
    }

    /// <summary>Across the bottom from <paramref name="bottom"/> to <paramref name="top"/> above it, leaving the choose button's column free.</summary>
    private static void FromBottom(UiElement rt, float bottom, float top)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = Vector2.Zero;
        rt.OffsetMin = new Vector2(40f, bottom);
        // The choose button is 600 wide and stands 40 from the right edge, which makes 640; 680
        // keeps a gap of 40. Change this together with that button's size.
        rt.OffsetMax = new Vector2(-680f, top);
    }

    /// <summary>
    /// The label starts empty and does not wrap: a text too wide runs past its box instead of
    /// adding a line.
    /// </summary>
    private static UiText OneLine(UiElement parent, int size, TextAlignment align, Color color, FontStyle style)
    {
        var label = UIFactory.Label(parent, "", size, align, color, style);
        label.WrapHorizontal = false;
        return label;
    }

    /// <summary>
    /// The panel of 660 by 156 is used up exactly. Across: margin 20, bar 340, gap 16, button 264,
    /// margin 20. Down: margin 20, row 48, gap 20, row 48, margin 20. A change to one has to be
    /// balanced by another or by the panel size.
    /// </summary>
    private void BuildGauges()
    {
        Gauges = UIFactory.Rect("Tank und Zustand", Root);
        UIFactory.Place(Gauges, new Vector2(0f, 1f), new Vector2(28f, -140f), new Vector2(660f, 156f));
        RoundedBox.Create(Gauges, "Grund", PanelDark, 20f, raycast: false);
        FuelBar = UIFactory.Bar(Gauges, "Tank", Palette.UiFuel);
        UIFactory.Place(FuelBar.Root, new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(340f, 48f));
        RefuelButton = UIFactory.Button(Gauges, "", 24, Palette.UiAccent, () => RefuelPressed?.Invoke());
        UIFactory.Place(RefuelButton.Element(), new Vector2(0f, 1f), new Vector2(376f, -20f), new Vector2(264f, 48f));
        HealthBar = UIFactory.Bar(Gauges, "Zustand", Palette.UiGood);
        UIFactory.Place(HealthBar.Root, new Vector2(0f, 1f), new Vector2(20f, -88f), new Vector2(340f, 48f));
        RepairButton = UIFactory.Button(Gauges, "", 24, Palette.UiAccent, () => RepairPressed?.Invoke());
        UIFactory.Place(RepairButton.Element(), new Vector2(0f, 1f), new Vector2(376f, -88f), new Vector2(264f, 48f));
        foreach (var button in (ReadOnlySpan<UiButton>)[RefuelButton, RepairButton])
        {
            ButtonLabel(button).WrapHorizontal = false;
        }
    }

    private void BuildChooseButton()
    {
        var rt = UIFactory.Rect("Knopf Auswählen", Root);
        UIFactory.Place(rt, new Vector2(1f, 0f), new Vector2(-40f, 56f), new Vector2(600f, 200f));
        // The face stands on its shadow: the shadow reaches up behind the face's rounded bottom corners, and a
        // strip of it shows below the face.
        var shadow = RoundedBox.Create(rt, "Schatten", new Color(0f, 0f, 0f, 0.18f), 24f, raycast: false);
        shadow.Element.AnchorMin = Vector2.Zero;
        shadow.Element.AnchorMax = new Vector2(1f, 0f);
        shadow.Element.OffsetMin = Vector2.Zero;
        // The visible strip of 16 plus 24, the face's corner radius, so the shadow is 40 tall and
        // fills what the rounded corners leave open.
        shadow.Element.OffsetMax = new Vector2(0f, ChooseShadow + 24f);
        ChooseBox = RoundedBox.Create(rt, "Grund", Palette.UiAccent, 24f, raycast: true);
        ChooseBox.Element.OffsetMin = new Vector2(0f, ChooseShadow);
        ChooseShadowBox = shadow;
        ChooseText = OneLine(rt, 56, TextAlignment.MiddleCenter, Color.White, FontStyle.Bold);
        UIFactory.Anchor(ChooseText.Element, 0f, 0.42f, 1f, 0.92f);
        ChooseSub = OneLine(rt, 30, TextAlignment.MiddleCenter, new Color(1f, 1f, 1f, 0.9f), FontStyle.Bold);
        UIFactory.Anchor(ChooseSub.Element, 0f, 0.14f, 1f, 0.42f);
        ChooseButton = PlainButton(rt, ChooseBox, () => ChoosePressed?.Invoke());
    }

    /// <summary>A round arrow button at the left or right edge, half way up, its chevron pointing outwards.</summary>
    private static UiButton BuildArrow(UiElement root, bool right, Action pressed)
    {
        var rt = UIFactory.Rect(right ? "Pfeil rechts" : "Pfeil links", root);
        var side = right ? 1f : 0f;
        rt.AnchorMin = rt.AnchorMax = new Vector2(side, 0.537f);
        rt.Pivot = new Vector2(side, 0.5f);
        rt.AnchoredPosition = new Vector2(right ? -36f : 36f, 0f);
        rt.SizeDelta = new Vector2(144f, 144f);
        // Radius 72 is half of 144. The ground, inset by 6, is 132 wide with radius 66, which
        // leaves a round ring 6 wide.
        var ring = RoundedBox.Create(rt, "Ring", Palette.UiAccent, 72f, raycast: true);
        var ground = RoundedBox.Create(rt, "Grund", Hole, 66f, raycast: false);
        UIFactory.Stretch(ground.Element, 6f);
        // Mirrors the chevron: x runs from 0 to 1 on the right and from 0 to -1 on the left, which
        // also reverses the direction of the outline. Its last point, at 0.58, cuts the notch in
        // the back and makes the shape concave.
        var s = right ? 1f : -1f;
        var chevron = ShapeGraphic.Create(rt, "Winkel");
        UIFactory.Place(chevron.Element, new Vector2(0.5f, 0.5f), new Vector2(right ? 5f : -5f, 0f), new Vector2(60f, 76f));
        chevron.Shape = new MeshBuilder().Polygon(
            [new(0f, 1f), new(0.42f * s, 1f), new(s, 0.5f), new(0.42f * s, 0f), new(0f, 0f), new(0.58f * s, 0.5f)],
            Palette.UiText);
        return PlainButton(rt, ring, pressed);
    }

    /// <summary>A button with the UI layer's default tints on <paramref name="graphic"/>; a click plays the click sound first.</summary>
    private static UiButton PlainButton(UiElement rt, UiGraphic graphic, Action pressed)
    {
        var button = rt.Object.AddComponent<UiButton>();
        button.TargetGraphic = graphic;
        button.Clicked += () =>
        {
            // Without a sound player the click is silent, but the action still runs.
            button.Scene.Sound?.PlayClick();
            pressed();
        };
        return button;
    }

    /// <summary>
    /// Only for buttons with a text beneath them: the arrows have a chevron and no label, and the !
    /// does not check for null.
    /// </summary>
    private static UiText ButtonLabel(UiButton button) => button.Object.GetComponentInChildren<UiText>()!;
}
