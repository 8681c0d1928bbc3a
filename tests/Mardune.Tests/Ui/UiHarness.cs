using System.Numerics;
using Mardune.Engine.Host;
using Mardune.Engine.Ui;
using Mardune.Ui;

namespace Mardune.Tests.Ui;

/// <summary>A headless scene with the game's canvas and event system, for driving screens by pointer.</summary>
internal sealed class UiHarness
{
    public UiHarness(int width = 1920, int height = 1080)
    {
        Host = new HeadlessHost(width, height);
        Safe = UIFactory.CreateCanvas(Host.Scene, "Oberfläche", 0, out var canvas);
        Canvas = canvas;
        UIFactory.EnsureEventSystem(Host.Scene);
    }

    public HeadlessHost Host { get; }

    public UiCanvas Canvas { get; }

    public UiElement Safe { get; }

    public static Vector2 CenterOf(UiElement e) => e.ScreenRect.Center;

    public void Down(UiElement e, int pointer = 0)
    {
        Host.PointerDown(CenterOf(e), pointer);
        Host.Step();
    }

    public void Up(UiElement e, int pointer = 0)
    {
        Host.PointerUp(CenterOf(e), pointer);
        Host.Step();
    }

    public void Tap(UiElement e) => Host.Click(CenterOf(e));
}
