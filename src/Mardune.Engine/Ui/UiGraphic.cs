using Mardune.Engine.Core;
using Mardune.Engine.Maths;

namespace Mardune.Engine.Ui;

/// <summary>Something drawn in a UI element: a colour, and whether it catches pointers.</summary>
public abstract class UiGraphic : Component
{
    private Color _color = Color.White;

    public UiElement Element { get; private set; } = null!;

    /// <summary>sRGB colour, drawn as given.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                OnColorChanged();
            }
        }
    }

    /// <summary>When true the graphic catches pointers and blocks what lies behind it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A multiplier over <see cref="Color"/> set by a button's state (pressed, disabled).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>True when a pointer at this point of the element's own space lands on the graphic.</summary>
    public virtual bool HitTest(System.Numerics.Vector2 localPoint) => Element.Rect.Contains(localPoint);

    protected override void Created() =>
        Element = Object.GetComponent<UiElement>() ?? Object.AddComponent<UiElement>();

    protected virtual void OnColorChanged()
    {
    }
}
