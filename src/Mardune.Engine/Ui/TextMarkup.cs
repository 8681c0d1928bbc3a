using Mardune.Engine.Maths;

namespace Mardune.Engine.Ui;

/// <summary>
/// Splits text with inline colour tags (&lt;color=#RRGGBB&gt;…&lt;/color&gt;, also #RRGGBBAA, nestable)
/// into the visible characters and the colour that starts at each change. Anything else that looks
/// like a tag stays visible text.
/// </summary>
public static class TextMarkup
{
    private const string CloseTag = "</color>";
    private const string OpenPrefix = "<color=";

    /// <param name="colors">Each change: the first visible index it applies to and the colour (null = the element's own).</param>
    public static string Parse(string text, List<(int Start, Color? Color)> colors)
    {
        colors.Clear();
        if (text.IndexOf('<') < 0)
        {
            return text;
        }
        var visible = new System.Text.StringBuilder(text.Length);
        var stack = new Stack<Color>();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                if (string.CompareOrdinal(text, i, CloseTag, 0, CloseTag.Length) == 0 && stack.Count > 0)
                {
                    stack.Pop();
                    colors.Add((visible.Length, stack.Count > 0 ? stack.Peek() : null));
                    i += CloseTag.Length;
                    continue;
                }
                if (string.CompareOrdinal(text, i, OpenPrefix, 0, OpenPrefix.Length) == 0)
                {
                    var end = text.IndexOf('>', i);
                    if (end > 0 && Color.TryParseHex(text[(i + OpenPrefix.Length)..end], out var color))
                    {
                        stack.Push(color);
                        colors.Add((visible.Length, color));
                        i = end + 1;
                        continue;
                    }
                }
            }
            visible.Append(text[i]);
            i++;
        }
        return visible.ToString();
    }
}
