/*
 * Builds buttons with UIFactory on a fresh UiHarness, taps them through the pointer path and
 * compares the harness's click count with what the callbacks saw. One test fixes the order of
 * sound and callback, the other the cases that must stay silent. Both check first that the count
 * starts at zero, so the later numbers come from their own taps.
 */
using System.Numerics;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Mardune.Ui;

namespace Mardune.Tests.Ui;

public sealed class ClickSoundTests
{

    [Fact]
    public void TheClickSoundsBeforeTheCallbackEvenWhenItHidesItsOwnScreen()
    {
        var ui = new UiHarness();
        Assert.Equal(0, ui.ClicksHeard);
        // Stays at -1 if the callback does not run, so a final 1 proves both that it ran and that
        // the click had been counted by then.
        var clicksAtCallback = -1;
        var screen = UIFactory.Rect("Schirm", ui.Safe);
        UIFactory.Stretch(screen, 0f);
        var button = UIFactory.Button(screen, "Weiter", 40, Palette.UiAccent, () =>
        {
            clicksAtCallback = ui.ClicksHeard;
            screen.Object.SetActive(false);
        });
        UIFactory.Place(button.Object.GetComponent<UiElement>()!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 100f));

        ui.Tap(button.Object.GetComponent<UiElement>()!);

        Assert.Equal(1, clicksAtCallback);
        Assert.False(screen.Object.ActiveSelf);
    }

    [Fact]
    public void AButtonWithoutCallbackMakesNoSoundAndADisabledOneNeither()
    {
        var ui = new UiHarness();
        Assert.Equal(0, ui.ClicksHeard);
        var silent = UIFactory.Button(ui.Safe, "Stumm", 40, Palette.UiAccent, null);
        var silentRect = silent.Object.GetComponent<UiElement>()!;
        UIFactory.Place(silentRect, new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(300f, 100f));
        // Counts callback runs separately from clicks, because a disabled button must suppress
        // both.
        var calls = 0;
        var disabled = UIFactory.Button(ui.Safe, "Aus", 40, Palette.UiAccent, () => calls++);
        var disabledRect = disabled.Object.GetComponent<UiElement>()!;
        UIFactory.Place(disabledRect, new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(300f, 100f));
        disabled.Interactable = false;

        ui.Tap(silentRect);
        ui.Tap(disabledRect);

        Assert.Equal(0, ui.ClicksHeard);
        Assert.Equal(0, calls);
        Assert.Equal(new Mardune.Engine.Maths.Color(0.55f, 0.55f, 0.55f, 0.6f), disabled.Object.GetComponent<UiImage>()!.Tint);
    }
}
