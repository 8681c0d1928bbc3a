/*
 * Checks where the regular, bold and oblique files of the interface font are found, which
 * characters they cover, and how the font library is chosen and measured. Tests that need a folder
 * of their own create a temporary one, fill it with copies of the files Locate finds, and delete
 * it in a finally block. They therefore depend on Locate finding the real fonts on the machine
 * that runs them.
 */
using Mardune.Engine.Core;
using Mardune.Engine.Text;
using StbTrueTypeSharp;

namespace Mardune.Tests.Engine.Text;

public class FontLocatorTests
{
    [Fact]
    public void FindsAllThreeFacesOfTheInterfaceFont()
    {
        var files = FontLocator.Locate();

        Assert.True(File.Exists(files.Regular));
        Assert.True(File.Exists(files.Bold));
        Assert.True(File.Exists(files.Oblique));
        Assert.Contains("DejaVuSans", Path.GetFileName(files.Regular));
    }

    [Fact]
    public void EveryFaceCoversTheGamesSpecialCharacters()
    {
        var files = FontLocator.Locate();
        foreach (var path in new[] { files.Regular, files.Bold, files.Oblique })
        {
            var font = StbTrueType.CreateFont(File.ReadAllBytes(path), 0);
            foreach (var c in "äöüÄÖÜß·◄►▲▼↺↻$%")
            {
                // Glyph index 0 stands for a missing glyph in TrueType, so a covered character
                // must give more than 0.
                Assert.True(StbTrueType.stbtt_FindGlyphIndex(font, c) > 0, $"{Path.GetFileName(path)} lacks {c}");
            }
        }
    }

    [Fact]
    public void AFolderNeedsAllThreeFiles()
    {
        var folder = Directory.CreateTempSubdirectory("schriften").FullName;
        try
        {
            var searched = new List<string>();
            // A folder without the fonts gives null rather than an exception, and is still noted
            // in the list of searched places.
            Assert.Null(FontLocator.InFolder(folder, searched));
            Assert.Equal([folder], searched);

            var real = FontLocator.Locate();
            File.Copy(real.Regular, Path.Combine(folder, "DejaVuSans.ttf"));
            File.Copy(real.Bold, Path.Combine(folder, "DejaVuSans-Bold.ttf"));
            // Two of the three files are not enough; the result stays null until the oblique face
            // is there too.
            Assert.Null(FontLocator.InFolder(folder));

            File.Copy(real.Oblique, Path.Combine(folder, "DejaVuSans-Oblique.ttf"));
            Assert.Equal(Path.Combine(folder, "DejaVuSans-Oblique.ttf"), FontLocator.InFolder(folder)!.Oblique);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ANamedFolderIsSearchedBeforeTheSystemAndAnEmptyOneIsPassedOver()
    {
        var folder = Directory.CreateTempSubdirectory("schriften").FullName;
        try
        {
            var system = FontLocator.Locate();
            // The folder is still empty, so the search moves on and ends at the same files as
            // without a folder.
            Assert.Equal(system, FontLocator.Locate(folder));

            File.Copy(system.Regular, Path.Combine(folder, "DejaVuSans.ttf"));
            File.Copy(system.Bold, Path.Combine(folder, "DejaVuSans-Bold.ttf"));
            File.Copy(system.Oblique, Path.Combine(folder, "DejaVuSans-Oblique.ttf"));

            Assert.Equal(FontLocator.InFolder(folder), FontLocator.Locate(folder));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void TextUsesTheFontItsSceneWasGiven()
    {
        var scene = new Scene();
        // With no library among the scene's services the shared default is used; adding one to the
        // services replaces it for this scene.
        Assert.Same(FontLibrary.Default, FontLibrary.For(scene));

        var own = FontLibrary.Load(FontLocator.Locate());
        scene.Services.Add(own);

        Assert.Same(own, FontLibrary.For(scene));
    }

    [Fact]
    public void SizesAreEmSizesSoTheRasteriserGetsTheTallerLineBox()
    {
        var library = FontLibrary.Default;

        // DejaVu Sans: ascender 1901, descender −483 over 2048 units per em.
        Assert.Equal((1901f + 483f) / 2048f, library.EmToPixelHeight, 3);
        // At size 100 the line box is 100 × 2384 / 2048 ≈ 116.4, which rounds to 116 pixels.
        Assert.Equal(MathF.Round(100f * library.EmToPixelHeight), library.Get(FontStyle.Normal, 100f).LineHeight, 1);
    }
}
