using Mardune.Engine.Core;

namespace Mardune.Engine.Ui;

/// <summary>
/// Marks a screen, window or card whose buttons take the key focus. Of the scopes shown, the one drawn last
/// (a window over its map, a card over everything) holds the focus; its buttons are those whose nearest scope
/// above them is this one.
/// </summary>
public sealed class UiFocusScope : Component
{
    private UiButton? _preferred;

    /// <summary>
    /// The button the focus starts on when the scope comes up, unless it comes back to where it last was (a
    /// window closing over its map); setting it forgets that. Without either, the first button in drawing order.
    /// </summary>
    public UiButton? Preferred
    {
        get => _preferred;
        set
        {
            _preferred = value;
            Remembered = null;
        }
    }

    /// <summary>Where the focus last was in this scope.</summary>
    internal UiButton? Remembered { get; set; }
}
