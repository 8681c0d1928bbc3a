/*
 * Builds broken variants of the real regular face in memory and checks that FontLocator.Damage
 * names the faulty part, that FontLibrary.Load throws, and that Launcher.LoadFont falls back or
 * gives up with readable lines. The Damaged table pairs each maker with its expected part;
 * Patched, Random and TableReachingPast supply the makers and expectations from the bytes in Real.
 * The tests write those bytes into a temporary FontFolder, so the shipped files are read but not
 * changed.
 */
using System.Buffers.Binary;
using Mardune.Engine.Text;
using Mardune.Launch;
using static Mardune.Tests.Engine.Text.FontLocatorTests;

namespace Mardune.Tests.Engine.Text;

/// <summary>Font files that would crash the rasteriser are refused before it sees them.</summary>
public class DamagedFontTests
{
    /// <summary>
    /// Must stay declared above Damaged: static initialisers run in textual order, and building
    /// that table already calls TableReachingPast, which reads these bytes.
    /// </summary>
    private static readonly byte[] Real = File.ReadAllBytes(FontLocator.Locate().Regular);

    /// <summary>
    /// Computed on each access. As an initialised field it would run before Damaged is assigned and
    /// find null.
    /// </summary>
    public static TheoryData<string> Damages => new(Damaged.Keys);

    /// <summary>Each damage and the part the check should name.</summary>
    private static readonly Dictionary<string, (Func<byte[]> Make, string Part)> Damaged = new()
    {
        ["leer"] = (() => [], "sfnt"),
        ["nur der Kopf"] = (() => Real[..12], "sfnt"),
        ["abgeschnitten nach 1000 Bytes"] = (() => Real[..1000], TableReachingPast(1000)),
        ["halb"] = (() => Real[..(Real.Length / 2)], TableReachingPast(Real.Length / 2)),
        ["ein Byte zu kurz"] = (() => Real[..^1], TableReachingPast(Real.Length - 1)),
        ["Zufall"] = (() => Random(Real.Length), "sfnt"),
        ["Zufall hinter echtem Verzeichnis"] = (() => [.. Real[..(12 + 16 * Tables)], .. Random(Real.Length)], "head"),
        ["falsche Kopfmarke"] = (() => Patched("head", 12, 0), "head"),
        ["Glyphen zeigen hinter glyf"] = (() => Patched("loca", 8, 0xFFFFFFFF), "loca"),
        ["Zeichentabelle abgeschnitten"] = (() => Patched("cmap", 2, 0xFFFF0000), "cmap"),
    };

    /// <summary>
    /// The table count is the big-endian 16-bit number at byte 4. The directory after the 12-byte
    /// header takes 16 bytes per table, so table contents start no earlier than 12 + 16 * Tables.
    /// </summary>
    private static int Tables => BinaryPrimitives.ReadUInt16BigEndian(Real.AsSpan(4));

