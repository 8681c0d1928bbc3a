using Mardune.Engine.Core;
using Mardune.Engine.Input;
using Mardune.Engine.Ui;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Ui;

/// <summary>
/// A press-and-hold key on a coloured panel: held while any pointer is down on it, brightened while held.
/// Every pointer counts, and hiding the key lets go of all of them.
/// </summary>
public sealed class HoldButton : Component, IHoldControl, IUiPointerDownHandler, IUiPointerUpHandler
{
    private int _pointers;
    private UiImage? _image;
    private Color _normalColor;

    public bool IsHeld => _pointers > 0;

    /// <summary>How many pointers are down on the key.</summary>
    public int Pointers => _pointers;

    public void OnPointerDown(UiPointerEvent e)
    {
        _pointers++;
        Refresh();
    }

    public void OnPointerUp(UiPointerEvent e)
    {
        _pointers = Math.Max(_pointers - 1, 0);
        Refresh();
    }

    protected override void Created()
    {
        _image = Object.GetComponent<UiImage>();
        if (_image != null)
        {
            _normalColor = _image.Color;
        }
    }

    protected override void OnDisable()
    {
        _pointers = 0;
        Refresh();
    }

    private void Refresh()
    {
        if (_image == null)
        {
            return;
        }
        var c = _normalColor;
        _image.Color = IsHeld ? new Color(c.R * 1.3f, c.G * 1.3f, c.B * 1.3f, Math.Min(c.A + 0.25f, 1f)) : c;
    }
}
