namespace Mardune.Launch;

/// <summary>The replay file --record writes, opened before the window so a bad path fails in one line, and the scene's seed it records.</summary>
public sealed record Recording(Stream Output, int Seed)
{
    /// <summary>The file created at <paramref name="path"/> with a fresh seed, or null after one line on <paramref name="error"/>.</summary>
    public static Recording? Open(string path, TextWriter error)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            return new Recording(File.Create(path), Random.Shared.Next());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine(ReplayTexts.CannotRecord(path, e.Message));
            return null;
        }
    }
}
