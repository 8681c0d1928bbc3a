using System.Numerics;
using FontStashSharp;

namespace Mardune.Engine.Text;

/// <summary>One face of the interface font at one pixel size: measures text; the engine draws with it.</summary>
public sealed class FontFace
{
    internal FontFace(SpriteFontBase face) => Face = face;

    internal SpriteFontBase Face { get; }

    /// <summary>The distance between two lines' baselines, in pixels.</summary>
    public float LineHeight => Face.LineHeight;

    /// <summary>The width and height of <paramref name="text"/> on one line, in pixels.</summary>
    public Vector2 Measure(string text)
    {
        var size = Face.MeasureString(text);
        return new Vector2(size.X, size.Y);
    }
}
