using System.Numerics;
using Mardune.Controls;
using Mardune.Engine.Core;
using Mardune.Engine.Input;
using Mardune.Engine.Ui;
using Mardune.Lifting;

namespace Mardune.Autoplay;

/// <summary>
/// The automatic player's fingers and feet. With a pointer, a tap puts it down on a button's centre in one frame
/// and lifts it in the next, and the pedals are a controller's triggers. With keys or a controller it reaches a
/// button only through the key focus: one arrow (or d-pad) step a frame along the shortest way the focus can go,
/// then Return (or A); the pedals are keys held for a share of the frames, or the triggers.
/// Between two taps or steps it waits <see cref="Pause"/> seconds, so a person watching can follow.
/// </summary>
public sealed class Hands(Scene scene, InputHands mode = InputHands.Pointer)
{
    /// <summary>Its own pointer, apart from the mouse and any real touch.</summary>
    public const int PointerId = 4711;

    /// <summary>Focus steps towards one button before it counts as out of reach.</summary>
    private const int StepLimit = 60;

    /// <summary>The focus actions by <see cref="UiDirection"/>.</summary>
    private static readonly GameAction[] Arrows = [GameAction.FocusUp, GameAction.FocusDown, GameAction.FocusLeft, GameAction.FocusRight];

    private readonly List<UiButton> _reachable = [];
    private readonly List<UiRect> _rects = [];
    private Vector2? _liftAt;
    private double _waiting;
    private bool _pedalsDown;
    private float _gasShare;
    private float _brakeShare;
    private UiButton? _heading;
    private int _stepsTowards;

    public InputHands Mode => mode;

    /// <summary>Seconds between a tap's release and the next one; none plays as fast as the screens answer.</summary>
    public double Pause { get; init; }

    /// <summary>A tap is under way or the pause after it lasts.</summary>
    public bool Busy => _liftAt != null || _waiting > 0;

    /// <summary>Buttons pressed, by pointer or by the focus.</summary>
    public int Presses { get; private set; }

    /// <summary>Focus moves on the way to the buttons pressed (arrows, d-pad, Tab).</summary>
    public int FocusSteps { get; private set; }

    /// <summary>Of those, the Tab presses where the arrows led nowhere nearer.</summary>
    public int TabSteps { get; private set; }

    /// <summary>Raised with the texts on each button it presses, as a person would read them.</summary>
    public event Action<IReadOnlyList<string>>? Tapped;

    /// <summary>First thing each frame: lifts the pointer of last frame's tap and counts the pause down.</summary>
    public void BeginFrame(InputState input, double frameSeconds)
    {
        if (mode == InputHands.Pad && !input.PadConnected)
        {
            input.SetPadConnected(true);
        }
        if (_liftAt is { } at)
        {
            input.PointerUp(PointerId, at);
            _liftAt = null;
            // The release frame itself is the screen's answer; the pause starts after it.
            Wait();
            return;
        }
        _waiting -= frameSeconds;
        if (_waiting < 1e-6)
        {
            _waiting = 0;
        }
    }

    /// <summary>Presses the button a person would see with these texts; false when there is none or it is still on the way.</summary>
    public bool Tap(InputState input, params string[] texts) => Tap(input, UiLookup.Button(scene, texts));

    /// <summary>Presses the button; false when it cannot, or when it only moved the focus towards it (then <see cref="Busy"/>).</summary>
    public bool Tap(InputState input, UiButton? button)
    {
        if (button == null || Busy || !UiLookup.IsTappable(scene, button))
        {
            return false;
        }
        if (mode != InputHands.Pointer)
        {
            return Focus(input, button);
        }
        var at = button.Object.GetComponent<UiElement>()!.ScreenRect.Center;
        input.PointerDown(PointerId, at);
        _liftAt = at;
        Pressed(button);
        return true;
    }

