/*
 * Build first settles the visible text and the colour changes, then hands each paragraph to
 * WrapParagraph, which picks the line ends and calls AddLine to cut the line into runs. Runs hold
 * indices into Visible and lines hold indices into Runs, so both are valid only until the next
 * Build, which refills the same lists. Font and Visible must be set before wrapping, because
 * Measure reads them.
 */
using Mardune.Engine.Maths;
using Mardune.Engine.Text;

namespace Mardune.Engine.Ui;

/// <summary>
/// Text broken into lines and coloured runs, measured in screen pixels with one font face. Built when the
/// text or its box changes and reused for every frame until then.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<(int Start, Color? Color)> _colors = [];
    private readonly List<TextRun> _runs = [];
    private readonly List<TextLine> _lines = [];

    public string Visible { get; private set; } = "";

    public FontFace? Font { get; private set; }

    public IReadOnlyList<TextRun> Runs => _runs;

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Distance between the tops of two lines, pixels.</summary>
    public float LineHeight { get; private set; }

    public float Width { get; private set; }

    public float Height => _lines.Count * LineHeight;

    public void Build(string text, bool richText, FontFace font, float wrapWidth, float lineSpacing)
    {
        _runs.Clear();
        _lines.Clear();
        _colors.Clear();
        Font = font;
        Visible = richText ? TextMarkup.Parse(text, _colors) : text;
        LineHeight = font.LineHeight * lineSpacing;
        Width = 0f;
        var paragraphStart = 0;
        // The test includes the length itself, so empty text still gives one line and "a\n" gives
        // two, the second empty.
        while (paragraphStart <= Visible.Length)
        {
            var end = Visible.IndexOf('\n', paragraphStart);
            if (end < 0)
            {
                end = Visible.Length;
            }
            WrapParagraph(paragraphStart, end, wrapWidth);
            paragraphStart = end + 1;
        }
    }

    private void WrapParagraph(int start, int end, float wrapWidth)
    {
        var lineStart = start;
        // -1 means that no word has been taken yet, so the paragraph's first word is accepted
        // whatever its width.
        var lastFit = -1;
        var i = start;
        while (i < end)
        {
            var wordEnd = i;
            while (wordEnd < end && Visible[wordEnd] != ' ')
            {
                wordEnd++;
            }
            if (lastFit >= 0 && Measure(lineStart, wordEnd) > wrapWidth)
            {
                AddLine(lineStart, lastFit);
                lineStart = i;
            }
            lastFit = wordEnd;
            i = wordEnd;
            while (i < end && Visible[i] == ' ')
            {
                i++;
            }
        }
        // An empty paragraph leaves lastFit at -1; the maximum turns that into an empty line at
        // its start. Trailing spaces lie beyond lastFit and are left out.
        AddLine(lineStart, Math.Max(lastFit, lineStart));
    }

    private void AddLine(int start, int end)
    {
        var firstRun = _runs.Count;
        var colour = ColourAt(start);
        var runStart = start;
        // Runs to end inclusive so that the last run is closed too. An empty line skips the loop
        // and gets no runs, but still counts towards Height.
        for (var i = start + 1; i <= end; i++)
        {
            var next = i < end ? ColourAt(i) : colour;
            if (i == end || next != colour)
            {
                if (i > runStart)
                {
                    // X is the measured width of everything on the line before the run, so a run
                    // after "ab" starts where "ab" ends.
                    _runs.Add(new TextRun(runStart, i - runStart, Measure(start, runStart), colour));
                }
                runStart = i;
                colour = next;
            }
        }
        var width = Measure(start, end);
        Width = MathF.Max(Width, width);
        _lines.Add(new TextLine(firstRun, _runs.Count - firstRun, width));
    }

    /// <summary>
    /// Takes the last change at or before the index. Stopping early relies on ascending starts,
    /// which Parse gives because the visible length only grows; of two changes at one index the
    /// later wins.
    /// </summary>
    private Color? ColourAt(int index)
    {
        Color? colour = null;
        foreach (var (start, c) in _colors)
        {
            if (start > index)
            {
                break;
            }
            colour = c;
        }
        return colour;
    }

    private float Measure(int start, int end) =>
        end > start ? Font!.Measure(Visible[start..end]).X : 0f;
}

/// <param name="X">Offset from the line's left edge, pixels.</param>
/// <param name="Color">The markup colour, or null for the element's colour.</param>
internal readonly record struct TextRun(int Start, int Length, float X, Color? Color);

internal readonly record struct TextLine(int FirstRun, int RunCount, float Width);
