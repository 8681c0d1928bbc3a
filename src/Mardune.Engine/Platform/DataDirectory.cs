namespace Mardune.Engine.Platform;

/// <summary>
/// The per-user folder that holds the game's state. The environment variable
/// <see cref="OverrideVariable"/> or <see cref="Override"/> point it elsewhere (tests, portable installs).
/// </summary>
public static class DataDirectory
{
    public const string OverrideVariable = "MARDUNE_DATA_DIR";
    private const string AppFolder = "Mardune";

    /// <summary>Set by the command line (--data-dir) or by tests; wins over everything else.</summary>
    public static string? Override { get; set; }

    public static string Current => Override ?? FromEnvironment() ?? PlatformDefault();

    private static string? FromEnvironment()
    {
        var value = Environment.GetEnvironmentVariable(OverrideVariable);
        return string.IsNullOrWhiteSpace(value) ? null : value;
    }

    private static string PlatformDefault()
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrWhiteSpace(xdg))
            {
                xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            }
            return Path.Combine(xdg, AppFolder);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolder);
    }
}
