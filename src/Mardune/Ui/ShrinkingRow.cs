using System.Numerics;
using Mardune.Engine.Ui;

namespace Mardune.Ui;

/// <summary>
/// Controls laid out for a screen of the design width that shrink together about their anchors, texts
/// included, on a narrower screen: the crane's row of keys fills 16:9 edge to edge and would overlap at 4:3.
/// </summary>
internal sealed class ShrinkingRow(float designWidth)
{
    private readonly List<(UiElement Element, Vector2 Anchor, Vector2 Position, Vector2 Size)> _placed = [];
    private readonly List<(UiText Text, int FontSize)> _texts = [];

    public float Scale { get; private set; } = 1f;

    public void Place(UiElement element, Vector2 anchor, Vector2 position, Vector2 size)
    {
        _placed.Add((element, anchor, position, size));
        UIFactory.Place(element, anchor, position * Scale, size * Scale);
    }

    public void Add(UiText text)
    {
        _texts.Add((text, text.FontSize));
        text.FontSize = Scaled(text.FontSize);
    }

    /// <summary>Shrinks the row for a screen <paramref name="width"/> wide (never grows it past the design).</summary>
    public void Fit(float width)
    {
        var scale = width > 0f ? MathF.Min(1f, width / designWidth) : 1f;
        if (scale == Scale)
        {
            return;
        }
        Scale = scale;
        foreach (var (element, anchor, position, size) in _placed)
        {
            UIFactory.Place(element, anchor, position * scale, size * scale);
        }
        foreach (var (text, fontSize) in _texts)
        {
            text.FontSize = Scaled(fontSize);
        }
    }

    private int Scaled(int fontSize) => Math.Max(1, (int)MathF.Round(fontSize * Scale));
}
