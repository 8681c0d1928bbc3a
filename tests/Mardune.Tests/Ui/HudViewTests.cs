/*
 * Drives a HudView through its setters and checks the texts, bar fills, colours and rectangles
 * that result. The constructor builds one HUD per test on a 2400 x 1080 harness, so a test sees
 * the initial state until it calls a setter. Messages also depend on the scene clock: the tests
 * step the host and then call Tick by hand, since nothing here registers it to run per frame.
 * Touches go through the harness to the pedals and buttons. Rectangles are measured from the
 * bottom left, with Y growing upwards.
 */
using System.Numerics;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Mardune.Ui;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Tests.Ui;

public class HudViewTests
{
    private readonly UiHarness _ui = new(2400, 1080);
    private readonly HudView _hud;

    public HudViewTests() => _hud = new HudView(_ui.Safe);

    /// <summary>
    /// The goal counts as reached up to and including 0.5 m. Above that the distance is rounded up,
    /// so 0.51 reads 1 m and 120.2 reads 121 m, and "Noch 0 m" cannot appear.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "Ziel erreicht")]
    [InlineData(0f, "Ziel erreicht")]
    [InlineData(0.51f, "Noch 1 m")]
    [InlineData(120.2f, "Noch 121 m")]
    [InlineData(433f, "Noch 433 m")]
    public void DistanceRoundsUpUntilTheGoal(float meters, string text)
    {
        _hud.SetDistance(meters);
        Assert.Equal(text, _hud.DistanceText.Text);
    }

    /// <summary>
    /// Exact halves go to the even neighbour: 2.5 gives 2, but 3.5 gives 4. Negative speeds keep
    /// their sign, so -7.6 gives -8.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "2 km/h")]
    [InlineData(3.5f, "4 km/h")]
    [InlineData(0.4f, "0 km/h")]
    [InlineData(-7.6f, "-8 km/h")]
    public void SpeedRoundsHalvesToEven(float kmh, string text)
    {
        _hud.SetSpeed(kmh);
        Assert.Equal(text, _hud.SpeedText.Text);
    }

    /// <summary>
    /// The colour follows the raw value, not the rounded label: 0.599 and 0.6 both read 60 %, yet
    /// only 0.6 is "good". 0.125 is exactly 12.5 % and rounds to the even 12. At 1.2 the label
    /// still reads 120 % while the fill stops at 1.
    /// </summary>
    public static TheoryData<float, string, float, string> HealthCases => new()
    {
        { 0.125f, "Zustand  12 %", 0.125f, "bad" },
        { 0.3f, "Zustand  30 %", 0.3f, "fuel" },
        { 0.599f, "Zustand  60 %", 0.599f, "fuel" },
        { 0.6f, "Zustand  60 %", 0.6f, "good" },
        { 1.2f, "Zustand  120 %", 1f, "good" },
    };

    [Theory]
    [MemberData(nameof(HealthCases))]
    public void HealthBarShowsPercentAndItsColourBand(float health, string label, float fill, string colour)
    {
        _hud.SetHealth(health);

        Assert.Equal(label, _hud.HealthBar.Label.Text);
        Assert.Equal(fill, _hud.HealthBar.Fill.Element.AnchorMax.X, 5);
        Assert.Equal(Named(colour), _hud.HealthBar.Fill.Color);
    }

    /// <summary>
    /// The label rounds litres up, so 0.3 l still reads 1 l. The fill and colour use the unrounded
    /// share: 23.9 / 120 is 0.19917, just under a fifth, hence "bad" although the label says 24.
    /// With a capacity of zero or less there is no share to judge, so the fill is 0 and the colour
    /// stays "fuel".
    /// </summary>
    [Theory]
    [InlineData(0.3f, 120f, "Tank  1 l", 0.0025f, "bad")]
    [InlineData(30f, 120f, "Tank  30 l", 0.25f, "fuel")]
    [InlineData(23.9f, 120f, "Tank  24 l", 0.19917f, "bad")]
    [InlineData(0f, 120f, "Tank  0 l", 0f, "bad")]
    [InlineData(5f, 0f, "Tank  5 l", 0f, "fuel")]
    [InlineData(0.5f, -3f, "Tank  1 l", 0f, "fuel")]
    public void FuelBarRoundsLitresUpAndWarnsBelowAFifth(float liters, float capacity, string label, float fill, string colour)
    {
        _hud.SetFuel(liters, capacity);

        Assert.Equal(label, _hud.FuelBar.Label.Text);
        Assert.Equal(fill, _hud.FuelBar.Fill.Element.AnchorMax.X, 4);
        Assert.Equal(Named(colour), _hud.FuelBar.Fill.Color);
    }

