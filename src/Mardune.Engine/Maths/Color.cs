using System.Globalization;

namespace Mardune.Engine.Maths;

/// <summary>A colour with float channels 0..1. Whether the channels are sRGB or linear is the holder's to say.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    /// <summary>Parses "RRGGBB" or "RRGGBBAA", with or without a leading '#'; false on anything else.</summary>
    public static bool TryParseHex(string? hex, out Color color)
    {
        color = Black;
        if (hex == null)
        {
            return false;
        }
        var s = hex.AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#')
        {
            s = s[1..];
        }
        if (s.Length is not (6 or 8)
            || !uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }
        if (s.Length == 6)
        {
            v = (v << 8) | 0xFF;
        }
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>Like <see cref="TryParseHex"/>, but an unreadable string gives opaque black.</summary>
    public static Color FromHex(string? hex) => TryParseHex(hex, out var c) ? c : Black;

    /// <summary>"RRGGBB" of the channels, rounded to bytes.</summary>
    public string ToHex() => $"{ToByte(R):X2}{ToByte(G):X2}{ToByte(B):X2}";

    public Color ToLinear() => new(SrgbToLinear(R), SrgbToLinear(G), SrgbToLinear(B), A);

    public Color ToSrgb() => new(LinearToSrgb(R), LinearToSrgb(G), LinearToSrgb(B), A);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static float SrgbToLinear(float c) =>
        c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    public static float LinearToSrgb(float c) =>
        c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;

    public static byte ToByte(float c) => (byte)Math.Clamp((int)MathF.Round(c * 255f), 0, 255);
}
