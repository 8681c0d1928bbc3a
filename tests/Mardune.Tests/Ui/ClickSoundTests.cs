using System.Numerics;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Mardune.Ui;

namespace Mardune.Tests.Ui;

[Collection(nameof(ClickSoundCollection))]
public sealed class ClickSoundTests : IDisposable
{
    private readonly Action _original = UIFactory.ClickSound;
    private readonly List<string> _log = [];

    public ClickSoundTests() => UIFactory.ClickSound = () => _log.Add("Klick");

    public void Dispose() => UIFactory.ClickSound = _original;

    [Fact]
    public void TheClickSoundsBeforeTheCallbackEvenWhenItHidesItsOwnScreen()
    {
        var ui = new UiHarness();
        var screen = UIFactory.Rect("Schirm", ui.Safe);
        UIFactory.Stretch(screen, 0f);
        var button = UIFactory.Button(screen, "Weiter", 40, Palette.UiAccent, () =>
        {
            _log.Add("Rückruf");
            screen.Object.SetActive(false);
        });
        UIFactory.Place(button.Object.GetComponent<UiElement>()!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 100f));

        ui.Tap(button.Object.GetComponent<UiElement>()!);

        Assert.Equal(["Klick", "Rückruf"], _log);
        Assert.False(screen.Object.ActiveSelf);
    }

    [Fact]
    public void AButtonWithoutCallbackMakesNoSoundAndADisabledOneNeither()
    {
        var ui = new UiHarness();
        var silent = UIFactory.Button(ui.Safe, "Stumm", 40, Palette.UiAccent, null);
        var silentRect = silent.Object.GetComponent<UiElement>()!;
        UIFactory.Place(silentRect, new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(300f, 100f));
        var calls = 0;
        var disabled = UIFactory.Button(ui.Safe, "Aus", 40, Palette.UiAccent, () => calls++);
        var disabledRect = disabled.Object.GetComponent<UiElement>()!;
        UIFactory.Place(disabledRect, new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(300f, 100f));
        disabled.Interactable = false;

        ui.Tap(silentRect);
        ui.Tap(disabledRect);

        Assert.Empty(_log);
        Assert.Equal(0, calls);
        Assert.Equal(new Mardune.Engine.Maths.Color(0.55f, 0.55f, 0.55f, 0.6f), disabled.Object.GetComponent<UiImage>()!.Tint);
    }
}
