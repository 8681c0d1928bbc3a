using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Input;
using Mardune.Engine.Ui;

namespace Mardune.Autoplay;

/// <summary>
/// The automatic player's fingers and feet: a tap puts a pointer down on a button's centre in one frame and
/// lifts it in the next; the pedals are a controller's triggers.
/// Between two taps it waits <see cref="Pause"/> seconds, so a person watching can follow.
/// </summary>
public sealed class Hands(Scene scene)
{
    /// <summary>Its own pointer, apart from the mouse and any real touch.</summary>
    public const int PointerId = 4711;

    private Vector2? _liftAt;
    private double _waiting;
    private bool _pedalsDown;

    /// <summary>Seconds between a tap's release and the next one; none plays as fast as the screens answer.</summary>
    public double Pause { get; init; }

    /// <summary>A tap is under way or the pause after it lasts.</summary>
    public bool Busy => _liftAt != null || _waiting > 0;

    /// <summary>Raised with the texts on each button it taps, as a person would read them.</summary>
    public event Action<IReadOnlyList<string>>? Tapped;

    /// <summary>First thing each frame: lifts the pointer of last frame's tap and counts the pause down.</summary>
    public void BeginFrame(InputState input, double frameSeconds)
    {
        if (_liftAt is { } at)
        {
            input.PointerUp(PointerId, at);
            _liftAt = null;
            // The release frame itself is the screen's answer; the pause starts after it.
            _waiting = Math.Max(Pause, 1e-9);
            return;
        }
        _waiting -= frameSeconds;
        if (_waiting < 1e-6)
        {
            _waiting = 0;
        }
    }

    /// <summary>Taps the button a person would see with these texts; false when there is none.</summary>
    public bool Tap(InputState input, params string[] texts) => Tap(input, UiLookup.Button(scene, texts));

    public bool Tap(InputState input, UiButton? button)
    {
        if (button == null || Busy || !UiLookup.IsTappable(scene, button))
        {
            return false;
        }
        var at = button.Object.GetComponent<UiElement>()!.ScreenRect.Center;
        input.PointerDown(PointerId, at);
        _liftAt = at;
        Tapped?.Invoke(TextsOn(button.Object));
        return true;
    }

    /// <summary>Gas and brake, each 0 to 1, on the controller's triggers.</summary>
    public void Pedals(InputState input, float gas, float brake)
    {
        input.SetTriggers(brake, gas);
        _pedalsDown = gas > 0f || brake > 0f;
    }

    /// <summary>Lets go of everything it holds: pedals, a pointer that is down.</summary>
    public void LetGo(InputState input)
    {
        if (_pedalsDown)
        {
            Pedals(input, 0f, 0f);
        }
        if (_liftAt is { } at)
        {
            input.PointerUp(PointerId, at);
            _liftAt = null;
        }
    }

    private static List<string> TextsOn(SceneObject obj)
    {
        var texts = new List<UiText>();
        obj.GetComponentsInChildren(texts);
        var shown = new List<string>();
        foreach (var t in texts)
        {
            if (t.Object.ActiveInHierarchy && t.Text.Length > 0)
            {
                shown.Add(t.Text);
            }
        }
        return shown;
    }
}
