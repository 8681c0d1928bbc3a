using System.Numerics;
using Mardune.Controls;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Mardune.Ui.Screens;
using Mardune.World;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Ui;

/// <summary>
/// The hub between runs: the settlements and their roads, the truck's place, the planned route, fuel and
/// condition, and the place window with its goods. It decides nothing; it reports the player's choices.
/// </summary>
public sealed partial class MapView : IMapScreen
{
    /// <summary>
    /// The full font sizes; ArrangeTopBar scales down from these, so a bar that was shrunk grows
    /// back when there is room.
    /// </summary>
    private const int TitleSize = 46;
    private const int MoneySize = 46;
    private const int MissionSize = 34;
    /// <summary>
    /// Clears the menu button, which ends at 24 + 170 = 194.
    /// </summary>
    private const float TopLeft = 220f;
    private const float TopRight = 30f;
    private const float TopGap = 24f;
    private const float TitleWidth = 1000f;
    private const float MissionWidth = 640f;
    private const float MoneyWidth = 600f;
    /// <summary>
    /// Clears the buttons and the upper bar below the map, which reach up to 134 and 132.
    /// </summary>
    private const float MapBottom = 178f;
    /// <summary>
    /// The bars end at 24 + 430 = 454 and the buttons begin 464 + 320 = 784 from the right; these
    /// two insets keep the text lines off both. Change them together with those sizes.
    /// </summary>
    private const float BarLineLeft = 486f;
    private const float BarLineRight = 810f;

    /// <summary>Below this width the bar lines no longer fit between the bars and the buttons and move above them.</summary>
    private const float MinBarLineWidth = 520f;

    /// <summary>
    /// The raised lines reach up to 186 + 44 = 230, just under this.
    /// </summary>
    private const float RaisedMapBottom = 236f;

    private static readonly Color Background = new(0.13f, 0.11f, 0.1f, 0.97f);
    private static readonly Color MapColor = new(0.24f, 0.18f, 0.13f, 1f);

    public MapView(UiElement parent)
    {
        Root = UIFactory.Panel("Karte", parent, Background).Element;
        UIFactory.Stretch(Root, 0f);
        MapScope = UIFactory.FocusScope(Root);

        MenuButton = UIFactory.Button(Root, "Menü", 30, Palette.UiPanel, () => MenuPressed?.Invoke());
        UIFactory.Place(MenuButton.Element(), new Vector2(0f, 1f), new Vector2(24f, -20f), new Vector2(170f, 80f));
        // The label gives the key cap the button's right end.
        MenuButton.Object.GetComponentInChildren<UiText>()!.Element.OffsetMax = new Vector2(-62f, -6f);
        KeyCap.On(MenuButton.Element(), GameAction.Back, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-8f, 0f));
        TitleText = UIFactory.Label(Root, "", TitleSize, TextAlignment.MiddleLeft, Palette.UiText, FontStyle.Bold);
        UIFactory.Place(TitleText.Element, new Vector2(0f, 1f), new Vector2(TopLeft, -20f), new Vector2(TitleWidth, 80f));
        MoneyText = UIFactory.Label(Root, "", MoneySize, TextAlignment.MiddleRight, Palette.UiFuel, FontStyle.Bold);
        UIFactory.Place(MoneyText.Element, new Vector2(1f, 1f), new Vector2(-TopRight, -20f), new Vector2(MoneyWidth, 80f));
        MissionText = UIFactory.Label(Root, "", MissionSize, TextAlignment.MiddleCenter, Palette.UiFuel, FontStyle.Bold);
        UIFactory.Place(MissionText.Element, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(MissionWidth, 80f));

        MapRect = UIFactory.Panel("Kartenfläche", Root, MapColor).Element;
        UIFactory.Stretch(MapRect, 0f);
        MapRect.OffsetMin = new Vector2(24f, MapBottom);
        MapRect.OffsetMax = new Vector2(-24f, -112f);
        BuildMap(MapRect);
        MapRect.Object.AddComponent<RectWatcher>().Changed = LayoutMap;
        Legend = UIFactory.Label(MapRect, LegendText(), 22, TextAlignment.MiddleLeft, Palette.UiTextDim, FontStyle.Normal);
        AlongBottom(Legend.Element, 20f, 8f, -20f, 42f);

        FuelBar = UIFactory.Bar(Root, "Tank", Palette.UiFuel);
        UIFactory.Place(FuelBar.Root, Vector2.Zero, new Vector2(24f, 82f), new Vector2(430f, 50f));
        HealthBar = UIFactory.Bar(Root, "Zustand", Palette.UiGood);
        UIFactory.Place(HealthBar.Root, Vector2.Zero, new Vector2(24f, 24f), new Vector2(430f, 50f));
        TripSummary = UIFactory.Label(Root, "", 30, TextAlignment.MiddleLeft, Palette.UiAccent, FontStyle.Bold);
        StartHint = UIFactory.Label(Root, "", 23, TextAlignment.MiddleLeft, Palette.UiTextDim, FontStyle.Normal);
        GarageButton = UIFactory.Button(Root, "WERKSTATT", 36, Palette.UiPanelSolid, () => GaragePressed?.Invoke());
        UIFactory.Place(GarageButton.Element(), new Vector2(1f, 0f), new Vector2(-464f, 24f), new Vector2(320f, 110f));
        StartButton = UIFactory.Button(Root, "LOSFAHREN", 44, Palette.Shade(Palette.UiGood, -0.25f), () => StartPressed?.Invoke());
        UIFactory.Place(StartButton.Element(), new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(420f, 110f));
        PlaceBarLines(wide: true);