    /// <summary>
    /// A total of zero or less means no cargo, whatever the first number says. Otherwise an empty
    /// load is "bad", a partial one "fuel", and a count at or above the total takes the normal text
    /// colour, as 7 of 6 does.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Ohne Fracht", "dim")]
    [InlineData(3, -1, "Ohne Fracht", "dim")]
    [InlineData(0, 6, "Ladung 0 / 6", "bad")]
    [InlineData(4, 6, "Ladung 4 / 6", "fuel")]
    [InlineData(6, 6, "Ladung 6 / 6", "text")]
    [InlineData(7, 6, "Ladung 7 / 6", "text")]
    public void CargoLineIsColouredByWhatIsStillOnBoard(int onBoard, int total, string text, string colour)
    {
        _hud.SetCargo(onBoard, total);

        Assert.Equal(text, _hud.CargoText.Text);
        Assert.Equal(Named(colour), _hud.CargoText.Color);
    }

    [Fact]
    public void RepeatedFrameUpdatesShowEveryChangeAndOnlyThen()
    {
        _hud.SetSpeed(47.6f);
        var first = _hud.SpeedText.Text;
        // 47.6 and 48.2 both round to 48. Assert.Same compares references, so the text must keep
        // the same string object instead of an equal new one.
        _hud.SetSpeed(48.2f);
        Assert.Same(first, _hud.SpeedText.Text);
        _hud.SetSpeed(47.4f);
        Assert.Equal("47 km/h", _hud.SpeedText.Text);

        _hud.SetFuel(30f, 120f);
        // Both amounts round up to 30 l, so the label stands still, but the fill must move to 29.5
        // / 120. Skipping the whole update because the label is unchanged would freeze the bar.
        _hud.SetFuel(29.5f, 120f);
        Assert.Equal("Tank  30 l", _hud.FuelBar.Label.Text);
        Assert.Equal(29.5f / 120f, _hud.FuelBar.Fill.Element.AnchorMax.X, 5);
        _hud.SetFuel(23.9f, 120f);
        Assert.Equal("Tank  24 l", _hud.FuelBar.Label.Text);
        Assert.Equal(Palette.UiBad, _hud.FuelBar.Fill.Color);

        _hud.SetCargo(6, 6);
        _hud.SetCargo(5, 6);
        Assert.Equal(("Ladung 5 / 6", Palette.UiFuel), (_hud.CargoText.Text, _hud.CargoText.Color));

        _hud.SetRescue(true, 40);
        // Hiding comes between two costs, so the button must show 12 when it returns and not the
        // 40 it had before.
        _hud.SetRescue(false, 40);
        _hud.SetRescue(true, 12);
        Assert.Equal("BERGEN  (12 $)", Label(_hud.RescueButton));
    }

    [Fact]
    public void RouteAndMoneyLinesReadAsWritten()
    {
        _hud.SetRoute("Rostheim", "Ölbrunn");
        _hud.SetMoney(-35);

        Assert.Equal("Rostheim  >  Ölbrunn", _hud.RouteText.Text);
        Assert.Equal("Kasse -35 $", _hud.MoneyText.Text);
        // No speed has been set in this test, so this is the text the HUD starts with.
        Assert.Equal("0 km/h", _hud.SpeedText.Text);
    }

    [Fact]
    public void RescueButtonStartsHiddenAndShowsItsCost()
    {
        Assert.False(_hud.RescueButton.Object.ActiveSelf);

        // A cost of 0 drops the bracketed price from the label.
        _hud.SetRescue(true, 0);
        Assert.True(_hud.RescueButton.Object.ActiveInHierarchy);
        Assert.Equal("BERGEN", Label(_hud.RescueButton));
        _hud.SetRescue(true, 40);
        Assert.Equal("BERGEN  (40 $)", Label(_hud.RescueButton));
        _hud.SetRescue(false, 40);
        Assert.False(_hud.RescueButton.Object.ActiveSelf);
    }

