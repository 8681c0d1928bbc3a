/*
 * Resolves the pictures folder from a user-dirs.dirs file, an environment lookup and a home path,
 * all supplied by the test. Each case writes its file, if it has one, into a temporary folder that
 * is deleted afterwards.
 */
using Mardune.Engine.Platform;

namespace Mardune.Tests.Engine.Platform;

/// <summary>The XDG pictures folder as Linux desktops name it.</summary>
public sealed class PicturesDirectoryTests : IDisposable
{
    private readonly string _config = Directory.CreateTempSubdirectory("mardune-xdg-").FullName;

    public void Dispose() => Directory.Delete(_config, recursive: true);

    /// <summary>
    /// A set variable wins over the file. An entry that is just the home folder, or a relative
    /// path, is passed over in favour of Pictures under home.
    /// </summary>
    public static TheoryData<string?, string?, string> Cases => new()
    {
        // user-dirs.dirs contents (null: no file), XDG_PICTURES_DIR, expected
        { null, null, "/home/fahrer/Pictures" },
        { "XDG_DESKTOP_DIR=\"$HOME/Schreibtisch\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", null, "/home/fahrer/Bilder" },
        { "# comment\n  XDG_PICTURES_DIR=\"/media/fotos\"\n", null, "/media/fotos" },
        { "XDG_PICTURES_DIR=\"$HOME/\"\n", null, "/home/fahrer/Pictures" },
        { "XDG_PICTURES_DIR=\"relativ/bilder\"\n", null, "/home/fahrer/Pictures" },
        { "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/tmp/eigene", "/tmp/eigene" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheFolderComesFromTheVariableThenUserDirsThenPictures(string? userDirs, string? variable, string expected)
    {
        if (userDirs != null)
        {
            File.WriteAllText(Path.Combine(_config, "user-dirs.dirs"), userDirs);
        }
        // The lookup is handed in as a function, so the real environment of the machine running
        // the tests does not affect the result.
        var environment = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = _config, ["XDG_PICTURES_DIR"] = variable };

        Assert.Equal(expected, PicturesDirectory.Xdg(name => environment.GetValueOrDefault(name), "/home/fahrer"));
    }
}
