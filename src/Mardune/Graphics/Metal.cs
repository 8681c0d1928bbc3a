using Mardune.Engine.Maths;

namespace Mardune.Graphics;

/// <summary>Ten related tones that paint one vehicle body, from the brightest highlight to the deepest shadow.</summary>
public sealed class Metal
{
    public Metal(Color bright, Color light, Color mid, Color @base, Color shine, Color shade, Color dark, Color deep, Color stripe, Color wear)
    {
        Bright = bright;
        Light = light;
        Mid = mid;
        Base = @base;
        Shine = shine;
        Shade = shade;
        Dark = dark;
        Deep = deep;
        Stripe = stripe;
        Wear = wear;
    }

    public Color Bright { get; }

    public Color Light { get; }

    public Color Mid { get; }

    /// <summary>The body's main paint.</summary>
    public Color Base { get; }

    public Color Shine { get; }

    public Color Shade { get; }

    public Color Dark { get; }

    public Color Deep { get; }

    /// <summary>A contrasting trim colour.</summary>
    public Color Stripe { get; }

    /// <summary>A translucent tone for small worn streaks.</summary>
    public Color Wear { get; }
}