    [Fact]
    public void AMessageRenewedEveryFrameStaysAndGoesOnTheFirstTickAfterItsTime()
    {
        var clock = _ui.Host.Scene.Clock;
        // Thirty frames of 1/60 s last 0.5 s, longer than the 0.3 s message. It survives only
        // because each call moves the end time on.
        for (var i = 0; i < 30; i++)
        {
            _hud.ShowMessage("Kiste über Bord!", 0.3f);
            _ui.Host.Step();
            _hud.Tick();
            Assert.Equal("Kiste über Bord!", _hud.MessageText.Text);
        }
        // One step has run since the last ShowMessage, so that call happened a frame before the
        // current time.
        var lastCall = clock.Time - 1.0 / 60.0;
        // The comparison includes the end time itself: the message must still stand there and go
        // on the first Tick past it.
        while (clock.Time <= lastCall + 0.3)
        {
            _hud.Tick();
            Assert.Equal("Kiste über Bord!", _hud.MessageText.Text);
            _ui.Host.Step();
        }
        _hud.Tick();
        Assert.Equal("", _hud.MessageText.Text);
    }

    [Fact]
    public void AMessageKeepsItsTimeWhileThePauseStopsGameTime()
    {
        // Expiry is measured in game time. Two stepped seconds at time scale 0 use up none of the
        // 0.5 s; 0.6 s at normal scale then does.
        _hud.ShowMessage("Pause", 0.5f);
        _ui.Host.Scene.Clock.TimeScale = 0f;
        _ui.Host.StepSeconds(2);
        _hud.Tick();
        Assert.Equal("Pause", _hud.MessageText.Text);

        _ui.Host.Scene.Clock.TimeScale = 1f;
        _ui.Host.StepSeconds(0.6);
        _hud.Tick();
        Assert.Equal("", _hud.MessageText.Text);
    }

    [Fact]
    public void PedalsAreHeldByTouchAtTheirScreenRectanglesAndHidingClearsThem()
    {
        var gas = _hud.GasButton.Object.GetComponent<UiElement>()!;
        var brake = _hud.BrakeButton.Object.GetComponent<UiElement>()!;

        // Different pointer numbers stand for two fingers, so lifting the one on the brake must
        // leave the gas held.
        _ui.Down(gas, pointer: 10);
        _ui.Down(brake, pointer: 11);
        Assert.True(_hud.GasButton.IsHeld);
        Assert.True(_hud.BrakeButton.IsHeld);

        _ui.Up(brake, pointer: 11);
        Assert.False(_hud.BrakeButton.IsHeld);
        Assert.True(_hud.GasButton.IsHeld);

        _hud.SetVisible(false);
        Assert.False(_hud.GasButton.IsHeld);
        _hud.SetVisible(true);
        Assert.False(_hud.GasButton.IsHeld);
    }

    [Fact]
    public void PedalsSitInTheBottomCornersOfAWideScreen()
    {
        var gas = _hud.GasButton.Object.GetComponent<UiElement>()!;
        var brake = _hud.BrakeButton.Object.GetComponent<UiElement>()!;

        Assert.Equal("Pedal GAS", gas.Object.Name);
        // The pedal's right edge is at 2376, the same 24 from the screen edge as the brake on the
        // left.
        Assert.Equal(new UiRect(2400f - 324f, 24f, 300f, 300f), gas.CanvasRect);
        Assert.Equal(new UiRect(24f, 24f, 300f, 300f), brake.CanvasRect);
        Assert.Equal(new Color(0.2f, 0.5f, 0.2f, 0.55f), gas.Object.GetComponent<UiImage>()!.Color);
        Assert.Equal(new Color(0.55f, 0.18f, 0.15f, 0.55f), brake.Object.GetComponent<UiImage>()!.Color);
    }

