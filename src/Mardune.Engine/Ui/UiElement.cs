using System.Numerics;
using Mardune.Engine.Core;

namespace Mardune.Engine.Ui;

/// <summary>
/// The rectangle of a UI object, laid out in its parent's rectangle: anchors as fractions of the parent,
/// a pivot as a fraction of itself, the pivot's offset from the anchor point and the size beyond the
/// anchors' span. Canvas units, y up. Layout is computed on demand from the parents, so it never goes stale.
/// </summary>
public sealed class UiElement : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's position relative to the anchor reference point (anchors interpolated by the pivot).</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size minus the span between the anchors.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Rotation about the pivot, degrees counter-clockwise.</summary>
    public float Rotation { get; set; }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - Pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * Pivot;
        }
    }

    /// <summary>The element on the parent object, or null at the top of a canvas.</summary>
    public UiElement? ParentElement => Object.Parent?.GetComponent<UiElement>();

    /// <summary>The canvas this element belongs to (its own or the nearest above it).</summary>
    public UiCanvas? Canvas
    {
        get
        {
            for (var o = Object; o != null; o = o.Parent)
            {
                if (o.GetComponent<UiCanvas>() is { } canvas)
                {
                    return canvas;
                }
            }
            return null;
        }
    }

    /// <summary>The rectangle in the element's own space (origin at the pivot).</summary>
    public UiRect Rect => ComputeLayout().Rect;

    public Vector2 Size => Rect.Size;

    /// <summary>From the element's own space to canvas space.</summary>
    public Matrix3x2 LocalToCanvas => ComputeLayout().LocalToCanvas;

    /// <summary>The bounds of the element in canvas units (y up, origin at the canvas's lower-left corner).</summary>
    public UiRect CanvasRect
    {
        get
        {
            var layout = ComputeLayout();
            return Bounds(layout.Rect, layout.LocalToCanvas);
        }
    }

    /// <summary>The bounds of the element in screen pixels (y down, origin top left).</summary>
    public UiRect ScreenRect
    {
        get
        {
            var canvas = Canvas;
            var r = CanvasRect;
            if (canvas == null)
            {
                return r;
            }
            var scale = canvas.ScaleFactor;
            var screenHeight = canvas.ScreenSize.Y;
            return new UiRect(r.X * scale, screenHeight - r.YMax * scale, r.Width * scale, r.Height * scale);
        }
    }

    /// <summary>Places this element's rectangle in a parent rectangle (given in the parent's space).</summary>
    public (UiRect Rect, Matrix3x2 LocalToParent) LayoutIn(UiRect parent)
    {
        var anchorMinPos = parent.Min + parent.Size * AnchorMin;
        var anchorMaxPos = parent.Min + parent.Size * AnchorMax;
        var span = anchorMaxPos - anchorMinPos;
        var size = span + SizeDelta;
        var pivotPos = anchorMinPos + span * Pivot + AnchoredPosition;
        var rect = new UiRect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        var toParent = Rotation == 0f
            ? Matrix3x2.CreateTranslation(pivotPos)
            : Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(pivotPos);
        return (rect, toParent);
    }

    /// <summary>Moves the object to the front: drawn last among its siblings, over them.</summary>
    public void SetAsLastSibling() => Object.SetSiblingIndex(int.MaxValue);

    /// <summary>Moves the object to the back: drawn first among its siblings, under them.</summary>
    public void SetAsFirstSibling() => Object.SetSiblingIndex(0);

    internal (UiRect Rect, Matrix3x2 LocalToCanvas) ComputeLayout()
    {
        if (Object.GetComponent<UiCanvas>() is { } canvas)
        {
            return (canvas.CanvasRect, Matrix3x2.Identity);
        }
        var parent = ParentElement;
        if (parent == null)
        {
            return LayoutIn(new UiRect(0, 0, 0, 0));
        }
        var (parentRect, parentToCanvas) = parent.ComputeLayout();
        var (rect, toParent) = LayoutIn(parentRect);
        return (rect, toParent * parentToCanvas);
    }

    internal static UiRect Bounds(UiRect rect, Matrix3x2 m)
    {
        var a = Vector2.Transform(rect.Min, m);
        var b = Vector2.Transform(new Vector2(rect.XMax, rect.Y), m);
        var c = Vector2.Transform(rect.Max, m);
        var d = Vector2.Transform(new Vector2(rect.X, rect.YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return UiRect.FromMinMax(min, max);
    }
}
