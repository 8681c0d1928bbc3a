using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Ui;
using Mardune.Sound;
using Mardune.Ui;

namespace Mardune.Tests.Ui;

/// <summary>A headless scene with the game's canvas and pointer event system; presses buttons where they are drawn.</summary>
internal sealed class UiHarness
{
    public UiHarness(int width = 1920, int height = 1080)
    {
        Host = new HeadlessHost(width, height);
        Safe = UIFactory.CreateCanvas(Host.Scene, "Oberfläche", 0, out var canvas);
        Canvas = canvas;
        UIFactory.EnsureEventSystem(Host.Scene);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    /// <summary>Clicks the scene's sound player has started; builds a player on first use.</summary>
    public int ClicksHeard => (Host.Scene.Sound ?? SoundManager.Create(Host.Scene, true)).Effects.PlayingCount;

    public UiElement Safe { get; }

    public UiCanvas Canvas { get; }

    /// <summary>Taps the centre of the element's rectangle on screen.</summary>
    public void Press(Component element) => Host.Click(element.Object.GetComponent<UiElement>()!.ScreenRect.Center);

    /// <summary>Runs <paramref name="each"/> in every frame's update, as the game manager ticks its screens.</summary>
    public void EveryFrame(Action each) => Host.Scene.Create<FrameHook>("Takt").Each = each;

    /// <summary>Top edge of <paramref name="element"/> below the top edge of <paramref name="container"/>, in canvas units.</summary>
    public static float TopBelow(UiElement container, UiElement element) => container.CanvasRect.YMax - element.CanvasRect.YMax;

    private sealed class FrameHook : Component
    {
        public Action? Each;

        protected override void Update() => Each?.Invoke();
    }
}