    [Fact]
    public void PanelsAndRowsFollowTheLayout()
    {
        var trip = _hud.Root.Object.Find("Auftrag")!.GetComponent<UiElement>()!;
        var truck = _hud.Root.Object.Find("Truck")!.GetComponent<UiElement>()!;

        Assert.Equal(new UiRect(24f, 1080f - 24f - 204f, 560f, 204f), trip.CanvasRect);
        Assert.Equal(new UiRect(2400f - 24f - 420f, 1080f - 24f - 204f, 420f, 204f), truck.CanvasRect);
        // Row 2 of the trip panel: 20 in from both sides, its top 14 + 92 below the panel's top.
        Assert.Equal(new UiRect(44f, 1080f - 24f - 106f - 46f, 520f, 46f), _hud.CargoText.Element.CanvasRect);
        // The bar is inset 20 in a panel that starts at X 1956 and is 420 wide, which leaves 380.
        Assert.Equal(new UiRect(2400f - 424f, 1080f - 24f - 144f - 48f, 380f, 48f), _hud.HealthBar.Root.CanvasRect);
        // Its pivot sits at 0.7 of its own height, like the anchor.
        Assert.Equal(new UiRect(1200f - 600f, (1080f * 0.7f) - (120f * 0.7f), 1200f, 120f), _hud.MessageText.Element.CanvasRect);
        Assert.Equal(new TextOutline(new Color(0f, 0f, 0f, 0.75f), new Vector2(2f, -2f)), _hud.MessageText.Outline);
    }

    [Fact]
    public void LinesButtonsAndSpeedFollowTheLayout()
    {
        UiText[] lines = [_hud.RouteText, _hud.DistanceText, _hud.CargoText, _hud.MoneyText];
        Assert.Equal(
            [(26, Palette.UiTextDim, FontStyle.Normal), (40, Palette.UiText, FontStyle.Bold), (32, Palette.UiText, FontStyle.Bold), (26, Palette.UiFuel, FontStyle.Bold)],
            lines.Select(l => (l.FontSize, l.Color, l.Style)));
        Assert.All(lines, l => Assert.Equal(TextAlignment.MiddleLeft, l.Alignment));
        Assert.Equal((46, TextAlignment.MiddleRight, FontStyle.Bold), (_hud.SpeedText.FontSize, _hud.SpeedText.Alignment, _hud.SpeedText.Style));
        Assert.Equal(new UiRect(2400f - 424f, 1080f - 24f - 10f - 70f, 380f, 70f), _hud.SpeedText.Element.CanvasRect);
        // Rows are stacked from the panel's top: speed takes 10 to 80, fuel 86 to 134, and health
        // starts at 144.
        Assert.Equal(new UiRect(2400f - 424f, 1080f - 24f - 86f - 48f, 380f, 48f), _hud.FuelBar.Root.CanvasRect);
        Assert.Equal((Palette.UiFuel, Palette.UiGood), (_hud.FuelBar.Fill.Color, _hud.HealthBar.Fill.Color));

        var pause = _hud.Root.Object.Find("Knopf II")!.GetComponent<UiElement>()!;
        Assert.Equal(new UiRect(1200f - 55f, 1080f - 24f - 96f, 110f, 96f), pause.CanvasRect);
        Assert.Equal(new UiRect(1200f - 240f, 40f, 480f, 120f), _hud.RescueButton.Object.GetComponent<UiElement>()!.CanvasRect);
        Assert.Equal(Palette.UiAccent, _hud.RescueButton.Object.GetComponent<UiImage>()!.Color);
        Assert.Equal((44, FontStyle.Bold), (_hud.MessageText.FontSize, _hud.MessageText.Style));
    }

    [Fact]
    public void PauseAndRescueRaiseTheirEventsWhenTapped()
    {
        var pauses = 0;
        var rescues = 0;
        _hud.PausePressed += () => pauses++;
        _hud.RescuePressed += () => rescues++;
        var pause = _hud.Root.Object.Find("Knopf II")!.GetComponent<UiElement>()!;
        var rescue = _hud.RescueButton.Object.GetComponent<UiElement>()!;

        _ui.Tap(pause);
        // The rescue button is still hidden, so this tap must raise nothing.
        _ui.Tap(rescue);
        Assert.Equal((1, 0), (pauses, rescues));

        _hud.SetRescue(true, 40);
        _ui.Tap(rescue);
        Assert.Equal((1, 1), (pauses, rescues));
    }

    private static string Label(UiButton button) => button.Object.GetComponentInChildren<UiText>()!.Text;

    /// <summary>
    /// Lets inline test data name palette colours, since attribute arguments must be constants.
    /// "text" has no arm of its own and takes the default.
    /// </summary>
    private static Color Named(string name) => name switch
    {
        "bad" => Palette.UiBad,
        "fuel" => Palette.UiFuel,
        "good" => Palette.UiGood,
        "dim" => Palette.UiTextDim,
        _ => Palette.UiText,
    };
}
