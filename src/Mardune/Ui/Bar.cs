using System.Numerics;
using Mardune.Engine.Ui;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Ui;

/// <summary>A titled progress bar built by <see cref="UIFactory.Bar"/>.</summary>
public sealed class Bar
{
    private bool _labelled;
    private string? _suffix;

    internal Bar(UiElement root, UiImage fill, UiText label, string title)
    {
        Root = root;
        Fill = fill;
        Label = label;
        Title = title;
    }

    /// <summary>The bar's background; callers position the bar through it.</summary>
    public UiElement Root { get; }

    public UiImage Fill { get; }

    public UiText Label { get; }

    public string Title { get; }

    /// <summary>Fills <paramref name="value01"/> (clamped to 0..1) from the left; the label reads the title, then two blanks and the suffix if any.</summary>
    public void Set(float value01, string? suffix)
    {
        var v = float.IsNaN(value01) ? 0f : Math.Clamp(value01, 0f, 1f);
        Fill.Element.AnchorMax = new Vector2(v, 1f);
        // Set every frame: join the label only when the suffix changed.
        if (!_labelled || suffix != _suffix)
        {
            _labelled = true;
            _suffix = suffix;
            Label.Text = suffix == null ? Title : Title + "  " + suffix;
        }
    }

    public void SetColor(Color color) => Fill.Color = color;
}