    [Fact]
    public void TheShippedFacesPass()
    {
        var files = FontLocator.Locate();
        foreach (var path in new[] { files.Regular, files.Bold, files.Oblique })
        {
            Assert.Null(FontLocator.Damage(path));
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsNamedByItsPartAndRefusedByTheLibrary(string damage)
    {
        // The other two faces stay intact, so the refusal by Load can come only from the bold
        // file. The damaged bytes derive from the regular face, which doesn't matter to the check.
        using var folder = new FontFolder();
        folder.CopyFrom(FontLocator.Locate());
        var (make, part) = Damaged[damage];
        File.WriteAllBytes(folder.Files.Bold, make());

        Assert.Equal(part, FontLocator.Damage(folder.Files.Bold));
        Assert.Throws<InvalidDataException>(() => FontLibrary.Load(folder.Files));
    }

    [Fact]
    public void ADamagedNamedFolderIsPassedOverForTheShippedFontWithOneLinePerFile()
    {
        using var folder = new FontFolder();
        folder.CopyFrom(FontLocator.Locate());
        File.WriteAllBytes(folder.Files.Regular, []);
        // Cut at 5000 bytes, the part named depends on the font's directory, so the assertion
        // below checks just the path for this file.
        File.WriteAllBytes(folder.Files.Oblique, Real[..5000]);
        var error = new StringWriter();

        // Locate reports each damaged file through the callback, and LoadFont turns each report
        // into a line on error. The bold copy is intact, hence two lines and not three.
        var font = Launcher.LoadFont(damaged => FontLocator.Locate(folder.Path, damaged), error);

        Assert.Equal(FontLocator.InFolder(FontLocator.BundledFolder), font!.Files);
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains(folder.Files.Regular + " ist beschädigt (Teil sfnt)", lines[0]);
        Assert.Contains(folder.Files.Oblique + " ist beschädigt", lines[1]);
    }

    [Fact]
    public void WhenNoPlaceHasAUsableSetTheLastLineSaysTheFontIsMissing()
    {
        var error = new StringWriter();

        // No disk access here: the delegate plays a search that reports two damaged files and then
        // throws. LoadFont must turn the exception into null and a third line listing the searched
        // folders.
        var font = Launcher.LoadFont(damaged =>
        {
            damaged("/a/DejaVuSans.ttf", "sfnt");
            damaged("/b/DejaVuSans-Bold.ttf", "glyf");
            throw new FontNotFoundException(["/a", "/b"]);
        }, error);

        Assert.Null(font);
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        Assert.Contains("/b/DejaVuSans-Bold.ttf ist beschädigt (Teil glyf)", lines[1]);
        Assert.Contains("nicht gefunden oder beschädigt", lines[2]);
        Assert.EndsWith("/a, /b", lines[2]);
    }

    private static byte[] Random(int length)
    {
        var bytes = new byte[length];
        // The fixed seed gives the same bytes on each run, so the expected part stays stable.
        // Placed behind the real directory, Real.Length random bytes make the file longer than the
        // original: each table still fits, and the check has to fail on contents instead.
        new Random(52).NextBytes(bytes);
        return bytes;
    }

    /// <summary>The real font with a big-endian number written <paramref name="at"/> bytes into table <paramref name="tag"/>.</summary>
    private static byte[] Patched(string tag, int at, uint value)
    {
        // A copy, because Real is shared by every case.
        var bytes = Real.ToArray();
        var offset = (int)TableRecord(tag, 8);
        // Four bytes are overwritten whatever the field's width: 0xFFFF0000 at 2 leaves FF FF in
        // bytes 2 and 3 and zeros in 4 and 5.
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(offset + at), value);
        return bytes;
    }

    /// <summary>
    /// Reads a 32-bit field of the tag's directory entry: 8 is the table's offset from the start of
    /// the file, 12 its length. A tag that is not in the font throws.
    /// </summary>
    private static uint TableRecord(string tag, int field)
    {
        for (var i = 0; i < Tables; i++)
        {
            var record = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(Real, record, 4) == tag)
            {
                return BinaryPrimitives.ReadUInt32BigEndian(Real.AsSpan(record + field));
            }
        }
        throw new ArgumentException(tag);
    }

    /// <summary>The first table in directory order that does not fit into <paramref name="length"/> bytes.</summary>
    private static string TableReachingPast(int length)
    {
        // Walks the intact directory in Real, not the shortened bytes. With i = 2 the record
        // starts at 12 + 32 = 44.
        for (var i = 0; i < Tables; i++)
        {
            var record = 12 + i * 16;
            // The cast to long keeps the sum of two 32-bit numbers from wrapping round to a small
            // value that would seem to fit.
            if ((long)BinaryPrimitives.ReadUInt32BigEndian(Real.AsSpan(record + 8)) + BinaryPrimitives.ReadUInt32BigEndian(Real.AsSpan(record + 12)) > length)
            {
                return System.Text.Encoding.ASCII.GetString(Real, record, 4);
            }
        }
        // Reached when every table fits. As Damaged calls this while the class initialises, the
        // exception would fail all tests here, not one case.
        throw new ArgumentException(length.ToString());
    }
}
