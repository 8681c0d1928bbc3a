/*
 * Builds the driving screen once and then takes values through its Set methods, which may be
 * called every frame. They compare a value in the form it is shown, such as whole metres or
 * litres, with the last one, so small changes in the raw number build no new string. The two bars
 * still get their exact fill on each call. Input goes the other way: the pedals are read as held
 * or not, while rescue and pause arrive as events.
 */
using System.Numerics;
using Mardune.Controls;
using Mardune.Engine.Core;
using Mardune.Engine.Input;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Mardune.Run;
using Mardune.Ui.Screens;
using static Mardune.Ui.GermanNumbers;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Ui;

/// <summary>
/// The driving screen: trip panel, truck panel, pause button, message line, rescue button and the two
/// pedals. Passive: the run pushes values in each frame and reads only the pedals.
/// </summary>
public sealed class HudView : IHudScreen
{
    /// <summary>
    /// Upper edges of the truck panel's rows. Speed is 70 tall and the bars 48, so the rows cover
    /// 10 to 80, 86 to 134 and 144 to 192 of the panel's 204.
    /// </summary>
    private static readonly float[] RowTops = [10f, 86f, 144f];
    private static readonly Color PedalText = new(1f, 1f, 1f, 0.85f);

    private readonly Scene _scene;
    private readonly TimedMessage _message;

    // The run pushes every value each frame; texts are rebuilt only when what they show changes.
    private int? _shownDistance;
    /// <summary>
    /// Null until the first push, so the first value always counts as a change, even (0, 0).
    /// </summary>
    private (int, int)? _shownCargo;
    private int? _shownMoney;
    private int? _shownSpeed;
    private int? _shownLitres;
    /// <summary>
    /// Kept because the bar takes its text along with the fill on each call, while the text changes
    /// only with the whole litre.
    /// </summary>
    private string _litresSuffix = "";
    private int? _shownPercent;
    private string _percentSuffix = "";
    private int? _shownRescueCost;

    /// <summary>
    /// The root is left active, so the screen shows from construction until SetVisible turns it
    /// off; the rescue button starts hidden.
    /// </summary>
    public HudView(UiElement parent)
    {
        _scene = parent.Scene;
        Root = UIFactory.Rect("Fahranzeige", parent);
        UIFactory.Stretch(Root, 0f);

        var trip = UIFactory.Panel("Auftrag", Root, Palette.UiPanel);
        UIFactory.Place(trip.Element, new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(560f, 204f));
        RouteText = Line(trip.Element, 26, Palette.UiTextDim, FontStyle.Normal, 0);
        DistanceText = Line(trip.Element, 40, Palette.UiText, FontStyle.Bold, 1);
        CargoText = Line(trip.Element, 32, Palette.UiText, FontStyle.Bold, 2);
        MoneyText = Line(trip.Element, 26, Palette.UiFuel, FontStyle.Bold, 3);

        var pause = UIFactory.Button(Root, "II", 40, Palette.UiPanel, () => PausePressed?.Invoke());
        UIFactory.Place(pause.Element(), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(110f, 96f));
        CapBelow(pause.Element(), GameAction.Pause);

        var truck = UIFactory.Panel("Truck", Root, Palette.UiPanel);
        UIFactory.Place(truck.Element, new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(420f, 204f));
        SpeedText = UIFactory.Label(truck.Element, "0 km/h", 46, TextAlignment.MiddleRight, Palette.UiText, FontStyle.Bold);
        PlaceRow(SpeedText.Element, 0, 70f);
        FuelBar = UIFactory.Bar(truck.Element, "Tank", Palette.UiFuel);
        PlaceRow(FuelBar.Root, 1, 48f);
        HealthBar = UIFactory.Bar(truck.Element, "Zustand", Palette.UiGood);
        PlaceRow(HealthBar.Root, 2, 48f);

        var messageText = UIFactory.Label(Root, "", 44, TextAlignment.MiddleCenter, Palette.UiText, FontStyle.Bold);
        UIFactory.Place(messageText.Element, new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(1200f, 120f));
        messageText.Outline = UIFactory.DarkOutline;
        _message = new TimedMessage(_scene, messageText);

        HintText = UIFactory.Label(Root, "", 40, TextAlignment.MiddleCenter, Palette.UiAccent, FontStyle.Bold);
        UIFactory.Place(HintText.Element, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(1200f, 80f));
        HintText.Outline = UIFactory.DarkOutline;

        RescueButton = UIFactory.Button(Root, "BERGEN", 40, Palette.UiAccent, () => RescuePressed?.Invoke());
        UIFactory.Place(RescueButton.Element(), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(480f, 120f));
        KeyCap.On(RescueButton.Element(), GameAction.Rescue, new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, 8f));
        RescueButton.Object.SetActive(false);

