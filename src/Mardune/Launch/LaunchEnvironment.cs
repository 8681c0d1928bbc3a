using System.Reflection;
using Mardune.Engine.Platform;

namespace Mardune.Launch;

/// <summary>The folders the game uses: the command line wins, then the environment, then the platform's default.</summary>
public static class LaunchEnvironment
{
    public const string ApplicationName = "Mardune";
    public const string DataDirectoryVariable = "MARDUNE_DATA_DIR";
    public const string FontDirectoryVariable = "MARDUNE_FONT_DIR";

    /// <summary>The build's version, as <c>--version</c> prints it.</summary>
    public static string Version { get; } =
        typeof(LaunchEnvironment).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "?";

    public static string WindowTitle => ApplicationName + " " + Version;

    public static string DataDirectory(LaunchOptions options, Func<string, string?> variable) =>
        options.DataDirectory ?? Set(variable(DataDirectoryVariable)) ?? Engine.Platform.DataDirectory.PlatformDefault(ApplicationName);

    /// <summary>The font folder to search first; none leaves the system's fonts.</summary>
    public static string? FontDirectory(LaunchOptions options, Func<string, string?> variable) =>
        options.FontDirectory ?? Set(variable(FontDirectoryVariable));

    private static string? Set(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
