using Mardune.Engine.Diagnostics;
using Mardune.Game;

namespace Mardune.Tests;

/// <summary>Tests that capture the log or write save files share this collection, so they never run at the same time.</summary>
[CollectionDefinition("DataDirectory", DisableParallelization = true)]
public sealed class DataDirectoryCollection;

/// <summary>A fresh data directory with its save store and a captured log for one test; the log is restored and the folder removed when disposed.</summary>
public sealed class TempDataDirectory : IDisposable
{
    private readonly Action<LogLevel, string> _previousSink;

    public TempDataDirectory()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mardune-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        _previousSink = Log.Sink;
        Store = new FileSaveStore(Path);
        Log.Sink = (level, message) => Lines.Add((level, message));
    }

    public string Path { get; }

    public FileSaveStore Store { get; }

    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public void Dispose()
    {
        Log.Sink = _previousSink;
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
