namespace Mardune.Engine.Platform;

/// <summary>The per-user folder where an application keeps its state, by the platform's convention.</summary>
public static class DataDirectory
{
    /// <summary><c>$XDG_DATA_HOME/<paramref name="application"/></c> on Linux, the local application data folder elsewhere.</summary>
    public static string PlatformDefault(string application)
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrWhiteSpace(xdg))
            {
                xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            }
            return Path.Combine(xdg, application);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), application);
    }
}
