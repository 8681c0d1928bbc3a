using System.Diagnostics;

namespace Mardune.Engine.Text;

/// <summary>
/// Finds DejaVu Sans (regular, bold, oblique): first in the folder the game names, then in the Fonts
/// folder shipped beside the program, then through fontconfig, then in the usual system font folders.
/// A set with a damaged file is passed over for the next.
/// </summary>
public static class FontLocator
{
    private const string RegularFile = "DejaVuSans.ttf";
    private const string BoldFile = "DejaVuSans-Bold.ttf";
    private const string ObliqueFile = "DejaVuSans-Oblique.ttf";

    /// <summary>The folder of fonts that travels with the program.</summary>
    public static string BundledFolder => Path.Combine(AppContext.BaseDirectory, "Fonts");

    /// <summary>
    /// The font files, or <see cref="FontNotFoundException"/> listing every place searched.
    /// <paramref name="namedFolder"/> is a folder the game names (its command line or environment), searched first.
    /// <paramref name="damaged"/> hears of each file passed over: its path and the part of it that is damaged.
    /// </summary>
    public static FontFiles Locate(string? namedFolder = null, Action<string, string>? damaged = null)
    {
        var searched = new List<string>();
        if (!string.IsNullOrWhiteSpace(namedFolder) && Usable(InFolder(namedFolder, searched), damaged) is { } named)
        {
            return named;
        }
        if (Usable(InFolder(BundledFolder, searched), damaged) is { } bundled)
        {
            return bundled;
        }
        if (Usable(FromFontconfig(searched), damaged) is { } fromConfig)
        {
            return fromConfig;
        }
        foreach (var folder in SystemFolders())
        {
            if (Usable(InFolder(folder, searched), damaged) is { } files)
            {
                return files;
            }
        }
        throw new FontNotFoundException(searched);
    }

    /// <summary>The name of the damaged part of the font file at <paramref name="path"/>, or null when it is usable.</summary>
    public static string? Damage(string path)
    {
        try
        {
            return TrueTypeFile.Damage(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "sfnt";
        }
    }

    private static FontFiles? Usable(FontFiles? files, Action<string, string>? damaged)
    {
        if (files == null)
        {
            return null;
        }
        var usable = true;
        foreach (var path in new[] { files.Regular, files.Bold, files.Oblique })
        {
            if (Damage(path) is { } part)
            {
                damaged?.Invoke(path, part);
                usable = false;
            }
        }
        return usable ? files : null;
    }

    /// <summary>The three files in <paramref name="folder"/>, or null when any is missing.</summary>
    public static FontFiles? InFolder(string folder, List<string>? searched = null)
    {
        // Added before the check, so a folder that fails is still reported. The files must lie
        // directly in the folder, as subfolders are not searched.
        searched?.Add(folder);
        var files = new FontFiles(
            Path.Combine(folder, RegularFile),
            Path.Combine(folder, BoldFile),
            Path.Combine(folder, ObliqueFile));
        return AllExist(files) ? files : null;
    }

    private static FontFiles? FromFontconfig(List<string> searched)
    {
        searched.Add("fc-match");
        var regular = Match("DejaVu Sans");
        var bold = Match("DejaVu Sans:style=Bold");
        var oblique = Match("DejaVu Sans:style=Oblique");
        if (regular == null || bold == null || oblique == null)
        {
            return null;
        }
        var files = new FontFiles(regular, bold, oblique);
        return AllExist(files) ? files : null;
    }

    /// <summary>The file fontconfig picks for a pattern, only if it really is DejaVu Sans (fc-match always answers something).</summary>
    private static string? Match(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{family}|%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process == null)
            {
                return null;
            }
            // Output is drained before waiting, because a child blocked on a full pipe would not
            // exit.
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000) || process.ExitCode != 0)
            {
                return null;
            }
            // The answer has the form family|file. With "DejaVu Sans,DejaVu Sans Light|/x/a.ttf"
            // one listed family equals the wanted one and /x/a.ttf is returned; "DejaVu Sans
            // Mono|/x/b.ttf" gives null, since a whole name must match.
            var bar = output.LastIndexOf('|');
            if (bar < 0 || !output[..bar].Split(',').Any(f => f.Trim() == "DejaVu Sans"))
            {
                return null;
            }
            var file = output[(bar + 1)..].Trim();
            return file.Length > 0 ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception when fc-match is not installed; null then lets
            // Locate go on to the system folders.
            return null;
        }
    }

    /// <summary>
    /// Yields lazily, so folders after the first hit are not looked up.
    /// </summary>
    private static IEnumerable<string> SystemFolders()
    {
        yield return "/usr/share/fonts/truetype/dejavu";
        yield return "/usr/share/fonts/dejavu";
        yield return "/usr/share/fonts/TTF";
        yield return "/usr/share/fonts/dejavu-sans-fonts";
        yield return "/usr/local/share/fonts";
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // GetFolderPath returns an empty string for a folder that does not exist; combining that
        // would give a path relative to the working directory.
        if (!string.IsNullOrEmpty(home))
        {
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
            yield return Path.Combine(home, "Library", "Fonts");
        }
        yield return "/Library/Fonts";
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(windows))
        {
            yield return windows;
        }
    }

    private static bool AllExist(FontFiles files) =>
        File.Exists(files.Regular) && File.Exists(files.Bold) && File.Exists(files.Oblique);
}
