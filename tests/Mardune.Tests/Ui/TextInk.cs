using Mardune.Engine.Ui;

namespace Mardune.Tests.Ui;

/// <summary>Where a label's lines are drawn, from its measured size and its alignment in its box, in canvas units.</summary>
internal static class TextInk
{
    public static UiRect Of(UiText text)
    {
        var box = text.Element.CanvasRect;
        var w = text.WrapHorizontal ? MathF.Min(text.PreferredWidth, box.Width) : text.PreferredWidth;
        var h = text.PreferredHeight;
        var column = (int)text.Alignment % 3;
        var row = (int)text.Alignment / 3;
        var x = column switch { 0 => box.X, 1 => box.Center.X - w / 2f, _ => box.XMax - w };
        var y = row switch { 0 => box.YMax - h, 1 => box.Center.Y - h / 2f, _ => box.Y };
        return new UiRect(x, y, w, h);
    }

    public static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>Whether the drawn text stays inside <paramref name="area"/> (half a unit of slack for rounding).</summary>
    public static bool Inside(UiRect ink, UiRect area) =>
        ink.X >= area.X - 0.5f && ink.XMax <= area.XMax + 0.5f && ink.Y >= area.Y - 0.5f && ink.YMax <= area.YMax + 0.5f;
}
