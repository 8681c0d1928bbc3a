using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Maths;

namespace Mardune.Engine.Ui;

/// <summary>
/// The key focus over the buttons of the front <see cref="UiFocusScope"/>: moved by direction (the nearest
/// button that way) or in drawing order, pressed as a tap would press it. It shows a ring only once it has been
/// moved or pressed, and hides it when a pointer is used. A button that is hidden, disabled or covered hands the
/// focus to its nearest neighbour; a scope that comes up takes the focus where it last had it. Nothing drives it
/// by itself: the game calls <see cref="Move"/>, <see cref="Step"/> and <see cref="Press"/> from its key table.
/// </summary>
public sealed class UiFocus : Component, IUiVisitor
{
    /// <summary>Below this opacity a button is taken as not seen.</summary>
    private const float SeenAlpha = 0.05f;

    /// <summary>Pixels the mouse must move to count as the pointer being used.</summary>
    private const float MouseMoveSlack = 2f;

    private readonly List<UiCanvas> _canvases = [];
    private readonly List<UiButton> _shown = [];
    private readonly List<UiButton> _candidates = [];
    private readonly List<UiRect> _rects = [];
    private UiFocusScope? _front;
    private UiFocusScope? _focusedScope;
    private UiFocusScope? _settled;
    private UiButton? _focused;
    private Vector2 _lastCentre;
    private Vector2? _lastMouse;
    private UiFocusRing? _ring;

    /// <summary>The button that Return would press; null when the front scope has none.</summary>
    public UiButton? Focused
    {
        get
        {
            Refresh();
            return _focused;
        }
    }

    /// <summary>Whether the ring shows: a key moved or pressed the focus since the pointer was last used.</summary>
    public bool Shown { get; private set; }

    /// <summary>The ring's colour; the game sets its own.</summary>
    public Color RingColor { get; set; } = Color.White;

    /// <summary>Canvas units the ring stands out around the button.</summary>
    public float RingOutset { get; set; } = 8f;

    /// <summary>
    /// Moves the focus to the button <see cref="UiFocusNavigation"/> finds in <paramref name="direction"/>.
    /// A hidden ring only shows; false when nothing moved.
    /// </summary>
    public bool Move(UiDirection direction)
    {
        if (!Reveal() || _focused is not { } from)
        {
            return false;
        }
        var next = Neighbour(from, direction);
        return next != null && FocusOn(next);
    }

    /// <summary>Moves the focus <paramref name="by"/> buttons on in drawing order, wrapping round (Tab, Shift+Tab).</summary>
    public bool Step(int by)
    {
        if (!Reveal() || _focused is not { } from)
        {
            return false;
        }
        Tappable(_candidates);
        var at = _candidates.IndexOf(from);
        if (_candidates.Count < 2 || at < 0)
        {
            return false;
        }
        var count = _candidates.Count;
        return FocusOn(_candidates[(((at + by) % count) + count) % count]);
    }

    /// <summary>
    /// Presses the focused button as a tap does. Refused while the ring is hidden (it shows instead) and in the
    /// frame a new scope came up, so a key that finished one screen never presses the next one's button.
    /// </summary>
    public bool Press()
    {
        if (!Reveal() || _front != _settled || _focused is not { } button)
        {
            return false;
        }
        button.Click();
        return true;
    }

    /// <summary>Hides the ring, as when the pointer is used; the focus stays where it was.</summary>
    public void Hide() => Shown = false;

    /// <summary>The buttons the focus can reach now, in drawing order.</summary>
    public void Reachable(List<UiButton> into)
    {
        Refresh();
        Tappable(into);
    }

    protected override void Update()
    {
        WatchPointer();
        Refresh();
    }

    protected override void LateUpdate()
    {
        Refresh();
        _settled = _front;
        PlaceRing();
    }

