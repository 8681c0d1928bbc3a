/*
 * Checks that a label's preferred height counts its lines as wrapped at the current width, by
 * dividing it by the height of a one-word label of equal size and style.
 */
using System.Numerics;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Tests.Ui;
using Mardune.Ui;

namespace Mardune.Tests.Engine.Ui;

public class UiTextMeasureTests
{
    [Theory]
    [InlineData(4000f, true, false)]
    [InlineData(300f, false, false)]
    [InlineData(300f, true, true)]
    public void PreferredHeight_CountsTheLinesAsWrappedAtTheCurrentWidth(float width, bool wrap, bool severalLines)
    {
        var ui = new UiHarness();
        var label = UIFactory.Label(ui.Safe, "eins zwei drei vier fünf sechs sieben acht", 30, TextAlignment.UpperLeft, Mardune.Graphics.Palette.UiText, FontStyle.Normal);
        UIFactory.Place(label.Element, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 100f));
        var single = UIFactory.Label(ui.Safe, "eins", 30, TextAlignment.UpperLeft, Mardune.Graphics.Palette.UiText, FontStyle.Normal);
        label.WrapHorizontal = wrap;

        var lines = label.PreferredHeight / single.PreferredHeight;

        // The quotient must be whole to three decimals, so the height is a pure multiple of one
        // line; above 1.5 means at least two.
        Assert.Equal(MathF.Round(lines), lines, 3);
        Assert.Equal(severalLines, lines > 1.5f);
    }
}
