/*
 * Holds the font library's cache of faces to its bound while the sizes asked of it keep changing.
 * The first test drives a real menu through window resizes, with a visitor laying out texts as
 * drawing would and noting the sizes it asks for; the others call the font directly. The last two
 * push the cache past its bound, then check that a face handed out earlier still measures and that
 * a label laid out earlier notices it must lay out again.
 */
using System.Numerics;
using Mardune.Data;
using Mardune.Engine.Core;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Ui;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Tests.Ui;

/// <summary>Dragging a window edge asks the font for a new size every frame; what it keeps must stay bounded.</summary>
public class FontCacheResizeTests
{
    [Fact]
    public void FiveHundredRandomWindowSizesKeepTheFontCacheBounded()
    {
        var ui = new UiHarness(1280, 720);
        var menu = new MainMenuView(ui.Safe);
        menu.Show(new SaveData { Money = 1840, Deliveries = 7 }, hasProgress: true);
        var font = FontLibrary.For(ui.Host.Scene);
        var layout = new LayOutEveryText();
        // The fixed seed repeats the same window sizes on each run. Next leaves out its upper
        // bound, so widths run from 640 to 3840 and heights from 360 to 2160.
        var random = new Random(7);
        var asked = new HashSet<(FontStyle, int)>();

        for (var i = 0; i < 500; i++)
        {
            ui.Host.Scene.Display.Resize(random.Next(640, 3841), random.Next(360, 2161));
            ui.Host.Step();
            UiWalk.Canvas(ui.Canvas, layout);
            // The visitor's list is never cleared, so it carries the sizes of earlier frames too;
            // the set drops the repeats.
            foreach (var (style, em) in layout.Asked)
            {
                // Counted in whole pixels, as the cache keeps them, so two em sizes that round to
                // one pixel height count once.
                asked.Add((style, (int)MathF.Round(em * font.EmToPixelHeight)));
            }
            Assert.InRange(font.CachedSizes, 1, 3 * FontLibrary.MaxSizesPerFace);
        }

        // The sizes asked for outnumber what is kept, so the bound, not the test's sizes, held it.
        Assert.True(asked.Count > 3 * FontLibrary.MaxSizesPerFace, $"{asked.Count} sizes asked for");
    }

    [Fact]
    public void SizesAreKeptByWholePixelsAndAskingAgainGivesTheSameFace()
    {
        var font = FontLibrary.For(new Scene());
        // In pixels: 20.3 and 20.4 both round to 20 and share a face, while 21 gets its own. Bold
        // 20, Normal 20 and Bold 21 make the three sizes counted at the end.
        var fractional = 20.3f / font.EmToPixelHeight;

        var face = font.Get(FontStyle.Bold, fractional);

        Assert.Same(face, font.Get(FontStyle.Bold, fractional + 0.1f / font.EmToPixelHeight));
        Assert.Same(face, font.Get(FontStyle.Bold, 20f / font.EmToPixelHeight));
        Assert.NotSame(face, font.Get(FontStyle.Normal, fractional));
        Assert.NotSame(face, font.Get(FontStyle.Bold, 21f / font.EmToPixelHeight));
        Assert.Equal(3, font.CachedSizes);
    }

    [Fact]
    public void FacesHandedOutBeforeTheCacheStartsAfreshStillMeasure()
    {
        var font = FontLibrary.For(new Scene());
        var early = font.Get(FontStyle.Normal, 10f);
        var width = early.Measure("Ölbrunn").X;

        // Asks for more sizes than one face may keep, so the cache cannot still hold them all
        // together with the size 10 from before.
        for (var pixels = 1; pixels <= FontLibrary.MaxSizesPerFace + 5; pixels++)
        {
            font.Get(FontStyle.Normal, 200f + pixels);
        }

        Assert.True(font.CachedSizes <= FontLibrary.MaxSizesPerFace);
        Assert.Equal(width, early.Measure("Ölbrunn").X);
        Assert.Equal(width, font.Get(FontStyle.Normal, 10f).Measure("Ölbrunn").X);
    }

    [Fact]
    public void TextLaidOutBeforeTheCacheStartsAfreshIsLaidOutAgainBeforeItDraws()
    {
        var ui = new UiHarness(1280, 720);
        var label = UIFactory.Label(ui.Safe, "Ölbrunn", 30, TextAlignment.MiddleCenter, Color.White, FontStyle.Normal);
        var font = FontLibrary.For(ui.Host.Scene);
        label.LayoutFor(1f, 400f);
        Assert.False(label.LaysOutAnew(1f, 400f));

        // The label's own size 30 is already in the cache, so MaxSizesPerFace further sizes take
        // it past the bound.
        for (var pixels = 1; pixels <= FontLibrary.MaxSizesPerFace; pixels++)
        {
            font.Get(FontStyle.Normal, 300f + pixels);
        }

        Assert.True(label.LaysOutAnew(1f, 400f));
        // Font size 30 at scale 1 asks for 30 em, so the new layout must hold the very face the
        // cache now gives out, not the one from before.
        Assert.Same(font.Get(FontStyle.Normal, 30f), label.LayoutFor(1f, 400f).Font);
        Assert.False(label.LaysOutAnew(1f, 400f));
    }

    /// <summary>Lays out every text as the drawing pass does and notes the sizes it asked for.</summary>
    private sealed class LayOutEveryText : IUiVisitor
    {
        public List<(FontStyle Style, float Em)> Asked { get; } = [];

        public void Visit(SceneObject obj, UiRect rect, Matrix3x2 toCanvas, float alpha)
        {
            if (obj.GetComponent<UiText>() is { } text && text.Element.Canvas is { } canvas)
            {
                // The em size is the font size times the canvas scale, which is why a new window
                // size asks the font for new sizes.
                Asked.Add((text.Style, text.FontSize * canvas.ScaleFactor));
                text.LayoutFor(canvas.ScaleFactor, rect.Width);
            }
        }
    }
}
