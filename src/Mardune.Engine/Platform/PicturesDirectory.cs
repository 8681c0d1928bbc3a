namespace Mardune.Engine.Platform;

/// <summary>The per-user folder for pictures, by the platform's convention.</summary>
public static class PicturesDirectory
{
    /// <summary>
    /// On Linux the XDG pictures directory (the variable, else <c>user-dirs.dirs</c> in the XDG config folder,
    /// else <c>~/Pictures</c>); elsewhere the system's own pictures folder.
    /// </summary>
    public static string PlatformDefault(Func<string, string?> variable)
    {
        var home = variable("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsLinux())
        {
            return Xdg(variable, home);
        }
        var system = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        return string.IsNullOrEmpty(system) ? Path.Combine(home, "Pictures") : system;
    }

    internal static string Xdg(Func<string, string?> variable, string home)
    {
        if (variable("XDG_PICTURES_DIR") is { Length: > 0 } set)
        {
            return Expand(set, home);
        }
        var config = variable("XDG_CONFIG_HOME") is { Length: > 0 } c ? c : Path.Combine(home, ".config");
        return FromUserDirs(Path.Combine(config, "user-dirs.dirs"), home) ?? Path.Combine(home, "Pictures");
    }

    /// <summary>The pictures line of a <c>user-dirs.dirs</c> file (<c>XDG_PICTURES_DIR="$HOME/Bilder"</c>), or null.</summary>
    internal static string? FromUserDirs(string file, string home)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal))
            {
                continue;
            }
            var value = line["XDG_PICTURES_DIR=".Length..].Trim('"');
            // The format allows only absolute paths or ones under $HOME; "$HOME/" alone means "no such folder".
            var path = Expand(value, home);
            return Path.IsPathRooted(path) && path.TrimEnd('/') != home.TrimEnd('/') ? path : null;
        }
        return null;
    }

    private static string Expand(string value, string home) =>
        value.StartsWith("$HOME", StringComparison.Ordinal) ? home + value["$HOME".Length..] : value;
}
