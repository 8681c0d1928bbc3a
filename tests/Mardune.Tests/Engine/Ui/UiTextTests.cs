/*
 * Checks how text with colour tags is parsed, wrapped, coloured and measured. The first two tests
 * call TextMarkup.Parse directly and need no scene. The others get a UiText from Label, which
 * places it on a canvas in a headless host, then read LayoutFor or the preferred sizes. They
 * change one property at a time and measure again, so values from before a change must be read
 * before it.
 */
using System.Numerics;
using Mardune.Engine.Host;
using Mardune.Engine.Maths;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;

namespace Mardune.Tests.Engine.Ui;

public class UiTextTests
{
    [Fact]
    public void MarkupColoursRunsAndDisappearsFromTheVisibleText()
    {
        var changes = new List<(int Start, Color? Color)>();

        var visible = TextMarkup.Parse("Ort · <color=#D9534F>Rot <color=#6DBE6D>grün</color> rot</color> Ende", changes);

        Assert.Equal("Ort · Rot grün rot Ende", visible);
        // Starts count characters of the visible text, without tags. "Rot" begins at 6 and "grün"
        // at 10; the inner closing tag at 14 returns to the outer colour, and the outer one at 18
        // returns to null, the label's own colour.
        Assert.Equal(
            [(6, Color.FromHex("D9534F")), (10, Color.FromHex("6DBE6D")), (14, Color.FromHex("D9534F")), (18, null)],
            changes);
    }

    /// <summary>
    /// A tag that isn't understood stays as literal text: an unknown name, a bad hex value or a
    /// closing tag with nothing open. An eight-digit colour is accepted and removed.
    /// </summary>
    [Theory]
    [InlineData("a <b>fett</b>", "a <b>fett</b>")]
    [InlineData("<color=#XYZ>x</color>", "<color=#XYZ>x</color>")]
    [InlineData("ohne </color> Anfang", "ohne </color> Anfang")]
    [InlineData("<color=#112233AA>x</color>", "x")]
    public void UnknownOrBrokenTagsStayVisible(string text, string visible) =>
        Assert.Equal(visible, TextMarkup.Parse(text, []));

    [Fact]
    public void LongTextWrapsAtTheRectangleWidthAndLineBreaksAlwaysBreak()
    {
        var (text, _) = Label(600f, "Lohn beim Abladen bis 84 $   (12 $ je Stück) und noch viel mehr Text dazu");

        var wrapped = text.LayoutFor(1f, 600f);
        Assert.True(wrapped.Lines.Count >= 2);
        Assert.All(wrapped.Lines, l => Assert.True(l.Width <= 600f));

        text.WrapHorizontal = false;
        Assert.Single(text.LayoutFor(1f, 600f).Lines);

        // With wrapping off, the newline alone must still give two lines.
        text.Text = "Zeile eins\nZeile zwei";
        Assert.Equal(2, text.LayoutFor(1f, 600f).Lines.Count);
    }

    [Fact]
    public void ColouredRunsKeepTheirColourWithinWrappedLines()
    {
        var (text, _) = Label(2000f, "Ort antippen · <color=#E07A3A>Ziel</color> fertig");

        var layout = text.LayoutFor(1f, 2000f);
        var runs = layout.Runs;

        // The line splits into the text before "Ziel", "Ziel" itself and the text after it; the X
        // values must rise in that order.
        Assert.Equal(3, runs.Count);
        Assert.Null(runs[0].Color);
        Assert.Equal("Ziel", layout.Visible.Substring(runs[1].Start, runs[1].Length));
        Assert.Equal(Color.FromHex("E07A3A"), runs[1].Color);
        Assert.True(runs[1].X > 0f && runs[2].X > runs[1].X);
    }

    [Fact]
    public void LayoutIsReusedUntilTheTextOrBoxChanges()
    {
        var (text, _) = Label(600f, "Noch 433 m");

        var first = text.LayoutFor(1f, 600f);
        var width = first.Width;
        Assert.Same(first, text.LayoutFor(1f, 600f));
        Assert.Equal(width, text.LayoutFor(1f, 600f).Width);

        // A new text must not be answered from the kept layout, so the same call now measures
        // wider.
        text.Text = "Noch 433 m und mehr";
        Assert.True(text.LayoutFor(1f, 600f).Width > width);
    }

    [Fact]
    public void PreferredWidthGrowsWithTheTextAndIgnoresMarkup()
    {
        var (text, _) = Label(100f, "KAUFEN");
        var shortWidth = text.PreferredWidth;

        text.Text = "NICHT GEKAUFT";
        var longWidth = text.PreferredWidth;
        text.Text = "<color=#FF0000>NICHT</color> GEKAUFT";

        Assert.True(shortWidth > 0f);
        Assert.True(longWidth > shortWidth);
        Assert.Equal(longWidth, text.PreferredWidth, 1);
    }

    [Fact]
    public void PreferredHeightCountsWrappedLinesAndLineSpacing()
    {
        var (text, _) = Label(600f, "Lohn beim Abladen bis 84 $   (12 $ je Stück) und noch viel mehr Text dazu");
        var wrapped = text.PreferredHeight;
        // The line count is taken while wrapping is still on; the next statement changes the
        // layout it comes from.
        var lines = text.LayoutFor(1f, 600f).Lines.Count;

        text.WrapHorizontal = false;
        var single = text.PreferredHeight;
        text.LineSpacing = 1.15f;

        Assert.True(lines >= 2);
        Assert.Equal(single * lines, wrapped, 2);
        Assert.Equal(single * 1.15f, text.PreferredHeight, 2);
    }

    [Fact]
    public void BoldTextIsWiderThanNormal()
    {
        var (text, _) = Label(100f, "LAUFKATZE");
        var normal = text.PreferredWidth;
        text.Style = FontStyle.Bold;

        Assert.True(text.PreferredWidth > normal);
    }

    /// <summary>
    /// Builds a label of the given width with size 28 and normal style. Wrapping is left at its
    /// initial setting, which is on, so tests that want one line turn it off themselves.
    /// </summary>
    private static (UiText Text, HeadlessHost Host) Label(float width, string content)
    {
        var host = new HeadlessHost();
        var canvas = host.Scene.Create<UiCanvas>("Leinwand");
        var e = UiLayoutTests.Child(canvas.Element, "Text");
        UiLayoutTests.SetPlace(e, Vector2.Zero, Vector2.Zero, new Vector2(width, 46f));
        var text = e.Object.AddComponent<UiText>();
        text.FontSize = 28;
        text.Style = FontStyle.Normal;
        text.Text = content;
        return (text, host);
    }
}
