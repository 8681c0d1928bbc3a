using System.Numerics;
using Mardune.Engine.Ui;

namespace Mardune.Tests.Ui;

/// <summary>Pointer steps at an element's on-screen rectangle: down, up or a tap, each followed by a frame.</summary>
internal static class UiPointerSteps
{
    public static Vector2 CenterOf(UiElement e) => e.ScreenRect.Center;

    public static void Down(this UiHarness ui, UiElement e, int pointer = 0)
    {
        ui.Host.PointerDown(CenterOf(e), pointer);
        ui.Host.Step();
    }

    public static void Up(this UiHarness ui, UiElement e, int pointer = 0)
    {
        ui.Host.PointerUp(CenterOf(e), pointer);
        ui.Host.Step();
    }

    public static void Tap(this UiHarness ui, UiElement e) => ui.Host.Click(CenterOf(e));
}
