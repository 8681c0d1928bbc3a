/*
 * Checks where FontLocator finds the three DejaVu faces, which characters they cover, and how
 * FontLibrary ties a loaded font to a scene and scales it. The search tests use FontFolder, a
 * temporary directory that starts empty and is filled file by file or through CopyFrom.
 * DamagedFontTests borrows the same helper, so changes to it reach both classes.
 */
using Mardune.Engine.Core;
using Mardune.Engine.Text;
using StbTrueTypeSharp;

namespace Mardune.Tests.Engine.Text;

public class FontLocatorTests
{
    [Fact]
    public void TheFontShippedWithTheGameComesBeforeTheSystems()
    {
        var files = FontLocator.Locate();

        Assert.Equal(FontLocator.InFolder(FontLocator.BundledFolder), files);
        Assert.True(File.Exists(Path.Combine(FontLocator.BundledFolder, "LICENSE-DejaVu.txt")));
    }

    [Fact]
    public void EveryFaceCoversTheGamesSpecialCharacters()
    {
        var files = FontLocator.Locate();
        foreach (var path in new[] { files.Regular, files.Bold, files.Oblique })
        {
            var font = StbTrueType.CreateFont(File.ReadAllBytes(path), 0);
            // Each of these characters is a single UTF-16 unit, so a char is a whole code point
            // and can be looked up directly.
            foreach (var c in "äöüÄÖÜß·◄►▲▼↺↻$%")
            {
                // Glyph index 0 is the font's "missing glyph", so a covered character must give
                // more than 0.
                Assert.True(StbTrueType.stbtt_FindGlyphIndex(font, c) > 0, $"{Path.GetFileName(path)} lacks {c}");
            }
        }
    }

    [Fact]
    public void AFolderNeedsAllThreeFiles()
    {
        using var folder = new FontFolder();
        var searched = new List<string>();
        // A failed search returns null and adds the folder to the list passed in; the list is
        // optional, as the later calls show.
        Assert.Null(FontLocator.InFolder(folder.Path, searched));
        Assert.Equal([folder.Path], searched);

        var real = FontLocator.Locate();
        File.Copy(real.Regular, Path.Combine(folder.Path, "DejaVuSans.ttf"));
        File.Copy(real.Bold, Path.Combine(folder.Path, "DejaVuSans-Bold.ttf"));
        // Two of three faces still count as no font, so a set is never mixed from several folders
        // here.
        Assert.Null(FontLocator.InFolder(folder.Path));

        File.Copy(real.Oblique, Path.Combine(folder.Path, "DejaVuSans-Oblique.ttf"));
        Assert.Equal(Path.Combine(folder.Path, "DejaVuSans-Oblique.ttf"), FontLocator.InFolder(folder.Path)!.Oblique);
    }

    [Fact]
    public void ANamedFolderIsSearchedFirstAndAnEmptyOneIsPassedOver()
    {
        using var folder = new FontFolder();
        var bundled = FontLocator.Locate();
        // The empty folder must give the same result as naming none.
        Assert.Equal(bundled, FontLocator.Locate(folder.Path));

        folder.CopyFrom(bundled);

        Assert.Equal(FontLocator.InFolder(folder.Path), FontLocator.Locate(folder.Path));
    }

    [Fact]
    public void ASceneWithoutAFontGetsItsOwnAndTextUsesTheOneItWasGiven()
    {
        var scene = new Scene();
        var found = FontLibrary.For(scene);
        // The first call creates the scene's library and later calls return that instance; another
        // scene gets its own.
        Assert.Same(found, FontLibrary.For(scene));
        Assert.NotSame(found, FontLibrary.For(new Scene()));

        var own = FontLibrary.Load(FontLocator.Locate());
        var given = new Scene();
        // Registered before the first For call, so For finds this library instead of loading one.
        given.Services.Add(own);

        Assert.Same(own, FontLibrary.For(given));
    }

    [Fact]
    public void SizesAreEmSizesSoTheRasteriserGetsTheTallerLineBox()
    {
        var library = FontLibrary.For(new Scene());

        // DejaVu Sans: ascender 1901, descender −483 over 2048 units per em.
        Assert.Equal((1901f + 483f) / 2048f, library.EmToPixelHeight, 3);
        // 2384 / 2048 is about 1.164, so size 100 gives 116.4 pixels, rounded to a line height of
        // 116.
        Assert.Equal(MathF.Round(100f * library.EmToPixelHeight), library.Get(FontStyle.Normal, 100f).LineHeight, 1);
    }

    /// <summary>An empty temporary folder, removed when disposed.</summary>
    internal sealed class FontFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("schriften").FullName;

        /// <summary>
        /// Builds paths only; the files need not exist. Path has to be written in full because the
        /// property above hides the System.IO class inside this type.
        /// </summary>
        public FontFiles Files => new(
            System.IO.Path.Combine(Path, "DejaVuSans.ttf"),
            System.IO.Path.Combine(Path, "DejaVuSans-Bold.ttf"),
            System.IO.Path.Combine(Path, "DejaVuSans-Oblique.ttf"));

        /// <summary>
        /// Overwrites what is there, so it also works on a folder that already holds faces.
        /// </summary>
        public void CopyFrom(FontFiles source)
        {
            File.Copy(source.Regular, Files.Regular, true);
            File.Copy(source.Bold, Files.Bold, true);
            File.Copy(source.Oblique, Files.Oblique, true);
        }

        /// <summary>
        /// Recursive, since deleting a folder that still holds fonts would otherwise throw.
        /// </summary>
        public void Dispose() => Directory.Delete(Path, true);
    }
}
