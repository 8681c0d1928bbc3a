using System.Text.Json;
using Mardune.Data;

namespace Mardune.Game;

/// <summary>
/// The settings file beside the save: one JSON object of <see cref="GameSettings"/>. Reading takes what is
/// right and the default for each value that is missing its mark, and says so in one line; writing goes
/// through a whole temporary file and a rename, like the save.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "einstellungen.json";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public static string PathIn(string directory) => Path.Combine(directory, FileName);

    /// <summary>The settings in <paramref name="path"/>; <paramref name="warning"/> names what was wrong and left at its default, or is null.</summary>
    public static GameSettings Load(string path, out string? warning)
    {
        warning = null;
        string text;
        try
        {
            if (!File.Exists(path))
            {
                return new GameSettings();
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warning = SettingsTexts.Unreadable(path, e.Message);
            return new GameSettings();
        }
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                warning = SettingsTexts.Unreadable(path, SettingsTexts.NotAnObject);
                return new GameSettings();
            }
            var wrong = new List<string>();
            var settings = Read(document.RootElement, wrong);
            warning = wrong.Count > 0 ? SettingsTexts.PartlyWrong(path, wrong) : null;
            return settings;
        }
        catch (JsonException e)
        {
            warning = SettingsTexts.Unreadable(path, SettingsTexts.NotJson(e.LineNumber));
            return new GameSettings();
        }
    }

    /// <summary>Writes the file whole; the reason it failed, or null.</summary>
    public static string? Save(GameSettings settings, string path) =>
        SaveSystem.WriteWhole(path, JsonSerializer.SerializeToUtf8Bytes(settings, Json));

    private static GameSettings Read(JsonElement root, List<string> wrong)
    {
        var defaults = new GameSettings();
        var effects = Int(root, nameof(GameSettings.EffectsVolume), GameSettings.IsVolume, defaults.EffectsVolume, wrong);
        var engine = Int(root, nameof(GameSettings.EngineVolume), GameSettings.IsVolume, defaults.EngineVolume, wrong);
        var fullscreen = defaults.Fullscreen;
        if (root.TryGetProperty(nameof(GameSettings.Fullscreen), out var mode))
        {
            if (mode.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                fullscreen = mode.GetBoolean();
            }
            else
            {
                wrong.Add(nameof(GameSettings.Fullscreen));
            }
        }
        // A size is one value: half of it from the file and half the default would be a window nobody had.
        var width = Int(root, nameof(GameSettings.WindowWidth), GameSettings.IsWindowSide, -1, wrong);
        var height = Int(root, nameof(GameSettings.WindowHeight), GameSettings.IsWindowSide, -1, wrong);
        var sized = width > 0 && height > 0;
        return new GameSettings
        {
            EffectsVolume = effects,
            EngineVolume = engine,
            Fullscreen = fullscreen,
            WindowWidth = sized ? width : defaults.WindowWidth,
            WindowHeight = sized ? height : defaults.WindowHeight,
        };
    }

    /// <summary>The whole number under <paramref name="name"/> if it passes <paramref name="valid"/>; otherwise the fallback, listing it as wrong when present.</summary>
    private static int Int(JsonElement root, string name, Func<int, bool> valid, int fallback, List<string> wrong)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return fallback;
        }
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && valid(number))
        {
            return number;
        }
        wrong.Add(name);
        return fallback;
    }
}
