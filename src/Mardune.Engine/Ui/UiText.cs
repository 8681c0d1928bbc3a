using System.Numerics;
using Mardune.Engine.Maths;
using Mardune.Engine.Text;

namespace Mardune.Engine.Ui;

/// <summary>
/// Text in the interface font: size in canvas units (em), nine alignments, a style, wrapping at the
/// rectangle's width (it may overflow vertically), inline colour markup and an optional outline.
/// </summary>
public sealed class UiText : UiGraphic
{
    private readonly TextLayout _layout = new();
    private string _text = "";
    private int _fontSize = 14;
    private FontStyle _style;
    private bool _wrap = true;
    private bool _richText = true;
    private float _lineSpacing = 1f;
    private bool _layoutDirty = true;
    private float _layoutScale;
    private float _layoutWidth;
    private int _layoutGeneration;

    public string Text
    {
        get => _text;
        set => Change(ref _text, value ?? "");
    }

    public int FontSize
    {
        get => _fontSize;
        set => Change(ref _fontSize, Math.Max(1, value));
    }

    public FontStyle Style
    {
        get => _style;
        set => Change(ref _style, value);
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Breaks lines at the rectangle's width; off, every paragraph stays one line.</summary>
    public bool WrapHorizontal
    {
        get => _wrap;
        set => Change(ref _wrap, value);
    }

    /// <summary>Reads &lt;color=#RRGGBB&gt; tags; off, they show as typed.</summary>
    public bool RichText
    {
        get => _richText;
        set => Change(ref _richText, value);
    }

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Change(ref _lineSpacing, value);
    }

    /// <summary>An outline drawn as four copies of the text offset by ±distance (canvas units), or null.</summary>
    public TextOutline? Outline { get; set; }

    /// <summary>The font; null uses the scene's (<see cref="FontLibrary.For"/>).</summary>
    public FontLibrary? Font { get; set; }

    /// <summary>The width of the longest line without wrapping, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            var scale = Element.Canvas?.ScaleFactor ?? 1f;
            var probe = new TextLayout();
            var library = Library;
            lock (library)
            {
                probe.Build(_text, _richText, Face(library, scale), float.PositiveInfinity, _lineSpacing);
            }
            return probe.Width / scale;
        }
    }

    /// <summary>The height of the text as drawn, wrapped at the rectangle's current width, in canvas units.</summary>
    public float PreferredHeight
    {
        get
        {
            var scale = Element.Canvas?.ScaleFactor ?? 1f;
            var probe = new TextLayout();
            var width = _wrap ? Element.Size.X * scale : float.PositiveInfinity;
            var library = Library;
            lock (library)
            {
                probe.Build(_text, _richText, Face(library, scale), width, _lineSpacing);
            }
            return probe.Height / scale;
        }
    }

    public UiText() => RaycastTarget = false;

    /// <summary>
    /// True when the next <see cref="LayoutFor"/> lays the text out anew, which may start the font's cache
    /// afresh and give back the glyph textures that text drawn before used.
    /// </summary>
    internal bool LaysOutAnew(float scale, float width) =>
        _layoutDirty || scale != _layoutScale || (_wrap && width * scale != _layoutWidth) || Library.Generation != _layoutGeneration;

    /// <summary>The layout for drawing at <paramref name="scale"/> screen pixels per canvas unit.</summary>
    internal TextLayout LayoutFor(float scale, float width)
    {
        var wrapWidth = _wrap ? width * scale : float.PositiveInfinity;
        var library = Library;
        if (LaysOutAnew(scale, width))
        {
            _layoutDirty = false;
            _layoutScale = scale;
            _layoutWidth = wrapWidth;
            // The rasteriser's glyph caches are not thread-safe; headless tests lay out text in parallel.
            lock (library)
            {
                _layout.Build(_text, _richText, Face(library, scale), wrapWidth, _lineSpacing);
            }
            // Read after the build, which may itself have started the cache afresh.
            _layoutGeneration = library.Generation;
        }
        return _layout;
    }

    private FontLibrary Library => Font ?? FontLibrary.For(Scene);

    private FontFace Face(FontLibrary library, float scale) => library.Get(_style, _fontSize * scale);

    private void Change<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _layoutDirty = true;
        }
    }
}

/// <summary>An outline effect: the colour and the offset of its copies in canvas units (y up).</summary>
public readonly record struct TextOutline(Color Color, Vector2 Distance);
