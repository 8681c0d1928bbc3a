using FontStashSharp;
using Mardune.Engine.Core;

namespace Mardune.Engine.Text;

/// <summary>
/// The interface font in its three faces, rasterised on demand at any pixel size. Works without a
/// graphics device for measuring; glyph textures are made when text is first drawn.
/// </summary>
public sealed class FontLibrary
{
    private static readonly Lazy<FontLibrary> Shared = new(() => Load(FontLocator.Locate()));

    private readonly FontSystem _regular;
    private readonly FontSystem _bold;
    private readonly FontSystem _oblique;

    private FontLibrary(FontFiles files, FontSystem regular, FontSystem bold, FontSystem oblique)
    {
        Files = files;
        _regular = regular;
        _bold = bold;
        _oblique = oblique;
        EmToPixelHeight = TrueTypeMetrics.EmToPixelHeight(File.ReadAllBytes(files.Regular));
    }

    /// <summary>The system's font found by <see cref="FontLocator"/>, loaded once; throws <see cref="FontNotFoundException"/>.</summary>
    public static FontLibrary Default => Shared.Value;

    /// <summary>The font <paramref name="scene"/> was given (e.g. from a folder the player named), else <see cref="Default"/>.</summary>
    public static FontLibrary For(Scene scene) => scene.Services.Get<FontLibrary>() ?? Default;

    public FontFiles Files { get; }

    /// <summary>
    /// Font sizes are em sizes; the rasteriser sizes fonts by ascent plus descent. Multiply an em size by
    /// this to get the rasteriser's size.
    /// </summary>
    public float EmToPixelHeight { get; }

    public static FontLibrary Load(FontFiles files) =>
        new(files, LoadSystem(files.Regular), LoadSystem(files.Bold), LoadSystem(files.Oblique));

    /// <summary>The face of <paramref name="style"/> at an em size of <paramref name="emPixels"/> screen pixels.</summary>
    public SpriteFontBase Get(FontStyle style, float emPixels)
    {
        var system = style switch
        {
            FontStyle.Bold => _bold,
            FontStyle.Italic => _oblique,
            _ => _regular,
        };
        return system.GetFont(MathF.Max(1f, emPixels * EmToPixelHeight));
    }

    private static FontSystem LoadSystem(string path)
    {
        var system = new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024 });
        system.AddFont(File.ReadAllBytes(path));
        return system;
    }
}
