using System.Numerics;
using Mardune.Engine.Core;

namespace Mardune.Engine.Ui;

/// <summary>
/// Routes mouse and touch pointers to the UI: each press goes to the topmost graphic that catches
/// pointers (over all canvases), then up its object's parents to the first pointer-down handler; the
/// release goes back to the object that took the press, and a click follows when the pointer is released
/// over the same click handler it went down on.
/// </summary>
public sealed class UiEventSystem : Component, IUiVisitor
{
    private readonly List<UiCanvas> _canvases = [];
    private readonly List<Press> _presses = [];
    private Vector2 _probe;
    private SceneObject? _hit;
    private SceneObject? _hovered;

    /// <summary>The topmost object whose graphic catches pointers at a screen position, or null.</summary>
    public SceneObject? Raycast(Vector2 screen)
    {
        UiWalk.CollectCanvases(Scene, _canvases);
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            _hit = null;
            _probe = _canvases[i].ScreenToCanvas(screen);
            UiWalk.Canvas(_canvases[i], this);
            if (_hit != null)
            {
                var found = _hit;
                _hit = null;
                return found;
            }
        }
        return null;
    }

    void IUiVisitor.Visit(SceneObject obj, UiRect rect, Matrix3x2 toCanvas, float alpha)
    {
        if (obj.GetComponent<UiGraphic>() is not { RaycastTarget: true, IsRunning: true } graphic
            || !Matrix3x2.Invert(toCanvas, out var toLocal))
        {
            return;
        }
        if (graphic.HitTest(Vector2.Transform(_probe, toLocal)))
        {
            // Later in drawing order is on top.
            _hit = obj;
        }
    }

    protected override void Update()
    {
        var pointers = Scene.Input.Pointers;
        for (var i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (p.PressedThisFrame)
            {
                PointerPressed(p.Id, p.Position);
            }
            if (p.ReleasedThisFrame)
            {
                PointerReleased(p.Id, p.Position);
            }
        }
        UpdateHover();
    }

    private void UpdateHover()
    {
        // A hidden button forgot its hover when it was disabled; shown again, it is entered afresh.
        if (_hovered is { ActiveInHierarchy: false })
        {
            _hovered = null;
        }
        var over = Scene.Input.MousePosition is { } mouse ? FindHandler<IUiHoverHandler>(Raycast(mouse)) : null;
        if (over == _hovered)
        {
            return;
        }
        if (_hovered != null)
        {
            SendHover(_hovered, false);
        }
        _hovered = over;
        if (over != null)
        {
            SendHover(over, true);
        }
    }

    private static void SendHover(SceneObject target, bool over)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IUiHoverHandler hover && components[i].IsRunning)
            {
                hover.OnHover(over);
            }
        }
    }

    private void PointerPressed(int id, Vector2 screen)
    {
        ForgetPress(id);
        var hit = Raycast(screen);
        var e = EventAt(id, screen, hit);
        var down = FindHandler<IUiPointerDownHandler>(hit);
        if (down != null)
        {
            Send<IUiPointerDownHandler>(down, e);
        }
        var click = FindHandler<IUiPointerClickHandler>(hit);
        var target = down ?? click;
        if (target != null)
        {
            _presses.Add(new Press(id, target, click));
        }
    }

    private void PointerReleased(int id, Vector2 screen)
    {
        var index = _presses.FindIndex(p => p.PointerId == id);
        if (index < 0)
        {
            return;
        }
        var press = _presses[index];
        _presses.RemoveAt(index);
        var e = EventAt(id, screen, press.Target);
        Send<IUiPointerUpHandler>(press.Target, e);
        if (press.ClickTarget != null && FindHandler<IUiPointerClickHandler>(Raycast(screen)) == press.ClickTarget)
        {
            Send<IUiPointerClickHandler>(press.ClickTarget, e);
        }
    }

    private void ForgetPress(int id)
    {
        var index = _presses.FindIndex(p => p.PointerId == id);
        if (index >= 0)
        {
            _presses.RemoveAt(index);
        }
    }

    private static UiPointerEvent EventAt(int id, Vector2 screen, SceneObject? target)
    {
        var canvas = target?.GetComponent<UiElement>()?.Canvas;
        return new UiPointerEvent(id, screen, canvas?.ScreenToCanvas(screen) ?? screen);
    }

    private static SceneObject? FindHandler<T>(SceneObject? from) where T : class
    {
        for (var o = from; o != null; o = o.Parent)
        {
            foreach (var c in o.Components)
            {
                if (c is T && c.IsRunning)
                {
                    return o;
                }
            }
        }
        return null;
    }

    private static void Send<T>(SceneObject target, UiPointerEvent e) where T : class
    {
        // Index loop: a handler may add components (or hide the screen) while we deliver.
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsRunning)
            {
                continue;
            }
            if (typeof(T) == typeof(IUiPointerDownHandler) && c is IUiPointerDownHandler down)
            {
                down.OnPointerDown(e);
            }
            else if (typeof(T) == typeof(IUiPointerUpHandler) && c is IUiPointerUpHandler up)
            {
                up.OnPointerUp(e);
            }
            else if (typeof(T) == typeof(IUiPointerClickHandler) && c is IUiPointerClickHandler click)
            {
                click.OnPointerClick(e);
            }
        }
    }

    private readonly record struct Press(int PointerId, SceneObject Target, SceneObject? ClickTarget);
}
