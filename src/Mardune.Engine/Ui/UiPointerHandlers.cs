using System.Numerics;

namespace Mardune.Engine.Ui;

/// <summary>One pointer event: which pointer, where on the screen (pixels, y down) and on the canvas (units, y up).</summary>
public readonly record struct UiPointerEvent(int PointerId, Vector2 ScreenPosition, Vector2 CanvasPosition);

/// <summary>Receives a pointer going down over its object (or a child without its own handler).</summary>
public interface IUiPointerDownHandler
{
    void OnPointerDown(UiPointerEvent e);
}

/// <summary>Receives the release of a pointer that went down on its object, wherever it is released.</summary>
public interface IUiPointerUpHandler
{
    void OnPointerUp(UiPointerEvent e);
}

/// <summary>Receives a pointer that went down and came up over the same object.</summary>
public interface IUiPointerClickHandler
{
    void OnPointerClick(UiPointerEvent e);
}

/// <summary>Told when the mouse comes over its object (or a child without its own handler) and when it leaves.</summary>
public interface IUiHoverHandler
{
    void OnHover(bool over);
}