    private void WatchPointer()
    {
        var input = Scene.Input;
        var pointers = input.Pointers;
        for (var i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].PressedThisFrame)
            {
                Hide();
            }
        }
        var mouse = input.MousePosition;
        if (mouse is { } now && _lastMouse is { } before && Vector2.Distance(now, before) > MouseMoveSlack)
        {
            Hide();
        }
        _lastMouse = mouse;
    }

    /// <summary>Shows the ring; false when it was hidden, so the key that showed it does nothing more.</summary>
    private bool Reveal()
    {
        Refresh();
        var wasShown = Shown;
        Shown = true;
        return wasShown;
    }

    /// <summary>Finds the front scope and keeps the focus on one of its buttons that is shown and can be tapped.</summary>
    private void Refresh()
    {
        CollectShown();
        if (_front == null)
        {
            _focused = null;
            return;
        }
        if (_focused != null && IsCandidate(_focused) && UiLookup.IsTappable(Scene, _focused))
        {
            _lastCentre = Centre(_focused);
            return;
        }
        Tappable(_candidates);
        UiButton? next;
        if (_focusedScope == _front && _focused != null)
        {
            // The focused button went away under the focus: its nearest neighbour takes over.
            next = NearestTo(_lastCentre);
        }
        else
        {
            next = _candidates.Contains(_front.Remembered!) ? _front.Remembered
                : _candidates.Contains(_front.Preferred!) ? _front.Preferred
                : _candidates.Count > 0 ? _candidates[0] : null;
        }
        _focused = next;
        _focusedScope = _front;
        _front.Remembered = next;
        if (next != null)
        {
            _lastCentre = Centre(next);
        }
    }

    private bool FocusOn(UiButton button)
    {
        if (button == _focused)
        {
            return false;
        }
        _focused = button;
        _lastCentre = Centre(button);
        _front!.Remembered = button;
        return true;
    }

    private UiButton? Neighbour(UiButton from, UiDirection direction)
    {
        Tappable(_candidates);
        var at = _candidates.IndexOf(from);
        if (at < 0)
        {
            return null;
        }
        _rects.Clear();
        foreach (var button in _candidates)
        {
            _rects.Add(ScreenRect(button));
        }
        var next = UiFocusNavigation.Neighbour(_rects, at, direction);
        return next >= 0 ? _candidates[next] : null;
    }

    private UiButton? NearestTo(Vector2 point)
    {
        UiButton? best = null;
        var bestDistance = float.MaxValue;
        foreach (var button in _candidates)
        {
            var distance = Vector2.DistanceSquared(Centre(button), point);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = button;
            }
        }
        return best;
    }

    /// <summary>The front scope's shown buttons that a tap at their centre reaches, in drawing order.</summary>
    private void Tappable(List<UiButton> into)
    {
        into.Clear();
        foreach (var button in _shown)
        {
            if (IsCandidate(button) && UiLookup.IsTappable(Scene, button))
            {
                into.Add(button);
            }
        }
    }

    private bool IsCandidate(UiButton button) => button is { Interactable: true, IsRunning: true } && ScopeOf(button.Object) == _front && _shown.Contains(button);

    private void CollectShown()
    {
        _shown.Clear();
        _front = null;
        UiWalk.CollectCanvases(Scene, _canvases);
        foreach (var canvas in _canvases)
        {
            UiWalk.Canvas(canvas, this);
        }
    }

    void IUiVisitor.Visit(SceneObject obj, UiRect rect, Matrix3x2 toCanvas, float alpha)
    {
        if (obj.GetComponent<UiFocusScope>() is { IsRunning: true } scope)
        {
            // Later in drawing order is in front.
            _front = scope;
        }
        if (alpha >= SeenAlpha && obj.GetComponent<UiButton>() is { IsRunning: true } button)
        {
            _shown.Add(button);
        }
    }

    private static UiFocusScope? ScopeOf(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            if (o.GetComponent<UiFocusScope>() is { } scope)
            {
                return scope;
            }
        }
        return null;
    }

    /// <summary>A button's rectangle on screen, pixels, y down.</summary>
    public static UiRect ScreenRect(UiButton button) => button.Object.GetComponent<UiElement>()?.ScreenRect ?? default;

    private static Vector2 Centre(UiButton button) => ScreenRect(button).Center;

    private void PlaceRing() =>
        _ring = UiFocusRing.Around(_ring, Shown ? _focused?.Object.GetComponent<UiElement>() : null, RingColor, RingOutset);
}
