using System.Numerics;
using Mardune.Controls;
using Mardune.Engine.Core;
using Mardune.Engine.Input;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Ui;

/// <summary>
/// A small key cap on a control naming the key of its action from the control table, for the keyboard or the
/// controller, whichever was used last; hidden when the action has nothing on that device.
/// </summary>
public sealed class KeyCap : Component
{
    public const int FontSize = 22;

    private const float Height = 34f;
    private const float Padding = 10f;

    private static readonly Color CapColor = new(0.05f, 0.04f, 0.035f, 0.8f);
    private static readonly Color CapText = new(1f, 0.97f, 0.92f, 0.95f);

    private GameAction _action;
    private UiText _label = null!;
    private RoundedBox _box = null!;
    private InputDevice? _shownFor;

    public GameAction Action => _action;

    /// <summary>The cap's text as it reads now.</summary>
    public string Text => _label.Text;

    /// <summary>
    /// A cap on <paramref name="control"/>: its <paramref name="pivot"/> point at the control's
    /// <paramref name="anchor"/> point moved by <paramref name="offset"/>.
    /// </summary>
    public static KeyCap On(UiElement control, GameAction action, Vector2 anchor, Vector2 pivot, Vector2 offset)
    {
        var rt = UIFactory.Rect("Taste", control);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.AnchoredPosition = offset;
        rt.SizeDelta = new Vector2(Height, Height);
        var box = RoundedBox.Create(rt, "Kappe", CapColor, 8f, raycast: false);
        var label = UIFactory.Label(rt, "", FontSize, TextAlignment.MiddleCenter, CapText, FontStyle.Bold);
        label.WrapHorizontal = false;
        UIFactory.Stretch(label.Element, 0f);
        var cap = rt.Object.AddComponent(new KeyCap { _action = action, _label = label, _box = box });
        cap.Show(rt.Scene.Input.LastDevice);
        return cap;
    }

    /// <summary>A cap inside the control's top-right corner.</summary>
    public static KeyCap InCorner(UiElement control, GameAction action) =>
        On(control, action, Vector2.One, Vector2.One, new Vector2(-8f, -8f));

    protected override void Update()
    {
        var device = Scene.Input.LastDevice;
        if (device != _shownFor)
        {
            Show(device);
        }
    }

    private void Show(InputDevice device)
    {
        _shownFor = device;
        var text = KeyNames.Cap(_action, device);
        _label.Text = text;
        _box.Object.SetActive(text.Length > 0);
        _label.Object.SetActive(text.Length > 0);
        var element = _label.Element.ParentElement!;
        element.SizeDelta = new Vector2(MathF.Max(Height, MathF.Ceiling(_label.PreferredWidth) + 2f * Padding), Height);
    }
}