        BuildWindow();
        Root.Object.AddComponent<RectWatcher>().Changed = LayoutScreen;
        Root.Object.SetActive(false);
    }

    /// <summary>
    /// Carries the index of the tapped place, as RoutePressed does.
    /// </summary>
    public event Action<int>? PlaceSelected;

    public event Action<int>? RoutePressed;

    public event Action? StartPressed;

    public event Action? GaragePressed;

    public event Action? MenuPressed;

    /// <summary>
    /// Carries a cargo index, not a place; the same goes for UnloadPressed.
    /// </summary>
    public event Action<int>? LoadPressed;

    public event Action<int>? UnloadPressed;

    public UiElement Root { get; }

    internal UiButton MenuButton { get; }

    internal UiText TitleText { get; }

    internal UiText MoneyText { get; }

    internal UiText MissionText { get; }

    internal UiElement MapRect { get; }

    internal UiText Legend { get; }

    internal Bar FuelBar { get; }

    internal Bar HealthBar { get; }

    internal UiText TripSummary { get; }

    internal UiText StartHint { get; }

    internal UiButton GarageButton { get; }

    internal UiButton StartButton { get; }

    public bool WindowOpen => Window.Object.ActiveSelf;

    /// <summary>Where the keys move over the places and the buttons below the map.</summary>
    internal UiFocusScope MapScope { get; }

    public void Show()
    {
        // Coming to the map, the focus starts on the truck's place.
        MapScope.Preferred = _placeHits[_here].Object.GetComponent<UiButton>();
        CloseWindow();
        Root.Object.SetActive(true);
        Root.SetAsFirstSibling();
        LayoutScreen();
    }

    public void Hide() => Root.Object.SetActive(false);

    public void OpenWindow()
    {
        WindowScope.Preferred = ActionButton;
        Window.Object.SetActive(true);
    }

    public void CloseWindow() => Window.Object.SetActive(false);

    public void Refresh(SaveData save, TruckStats stats, int place, int destination, Mission? trip)
    {
        var here = _here = Here(save);
        TitleText.Text = "Du bist in " + MapTexts.Name(here);
        MoneyText.Text = "Kasse  " + GermanNumbers.Whole(save.Money) + " $";
        MissionText.Text = Orders.ProgressText(save);
        MissionText.Color = Orders.MissionComplete(save) ? Palette.UiGood : Palette.UiFuel;
        RefreshMap(save, destination);
        RefreshBar(save, stats, here, trip);
        if (WindowOpen)
        {
            RefreshWindow(save, stats, Settlements.IsPlace(place) ? place : here, destination, trip);
        }
        LayoutScreen();
    }

    private int _here;

    /// <summary>The truck's place; a record that names no place counts as the nearest valid one, as its repair would.</summary>
    private static int Here(SaveData save) => Math.Clamp(save.SettlementIndex, 0, Settlements.Count - 1);

    private void RefreshBar(SaveData save, TruckStats stats, int here, Mission? trip)
    {
        var fuel = Workshop.CurrentFuel(save, stats);
        var tank = stats.TankLiters;
        var share = tank > 0f ? fuel / tank : 0f;
        FuelBar.Set(share, (int)MathF.Floor(fuel) + " / " + GermanNumbers.Rounded(tank) + " l");
        FuelBar.SetColor(share < 0.25f ? Palette.UiBad : Palette.UiFuel);
        var health = 1f - save.Damage / 100f;
        HealthBar.Set(health, GermanNumbers.Rounded(health * 100f) + " %");
        HealthBar.SetColor(health < 0.3f ? Palette.UiBad : health < 0.6f ? Palette.UiFuel : Palette.UiGood);
        TripSummary.Text = MapTexts.TripSummary(save, here, trip);
        StartHint.Text = MapTexts.StartHint(save, stats, trip, out var hintColor, withRoute: true);
        StartHint.Color = hintColor;
        StartButton.Interactable = Workshop.CanDrive(save, stats) && trip != null;
    }

    /// <summary>Everything that depends on the screen's width: the top bar, the bar lines, the window, the map.</summary>
    private void LayoutScreen()
    {
        var width = Root.Size.X;
        // The root has no usable width before its first layout; a later resize or refresh calls
        // this again.
        if (width < 10f)
        {
            return;
        }
        ArrangeTopBar(width);
        // The insets and the minimum add up to 486 + 810 + 520 = 1816. A screen 1920 wide keeps
        // the lines between bars and buttons, one 1440 wide raises them.
        PlaceBarLines(width - BarLineLeft - BarLineRight >= MinBarLineWidth);
        // Fitted only now, because the line above has just set the width of both boxes.
        TextFit.Shrink(TripSummary, 30, 16);
        TextFit.Shrink(StartHint, 23, 14);
        LayoutWindow(width);
        // Comes after PlaceBarLines, which may have changed the height of the map area.
        LayoutMap();
    }

    /// <summary>
    /// Title left, money right, the mission line centred between them: when the three do not fit side by
    /// side they shrink together, and the mission line leaves the centre only as far as the title needs.
    /// </summary>
    private void ArrangeTopBar(float width)
    {
        var left = TopLeft;
        var right = width - TopRight;
        float title = 0f, mission = 0f, money = 0f;
        // Goes down in steps of 5 percent to about half size and stops at the first that fits. If
        // none does, the last size stays and the boxes below are cut to the room left.
        for (var scale = 1f; scale >= 0.5f; scale -= 0.05f)
        {
            TitleText.FontSize = (int)(TitleSize * scale);
            MissionText.FontSize = (int)(MissionSize * scale);
            MoneyText.FontSize = (int)(MoneySize * scale);
            title = MathF.Min(TextWidth(TitleText), TitleWidth);
            mission = MathF.Min(TextWidth(MissionText), MissionWidth);
            money = MathF.Min(TextWidth(MoneyText), MoneyWidth);
            // On a screen 1920 wide there are 1670 between the edges, so the three texts may take
            // up 1622 besides the two gaps.
            if (title + mission + money + 2f * TopGap <= right - left)
            {
                break;
            }
        }
        // With a width of 1920, a mission of 400 would start at 760. A title of 700 ends at 920,
        // so the mission moves to 944.
        var missionLeft = MathF.Max(width / 2f - mission / 2f, left + title + TopGap);
        missionLeft = MathF.Min(missionLeft, right - money - TopGap - mission);
        // The title's limit is applied again after the money's, so if both cannot be met, the
        // title wins and the money box gets what remains.
        missionLeft = MathF.Max(missionLeft, left + title + TopGap);
        TitleText.Element.SizeDelta = new Vector2(MathF.Min(TitleWidth, missionLeft - TopGap - left), 80f);
        // The label is anchored at the middle of the top edge, so its own middle is given relative
        // to the screen's: 944 + 200 - 960 = 184 in the example above.
        MissionText.Element.AnchoredPosition = new Vector2(missionLeft + mission / 2f - width / 2f, -20f);
        MissionText.Element.SizeDelta = new Vector2(mission, 80f);
        MoneyText.Element.SizeDelta = new Vector2(MathF.Min(MoneyWidth, right - (missionLeft + mission + TopGap)), 80f);
    }

    /// <summary>
    /// Between the bars and the buttons when there is room; on narrow screens (4:3) in two rows above them,
    /// with the map giving up the height they need.
    /// </summary>
    private void PlaceBarLines(bool wide)
    {
        if (wide)
        {
            AlongBottom(TripSummary.Element, BarLineLeft, 80f, -BarLineRight, 80f + 52f);
            AlongBottom(StartHint.Element, BarLineLeft, 24f, -BarLineRight, 24f + 54f);
            // Both branches set the map's lower edge, so the map regains its height when the
            // screen widens again.
            MapRect.OffsetMin = new Vector2(24f, MapBottom);
            return;
        }
        // The two rows stand at 142 to 184 and 186 to 230, above the buttons that end at 134.
        AlongBottom(TripSummary.Element, 24f, 186f, -24f, 186f + 44f);
        AlongBottom(StartHint.Element, 24f, 142f, -24f, 142f + 42f);
        MapRect.OffsetMin = new Vector2(24f, RaisedMapBottom);
    }

    /// <summary>Width of the label's longest line, plus a little so that the box never wraps it.</summary>
    private static float TextWidth(UiText label) => MathF.Ceiling(label.PreferredWidth) + 2f;

    /// <summary>A rectangle across the parent's bottom edge between the given offsets.</summary>
    private static void AlongBottom(UiElement rt, float left, float bottom, float right, float top)
    {
        // Anchored to both bottom corners, so the width follows the parent. The right offset
        // counts from the right edge and is negative for an inset, as in -24.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = Vector2.Zero;
        rt.OffsetMin = new Vector2(left, bottom);
        rt.OffsetMax = new Vector2(right, top);
    }

    /// <summary>
    /// Takes its colours from the same constants as RefreshMap, so the key matches the names on the
    /// map.
    /// </summary>
    private static string LegendText() =>
        "Ort antippen: Überblick, Route, laden und abladen   ·   " + MapTexts.Colored("Rohstoff", MapTexts.RawColor)
        + "   ·   " + MapTexts.Colored("Betrieb", MapTexts.WorksColor) + "   ·   " + MapTexts.Colored("hier", Palette.UiGood)
        + "   ·   " + MapTexts.Colored("Ziel", Palette.UiAccent);
}
