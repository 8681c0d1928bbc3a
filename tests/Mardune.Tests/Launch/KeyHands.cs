using Mardune.Engine.Host;
using Mardune.Engine.Input;
using Mardune.Engine.Ui;

namespace Mardune.Tests.Launch;

/// <summary>The keyboard or a controller in a test's hands: taps of the physical keys and buttons, and a walk of the focus to a button by arrows alone.</summary>
public sealed class KeyHands
{
    private readonly Action<HeadlessHost, string> _tap;

    private KeyHands(string name, Action<HeadlessHost, string> tap)
    {
        Name = name;
        _tap = tap;
    }

    public string Name { get; }

    public static KeyHands Keyboard { get; } = new("Tastatur", (host, what) => host.Tap(what switch
    {
        "up" => Key.Up,
        "down" => Key.Down,
        "left" => Key.Left,
        "right" => Key.Right,
        "press" => Key.Enter,
        "back" => Key.Escape,
        "pause" => Key.Escape,
        _ => throw new ArgumentException(what),
    }));

    public static KeyHands Controller { get; } = new("Controller", (host, what) =>
    {
        var button = what switch
        {
            "up" => PadButton.DPadUp,
            "down" => PadButton.DPadDown,
            "left" => PadButton.DPadLeft,
            "right" => PadButton.DPadRight,
            "press" => PadButton.A,
            "back" => PadButton.B,
            "pause" => PadButton.Start,
            _ => throw new ArgumentException(what),
        };
        host.Scene.Input.SetPadConnected(true);
        host.Scene.Input.PadDown(button);
        host.Scene.Input.PadUp(button);
        host.Step();
    });

    public static TheoryData<string> Both => new() { "Tastatur", "Controller" };

    public static KeyHands Named(string name) => name == Keyboard.Name ? Keyboard : Controller;

    /// <summary>Taps "up", "down", "left", "right", "press", "back" or "pause" within one frame.</summary>
    public void Tap(HeadlessHost host, string what) => _tap(host, what);

    /// <summary>Arrow taps along the fewest-steps way the focus can go until it is on <paramref name="target"/>; false when no way leads there.</summary>
    public bool WalkTo(HeadlessHost host, UiButton target)
    {
        var focus = host.Scene.FindComponent<UiFocus>()!;
        if (!focus.Shown)
        {
            Tap(host, "down");
        }
        var reachable = new List<UiButton>();
        for (var step = 0; step < 40; step++)
        {
            if (focus.Focused == target)
            {
                return true;
            }
            focus.Reachable(reachable);
            var rects = reachable.Select(UiFocus.ScreenRect).ToList();
            if (UiFocusNavigation.FirstStep(rects, reachable.IndexOf(focus.Focused!), reachable.IndexOf(target)) is not { } way)
            {
                return false;
            }
            Tap(host, way.ToString().ToLowerInvariant());
        }
        return false;
    }

    public override string ToString() => Name;
}