    /// <summary>A control with a key of its own (pause, rescue, depart): its button with a pointer, else its key or controller button.</summary>
    public bool Use(InputState input, GameAction action, params string[] texts)
    {
        if (mode == InputHands.Pointer)
        {
            return Tap(input, texts);
        }
        if (Busy)
        {
            return false;
        }
        Press(input, action);
        Presses++;
        Wait();
        return true;
    }

    /// <summary>Gas and brake, each 0 to 1: on the triggers, or with keys each held for that share of the frames.</summary>
    public void Pedals(InputState input, float gas, float brake)
    {
        _pedalsDown = gas > 0f || brake > 0f;
        if (mode != InputHands.Keys)
        {
            input.SetTriggers(brake, gas);
            return;
        }
        Hold(input, GameAction.Gas, Share(ref _gasShare, gas));
        Hold(input, GameAction.Brake, Share(ref _brakeShare, brake));
    }

    /// <summary>One frame of crane work: the crane's keys, or the controller's stick and buttons.</summary>
    public void Crane(InputState input, CraneCommand command)
    {
        if (mode == InputHands.Pad)
        {
            command.PressPad(input);
        }
        else
        {
            command.PressKeys(input);
        }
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

    /// <summary>Return once the focus is on the button; else the first step of the shortest way there.</summary>
    private bool Focus(InputState input, UiButton button)
    {
        if (scene.FindComponent<UiFocus>() is not { } focus)
        {
            return false;
        }
        if (button != _heading)
        {
            _heading = button;
            _stepsTowards = 0;
        }
        if (++_stepsTowards > StepLimit)
        {
            return false;
        }
        if (!focus.Shown)
        {
            // The first key only shows the ring.
            Step(input, GameAction.FocusDown);
            return false;
        }
        focus.Reachable(_reachable);
        var target = _reachable.IndexOf(button);
        var at = focus.Focused is { } focused ? _reachable.IndexOf(focused) : -1;
        if (target < 0 || at < 0)
        {
            return false;
        }
        if (at == target)
        {
            Press(input, GameAction.Confirm);
            Pressed(button);
            _heading = null;
            Wait();
            return true;
        }
        _rects.Clear();
        foreach (var b in _reachable)
        {
            _rects.Add(UiFocus.ScreenRect(b));
        }
        if (UiFocusNavigation.FirstStep(_rects, at, target) is { } way)
        {
            Step(input, Arrows[(int)way]);
            return false;
        }
        if (mode == InputHands.Keys)
        {
            TabSteps++;
            Step(input, GameAction.FocusNext);
        }
        return false;
    }

    private void Step(InputState input, GameAction action)
    {
        FocusSteps++;
        Press(input, action);
        Wait();
    }

    /// <summary>A press within the frame, of the action's first key or first controller button.</summary>
    private void Press(InputState input, GameAction action)
    {
        var row = ControlTable.Of(action);
        if (mode == InputHands.Keys)
        {
            var key = row.Keys[0].Key;
            input.KeyUp(key);
            input.KeyDown(key);
            input.KeyUp(key);
        }
        else
        {
            var button = row.Buttons[0];
            input.PadUp(button);
            input.PadDown(button);
            input.PadUp(button);
        }
    }

    private static void Hold(InputState input, GameAction action, bool down)
    {
        var key = ControlTable.Of(action).Keys[0].Key;
        if (down)
        {
            input.KeyDown(key);
        }
        else
        {
            input.KeyUp(key);
        }
    }

    /// <summary>Holds a key in this frame when the owed share of frames reaches a whole one.</summary>
    private static bool Share(ref float owed, float amount)
    {
        owed += Math.Clamp(amount, 0f, 1f);
        if (owed < 1f)
        {
            return false;
        }
        owed -= 1f;
        return true;
    }

    private void Wait() => _waiting = Math.Max(Pause, 1e-9);

    private void Pressed(UiButton button)
    {
        Presses++;
        Tapped?.Invoke(TextsOn(button.Object));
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