        BrakeButton = CreatePedal(Root, "BREMSE", Vector2.Zero, new Vector2(24f, 24f), new Color(0.55f, 0.18f, 0.15f, 0.55f), GameAction.Brake);
        GasButton = CreatePedal(Root, "GAS", new Vector2(1f, 0f), new Vector2(-24f, 24f), new Color(0.2f, 0.5f, 0.2f, 0.55f), GameAction.Gas);
    }

    public event Action? RescuePressed;

    public event Action? PausePressed;

    /// <summary>The screen's root; showing and hiding the HUD activates and deactivates it.</summary>
    public UiElement Root { get; }

    public HoldButton GasButton { get; }

    public HoldButton BrakeButton { get; }

    /// <summary>
    /// C# matches an interface property by its exact type, so the HoldButton properties need these
    /// explicit twins to serve as IHoldControl.
    /// </summary>
    IHoldControl IRunHud.GasButton => GasButton;

    IHoldControl IRunHud.BrakeButton => BrakeButton;

    internal UiText RouteText { get; }

    internal UiText DistanceText { get; }

    internal UiText CargoText { get; }

    internal UiText MoneyText { get; }

    internal UiText SpeedText { get; }

    internal Bar FuelBar { get; }

    internal Bar HealthBar { get; }

    internal UiText MessageText => _message.Label;

    internal UiText HintText { get; }

    internal UiButton RescueButton { get; }

    /// <summary>
    /// Hiding the root also disables the pedals, and HoldButton then drops its pointers, so a pedal
    /// held at that moment does not stay pressed.
    /// </summary>
    public void SetVisible(bool visible) => Root.Object.SetActive(visible);

    public void SetRoute(string from, string to) => RouteText.Text = from + "  >  " + to;

    public void SetDistance(float meters)
    {
        // Rounded up, so 12.1 shows as 13 and 0.6 as 1. From 0.5 down all values share
        // int.MinValue, which no distance above 0.5 rounds to, so the arrival text is written once
        // and not for each small change.
        var shown = meters > 0.5f ? (int)MathF.Ceiling(meters) : int.MinValue;
        if (shown == _shownDistance)
        {
            return;
        }
        _shownDistance = shown;
        DistanceText.Text = meters > 0.5f ? "Noch " + Whole(shown) + " m" : "Ziel erreicht";
    }

    public void SetCargo(int onBoard, int total)
    {
        if ((onBoard, total) == _shownCargo)
        {
            return;
        }
        _shownCargo = (onBoard, total);
        if (total <= 0)
        {
            CargoText.Text = "Ohne Fracht";
            CargoText.Color = Palette.UiTextDim;
            return;
        }
        CargoText.Text = "Ladung " + Whole(onBoard) + " / " + Whole(total);
        // Total is above 0 here. Of a total of 5, a count of 0 gives UiBad, 1 to 4 UiFuel, and 5
        // or more the normal text colour.
        CargoText.Color = onBoard == 0 ? Palette.UiBad : onBoard >= total ? Palette.UiText : Palette.UiFuel;
    }

    public void SetMoney(int money)
    {
        if (money != _shownMoney)
        {
            _shownMoney = money;
            MoneyText.Text = "Kasse " + Whole(money) + " $";
        }
    }

    public void SetSpeed(float kmh)
    {
        var shown = (int)MathF.Round(kmh);
        if (shown != _shownSpeed)
        {
            _shownSpeed = shown;
            SpeedText.Text = Whole(shown) + " km/h";
        }
    }

    public void SetFuel(float liters, float capacity)
    {
        // Rounded up, so 0.2 litres still reads 1 l and a tank with anything left in it does not
        // read 0 l.
        var litres = (int)MathF.Ceiling(liters);
        if (litres != _shownLitres)
        {
            _shownLitres = litres;
            _litresSuffix = Whole(litres) + " l";
        }
        // Set on each call, because the fill moves within a litre while the text stands still. A
        // capacity of 0 gives an empty bar instead of a division by zero.
        FuelBar.Set(capacity > 0f ? liters / capacity : 0f, _litresSuffix);
        // Below a fifth the bar turns to UiBad: 60 of 400 is 0.15 and does, 100 of 400 is 0.25 and
        // does not. The divisor is at least 1, so it cannot be zero.
        FuelBar.SetColor(liters / MathF.Max(capacity, 1f) < 0.2f ? Palette.UiBad : Palette.UiFuel);
    }

    public void SetHealth(float health01)
    {
        var percent = (int)MathF.Round(health01 * 100f);
        if (percent != _shownPercent)
        {
            _shownPercent = percent;
            _percentSuffix = Whole(percent) + " %";
        }
        HealthBar.Set(health01, _percentSuffix);
        // The limits test the exact value, not the rounded percentage: 0.296 reads 30 % but is
        // below 0.3 and gets UiBad.
        HealthBar.SetColor(health01 < 0.3f ? Palette.UiBad : health01 < 0.6f ? Palette.UiFuel : Palette.UiGood);
    }

    public void SetRescue(bool visible, int cost)
    {
        if (RescueButton.Object.ActiveSelf != visible)
        {
            RescueButton.Object.SetActive(visible);
        }
        var shown = Math.Max(cost, 0);
        // The label is rewritten only while the button is visible. A cost that changed while it
        // was hidden is caught by the next visible call, since _shownRescueCost still holds the
        // old one. A cost of 0 or less shows no price.
        if (visible && shown != _shownRescueCost)
        {
            _shownRescueCost = shown;
            UIFactory.SetLabel(RescueButton, shown == 0 ? "BERGEN" : "BERGEN  (" + Whole(shown) + " $)");
        }
    }

    public void ShowMessage(string text, float seconds) => _message.Show(text, seconds);

    public void SetHint(string text)
    {
        if (HintText.Text != text)
        {
            HintText.Text = text;
        }
    }

    public void Tick() => _message.Tick();

    private static UiText Line(UiElement parent, int size, Color color, FontStyle style, int row)
    {
        var label = UIFactory.Label(parent, "", size, TextAlignment.MiddleLeft, color, style);
        // Rows of 46 from 14 down: row 3 covers 152 to 198, so the trip panel of 204 has no room
        // for a fifth line.
        AcrossTop(label.Element, 14f + 46f * row, 46f);
        return label;
    }

    private static void PlaceRow(UiElement rt, int row, float height) => AcrossTop(rt, RowTops[row], height);

    /// <summary>Anchored across the parent's top, 20 units in from both sides, its top <paramref name="top"/> below the parent's.</summary>
    internal static void AcrossTop(UiElement rt, float top, float height)
    {
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        // Added to the parent's width, because the anchors span it: a panel of 420 gives a row of
        // 380.
        rt.SizeDelta = new Vector2(-40f, height);
        rt.AnchoredPosition = new Vector2(0f, -top);
    }

    /// <summary>A key cap just under a small control (the pause button), whose own face has no room for one.</summary>
    internal static KeyCap CapBelow(UiElement control, GameAction action) =>
        KeyCap.On(control, action, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -6f));

    private static HoldButton CreatePedal(UiElement parent, string label, Vector2 anchor, Vector2 pos, Color color, GameAction action)
    {
        var pedal = UIFactory.Panel("Pedal " + label, parent, color);
        UIFactory.Place(pedal.Element, anchor, pos, new Vector2(300f, 300f));
        var text = UIFactory.Label(pedal.Element, label, 44, TextAlignment.MiddleCenter, PedalText, FontStyle.Bold);
        UIFactory.Stretch(text.Element, 0f);
        KeyCap.InCorner(pedal.Element, action);
        // Added once the panel has its colour: HoldButton reads the image's colour a single time,
        // in Created, and brightens from it while held. A colour set on the image later would be
        // overwritten at the next press or release.
        return pedal.Object.AddComponent<HoldButton>();
    }
}
