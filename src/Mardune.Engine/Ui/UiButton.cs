using Mardune.Engine.Core;

namespace Mardune.Engine.Ui;

/// <summary>
/// A pressable element: raises <see cref="Clicked"/> when a pointer goes down and up over it while it is
/// interactable, and tints its target graphic by state (normal, highlighted, pressed, disabled).
/// </summary>
public sealed class UiButton : Component, IUiPointerDownHandler, IUiPointerUpHandler, IUiPointerClickHandler, IUiHoverHandler
{
    private bool _interactable = true;
    private int _pressed;
    private bool _hovered;
    private UiColorTints _tints = UiColorTints.Default;
    private bool _tinted = true;
    private UiGraphic? _target;

    public event Action? Clicked;

    /// <summary>The graphic that shows the state; the graphic on the button's own object unless set.</summary>
    public UiGraphic? TargetGraphic
    {
        get => _target;
        set
        {
            if (_target != null && _target != value)
            {
                _target.Tint = Maths.Color.White;
            }
            _target = value;
            Refresh();
        }
    }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            Refresh();
        }
    }

    public UiColorTints Tints
    {
        get => _tints;
        set
        {
            _tints = value;
            Refresh();
        }
    }

    /// <summary>With false the button keeps its graphic's colour in every state.</summary>
    public bool UsesTints
    {
        get => _tinted;
        set
        {
            _tinted = value;
            Refresh();
        }
    }

    public bool IsPressed => _pressed > 0;

    /// <summary>The pointer rests over the button.</summary>
    public bool IsHovered => _hovered;

    /// <summary>Runs the click handlers as a press would, if the button is interactable and shown.</summary>
    public void Click()
    {
        if (_interactable && IsRunning)
        {
            Clicked?.Invoke();
        }
    }

    public void OnPointerDown(UiPointerEvent e)
    {
        _pressed++;
        Refresh();
    }

    public void OnPointerUp(UiPointerEvent e)
    {
        _pressed = Math.Max(0, _pressed - 1);
        Refresh();
    }

    public void OnPointerClick(UiPointerEvent e) => Click();

    public void OnHover(bool over)
    {
        _hovered = over;
        Refresh();
    }

    protected override void Created()
    {
        _target ??= Object.GetComponent<UiGraphic>();
        Refresh();
    }

    protected override void OnDisable()
    {
        _pressed = 0;
        _hovered = false;
        Refresh();
    }

    private void Refresh()
    {
        if (_target == null)
        {
            return;
        }
        _target.Tint = !_tinted ? Maths.Color.White
            : !_interactable ? _tints.Disabled
            : _pressed > 0 ? _tints.Pressed
            : _hovered ? _tints.Highlighted
            : _tints.Normal;
    }
}
