using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Mardune.Sound;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Ui;

/// <summary>Builds the canvas, the pointer event system and the primitive widgets every screen is made of.</summary>
public static class UIFactory
{
    /// <summary>The kit's dark outline: keeps a label readable over light fills and the busy world behind.</summary>
    public static readonly TextOutline DarkOutline = new(new Color(0f, 0f, 0f, 0.75f), new Vector2(2f, -2f));

    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    private static readonly UiColorTints ButtonTints = UiColorTints.Default with
    {
        Highlighted = new Color(1.12f, 1.12f, 1.12f, 1f),
        Pressed = new Color(0.8f, 0.8f, 0.8f, 1f),
        Disabled = new Color(0.55f, 0.55f, 0.55f, 0.6f),
    };

    /// <summary>A screen-space canvas with the given sorting order; returns its safe-area rectangle, the parent of every screen.</summary>
    public static UiElement CreateCanvas(Scene scene, string name, int sortingOrder, out UiCanvas canvas)
    {
        var obj = scene.CreateObject(name);
        canvas = obj.AddComponent<UiCanvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.ReferenceResolution = new Vector2(ReferenceWidth, ReferenceHeight);
        canvas.MatchWidthOrHeight = 1f;
        var safe = Rect("Sicherer Bereich", canvas.Element);
        Stretch(safe, 0f);
        safe.Object.AddComponent<SafeArea>();
        return safe;
    }

    public static void EnsureEventSystem(Scene scene)
    {
        if (scene.FindComponent<UiEventSystem>() == null)
        {
            scene.Create<UiEventSystem>("Ereignissystem");
        }
    }

    /// <summary>The key focus and its keys, once per scene; its ring in the game's accent colour.</summary>
    public static void EnsureFocus(Scene scene)
    {
        if (scene.FindComponent<UiFocus>() == null)
        {
            var obj = scene.CreateObject("Tastenfokus");
            obj.AddComponent<UiFocus>().RingColor = Palette.UiAccent;
            obj.AddComponent<MenuKeys>();
        }
    }

    /// <summary>Makes <paramref name="screen"/> a place whose buttons the keys and the controller reach.</summary>
    public static UiFocusScope FocusScope(UiElement screen) => screen.Object.AddComponent<UiFocusScope>();

    public static UiElement Rect(string name, UiElement parent) =>
        parent.Scene.CreateObject(name, parent.Object).AddComponent<UiElement>();

    public static void Stretch(UiElement rt, float padding)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(padding, padding);
        rt.OffsetMax = new Vector2(-padding, -padding);
    }

    public static void Anchor(UiElement rt, float minX, float minY, float maxX, float maxY)
    {
        rt.AnchorMin = new Vector2(minX, minY);
        rt.AnchorMax = new Vector2(maxX, maxY);
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
    }

    /// <summary>Pivot and both anchors at <paramref name="anchor"/>, so <paramref name="position"/> is the offset between the same points of parent and element.</summary>
    public static void Place(UiElement rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
    }

    /// <summary>A plain coloured rectangle; it catches pointers, so it blocks what lies behind it.</summary>
    public static UiImage Panel(string name, UiElement parent, Color color)
    {
        var image = Rect(name, parent).Object.AddComponent<UiImage>();
        image.Color = color;
        return image;
    }

    /// <summary>Text in the scene's font; pointers pass through it. Wraps horizontally, may overflow vertically.</summary>
    public static UiText Label(UiElement parent, string text, int size, TextAlignment align, Color color, FontStyle style)
    {
        var label = Rect("Text", parent).Object.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = align;
        label.Color = color;
        label.Style = style;
        label.RaycastTarget = false;
        label.WrapHorizontal = true;
        return label;
    }

    /// <summary>A tinted button; with <paramref name="onClick"/> a click plays the click sound, then runs it.</summary>
    public static UiButton Button(UiElement parent, string label, int fontSize, Color background, Action? onClick)
    {
        var panel = Panel("Knopf " + label, parent, background);
        var button = panel.Object.AddComponent<UiButton>();
        button.Tints = ButtonTints;
        if (onClick != null)
        {
            button.Clicked += () =>
            {
                button.Scene.Sound?.PlayClick();
                onClick();
            };
        }
        var text = Label(panel.Element, label, fontSize, TextAlignment.MiddleCenter, Palette.UiText, FontStyle.Bold);
        Stretch(text.Element, 6f);
        return button;
    }

    public static void SetLabel(UiButton button, string text)
    {
        if (button.Object.GetComponentInChildren<UiText>() is { } label)
        {
            label.Text = text;
        }
    }

    /// <summary>A dark bar with a fill from the left and its title (and value) over it.</summary>
    public static Bar Bar(UiElement parent, string title, Color fill)
    {
        var background = Panel("Balken " + title, parent, new Color(0f, 0f, 0f, 0.45f));
        var fillImage = Panel("Füllung", background.Element, fill);
        Anchor(fillImage.Element, 0f, 0f, 1f, 1f);
        var label = Label(background.Element, title, 26, TextAlignment.MiddleLeft, Palette.UiText, FontStyle.Bold);
        label.Outline = DarkOutline;
        Stretch(label.Element, 10f);
        return new Bar(background.Element, fillImage, label, title);
    }
}
