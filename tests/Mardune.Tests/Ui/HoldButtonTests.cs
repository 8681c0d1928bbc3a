/*
 * Checks how a HoldButton counts the pointers resting on it and tints its image while held. xUnit
 * builds a new test object per case, so each starts with its own harness. Key places a button
 * under Safe; the cases press it through the harness or call its pointer handlers, then read
 * Pointers, IsHeld and the image colour.
 */
using System.Numerics;
using Mardune.Engine.Ui;
using Mardune.Ui;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Tests.Ui;

public class HoldButtonTests
{
    private readonly UiHarness _ui = new();

    [Fact]
    public void EveryFingerCountsAndLiftingOneKeepsTheKeyHeld()
    {
        var (key, rect) = Key(new Color(0.2f, 0.5f, 0.2f, 0.55f));

        _ui.Down(rect, pointer: 1);
        _ui.Down(rect, pointer: 2);
        Assert.Equal(2, key.Pointers);
        _ui.Up(rect, pointer: 1);
        Assert.True(key.IsHeld);
        _ui.Up(rect, pointer: 2);
        Assert.False(key.IsHeld);
        Assert.Equal(0, key.Pointers);
    }

    [Fact]
    public void HidingTheScreenLetsGoAndAStrayReleaseNeverGoesNegative()
    {
        var (key, rect) = Key(new Color(0.2f, 0.5f, 0.2f, 0.55f));
        _ui.Down(rect, pointer: 1);
        _ui.Down(rect, pointer: 2);

        // No release is sent for pointers 1 and 2, so deactivating the object must itself end the
        // hold, and showing it again must not restore it.
        _ui.Safe.Object.SetActive(false);
        Assert.False(key.IsHeld);
        _ui.Safe.Object.SetActive(true);
        Assert.False(key.IsHeld);

        // The count is already 0, so an unguarded decrement would give -1.
        key.OnPointerUp(default);
        Assert.Equal(0, key.Pointers);
        Assert.Equal(new Color(0.2f, 0.5f, 0.2f, 0.55f), rect.Object.GetComponent<UiImage>()!.Color);
    }

    /// <summary>
    /// Held means R, G and B times 1.3 and alpha plus 0.25, with alpha alone capped at 1: alpha
    /// 0.55 becomes 0.8 and 0.9 becomes 1, while red 0.9 becomes 1.17.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.5f, 0.2f, 0.55f, 0.26f, 0.65f, 0.26f, 0.8f)]
    [InlineData(0.55f, 0.18f, 0.15f, 0.9f, 0.715f, 0.234f, 0.195f, 1f)]
    [InlineData(0.9f, 0.9f, 0.9f, 1f, 1.17f, 1.17f, 1.17f, 1f)]
    public void AHeldKeyBrightensAndReturnsToItsColourExactly(float r, float g, float b, float a, float hr, float hg, float hb, float ha)
    {
        var normal = new Color(r, g, b, a);
        var (_, rect) = Key(normal);
        var image = rect.Object.GetComponent<UiImage>()!;

        _ui.Down(rect);
        Assert.Equal(hr, image.Color.R, 4);
        Assert.Equal(hg, image.Color.G, 4);
        Assert.Equal(hb, image.Color.B, 4);
        Assert.Equal(ha, image.Color.A, 4);

        // Compared without tolerance, so a colour divided back by 1.3 could miss through rounding.
        _ui.Up(rect);
        Assert.Equal(normal, image.Color);
    }

    [Fact]
    public void AKeyWithoutImageStillCountsPointers()
    {
        var rect = UIFactory.Rect("Nackt", _ui.Safe);
        var key = rect.Object.AddComponent<HoldButton>();

        key.OnPointerDown(default);

        Assert.True(key.IsHeld);
    }

    private (HoldButton Key, UiElement Rect) Key(Color color)
    {
        var panel = UIFactory.Panel("Taste", _ui.Safe, color);
        UIFactory.Place(panel.Element, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 220f));
        var label = UIFactory.Label(panel.Element, "►", 96, TextAlignment.MiddleCenter, Color.White, Mardune.Engine.Text.FontStyle.Bold);
        UIFactory.Stretch(label.Element, 0f);
        return (panel.Object.AddComponent<HoldButton>(), panel.Element);
    }
}
