using System.Numerics;
using Mardune.Engine.Maths;

namespace Mardune.Engine.Ui;

/// <summary>A frame drawn just inside its rectangle in one colour; the focus lays it around the focused button.</summary>
public sealed class UiFocusRing : UiMeshGraphic
{
    private float _thickness = 6f;

    /// <summary>The frame's width in canvas units.</summary>
    public float Thickness
    {
        get => _thickness;
        set
        {
            _thickness = value;
            SetVerticesDirty();
        }
    }

    /// <summary>A ring never catches pointers: the button under it still takes the tap.</summary>
    public UiFocusRing() => RaycastTarget = false;

    /// <summary>
    /// Lays a ring <paramref name="outset"/> canvas units around <paramref name="target"/>, on top of its canvas,
    /// making one there when <paramref name="ring"/> lies elsewhere; hides it without a target. Returns the ring.
    /// </summary>
    internal static UiFocusRing? Around(UiFocusRing? ring, UiElement? target, Color color, float outset)
    {
        var canvas = target?.Canvas;
        if (target == null || canvas == null)
        {
            ring?.Object.SetActive(false);
            return ring;
        }
        if (ring == null || ring.IsRemoved || ring.Object.Parent != canvas.Object)
        {
            ring?.Object.Destroy();
            ring = target.Scene.CreateObject("Fokusrahmen", canvas.Object).AddComponent<UiFocusRing>();
        }
        ring.Object.SetActive(true);
        ring.Color = color;
        var box = target.CanvasRect;
        var element = ring.Element;
        element.AnchorMin = Vector2.Zero;
        element.AnchorMax = Vector2.Zero;
        element.Pivot = Vector2.Zero;
        element.AnchoredPosition = box.Min - new Vector2(outset);
        element.SizeDelta = box.Size + new Vector2(2f * outset);
        element.Object.SetSiblingIndex(int.MaxValue);
        return ring;
    }

    protected override void FillVertices(UiVertexList vertices)
    {
        var r = Element.Rect;
        var t = MathF.Min(_thickness, MathF.Min(r.Width, r.Height) / 2f);
        AddQuad(vertices, new UiRect(r.X, r.Y, r.Width, t), Color);
        AddQuad(vertices, new UiRect(r.X, r.YMax - t, r.Width, t), Color);
        AddQuad(vertices, new UiRect(r.X, r.Y + t, t, r.Height - 2f * t), Color);
        AddQuad(vertices, new UiRect(r.XMax - t, r.Y + t, t, r.Height - 2f * t), Color);
    }
}
