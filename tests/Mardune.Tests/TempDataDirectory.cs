using Mardune.Engine.Diagnostics;
using Mardune.Game;

namespace Mardune.Tests;

/// <summary>A fresh data directory with its save store, whose log lines the test reads; the folder is removed when disposed.</summary>
public sealed class TempDataDirectory : IDisposable
{
    public TempDataDirectory()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mardune-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Log = new Log((level, message) => Lines.Add((level, message)));
        Store = new FileSaveStore(Path, Log);
    }

    public string Path { get; }

    public Log Log { get; }

    public FileSaveStore Store { get; }

    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public void Dispose()
    {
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
