using FontStashSharp;
using Mardune.Engine.Core;

namespace Mardune.Engine.Text;

/// <summary>
/// The interface font in its three faces, rasterised on demand at whole pixel sizes. Works without a
/// graphics device for measuring; glyph textures are made when text is first drawn.
/// </summary>
public sealed class FontLibrary
{
    /// <summary>
    /// Sizes kept per face before its cache starts afresh: every window size asks for new sizes, and each
    /// keeps its glyphs on textures that are never given back otherwise.
    /// </summary>
    internal const int MaxSizesPerFace = 40;

    private readonly CachedFace[] _faces;

    private FontLibrary(FontFiles files, byte[] regular, byte[] bold, byte[] oblique)
    {
        Files = files;
        _faces = [new CachedFace(regular), new CachedFace(bold), new CachedFace(oblique)];
        EmToPixelHeight = TrueTypeFile.EmToPixelHeight(regular);
    }

    public FontFiles Files { get; }

    /// <summary>
    /// Font sizes are em sizes; the rasteriser sizes fonts by ascent plus descent. Multiply an em size by
    /// this to get the rasteriser's size.
    /// </summary>
    public float EmToPixelHeight { get; }

    /// <summary>How many face sizes are cached now, over all faces.</summary>
    internal int CachedSizes => _faces.Sum(f => f.Count);

    /// <summary>Changes whenever a face's cache started afresh: faces handed out before no longer draw.</summary>
    public int Generation => _faces[0].Generation + _faces[1].Generation + _faces[2].Generation;

    /// <summary>
    /// The font <paramref name="scene"/> was given (e.g. from a folder the player named); a scene without
    /// one gets the font <see cref="FontLocator"/> finds, loaded for that scene.
    /// </summary>
    public static FontLibrary For(Scene scene) => scene.Services.GetOrAdd(static () => Load(FontLocator.Locate()));

    /// <summary>Loads the three files; <see cref="InvalidDataException"/> names a file that is not a usable TrueType font.</summary>
    public static FontLibrary Load(FontFiles files) =>
        new(files, Checked(files.Regular), Checked(files.Bold), Checked(files.Oblique));

    /// <summary>The face of <paramref name="style"/> at an em size of <paramref name="emPixels"/> screen pixels.</summary>
    public FontFace Get(FontStyle style, float emPixels)
    {
        var face = _faces[style switch
        {
            FontStyle.Bold => 1,
            FontStyle.Italic => 2,
            _ => 0,
        }];
        return face.At(Math.Max(1, (int)MathF.Round(emPixels * EmToPixelHeight)));
    }

    private static byte[] Checked(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (TrueTypeFile.Damage(bytes) is { } part)
        {
            throw new InvalidDataException($"{path}: {part}");
        }
        return bytes;
    }

    /// <summary>One face's rasteriser and the sizes asked of it.</summary>
    private sealed class CachedFace
    {
        private readonly FontSystem _system = new(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024 });
        private readonly Dictionary<int, FontFace> _sizes = [];

        public CachedFace(byte[] font) => _system.AddFont(font);

        public int Count => _sizes.Count;

        /// <summary>Counts the times the cache started afresh; text laid out before must be laid out again.</summary>
        public int Generation { get; private set; }

        public FontFace At(int pixels)
        {
            if (_sizes.TryGetValue(pixels, out var face))
            {
                return face;
            }
            if (_sizes.Count >= MaxSizesPerFace)
            {
                StartAfresh();
            }
            face = new FontFace(_system.GetFont(pixels));
            _sizes.Add(pixels, face);
            return face;
        }

        /// <summary>
        /// Drops every size and gives back its glyph textures; the drawing passes flush what they batched
        /// before text is laid out anew, so no batch still holds one.
        /// </summary>
        private void StartAfresh()
        {
            foreach (var atlas in _system.Atlases)
            {
                atlas.Texture?.Dispose();
            }
            _sizes.Clear();
            _system.Reset();
            Generation++;
        }
    }
}
