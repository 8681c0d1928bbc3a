using Mardune.Engine.Ui;

namespace Mardune.Ui;

internal static class TextFit
{
    /// <summary>
    /// Sets the largest font size (in steps of 2, not below <paramref name="smallest"/>) at which the
    /// wrapped text stays inside the label's rectangle, so a long report never runs under the buttons.
    /// </summary>
    public static void Shrink(UiText label, int largest, int smallest)
    {
        label.FontSize = largest;
        var height = label.Element.Size.Y;
        while (label.FontSize > smallest && label.PreferredHeight > height)
        {
            label.FontSize = Math.Max(smallest, label.FontSize - 2);
        }
    }

    /// <summary>
    /// Sets the largest font size (in steps of 2, not below <paramref name="smallest"/>) at which the
    /// text stays on one line inside the label's width less <paramref name="margin"/> on each side.
    /// </summary>
    public static void ShrinkToWidth(UiText label, int largest, int smallest, float margin = 0f)
    {
        label.FontSize = largest;
        var width = label.Element.Size.X - 2f * margin;
        while (label.FontSize > smallest && label.PreferredWidth > width)
        {
            label.FontSize = Math.Max(smallest, label.FontSize - 2);
        }
    }

    /// <summary>
    /// Gives every item's label the one size at which all of them stay on their line (<see cref="ShrinkToWidth"/>
    /// for each, then the smallest of those for all), so labels side by side read alike.
    /// </summary>
    public static void ShareSmallest<T>(IReadOnlyList<T> items, Func<T, UiText> label, int largest, int smallest, float margin = 0f)
    {
        var shared = largest;
        foreach (var item in items)
        {
            ShrinkToWidth(label(item), largest, smallest, margin);
            shared = Math.Min(shared, label(item).FontSize);
        }
        foreach (var item in items)
        {
            label(item).FontSize = shared;
        }
    }
}
