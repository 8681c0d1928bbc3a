using Mardune.Engine.Diagnostics;
using Mardune.Engine.Platform;

namespace Mardune.Tests;

/// <summary>Tests that point the data directory or the log somewhere else share this collection, so they never run at the same time.</summary>
[CollectionDefinition("DataDirectory", DisableParallelization = true)]
public sealed class DataDirectoryCollection;

/// <summary>A fresh data directory and a captured log for one test; both are restored when disposed.</summary>
public sealed class TempDataDirectory : IDisposable
{
    private readonly string? _previousOverride;
    private readonly Action<LogLevel, string> _previousSink;

    public TempDataDirectory()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mardune-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        _previousOverride = DataDirectory.Override;
        _previousSink = Log.Sink;
        DataDirectory.Override = Path;
        Log.Sink = (level, message) => Lines.Add((level, message));
    }

    public string Path { get; }

    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public void Dispose()
    {
        DataDirectory.Override = _previousOverride;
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
