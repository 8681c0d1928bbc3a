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
