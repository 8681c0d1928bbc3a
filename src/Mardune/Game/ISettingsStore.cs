using Mardune.Data;
using Mardune.Engine.Diagnostics;

namespace Mardune.Game;

/// <summary>Where the settings live: the file beside the save in the game, memory in tests and replays.</summary>
public interface ISettingsStore
{
    GameSettings Load();

    /// <summary>Keeps the settings; false when they could not be kept (they still hold for the session).</summary>
    bool Save(GameSettings settings);
}

/// <summary>
/// The settings file in the data folder. A file with wrong values is one warning; a write that keeps failing
/// for the same reason is one warning, not one per change.
/// </summary>
public sealed class FileSettingsStore(string directory, Log log) : ISettingsStore
{
    private string? _lastProblem;
    private GameSettings? _read;

    public string FilePath { get; } = SettingsFile.PathIn(directory);

    /// <summary>The file as it was at the first call: the window's size is read before the game, which reads it again.</summary>
    public GameSettings Load()
    {
        if (_read == null)
        {
            _read = SettingsFile.Load(FilePath, out var warning);
            if (warning != null)
            {
                log.Warning(warning);
            }
        }
        return _read;
    }

    public bool Save(GameSettings settings)
    {
        var problem = SettingsFile.Save(settings, FilePath);
        if (problem != null && problem != _lastProblem)
        {
            log.Warning(SettingsTexts.NotKept(problem));
        }
        _lastProblem = problem;
        return problem == null;
    }
}
