/*
 * Compares the element's size in each LateUpdate with the size stored at the one before and raises
 * Changed when they differ; the first measurement only sets the baseline and raises nothing.
 */
using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Ui;

namespace Mardune.Ui;

/// <summary>Calls <see cref="Changed"/> on the frame after its object's rectangle changes size.</summary>
public sealed class RectWatcher : Component
{
    public Action? Changed;

    private Vector2? _lastSize;

    protected override void LateUpdate()
    {
        if (Object.GetComponent<UiElement>() is not { } element)
        {
            return;
        }
        var size = element.Size;
        if (_lastSize is { } last && last != size)
        {
            // Stored before the handlers run, so a size they set themselves counts as a new change
            // next time.
            _lastSize = size;
            Changed?.Invoke();
            return;
        }
        _lastSize = size;
    }
}
